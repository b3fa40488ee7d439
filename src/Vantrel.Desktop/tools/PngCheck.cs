using System.Buffers.Binary;
using Raylib_cs;

namespace Vantrel.Desktop.Tools;

/// <summary>
/// Tells a real picture from a failed one: a PNG of the expected size with many distinct colours,
/// where no single colour covers nearly everything. The picture is read by Raylib's image loader.
/// </summary>
internal static class PngCheck
{
    public const int MinDistinctColors = 64;
    public const double MaxShareOfOneColor = 0.9;

    public static (bool Ok, string Message) Check(string path, int width, int height)
    {
        uint[] pixels;
        int w, h;
        try
        {
            (w, h, pixels) = Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (false, $"{path}: {e.Message}");
        }
        if (w != width || h != height) return (false, $"{path}: {w}x{h}, expected {width}x{height}; {Locate(pixels, w, h)}");
        var counts = new Dictionary<uint, int>();
        foreach (uint p in pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        double share = (double)counts.Values.Max() / pixels.Length;
        string summary = $"{w}x{h}, {counts.Count} colours, the most common covers {share:P0}; {Locate(pixels, w, h)}";
        if (counts.Count < MinDistinctColors) return (false, $"{path}: {summary}; expected at least {MinDistinctColors} colours");
        if (share > MaxShareOfOneColor) return (false, $"{path}: {summary}; looks like one flat fill");
        return (true, $"{path}: {summary}");
    }

    /// <summary>Where the strongly red and strongly blue pixels are on average, as fractions of
    /// the width and height from the top left ("red at x=0.75 y=0.50"); lets a check see which
    /// side of the screen an object was drawn on.</summary>
    public static string Locate(uint[] pixels, int width, int height)
    {
        double rx = 0, ry = 0, bx = 0, by = 0;
        int rn = 0, bn = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            int r = (int)(pixels[i] >> 24), g = (int)((pixels[i] >> 16) & 0xFF), b = (int)((pixels[i] >> 8) & 0xFF);
            double x = (double)(i % width) / width, y = (double)(i / width) / height;
            // Red must exceed twice the other two channels together: (200, 50, 40) counts because
            // 200 > 180, while (200, 60, 40) does not.
            if (r > 100 && r > 2 * (g + b)) { rx += x; ry += y; rn++; }
            if (b > 100 && b > 2 * (r + g)) { bx += x; by += y; bn++; }
        }
        // With no matching pixels the mean would be 0/0, so the text says "no red" or "no blue"
        // instead.
        static string At(string name, double x, double y, int n) => n == 0 ? $"no {name}" : $"{name} at x={x / n:0.00} y={y / n:0.00}";
        return $"{At("red", rx, ry, rn)}, {At("blue", bx, by, bn)}";
    }

    /// <summary>Width, height and 0xRRGGBBAA pixels of any picture Raylib's image loader reads.</summary>
    public static unsafe (int Width, int Height, uint[] Pixels) Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("the file does not exist", path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) throw new InvalidDataException("not a picture the image loader can read");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int count = image.Width * image.Height;
            var rgba = new ReadOnlySpan<byte>(image.Data, count * 4);
            var pixels = new uint[count];
            for (int i = 0; i < count; i++) pixels[i] = BinaryPrimitives.ReadUInt32BigEndian(rgba[(i * 4)..]);
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
