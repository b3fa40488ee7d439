/*
 * Checks component callbacks, destruction, cloning, lookups and scene changes by running small
 * JSON scenes on a test host. A test builds a scene, steps frames by hand and compares the result
 * with the entries that Recorder components wrote into their static journal. Callbacks write to
 * that journal both while a scene is spawned and while frames run, so its order shows which phase
 * a callback belongs to. GameObject's constructor and static lookups take no engine argument, so a
 * host has to exist before a test uses them.
 */
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class LifecycleTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this empties the static journal every
    /// time. Without it, entries from an earlier case would break the exact sequence comparisons.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Spawns every root in order but returns just the first, so a scene with no objects would
    /// throw here. Creation callbacks run inside Spawn, before any frame is stepped.
    /// </summary>
    private GameObject Build(string scene)
    {
        var roots = _host.Engine.Content.BuildSceneText(scene, "test.json");
        foreach (var r in roots) _host.Engine.Lifecycle.Spawn(r, null);
        return roots[0];
    }

    /// <summary>
    /// Each row holds a reason, a scene and the expected journal. The "|" entry divides callbacks
    /// made while spawning from those made in the first frame: a disabled component gives
    /// "a.Awake", "|", so it was created but nothing followed in the frame.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        {
            "enabled component: creation, enable, then start before its first frame",
            """{"objects":[{"name":"A","components":[{"type":"Recorder","Label":"a"}]}]}""",
            new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update" }
        },
        {
            "disabled component runs creation but no start",
            """{"objects":[{"name":"A","components":[{"type":"Recorder","Label":"a","enabled":false}]}]}""",
            new[] { "a.Awake", "|" }
        },
        {
            "inactive object runs nothing",
            """{"objects":[{"name":"A","active":false,"components":[{"type":"Recorder","Label":"a"}]}]}""",
            new[] { "|" }
        },
        {
            "component under an inactive parent runs nothing",
            """{"objects":[{"name":"P","active":false,"children":[{"name":"C","components":[{"type":"Recorder","Label":"c"}]}]}]}""",
            new[] { "|" }
        },
        {
            "destroyed during creation: destroy callback, no start",
            """{"objects":[{"name":"A","components":[{"type":"Recorder","Label":"a","DestroySelfInAwake":true}]}]}""",
            new[] { "a.Awake", "a.OnDestroy", "|" }
        },
        {
            "objects in tree order, every creation before any start",
            """{"objects":[{"name":"A","components":[{"type":"Recorder","Label":"a"}],"children":[{"name":"B","components":[{"type":"Recorder","Label":"b"}]}]}]}""",
            new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "|", "a.Start", "b.Start", "a.Update", "b.Update" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_order(string why, string scene, string[] expected)
    {
        Build(scene);
        // The test writes the divider itself, so a callback that slips from spawning into the
        // frame, or back, changes the sequence even when the set of callbacks stays the same.
        Recorder.Journal.Add("|");
        _host.Step();
        // SequenceEqual inside Assert.True lets the failure message carry the row's reason and the
        // whole journal.
        Assert.True(expected.SequenceEqual(Recorder.Journal), $"{why}: got {string.Join(", ", Recorder.Journal)}");
    }

    [Fact]
    public void Activating_an_inactive_object_later_runs_creation_then_start_next_frame()
    {
        var a = Build("""{"objects":[{"name":"A","active":false,"components":[{"type":"Recorder","Label":"a"}]}]}""");
        _host.Step(3);
        Assert.Empty(Recorder.Journal);
        // Creation and enabling happen inside this call, as the next check runs without a step.
        // Start and Update wait for the frame after it.
        a.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Journal);
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, Recorder.Journal);
        a.SetActive(false);
        a.SetActive(true);
        // Skips the four entries checked above. The second activation adds no Awake, since
        // creation runs once per component.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Recorder.Journal.Skip(4));
    }

    [Fact]
    public void Enabling_a_disabled_component_starts_it_once()
    {
        var a = Build("""{"objects":[{"name":"A","components":[{"type":"Recorder","Label":"a","enabled":false}]}]}""");
        var r = a.GetComponent<Recorder>()!;
        _host.Step();
        r.Enabled = true;
        _host.Step();
        r.Enabled = false;
        r.Enabled = true;
        // If enabling again armed Start a second time, this frame would add another "a.Start". The
        // further Update leaves no entry, because Recorder writes only its first one.
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable", "a.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_once_and_the_object_tests_as_absent()
    {
        var a = Build("""{"objects":[{"name":"A","tag":"Player","components":[{"type":"Recorder","Label":"a"}],"children":[{"name":"B","components":[{"type":"Recorder","Label":"b"}]}]}]}""");
        _host.Step();
        var r = a.GetComponent<Recorder>()!;
        var child = a.Transform.Find("B")!.GameObject.GetComponent<Recorder>()!;
        int updates = r.Updates;
        GameObject.Destroy(a);
        // The variable still holds a C# reference. The comparison is true because the type's own
        // == treats a destroyed object as null, and the same goes for its components and children.
        Assert.True(a == null);
        Assert.True(r == null);
        Assert.True(child == null);
        Assert.False(r.Exists());
        Assert.Null(GameObject.FindWithTag("Player"));
        _host.Step(2);
        // The field can still be read through the destroyed reference, and the unchanged count
        // shows that the two extra frames did not update it.
        Assert.Equal(updates, r!.Updates);
        Assert.Empty(_host.Engine.Lifecycle.Active.Roots);
        Assert.Contains("a.OnDestroy", Recorder.Journal);
        Assert.Contains("b.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        // Paths are resolved from the object that holds the Linker: "Child" is its child, "." is
        // itself, and "/Other" starts at the scene's roots.
        var template = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"T","components":[{"type":"Linker","Target":"Child","Outside":"/Other","Many":["Child","."]}],
              "children":[{"name":"Child","position":[1,2,3],"components":[{"type":"Recorder","Label":"c"}]}]},
              {"name":"Other"}]}
            """, "t.json");
        foreach (var r in template) _host.Engine.Lifecycle.Spawn(r, null);
        var source = template[0];
        var copy = GameObject.Instantiate(source, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var link = copy.GetComponent<Linker>()!;
        Assert.Same(copy.Transform.Find("Child")!.GameObject, link.Target);
        // Other lies outside the copied tree, so the copy keeps pointing at the same object
        // instead of a clone.
        Assert.Same(template[1], link.Outside);
        Assert.Same(copy.Transform.Find("Child")!.GameObject, link.Many[0]);
        Assert.Same(copy, link.Many[1]);
        // The list has to be a new one, or a change to the copy's list would also change the
        // source's.
        Assert.NotSame(source.GetComponent<Linker>()!.Many, link.Many);
        // The child keeps its local position (1, 2, 3) under a root placed at (10, 0, 0), which
        // gives (11, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Find("Child")!.Position);
    }

    [Fact]
    public void Component_lookups_follow_active_flags()
    {
        var a = Build("""{"objects":[{"name":"A","children":[{"name":"Off","active":false,"components":[{"type":"Recorder","Label":"off"}]},{"name":"On","children":[{"name":"Deep","components":[{"type":"Recorder","Label":"deep"}]}]}]}]}""");
        // Off comes first in the tree but is inactive, so the search passes over it and reaches
        // Deep. With includeInactive the same search stops at Off.
        Assert.Equal("deep", a.GetComponentInChildren<Recorder>()!.Label);
        Assert.Equal("off", a.GetComponentInChildren<Recorder>(includeInactive: true)!.Label);
        Assert.Equal(2, a.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        var deep = a.Transform.Find("On/Deep")!.GameObject;
        Assert.Null(deep.GetComponentInParent<Linker>());
        // The upward search begins with the object itself, not with its parent.
        Assert.Same(deep.GetComponent<Recorder>(), deep.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_change()
    {
        // Two scenes of platform parts alone (the menu's scenes hold game components).
        _host.LoadScene("ui-gallery");
        var kept = new GameObject("Kept");
        kept.AddComponent<Recorder>().Label = "k";
        // This call is the only difference that matters between Kept and Lost, as both are created
        // after the first load.
        GameObject.DontDestroyOnLoad(kept);
        var lost = new GameObject("Lost");
        _host.LoadScene("proving-ground");
        Assert.True(kept.Exists());
        Assert.False(lost.Exists());
        Assert.NotNull(GameObject.Find("Kept"));
    }
}

/// <summary>
/// Holds references that a scene gives as path strings, one for each case of remapping: inside the
/// tree, outside it, and within a list.
/// </summary>
public class Linker : Component
{
    public GameObject? Target;
    public GameObject? Outside;
    public List<GameObject> Many = new();
}

public class LookupAllocationTests
{
    [Fact]
    public void Finding_an_object_by_tag_allocates_nothing()
    {
        using var host = TestHosts.New();
        var player = new GameObject("Player") { Tag = "Player" };
        new GameObject("Other").Transform.SetParent(player.Transform);
        // This call also gets one-time costs, such as compiling the method, out of the way before
        // the counter is read.
        Assert.Same(player, GameObject.FindWithTag("Player"));
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) GameObject.FindWithTag("Player");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
