/*
 * Checks the scenery under each listed scene's Dressing root in two ways. One test loads the scene
 * and inspects the renderers and colliders under that root; the other replays an input script and,
 * after each frame, queries the space around the player's capsule. Both find their objects through
 * static lookups, so a scene must be loaded into a new host before Dressing() is called. Faults
 * are gathered in a list and asserted at the end, so one run reports them together.
 */
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Levels;

/// <summary>The props that dress the street, industrial and indoor levels: they are drawn merged,
/// the parkour never uses them, and a replayed route never touches one.</summary>
public class CityDressingTests
{
    /// <summary>Layer 4: solid decoration the wall and ledge probes skip.</summary>
    private const int NoParkour = 4;

    // Scene, its free-run route script and the frames it may take to reach the goal.
    private static readonly (string Scene, string Script, int Frames)[] _levels =
    [
        ("Office", "Office-3-stars", 6000),
        ("Street", "Street-3-stars", 5200),
        ("Chamber", "Chamber-route", 3400),
        ("Storage", "Storage-route", 5000),
        ("MainStreet", "MainStreet-route", 3500),
        ("Parking", "Parking-route", 2900),
        ("Constraction", "Constraction-route", 3400),
        ("Escape", "Escape-route", 3400),
        ("Delivery", "Delivery-route", 6400),
    ];

    /// <summary>
    /// Built from the same table as Routes, so a new row is covered by both tests.
    /// </summary>
    public static TheoryData<string> Scenes() => [.. _levels.Select(l => l.Scene)];

    public static TheoryData<string, string, int> Routes()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (scene, script, frames) in _levels) data.Add(scene, script, frames);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_prop_is_static_on_the_no_parkour_layer_and_solid_colliders_only(string scene)
    {
        using var host = NewHost();
        host.LoadScene(scene);
        var dressing = Dressing();
        var renderers = dressing.GetComponentsInChildren<MeshRenderer>();
        // Without this minimum, the loops below would pass on an empty root, having nothing to
        // report.
        Assert.True(renderers.Length > 50, $"{scene} has only {renderers.Length} props' parts");
        var wrong = new List<string>();
        foreach (var r in renderers)
        {
            var o = r.GameObject;
            if (!o.IsStatic) wrong.Add($"{o.Name}: not static");
            if (o.Layer != NoParkour) wrong.Add($"{o.Name}: layer {o.Layer}");
        }
        foreach (var c in dressing.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger) wrong.Add($"{c.GameObject.Name}: a trigger");
            if (c.GameObject.Layer != NoParkour) wrong.Add($"{c.GameObject.Name}: collider on layer {c.GameObject.Layer}");
            // The renderer must sit on the collider's own object; one on a parent or child does
            // not count.
            if (c.GameObject.GetComponent<MeshRenderer>() == null) wrong.Add($"{c.GameObject.Name}: an unseen collider");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_reaches_the_goal_without_touching_a_prop(string scene, string script, int frames)
    {
        using var host = NewHost();
        host.LoadScene(scene);
        host.Play(InputScript.Load(host.Engine.Content.PathOf($"input-scripts/{script}.txt")));
        // This step uses up one frame of the budget, which is why the loop counts from 1: a limit
        // of 3400 allows 3400 steps in all.
        host.Step();
        var dressing = Dressing().Transform;
        var player = GameObject.FindWithTag("Player")!;
        var capsule = player.GetComponent<CharacterController>()!;
        var freeRunEnd = UIController.Instance!.freeRunStraff[0]!;
        Span<Collider> near = new Collider[16];
        // A hand's breadth round the capsule: closer than that a prop would be in the way of the move.
        float reach = capsule.Radius + 0.15f;
        // Distance from the capsule's centre to the centre of either end sphere: a height of 1.8
        // and a radius of 0.35 give 0.55. The minimum of 0 covers a capsule no taller than its own
        // diameter.
        float half = MathF.Max(0f, capsule.Height / 2 - capsule.Radius);
        var touched = new List<string>();
        for (int f = 1; f < frames && !freeRunEnd.ActiveInHierarchy; f++)
        {
            host.Step();
            var centre = capsule.WorldCenter;
            foreach (var at in (ReadOnlySpan<System.Numerics.Vector3>)[centre - new System.Numerics.Vector3(0, half, 0), centre, centre + new System.Numerics.Vector3(0, half, 0)])
            {
                // The mask has only bit 4 set, so other layers are left out. The buffer is reused,
                // so only its first n entries belong to this query.
                int n = Physics.OverlapSphere(at, reach, near, 1 << NoParkour);
                for (int i = 0; i < n; i++)
                {
                    // Objects on the same layer but under another root are not counted.
                    if (near[i].Transform.Root == dressing) touched.Add($"frame {f}: {near[i].GameObject.Name} at {player.Transform.Position}");
                }
            }
        }
        Assert.True(freeRunEnd.ActiveInHierarchy, $"no goal; the player ended at {player.Transform.Position}");
        // Two spheres can report the same prop in one frame with identical text, hence Distinct;
        // ten lines keep a failure readable.
        Assert.Empty(touched.Distinct().Take(10));
    }

    private static GameHost NewHost() => new(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });

    private static GameObject Dressing() => GameObject.Find("Dressing") ?? throw new InvalidOperationException("the scene has no Dressing");
}
