using System.Numerics;

namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Light that static geometry lets reach each vertex: whether the sun is in view (one ray), and
/// how much of the sky the surface sees (short rays over the hemisphere it faces, so creases,
/// corners and the undersides of overhangs come out darker). Vertices are independent, so the
/// work is spread over the cores. Two bytes per vertex: sun, then sky, 0 (none) to 255 (all).
/// </summary>
internal static class LightBaker
{
    /// <summary>Sky rays per vertex.</summary>
    public const int SkyRays = 12;

    /// <summary>Metres a sky ray looks for something nearby that blocks it.</summary>
    public const float SkyReach = 5f;

    /// <summary>Metres a sun ray looks for something that casts a shadow.</summary>
    public const float SunReach = 400f;

    /// <summary>Bumped whenever the way of baking changes in a way <see cref="Settings"/> does not show.</summary>
    public const int Version = 1;

    // Rays leave this far above the surface, so they do not hit the face they start on.
    private const float Lift = 0.05f;

    /// <summary>Everything that shapes the baked values besides the geometry, for the cache key.</summary>
    public static string Settings => $"{Version}:{SkyRays}:{SkyReach}:{SunReach}:{Lift}";

    // Directions over the +z hemisphere, denser towards the pole as the sky's light falls on a
    // surface (cosine-weighted), laid out on a golden-angle spiral so they cover it evenly.
    private static readonly Vector3[] _hemisphere = Hemisphere(SkyRays);

    public static byte[] Bake(OccluderTree occluders, IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, Vector3 lightDirection)
    {
        var light = new byte[positions.Count * 2];
        var towardSun = -Vector3.Normalize(lightDirection);
        const int chunk = 256;
        Parallel.For(0, (positions.Count + chunk - 1) / chunk, c =>
        {
            int end = Math.Min(positions.Count, (c + 1) * chunk);
            for (int i = c * chunk; i < end; i++)
            {
                var (sun, sky) = Sample(occluders, positions[i], normals[i], towardSun);
                light[i * 2] = sun;
                light[i * 2 + 1] = sky;
            }
        });
        return light;
    }

    private static (byte Sun, byte Sky) Sample(OccluderTree occluders, Vector3 position, Vector3 normal, Vector3 towardSun)
    {
        var origin = position + normal * Lift;
        // A face turned away from the sun gets none of it whatever is in the way.
        bool sunlit = Vector3.Dot(normal, towardSun) > 0f && !occluders.Blocked(origin, towardSun, SunReach);
        var (tangent, bitangent) = Basis(normal);
        int open = 0;
        foreach (var d in _hemisphere)
        {
            var direction = tangent * d.X + bitangent * d.Y + normal * d.Z;
            if (!occluders.Blocked(origin, direction, SkyReach)) open++;
        }
        return (sunlit ? (byte)255 : (byte)0, (byte)(open * 255 / SkyRays));
    }

    private static (Vector3 Tangent, Vector3 Bitangent) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        return (t, Vector3.Cross(n, t));
    }

    private static Vector3[] Hemisphere(int count)
    {
        var directions = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int k = 0; k < count; k++)
        {
            float r = MathF.Sqrt((k + 0.5f) / count);
            float a = k * golden;
            directions[k] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(1f - r * r));
        }
        return directions;
    }
}
