using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The distant skyline: two rows of blocks in a ring round the origin (the renderer keeps the
/// ring centred on the camera, so it stays on the horizon like the sky), with walls and roofs but
/// no floors, and no colliders. The same seed and mood give the same ring.
/// </summary>
internal sealed class SkylineLayout
{
    private const float FarRow = 1.14f;

    public List<Vector3> Vertices { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<int> Indices { get; } = new();

    /// <summary>Blocks in the ring.</summary>
    public int Blocks { get; private set; }

    /// <summary>Lays out the ring for <paramref name="env"/>, every corner within
    /// <paramref name="maxDistance"/> metres of the centre across the ground; the ring moves in
    /// when its own distance would not fit.</summary>
    public static SkylineLayout Build(SceneEnvironment env, int seed, float maxDistance)
    {
        var layout = new SkylineLayout();
        var random = new Random(seed);
        float low = MathF.Max(1f, MathF.Min(env.SkylineHeight.X, env.SkylineHeight.Y));
        float high = MathF.Max(low, MathF.Max(env.SkylineHeight.X, env.SkylineHeight.Y));
        // Room for the far row and a block's half depth and width beyond the near radius.
        float distance = Math.Clamp(env.SkylineDistance, 50f, MathF.Max(50f, (maxDistance - 40f) / FarRow));
        layout.Row(random, distance, env.SkylineBase, low, high * 0.8f);
        layout.Row(random, distance * FarRow, env.SkylineBase, low * 1.3f, high);
        return layout;
    }

    private void Row(Random random, float radius, float foot, float low, float high)
    {
        float angle = (float)random.NextDouble() * MathF.Tau;
        float end = angle + MathF.Tau;
        while (true)
        {
            float width = Between(random, 16f, 40f);
            float step = width / radius;
            if (angle + step > end) break;
            float depth = Between(random, 14f, 32f);
            float t = (float)random.NextDouble();
            float height = low + (high - low) * t * t;
            float mid = angle + step * 0.5f;
            var centre = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)) * (radius + depth * 0.5f);
            Block(centre, mid, width, depth, foot, foot + height);
            angle += step + Between(random, 2f, 14f) / radius;
        }
    }

    private void Block(Vector3 centre, float facing, float width, float depth, float foot, float top)
    {
        Blocks++;
        // Axes of the block: outward from the ring and along it.
        var outward = new Vector3(MathF.Cos(facing), 0f, MathF.Sin(facing));
        var along = new Vector3(-outward.Z, 0f, outward.X);
        var a = outward * (depth * 0.5f);
        var b = along * (width * 0.5f);
        Span<Vector3> corners = [centre - a - b, centre - a + b, centre + a + b, centre + a - b];
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            var normal = Vector3.Normalize(Vector3.Cross(q - p, Vector3.UnitY));
            if (Vector3.Dot(normal, (p + q) * 0.5f - centre) < 0f) normal = -normal;
            Quad(normal, new Vector3(p.X, foot, p.Z), new Vector3(q.X, foot, q.Z), new Vector3(q.X, top, q.Z), new Vector3(p.X, top, p.Z));
        }
        Quad(Vector3.UnitY, At(corners[0], top), At(corners[1], top), At(corners[2], top), At(corners[3], top));
    }

    private void Quad(Vector3 normal, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        int first = Vertices.Count;
        Vertices.AddRange([p0, p1, p2, p3]);
        for (int i = 0; i < 4; i++) Normals.Add(normal);
        Indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private static Vector3 At(Vector3 p, float y) => new(p.X, y, p.Z);

    private static float Between(Random random, float lo, float hi) => lo + (hi - lo) * (float)random.NextDouble();
}
