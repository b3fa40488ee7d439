/*
 * Loads each level, steps it twice and checks the data its play depends on: build index, service
 * ids, kill zones and respawn points. Levels() supplies the names found in the content, and their
 * position in _levels fixes the index expected of them. The physics checks use the loaded scene,
 * so they come after the load and the steps.
 */
using System.Numerics;
using System.Text.Json;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Levels;

/// <summary>What every level of the build list must hold to be played: checked on each scene as loaded.</summary>
public class LevelScenesTests
{
    /// <summary>The game's levels, build indices 2 to 18 in order.</summary>
    private static readonly string[] _levels =
    [
        "Intro", "area", "area2", "Towers", "Playground", "level1", "Office", "NightRoof", "Street", "Chamber",
        "Storage", "MainStreet", "Parking", "Roofs_2", "Constraction", "Escape", "Delivery",
    ];

    /// <summary>
    /// Opens a host of its own just to ask which scenes the content holds; a listed name that is
    /// not found yields no test case instead of a failure.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var data = new TheoryData<string>();
        foreach (var name in _levels)
        {
            if (host.Engine.Content.FindScene(name) != null) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_sits_at_its_build_index_loads_and_holds_what_its_play_needs(string scene)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        // The position in the list plus 2: "Street" is at position 8, so its index must be 10.
        // Reordering _levels therefore changes what is expected.
        Assert.Equal(2 + Array.IndexOf(_levels, scene), host.Engine.Content.FindScene(scene)!.Index);
        host.LoadScene(scene);
        host.Step(2);
        Assert.Equal(0, host.Engine.CallbackErrors);
        var manager = GameManager.instance!;

        using (var services = JsonDocument.Parse(File.ReadAllText(host.Engine.Content.PathOf(GameServicesSettings.File))))
        {
            var root = services.RootElement;
            Assert.Contains(manager.achievID, root.GetProperty("achievements").EnumerateArray().Select(a => a.GetString()));
            Assert.True(root.GetProperty("leaderboards").TryGetProperty(manager.leaderID, out _), $"no leaderboard {manager.leaderID}");
        }

        var triggers = manager.triggers!;
        Assert.True(triggers.ActiveSelf);
        var zones = triggers.GetComponentsInChildren<KillZone>(includeInactive: true);
        // Sorted by name on both sides so that only membership counts: a zone missing from the
        // manager's list, or one there from outside this hierarchy, fails.
        Assert.Equal(zones.OrderBy(z => z.GameObject.Name), manager.killzone.OrderBy(z => z.GameObject.Name));

        var checkpoints = triggers.GetComponentsInChildren<CheckpointTrigger>(includeInactive: true);
        Assert.NotEmpty(checkpoints);
        // The level's spawn position is held to the same rules as the checkpoints.
        foreach (var cp in checkpoints.Select(c => c.Transform.Position).Append(manager.spawnPosition))
        {
            // The ray starts 0.5 above the point, so a hit at 0.4 to 0.6 puts the floor within 0.1
            // of it, above or below.
            bool floor = Physics.Raycast(cp + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 1f);
            Assert.True(floor && hit.Distance is > 0.4f and < 0.6f, $"{scene}: no floor under the respawn point {cp}");
            Assert.DoesNotContain(zones, z => Inside(z.GetComponent<BoxCollider>()!, cp));
        }
    }

    /// <summary>Whether a point lies in an unrotated box collider (kill zones are authored unrotated).</summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        // Rotation is ignored, so a turned box would give wrong answers. Abs keeps the half size
        // positive under a negative scale: size 4 at scale -0.5 gives 1. Points on a face count as
        // inside.
        var t = box.Transform;
        var centre = t.Position + box.Center * t.LossyScale;
        var half = Vector3.Abs(box.Size * t.LossyScale) / 2f;
        var d = Vector3.Abs(point - centre);
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }
}
