namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The level surfaces, painted in code when a scene first names them. Each is mostly light and
/// neutral so the material colour gives the hue (a brick wall is "brick" with a red colour), and
/// each knows the metres one repeat covers on static geometry, so every box shows the same
/// density whatever its size. Made at 512 px, mipmapped and filtered by the renderer.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 512;

    private delegate Color Shader(float u, float v);

    private static readonly Dictionary<string, (float Metres, Shader Shade)> _kinds = new(StringComparer.Ordinal)
    {
        ["concrete"] = (2f, Concrete),
        ["brick"] = (1f, Brick),
        ["plaster"] = (2f, Plaster),
        ["metal"] = (2f, SheetMetal),
        ["corrugated"] = (1f, Corrugated),
        ["glass"] = (3f, Glass),
        ["wood"] = (2f, Wood),
        ["asphalt"] = (2f, Asphalt),
        ["tiles"] = (2f, Tiles),
        ["gravel"] = (1f, Gravel),
        ["hazard"] = (1f, HazardStripes),
        ["runwall"] = (2f, RunWall),
    };

    /// <summary>The surface names, in the order they are documented.</summary>
    public static IEnumerable<string> Kinds => _kinds.Keys;

    public static bool IsKind(string kind) => _kinds.ContainsKey(kind);

    /// <summary>Paints a surface; the name must be one of <see cref="Kinds"/>.</summary>
    public static Texture Make(string name, string kind)
    {
        var (metres, shade) = _kinds[kind];
        var px = new uint[Size * Size];
        Parallel.For(0, Size, y =>
        {
            float v = (y + 0.5f) / Size;
            for (int x = 0; x < Size; x++) px[y * Size + x] = ProceduralTextures.Pack(shade((x + 0.5f) / Size, v));
        });
        return new Texture(name, Size, Size, px) { Smooth = true, WorldSize = metres };
    }

    private static Color Grey(float g) => new(g, g, g);

    private static Color Tint(float g, float r, float gr, float b) => new(g * r, g * gr, g * b);

    // A seam one texel wide at every multiple of 1/count, for panel joints and grout.
    private static float Seam(float t, int count, float width)
    {
        float f = t * count;
        float d = MathF.Abs(f - MathF.Round(f)) / count;
        return d < width ? 1f - d / width : 0f;
    }

    // 2 m: mottled cast concrete with fine grain, pores and form-panel joints every metre.
    private static Color Concrete(float u, float v)
    {
        float g = 0.80f + 0.06f * (TileNoise.Fractal(u * 8, v * 8, 8, 4, 11) - 0.5f);
        g += 0.10f * (TileNoise.Value(u * 128, v * 128, 128, 15) - 0.5f);
        g += 0.10f * (TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 12) - 0.5f);
        g -= 0.04f * MathF.Max(0f, TileNoise.Fractal(u * 4, v * 4, 4, 3, 13) - 0.62f) * 4f;
        if (TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 14) > 0.985f) g -= 0.15f;
        g -= 0.12f * Seam(v, 2, 0.002f);
        return Grey(g);
    }

    // 1 m: twelve courses of four bricks, running bond, light mortar, each brick its own shade.
    private static Color Brick(float u, float v)
    {
        const int rows = 12, perRow = 4;
        int row = (int)(v * rows);
        float bu = u * perRow + (row % 2 == 0 ? 0f : 0.5f);
        int col = (int)MathF.Floor(bu);
        float fu = bu - col, fv = v * rows - row;
        bool mortar = fu < 0.04f || fv < 0.12f;
        float grain = TileNoise.Fractal(u * 32, v * 32, 32, 2, 21) - 0.5f;
        if (mortar) return Tint(1.05f + 0.1f * grain, 1f, 0.98f, 0.94f);
        float shade = 0.72f + 0.22f * TileNoise.Hash(col, row, perRow * 2, 22) + 0.12f * grain;
        float edge = MathF.Min(MathF.Min(fu - 0.04f, 1f - fu), MathF.Min(fv - 0.12f, 1f - fv));
        if (edge < 0.04f) shade *= 0.9f;
        return Grey(shade);
    }

    // 2 m: smooth render with a soft trowelled texture and faint stains.
    private static Color Plaster(float u, float v)
    {
        float g = 0.90f + 0.12f * (TileNoise.Fractal(u * 16, v * 16, 16, 4, 31) - 0.5f);
        g += 0.10f * (TileNoise.Value(u * 128, v * 128, 128, 34) - 0.5f);
        g += 0.06f * (TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 32) - 0.5f);
        g -= 0.08f * MathF.Max(0f, TileNoise.Fractal(u * 2, v * 6, 2, 3, 33) - 0.55f) * 3f;
        return Grey(g);
    }

    // 2 m: two by one panels, brushed along u, with seams and rivets at their corners.
    private static Color SheetMetal(float u, float v)
    {
        float brushed = TileNoise.Fractal(u * 4, v * 128, 4, 3, 41) - 0.5f;
        float g = 0.82f + 0.12f * brushed + 0.06f * (TileNoise.Value(u * 3, v * 3, 3, 42) - 0.5f);
        g -= 0.35f * MathF.Max(Seam(u, 2, 0.003f), Seam(v, 1, 0.003f));
        float ru = (u * 8) % 1f - 0.5f, rv = (v * 16 + 0.5f) % 1f - 0.5f;
        bool rivetRow = Seam(v, 1, 0.04f) > 0f || Seam(v, 2, 0.04f) > 0f;
        if (rivetRow && ru * ru + rv * rv < 0.012f) g += 0.12f;
        return Grey(g);
    }

    // 1 m: eight rounded ribs running up the wall, streaked with dirt along them.
    private static Color Corrugated(float u, float v)
    {
        float rib = MathF.Cos(u * 8 * MathF.Tau);
        float g = 0.80f + 0.16f * rib;
        g -= 0.14f * TileNoise.Fractal(u * 16, v * 2, 16, 3, 51);
        g += 0.04f * (TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 52) - 0.5f);
        return Grey(g);
    }

    // 3 m: panes of a curtain wall, mullions at the edges and soft diagonal reflections.
    private static Color Glass(float u, float v)
    {
        float frame = MathF.Max(Seam(u, 1, 0.012f), Seam(v, 1, 0.012f));
        if (frame > 0f) return Grey(0.35f);
        float streak = 0.5f + 0.5f * MathF.Sin((u + v) * MathF.Tau * 2f);
        float g = 0.78f + 0.16f * streak * streak + 0.05f * (TileNoise.Value(u * 4, v * 4, 4, 61) - 0.5f);
        return Tint(g, 0.92f, 0.98f, 1.05f);
    }

    // 2 m: ten horizontal planks with long grain, knots and a dark joint between them.
    private static Color Wood(float u, float v)
    {
        const int planks = 10;
        int plank = (int)(v * planks);
        float offset = TileNoise.Hash(plank, 0, planks, 71);
        float grain = TileNoise.Fractal(u * 2 + offset * 2, v * 80, 2, 3, 72);
        float g = 0.72f + 0.14f * TileNoise.Hash(plank, 1, planks, 73) + 0.22f * (MathF.Sin(grain * 24f) * 0.5f);
        float fv = v * planks - plank;
        if (fv < 0.06f || Seam(u + offset, 2, 0.002f) > 0f) g *= 0.55f;
        return Tint(g, 1.05f, 0.95f, 0.82f);
    }

    // 2 m: dark speckled stone set in bitumen, with worn lighter patches.
    private static Color Asphalt(float u, float v)
    {
        float speck = TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 81);
        float g = 0.82f + 0.20f * (speck - 0.5f) + 0.12f * (TileNoise.Fractal(u * 6, v * 6, 6, 4, 82) - 0.5f);
        if (speck > 0.93f) g += 0.18f;
        return Grey(g);
    }

    // 2 m: four by four square tiles, each slightly different, in dark grout.
    private static Color Tiles(float u, float v)
    {
        const int count = 4;
        if (MathF.Max(Seam(u, count, 0.004f), Seam(v, count, 0.004f)) > 0f) return Grey(0.55f);
        float tile = TileNoise.Hash((int)(u * count), (int)(v * count), count, 91);
        float g = 0.86f + 0.10f * tile + 0.04f * (TileNoise.Value(u * 32, v * 32, 32, 92) - 0.5f);
        return Grey(g);
    }

    // 1 m: pebbles about four centimetres across, each its own shade, dark between them.
    private static Color Gravel(float u, float v)
    {
        var (d, cell) = TileNoise.Cellular(u * 24, v * 24, 24, 101);
        float g = 0.62f + 0.34f * cell - 0.45f * MathF.Max(0f, d - 0.45f);
        g += 0.05f * (TileNoise.Hash((int)(u * Size), (int)(v * Size), Size, 102) - 0.5f);
        return Grey(g);
    }

    // 1 m: diagonal warning stripes, two pairs a repeat, light on near black, a little worn.
    private static Color HazardStripes(float u, float v)
    {
        float s = (u + v) * 2f;
        bool light = s - MathF.Floor(s) < 0.5f;
        float wear = 0.06f * (TileNoise.Fractal(u * 16, v * 16, 16, 3, 111) - 0.5f);
        return Grey(light ? 1f + wear : 0.12f + wear);
    }

    // 2 m: the one run-wall marking: a band of chevrons between light rails on a calm panel.
    private static Color RunWall(float u, float v)
    {
        float g = 0.62f + 0.06f * (TileNoise.Fractal(u * 8, v * 8, 8, 3, 121) - 0.5f);
        float band = MathF.Abs(v - 0.5f);
        if (band > 0.30f && band < 0.34f) return Grey(1.05f);
        if (band < 0.22f)
        {
            float c = (u * 4f + band * 2.2f) % 1f;
            if (c < 0.28f) return Grey(1.08f);
        }
        return Grey(g);
    }
}
