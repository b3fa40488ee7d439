/*
 * Tests two pieces of backdrop arithmetic without drawing anything. The ring tests build a skyline
 * through Mood, a seed and a far limit, then judge the returned vertices, normals and indices by
 * bounds, because the blocks vary with the seed. The last test instead compares the four packed
 * sky numbers with expected values.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

public class SkylineLayoutTests
{
    private static SceneEnvironment Mood(float distance = 420f, float foot = -20f, float low = 30f, float high = 110f) =>
        new() { SkylineDistance = distance, SkylineBase = foot, SkylineHeight = new Vector2(low, high) };

    /// <summary>
    /// Distance from the vertical axis through the origin; height is dropped, so tops and feet of a
    /// block measure alike.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The third number is where the nearest wall should stand. A distance of 300 fits under 480
    /// and is kept, 420 is pulled in to 386 or 228 depending on the limit, and 5 is pushed out to
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(300f, 480f, 300f)]
    [InlineData(420f, 480f, 386f)]
    [InlineData(420f, 300f, 228f)]
    [InlineData(5f, 480f, 50f)]
    public void The_ring_stands_outside_its_radius_and_within_the_far_limit_moving_in_to_fit(float distance, float farLimit, float expectNearest)
    {
        var ring = SkylineLayout.Build(Mood(distance), 7, farLimit);
        Assert.InRange(ring.Blocks, 10, 400);
        // 65,536 vertices is the most that 16-bit indices, 0 to 65,535, can address.
        Assert.True(ring.Vertices.Count <= ushort.MaxValue + 1);
        Assert.All(ring.Vertices, v => Assert.InRange(Horizontal(v), expectNearest - 1f, farLimit));
        // The check above would also pass for a ring standing too far out; this one ties its
        // nearest vertex to the expected radius.
        Assert.InRange(ring.Vertices.Min(Horizontal), expectNearest - 1f, expectNearest + 25f);
    }

    [Theory]
    [InlineData(-20f, 30f, 110f)]
    [InlineData(-200f, 300f, 180f)]
    public void Blocks_stand_on_the_foot_and_reach_the_mood_s_heights_in_either_order(float foot, float low, float high)
    {
        var ring = SkylineLayout.Build(Mood(foot: foot, low: low, high: high), 3, 480f);
        float lo = MathF.Min(low, high), hi = MathF.Max(low, high);
        var tops = new List<float>();
        for (int i = 0; i < ring.Vertices.Count; i++)
        {
            float y = ring.Vertices[i].Y;
            // A vertex is either exactly on the foot or at a block's top. In the second case the
            // heights arrive as 300 and 180, so tops must lie between -20 and 100.
            Assert.True(y == foot || (y >= foot + lo - 0.01f && y <= foot + hi + 0.01f), $"height {y}");
            if (ring.Normals[i] == Vector3.UnitY) tops.Add(y - foot);
        }
        // The heights spread over the range rather than bunching at one end.
        Assert.True(tops.Min() < lo + (hi - lo) * 0.2f && tops.Max() > lo + (hi - lo) * 0.8f, $"tops {tops.Min()}..{tops.Max()}");
    }

    [Fact]
    public void The_ring_closes_round_the_horizon_and_every_wall_faces_out_or_along()
    {
        var ring = SkylineLayout.Build(Mood(), 11, 480f);
        var angles = ring.Vertices.Select(v => MathF.Atan2(v.Z, v.X)).Order().ToList();
        // Atan2 breaks the circle at plus and minus pi, so the gap across that seam is no
        // difference of neighbours in the sorted list and is taken first.
        float widest = MathF.Tau - (angles[^1] - angles[0]);
        for (int i = 1; i < angles.Count; i++) widest = MathF.Max(widest, angles[i] - angles[i - 1]);
        Assert.True(widest < 8f * MathF.PI / 180f, $"a gap of {widest * 180f / MathF.PI} degrees");
        Assert.All(ring.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // Four vertices and six indices to a quad, two triangles each.
        Assert.Equal(ring.Vertices.Count / 4 * 6, ring.Indices.Count);
        Assert.All(ring.Indices, i => Assert.InRange(i, 0, ring.Vertices.Count - 1));
    }

    [Fact]
    public void A_seed_gives_one_ring_and_another_seed_another()
    {
        var a = SkylineLayout.Build(Mood(), 5, 480f).Vertices;
        Assert.Equal(a, SkylineLayout.Build(Mood(), 5, 480f).Vertices);
        Assert.NotEqual(a, SkylineLayout.Build(Mood(), 6, 480f).Vertices);
    }

    /// <summary>
    /// Out-of-range input is brought to the nearest limit: clouds of -1 and 2 become 0 and 1, stars
    /// of 3 and -2 become 1 and 0. A moon of size 60 is held to 0.9396926, the cosine of 20
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(SkyDisc.None, 1.2f, 0.5f, 0f, SkyLayers.NoDisc, 0f, 0.5f, 0f)]
    [InlineData(SkyDisc.Sun, 0f, -1f, 3f, 0.99999962f, 0f, 0f, 1f)]
    [InlineData(SkyDisc.Moon, 60f, 2f, -2f, 0.9396926f, 1f, 1f, 0f)]
    public void Sky_layers_pack_the_disc_and_bring_cover_and_stars_into_range(SkyDisc disc, float size, float clouds, float stars, float cos, float moon, float cover, float starLayer)
    {
        var layers = SkyLayers.Of(new SceneEnvironment { Disc = disc, DiscSize = size, Clouds = clouds, Stars = stars });
        Assert.Equal(cos, layers.X, 4);
        Assert.Equal(new Vector3(moon, cover, starLayer), new Vector3(layers.Y, layers.Z, layers.W));
    }
}
