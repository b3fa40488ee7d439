using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Builds a Raylib font from font file bytes with its own glyph atlas. Raylib's atlas guesses
/// its size from the glyphs' total width and, for a handful of wide CJK glyphs, guesses too
/// small and silently drops the last ones; here the rows are packed first and the atlas is
/// made as large as they need.
/// </summary>
internal static unsafe class FontAtlas
{
    private const int Padding = 2;

    /// <summary>The font, or null when the file gives no glyphs. Raylib owns the memory:
    /// <see cref="Raylib.UnloadFont"/> frees it.</summary>
    public static Font? Load(byte[] data, int baseSize, int[] codePoints)
    {
        var glyphs = LoadGlyphs(data, baseSize, codePoints);
        if (glyphs == null) return null;
        int count = codePoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int width = AtlasWidth(glyphs, count, baseSize);
        int height = Pack(glyphs, count, width, recs);
        height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(height, 1));

        // Grey plus alpha, as Raylib's own atlas: white ink, the glyph's coverage as alpha.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var r = recs[i];
            var src = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            {
                byte* row = pixels + (((int)r.Y + y) * width + (int)r.X) * 2;
                for (int x = 0; x < image.Width; x++)
                {
                    row[x * 2] = 255;
                    row[x * 2 + 1] = src[y * image.Width + x];
                }
            }
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static GlyphInfo* LoadGlyphs(byte[] data, int baseSize, int[] codePoints)
    {
        fixed (byte* d = data)
        fixed (int* cp = codePoints)
        {
            return Raylib.LoadFontData(d, data.Length, baseSize, cp, codePoints.Length, FontType.Default);
        }
    }

    /// <summary>The font's glyph metrics without an atlas: it measures text but cannot draw it,
    /// and needs no window. Free it with <see cref="UnloadMetrics"/>, not Raylib's UnloadFont.</summary>
    public static Font? LoadMetrics(byte[] data, int baseSize, int[] codePoints)
    {
        var glyphs = LoadGlyphs(data, baseSize, codePoints);
        if (glyphs == null) return null;
        int count = codePoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++) recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
        return new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
    }

    public static void UnloadMetrics(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    // A square-ish atlas: the power of two whose square holds the padded glyph boxes with room to spare.
    private static int AtlasWidth(GlyphInfo* glyphs, int count, int baseSize)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (Math.Max(glyphs[i].Image.Height, baseSize) + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }
        int width = 64;
        while ((long)width * width < area * 5 / 4 || width < widest) width *= 2;
        return width;
    }

    // Shelf packing in rows of the tallest glyph so far; returns the height used.
    private static int Pack(GlyphInfo* glyphs, int count, int width, Rectangle* recs)
    {
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * Padding;
            int h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return y + rowHeight;
    }
}
