using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Levels;

/// <summary>A level's /Dressing (props and neighbouring blocks) is scenery only: it stays off the
/// route the level's script runs, the parkour probes never see it, whatever the player can reach
/// is as solid as it looks, and it neither covers nor fills a zone the player must touch.</summary>
public class DressingTests
{
    /// <summary>Layer of solid decoration the wall-contact sphere and the ledge rays ignore.</summary>
    private const int NoParkour = 4;

    /// <summary>Horizontal distance from the route within which a prop could be reached: a dash
    /// or a wall run off the route carries the player about this far.</summary>
    private const float Reach = 12f;

    /// <summary>The capsule's radius and height, and the room left around it.</summary>
    private const float Radius = 0.35f, Height = 1.8f, Margin = 0.5f;

    // scene, its route script, frames to replay at most
    public static TheoryData<string, string, int> Levels() => new()
    {
        { "Intro", "Intro-route", 1500 },
        { "area", "area-route", 2100 },
        { "area2", "area2-route", 2600 },
        { "Towers", "Towers-route", 2600 },
        { "Playground", "Playground-route", 900 },
        { "level1", "level1-3-stars", 4600 },
        { "NightRoof", "NightRoof-3-stars", 5800 },
        { "Roofs_2", "Roofs_2-route", 4400 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_dressing_stays_off_the_route_out_of_the_parkour_and_solid_within_reach(string scene, string script, int frames)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(scene);
        var dressing = host.Engine.Scenes.ActiveScene.Roots.Single(r => r.Name == "Dressing");
        var renderers = new List<MeshRenderer>();
        dressing.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);

        var zones = Zones(host);
        var route = Replay(host, script, frames);
        var wrong = new List<string>();
        foreach (var r in renderers)
        {
            var go = r.GameObject;
            string path = PathOf(go);
            if (go.Layer != NoParkour) wrong.Add($"{path}: on layer {go.Layer}, not {NoParkour}");
            if (!go.IsStatic) wrong.Add($"{path}: not static");
            var (min, max) = WorldBounds(r);
            float nearest = float.MaxValue;
            foreach (var feet in route)
            {
                float d = HorizontalGap(min, max, feet);
                nearest = MathF.Min(nearest, d);
                bool level = max.Y > feet.Y - Margin && min.Y < feet.Y + Height + Margin;
                if (level && d < Radius + Margin)
                {
                    wrong.Add($"{path}: in the way of the route at {feet}");
                    break;
                }
            }
            foreach (var (name, zmin, zmax) in zones)
            {
                if (Overlap(min, max, zmin, zmax, Margin)) wrong.Add($"{path}: covers {name}");
            }
            var collider = go.GetComponent<Collider>();
            if (nearest < Reach && (collider == null || collider.IsTrigger)) wrong.Add($"{path}: within reach of the route but not solid");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The zones a player touches on purpose (checkpoints, the goal, collectibles, flags,
    /// buttons...), authored inactive until the level starts: every trigger but the kill, respawn
    /// and hint volumes, which are meant to fill space.</summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> Zones(GameHost host)
    {
        var colliders = new List<BoxCollider>();
        foreach (var root in host.Engine.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(colliders, includeInactive: true);
        var zones = new List<(string, Vector3, Vector3)>();
        foreach (var c in colliders)
        {
            var go = c.GameObject;
            if (!c.IsTrigger || go.GetComponent<KillZone>() != null || go.GetComponent<Tutorial>() != null || go.GetComponent<SpawnerTransform>() != null) continue;
            var (min, max) = Bounds(c.Transform.LocalToWorld, Corners(c.Center, c.Size));
            zones.Add((PathOf(go), min, max));
        }
        Assert.NotEmpty(zones);
        return zones;
    }

    private static IEnumerable<Vector3> Corners(Vector3 center, Vector3 size)
    {
        for (int i = 0; i < 8; i++)
        {
            yield return center + (size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
        }
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, float margin) =>
        aMin.X < bMax.X + margin && bMin.X < aMax.X + margin
        && aMin.Y < bMax.Y + margin && bMin.Y < aMax.Y + margin
        && aMin.Z < bMax.Z + margin && bMin.Z < aMax.Z + margin;

    /// <summary>The feet along the route's free run, every frame until the goal.</summary>
    private static List<Vector3> Replay(GameHost host, string script, int frames)
    {
        host.Play(InputScript.Load(host.Engine.Content.PathOf($"input-scripts/{script}.txt")));
        host.Step();
        var player = GameObject.FindWithTag("Player")!;
        var goal = UIController.Instance!.freeRunStraff[0]!;
        var feet = new List<Vector3>();
        for (int f = 1; f < frames && !goal.ActiveInHierarchy; f++)
        {
            host.Step();
            feet.Add(player.Transform.Position);
        }
        Assert.True(goal.ActiveInHierarchy, $"the route did not reach the goal; the player ended at {player.Transform.Position}");
        return feet;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r) => Bounds(r.Transform.LocalToWorld, r.SharedMesh.Vertices);

    private static (Vector3 Min, Vector3 Max) Bounds(Matrix4x4 world, IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in points)
        {
            var p = Vector3.Transform(v, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static float HorizontalGap(Vector3 min, Vector3 max, Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static string PathOf(GameObject go) =>
        go.Transform.Parent == null ? "/" + go.Name : PathOf(go.Transform.Parent.GameObject) + "/" + go.Name;
}
