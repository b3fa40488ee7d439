namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The sky's one texture, made in code and tileable both ways: red is cloud density (value
/// noise over four octaves, each lattice wrapping at the texture's edge), green is a sparse star
/// field (single bright texels of random brightness). Blue is unused, alpha is opaque.
/// </summary>
public static class SkyTexture
{
    public const int Size = 256;

    /// <summary>Share of texels that hold a star.</summary>
    public const float StarDensity = 0.0025f;

    private static readonly int[] _octaveCells = [4, 8, 16, 32];
    private static readonly float[] _octaveWeights = [0.5f, 0.27f, 0.15f, 0.08f];

    public static Texture Make(int seed = 1)
    {
        var pixels = new uint[Size * Size];
        var random = new Random(seed);
        var lattices = new float[_octaveCells.Length][];
        for (int o = 0; o < lattices.Length; o++)
        {
            var lattice = new float[_octaveCells[o] * _octaveCells[o]];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
            lattices[o] = lattice;
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float density = 0f;
                for (int o = 0; o < lattices.Length; o++) density += _octaveWeights[o] * Sample(lattices[o], _octaveCells[o], x, y);
                byte star = random.NextDouble() < StarDensity ? (byte)(120 + random.Next(136)) : (byte)0;
                pixels[y * Size + x] = ((uint)ToByte(density) << 24) | ((uint)star << 16) | 0xFFu;
            }
        }
        return new Texture("sky", Size, Size, pixels) { Smooth = true };
    }

    // Smoothly interpolated value noise on a lattice of cells × cells that wraps at the edge.
    private static float Sample(float[] lattice, int cells, int x, int y)
    {
        float fx = (float)x * cells / Size, fy = (float)y * cells / Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        float top = Lerp(lattice[y0 * cells + x0], lattice[y0 * cells + x1], tx);
        float bottom = Lerp(lattice[y1 * cells + x0], lattice[y1 * cells + x1], tx);
        return Lerp(top, bottom, ty);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
