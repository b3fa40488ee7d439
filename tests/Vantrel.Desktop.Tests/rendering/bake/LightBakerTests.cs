/*
 * Bakes light for chosen points in a small fixed scene and checks it against what the geometry
 * allows. Bake returns two bytes for each point, sun then sky, so point k has its sun at 2k and
 * its sky at 2k + 1.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering.Bake;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

/// <summary>A ground slab with a wall and a roof over part of it, the sun straight overhead.</summary>
public class LightBakerTests
{
    private static readonly Vector3 _down = -Vector3.UnitY;

    /// <summary>
    /// The slab's top is at height 0, the wall fills x 9.5 to 10.5 up to height 4, and the roof
    /// covers x -13 to -7 between heights 2.9 and 3.1. The points below depend on these numbers.
    /// </summary>
    private static readonly OccluderTree _scene = new(Boxes.Corners(
        (new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)),
        (new Vector3(10, 2, 0), new Vector3(1, 4, 20)),
        (new Vector3(-10, 3, 0), new Vector3(6, 0.2f, 6))));

    /// <summary>
    /// Sun is all or nothing, but partly covered sky is given as a range, so the exact share isn't
    /// pinned. Only points with nothing above them must reach 255.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, int, int> Points => new()
    {
        // what, where, facing, sunlit, least sky, most sky (out of 255)
        { "open ground", new Vector3(0, 0, 0), Vector3.UnitY, true, 255, 255 },
        { "ground under the roof", new Vector3(-10, 0, 0), Vector3.UnitY, false, 0, 140 },
        { "ground in the crease at the wall's foot", new Vector3(9.45f, 0, 0), Vector3.UnitY, true, 60, 200 },
        { "the roof's top", new Vector3(-10, 3.1f, 0), Vector3.UnitY, true, 255, 255 },
        { "the roof's underside, 3 m over the ground", new Vector3(-10, 2.9f, 0), -Vector3.UnitY, false, 0, 120 },
        { "a wall side, turned from the sun", new Vector3(9.5f, 2, 0), -Vector3.UnitX, false, 100, 255 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Sun_and_sky_reach_a_point_as_the_geometry_around_it_allows(string what, Vector3 at, Vector3 normal, bool sunlit, int leastSky, int mostSky)
    {
        var light = LightBaker.Bake(_scene, [at], [normal], _down);
        Assert.True(light[0] == (sunlit ? 255 : 0), $"{what}: sun {light[0]}");
        Assert.True(light[1] >= leastSky && light[1] <= mostSky, $"{what}: sky {light[1]}");
    }

    [Fact]
    public void A_low_sun_throws_the_wall_s_shadow_across_the_ground_behind_it()
    {
        // The vector is the way the light travels, so the sun stands towards +x. From x = 8 the
        // ray back to it rises one unit for each unit across and meets the wall's face at 9.5 at
        // height 1.5, below its top of 4. The point at 12 is already on the sunny side.
        var fromEast = Vector3.Normalize(new Vector3(-1, -1, 0));
        var light = LightBaker.Bake(_scene, [new Vector3(8, 0, 0), new Vector3(12, 0, 0)], [Vector3.UnitY, Vector3.UnitY], fromEast);
        Assert.Equal(0, light[0]);
        // Index 2 is the second point's sun; index 1 is the first point's sky.
        Assert.Equal(255, light[2]);
    }
}
