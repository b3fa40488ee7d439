/*
 * Decodes a PNG by hand and judges whether it looks like a rendered picture. Check is the entry
 * point: it reads the file, has Decode turn it into packed pixels, then tests size, number of
 * colours and the share of the commonest one, in that order. Decode gathers the compressed chunks,
 * inflates them and restores each row through Unfilter, which needs the row above already
 * restored. Locate adds the mean positions of red and blue to the messages but does not affect the
 * verdict. The class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vantrel.Desktop.Tools;

/// <summary>
/// Tells a real picture from a failed one: a PNG of the expected size with many distinct colours,
/// where no single colour covers nearly everything. Reads 8-bit RGB and RGBA PNGs, as the game
/// writes them.
/// </summary>
internal static class PngCheck
{
    public const int MinDistinctColors = 64;
    public const double MaxShareOfOneColor = 0.9;

    /// <summary>
    /// Read failures and InvalidDataException from Decode come back as a false result with the
    /// reason, so a caller need not catch them. Both limits are inclusive: exactly 64 colours, or a
    /// share of exactly 0.9, still passes.
    /// </summary>
    public static (bool Ok, string Message) Check(string path, int width, int height)
    {
        uint[] pixels;
        int w, h;
        try
        {
            (w, h, pixels) = Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return (false, $"{path}: {e.Message}");
        }
        if (w != width || h != height) return (false, $"{path}: {w}x{h}, expected {width}x{height}; {Locate(pixels, w, h)}");
        var counts = new Dictionary<uint, int>();
        foreach (uint p in pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        // Decode rejects zero dimensions, so there is at least one pixel here and Max has a value
        // to return.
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

    /// <summary>Width, height and 0xRRGGBBAA pixels of an 8-bit RGB or RGBA, non-interlaced PNG.</summary>
    public static (int Width, int Height, uint[] Pixels) Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // The 12 bytes are length, type and checksum around the body. The sum is made in long,
            // so a huge length cannot wrap round and pass.
            if (length < 0 || at + 12 + (long)length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8], colorType = body[9], interlace = body[12];
                // Zero marks an unsupported colour type, and after the loop it also means that no
                // IHDR chunk was met.
                channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0) throw new InvalidDataException($"PNG of colour type {colorType}, depth {depth}, interlace {interlace} is not read here");
                // The cap of 64 Mi pixels also keeps the int buffer sizes below from overflowing,
                // even at four channels plus a filter byte per row.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException($"PNG size {width}x{height}");
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("the PNG has no header chunk");
        int stride = width * channels;
        // Each row is preceded by its filter byte: an RGB image 2 pixels wide takes 1 + 6 bytes
        // per row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        // Too little data throws EndOfStreamException, an IOException, which Check reports as a
        // failure.
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var pixels = new uint[width * height];
        // Starts as zeros, which the filters expect above the first row; afterwards the two
        // buffers swap roles.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                uint a = channels == 4 ? row[i + 3] : 255u;
                pixels[y * width + x] = ((uint)row[i] << 24) | ((uint)row[i + 1] << 16) | ((uint)row[i + 2] << 8) | a;
            }
            (prev, row) = (row, prev);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Works in place from left to right, because left must be a byte already restored. Sums wrap
    /// modulo 256, so 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = prev[i];
            int upLeft = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + ((left + up) >> 1)),
                4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a=10, b=20, c=12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties must
        // prefer a, then b, to match the encoder.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
