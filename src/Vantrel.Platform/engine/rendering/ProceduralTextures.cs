/*
 * Turns a texture name into a texture and remembers the result. TryGet looks up the exact name; on
 * a miss Make parses it, checks its parts and calls a painter here, or SurfaceTextures for a level
 * surface. Only successes are stored, so a bad name is parsed again and reports its error again.
 * Checker, Stripes and Noise can also be called directly, which makes a new texture and bypasses
 * the store.
 */
using System.Globalization;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Textures made in code, so scenes need no image files. A content file names one as "checker",
/// "noise" or "stripes" (the built-in looks), or as
/// "procedural:KIND[:N[:#RRGGBB[:#RRGGBB]]]" where N is the checker cells or stripes across the
/// texture, or the noise seed. The level surfaces (<see cref="SurfaceTextures.Kinds"/>) are named
/// alone, "brick" or "procedural:brick". The same name gives the same texture object.
/// </summary>
public static class ProceduralTextures
{
    public const string Prefix = "procedural:";
    public const int Size = 256;

    private static readonly Color _light = new(0.82f, 0.82f, 0.80f);
    private static readonly Color _dark = new(0.55f, 0.56f, 0.58f);
    /// <summary>
    /// Also serves as the lock. Keys are names as written, so "checker" and "procedural:checker"
    /// give two objects with equal pixels.
    /// </summary>
    private static readonly Dictionary<string, Texture> _made = new(StringComparer.Ordinal);

    /// <summary>The texture a name stands for; false with a reason when it names none.</summary>
    public static bool TryGet(string name, out Texture? texture, out string? error)
    {
        // Held while the pixels are made, so two threads asking for the same new name get one
        // object; the second waits.
        lock (_made)
        {
            if (_made.TryGetValue(name, out texture))
            {
                error = null;
                return true;
            }
            texture = Make(name, out error);
            if (texture != null) _made[name] = texture;
            return texture != null;
        }
    }

    public static Texture Get(string name) =>
        TryGet(name, out var t, out var error) ? t! : throw new ArgumentException(error, nameof(name));

    public static Texture Checker(string name, int cells, Color a, Color b)
    {
        // Whole pixels per cell: 8 cells give 32. A count that does not divide 256 leaves a
        // narrower last cell, as 3 gives 85 pixels and a strip of 1. Counts below 1 act as 1.
        int cell = Math.Max(1, Size / Math.Max(1, cells));
        var px = new uint[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) px[y * Size + x] = Pack(((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        return new Texture(name, Size, Size, px) { Smooth = true };
    }

    public static Texture Stripes(string name, int count, Color a, Color b)
    {
        // A count is a pair of a and b, hence the doubling: 8 gives stripes 16 pixels wide. From
        // 65 upwards the width is 1 pixel, so larger counts look the same.
        int width = Math.Max(1, Size / Math.Max(1, count * 2));
        var px = new uint[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) px[y * Size + x] = Pack((x / width) % 2 == 0 ? a : b);
        }
        return new Texture(name, Size, Size, px) { Smooth = true };
    }

    /// <summary>Smooth value noise that tiles: a grid of random values, blended between cells.</summary>
    public static Texture Noise(string name, int seed, Color a, Color b)
    {
        const int grid = 16;
        // Seeding makes the grid values repeatable, so a name with the same seed gives the same
        // pattern.
        var rng = new Random(seed);
        var values = new float[grid * grid];
        for (int i = 0; i < values.Length; i++) values[i] = (float)rng.NextDouble();
        var px = new uint[Size * Size];
        const float cellPx = (float)Size / grid;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float gx = x / cellPx, gy = y / cellPx;
                // The whole part picks the grid cell and the fraction the place in it: x = 24
                // gives gx = 1.5, so x0 = 1 and tx = 0.5.
                int x0 = (int)gx, y0 = (int)gy;
                float tx = Smooth(gx - x0), ty = Smooth(gy - y0);
                // The remainder wraps the far neighbours: in the last cell, x0 = 15 blends towards
                // column 0, which is what makes the edges meet.
                float v00 = values[(y0 % grid) * grid + x0 % grid];
                float v10 = values[(y0 % grid) * grid + (x0 + 1) % grid];
                float v01 = values[((y0 + 1) % grid) * grid + x0 % grid];
                float v11 = values[((y0 + 1) % grid) * grid + (x0 + 1) % grid];
                float top = v00 + (v10 - v00) * tx;
                float bottom = v01 + (v11 - v01) * tx;
                px[y * Size + x] = Pack(Color.Lerp(a, b, top + (bottom - top) * ty));
            }
        }
        return new Texture(name, Size, Size, px) { Smooth = true };
    }

    /// <summary>0xRRGGBBAA of a colour, each channel clamped to 0..1.</summary>
    public static uint Pack(Color c) =>
        (Byte(c.R) << 24) | (Byte(c.G) << 16) | (Byte(c.B) << 8) | Byte(c.A);

    /// <summary>
    /// Clamping comes first because a value above 1 would exceed 255 and spill into the
    /// neighbouring channel in Pack.
    /// </summary>
    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Eases the blend so its slope is 0 at both ends, which hides the grid lines: 0.25 becomes
    /// about 0.156, and 0.5 stays 0.5.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Returns null only after setting the error in the checks here; callers show that text as the
    /// reason.
    /// </summary>
    private static Texture? Make(string name, out string? error)
    {
        error = null;
        string body = name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
        var parts = body.Split(':');
        string kind = parts[0];
        if (SurfaceTextures.IsKind(kind))
        {
            if (parts.Length == 1) return SurfaceTextures.Make(name, kind);
            error = $"\"{name}\": the surface \"{kind}\" takes no number or colours";
            return null;
        }
        if (kind is not ("checker" or "noise" or "stripes"))
        {
            error = $"no procedural texture \"{kind}\" (known: checker, noise, stripes, {string.Join(", ", SurfaceTextures.Kinds)})";
            return null;
        }
        if (parts.Length > 4)
        {
            error = $"\"{name}\": expected {Prefix}KIND[:N[:#RRGGBB[:#RRGGBB]]]";
            return null;
        }
        // Defaults when the name has no number; for noise this is the seed.
        int n = kind switch { "checker" => 8, "stripes" => 8, _ => 1 };
        // NumberStyles.None takes digits only, with no sign or spaces. An empty part fails too, so
        // colours cannot be given without a number before them.
        if (parts.Length > 1 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1 || n > Size))
        {
            error = $"\"{name}\": the number after the kind must be 1 to {Size}";
            return null;
        }
        var a = _light;
        var b = _dark;
        // A colour left out keeps its default: "checker:4:#808080" replaces a, and b stays _dark.
        if (parts.Length > 2 && !Color.TryParseHex(parts[2], out a) || parts.Length > 3 && !Color.TryParseHex(parts[3], out b))
        {
            error = $"\"{name}\": colours are written #RRGGBB or #RRGGBBAA";
            return null;
        }
        return kind switch
        {
            "checker" => Checker(name, n, a, b),
            "stripes" => Stripes(name, n, a, b),
            _ => Noise(name, n, a, b),
        };
    }
}
