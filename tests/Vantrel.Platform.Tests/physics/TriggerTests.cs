/*
 * Checks when trigger callbacks fire for a walking player, a kinematic body and static colliders.
 * Tests place a trigger box on layer 2, attach a TriggerLog to the zone or the player, step the
 * host and then read the recorded events. The log can also destroy the other object or cast a ray
 * from inside a callback, which tests changes to the world while it is reporting. Enter and Exit
 * are counted exactly, while the number of Stay events depends on how many steps the contact
 * lasts.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Tests.Engine;
using static Vantrel.Platform.Tests.Physics.LevelBuilder;

namespace Vantrel.Platform.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second case moves so fast through so thin a zone that the player can be clear of it at
    /// both ends of a step; the contact then has to come from the path between them.
    /// </summary>
    [Theory]
    [InlineData("walking through a 1 m trigger", 3f, 1f)]
    [InlineData("running through a 0.1 m trigger at 60 m/s", 60f, 0.1f)]
    public void Enter_once_stay_while_inside_exit_once(string why, float speed, float width)
    {
        _ = why;
        Floor();
        var trigger = Box("Zone", new Vector3(4f, 1f, 0f), new Vector3(width, 2f, 4f), layer: 2, trigger: true);
        var zoneLog = trigger.GameObject.AddComponent<TriggerLog>();
        var w = Player(Vector3.Zero, new Vector3(speed, 0f, 0f));
        var playerLog = w.GameObject.AddComponent<TriggerLog>();
        _host.StepUntil(() => w.Transform.Position.X > 7f, 600);
        // The extra steps let a late or repeated event show up in the counts.
        _host.Step(10);

        foreach (var log in new[] { zoneLog, playerLog })
        {
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            // With one Enter first and one Exit last, whatever lies between them can only be Stay.
            Assert.Equal("Enter", log.Events[0].Kind);
            Assert.Equal("Exit", log.Events[^1].Kind);
        }
        Assert.Equal("Player", zoneLog.Events[0].Other);
        Assert.Equal("Zone", playerLog.Events[0].Other);
        // At 3 m/s the 1 m zone takes at least a third of a second to cross, which gives many Stay
        // events. The fast case may have none, so it is left out.
        if (speed < 10f) Assert.True(zoneLog.Count("Stay") > 10);
    }

    [Fact]
    public void An_object_destroyed_in_its_own_enter_callback_ends_with_one_exit()
    {
        Floor();
        // The zone spans x 1.5 to 2.5. The player comes from 0 and the crate from 4 on the other
        // side, so two different kinds of object are destroyed on entry.
        var trigger = Box("Kill", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: 2, trigger: true);
        var zoneLog = trigger.GameObject.AddComponent<TriggerLog>();
        zoneLog.DestroyOtherOnEnter = true;
        zoneLog.RaycastInCallbacks = true;
        var crate = Box("Crate", new Vector3(4f, 1f, 0f), Vector3.One);
        // The crate needs a body, because a static collider does not set off triggers.
        crate.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        crate.GameObject.AddComponent<ConstantMover>().Velocity = new Vector3(-3f, 0f, 0f);
        var w = Player(Vector3.Zero, new Vector3(3f, 0f, 0f));
        _host.Step(120);

        Assert.True(w.GameObject.IsDestroyed);
        Assert.True(crate.GameObject.IsDestroyed);
        Assert.Equal(2, zoneLog.Count("Enter"));
        Assert.Equal(2, zoneLog.Count("Exit"));
        // At least one ray cast from inside a callback found something, so queries work while
        // events are being delivered.
        Assert.True(zoneLog.RaycastsHit > 0);
    }

    [Fact]
    public void A_trigger_switched_off_while_touched_exits_and_enters_again_when_back()
    {
        Floor();
        var trigger = Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: 2, trigger: true);
        var w = Player(Vector3.Zero);
        var playerLog = w.GameObject.AddComponent<TriggerLog>();
        _host.Step(10);
        trigger.GameObject.SetActive(false);
        _host.Step(10);
        // Stay is filtered out because its count varies; what matters is that switching the zone
        // off counts as leaving it.
        Assert.Equal(new[] { "Enter", "Exit" }, playerLog.Events.Where(e => e.Kind != "Stay").Select(e => e.Kind));
        trigger.GameObject.SetActive(true);
        _host.Step(10);
        Assert.Equal(2, playerLog.Count("Enter"));
    }

    [Fact]
    public void A_teleport_across_a_trigger_does_not_touch_it()
    {
        Floor();
        var trigger = Box("Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: 2, trigger: true);
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        var w = Player(Vector3.Zero);
        _host.Step(10);
        // Setting the position jumps from x = 0 to 6 over the zone at 2.5 to 3.5. Unlike the
        // controller's own movement, the jump is not swept, so nothing in between is touched.
        w.Transform.Position = new Vector3(6f, 0f, 0f);
        _host.Step(10);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Static_colliders_do_not_touch_triggers()
    {
        // The two boxes overlap fully at the origin, but neither has a body or controller, so no
        // event is expected.
        var trigger = Box("Zone", Vector3.Zero, new Vector3(3f, 2f, 3f), layer: 2, trigger: true);
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        Box("Rock", Vector3.Zero, Vector3.One);
        _host.Step(10);
        Assert.Empty(log.Events);
    }
}

/// <summary>Records trigger events; optionally destroys what enters, and casts rays from inside
/// the callbacks.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Events are kept in the order they arrive, which the tests rely on when they read the first
    /// and last entries.
    /// </summary>
    public readonly List<(string Kind, string Other)> Events = new();
    public bool DestroyOtherOnEnter;
    public bool RaycastInCallbacks;
    public int RaycastsHit;

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add(("Enter", other.Name));
        Probe();
        if (DestroyOtherOnEnter)
        {
            GameObject.Destroy(other.GameObject);
            // The object is also moved 100 m up after the destroy call, so it has two reasons to
            // leave the zone, yet only one Exit may follow.
            other.Transform.Position += new Vector3(0f, 100f, 0f);
        }
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        Events.Add(("Stay", other.Name));
        Probe();
    }

    /// <summary>
    /// The other object may already be destroyed when Exit arrives, so its name is read only while
    /// it still exists.
    /// </summary>
    protected internal override void OnTriggerExit(Collider other) => Events.Add(("Exit", other.IsDestroyed ? "(destroyed)" : other.Name));

    private void Probe()
    {
        // The ray starts 5 m above the origin and points straight down; only casts that hit
        // something are counted.
        if (RaycastInCallbacks && Vantrel.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _)) RaycastsHit++;
    }
}
