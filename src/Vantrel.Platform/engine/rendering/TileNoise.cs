namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Noise that repeats: coordinates are in cells, and a texture that spans <c>period</c> cells
/// wraps without a seam. Deterministic for a seed, so a surface looks the same on every start.
/// </summary>
internal static class TileNoise
{
    /// <summary>A value from 0 to 1 for a lattice point, wrapped by the period.</summary>
    public static float Hash(int x, int y, int period, int seed)
    {
        x = Wrap(x, period);
        y = Wrap(y, period);
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth value noise from 0 to 1.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        float top = a + (b - a) * tx;
        return top + (c + (d - c) * tx - top) * ty;
    }

    /// <summary>Octaves of value noise, each twice as fine and half as strong; from 0 to 1.</summary>
    public static float Fractal(float x, float y, int period, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, period, seed + o * 31) * weight;
            total += weight;
            x *= 2f;
            y *= 2f;
            period *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Cellular noise: the distance to the nearest of one random point per cell, and
    /// that cell's own random value.</summary>
    public static (float Distance, float CellValue) Cellular(float x, float y, int period, int seed)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue, value = 0f;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                float px = gx + Hash(gx, gy, period, seed), py = gy + Hash(gx, gy, period, seed + 7);
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                if (d < best)
                {
                    best = d;
                    value = Hash(gx, gy, period, seed + 13);
                }
            }
        }
        return (MathF.Sqrt(best), value);
    }

    public static float Smooth(float t) => t * t * (3f - 2f * t);

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
