/*
 * Loads each scene that LevelScenesTests lists into a GameHost, runs one frame and gathers the
 * mesh renderers under its roots, inactive ones included. The texture checks go by the kind that
 * Kind cuts out of a texture's name; the goal beacons are then picked from the same list by object
 * name.
 */
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Levels;

/// <summary>How every level reads at a run: one run-wall marking, no development textures, a goal seen from afar.</summary>
public class LevelSurfacesTests
{
    public static TheoryData<string> Levels() => LevelScenesTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Run_walls_wear_the_marking_no_surface_is_a_checkerboard_and_the_goal_has_a_beacon(string scene)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(scene);
        host.Step(1);
        var renderers = new List<MeshRenderer>();
        foreach (var root in host.Engine.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(renderers, includeInactive: true);

        foreach (var r in renderers)
        {
            string where = $"{scene}: {r.GameObject.Name}";
            // A renderer without a texture has kind null: it passes the checkerboard check, but
            // fails as a run wall.
            string? kind = Kind(r.Material.Texture);
            Assert.False(kind == "checker", $"{where} is a checkerboard");
            // The marking is required where the tag and a collider are on the renderer's own
            // object.
            if (r.GameObject.Tag == "WallRun" && r.GetComponent<Collider>() != null) Assert.True(kind == "runwall", $"{where} is a run wall without the marking");
        }

        var goals = renderers.Select(r => r.GameObject).Distinct().Where(g => g.Name == "GoalBeacon").ToList();
        Assert.NotEmpty(goals);
        foreach (var beacon in goals)
        {
            Assert.NotNull(beacon.Transform.Parent!.GameObject.GetComponent<EndTrigger>());
            Assert.True(beacon.GetComponent<MeshRenderer>()!.Material.Emission > 0f);
            Assert.Null(beacon.GetComponent<Collider>());
            Assert.True(beacon.Transform.LossyScale.Y >= 30f, $"{scene}: the beacon is too short to be seen from afar");
        }
    }

    private static string? Kind(Texture? texture)
    {
        if (texture == null) return null;
        string name = texture.Name.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal) ? texture.Name[ProceduralTextures.Prefix.Length..] : texture.Name;
        // The kind is the part before the first colon, so a name like "runwall:4" gives "runwall".
        return name.Split(':')[0];
    }
}
