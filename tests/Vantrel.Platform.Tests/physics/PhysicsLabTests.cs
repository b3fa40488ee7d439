/*
 * Runs the player capsule through a scene loaded from a content file and checks stairs, slopes,
 * walls, a moving platform and a trigger box. The constructor loads the scene into a new host for
 * each test. A test then finds objects by name, places the player, adds a Walker and steps the
 * host before checking the result. The coordinates here depend on the layout in the scene file, so
 * the two must change together.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Tests.Engine;

namespace Vantrel.Platform.Tests.Physics;

/// <summary>The proving-ground scene: the player capsule walks each lane.</summary>
public class PhysicsLabTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();
    private readonly Scene _scene;

    public PhysicsLabTests() => _scene = _host.Engine.Scenes.LoadFileNow("scenes/physics-lab.json", "physics-lab");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks at root objects only, and Single throws if the name is absent or used twice.
    /// </summary>
    private GameObject Named(string name) => _scene.Roots.Single(o => o.Name == name);

    /// <summary>
    /// The start's z picks the lane, and the check sees only the final position. For the thin wall,
    /// x above 3 shows that the capsule got there and x below 3.65 that it stayed in front. The
    /// corner's target reuses p.Y, so only the horizontal distance counts.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Func<Vector3, bool>> Lanes => new()
    {
        { "climbs the low stairs", new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), 2.5f, p => p.Y > 0.98f && p.Y < 1.05f },
        { "stopped by the high riser", new Vector3(0f, 0f, 5f), new Vector3(3f, 0f, 0f), 2f, p => p.Y < 0.05f && p.X < 2.7f },
        { "walks up the 30 degree slope", new Vector3(0f, 0f, 10f), new Vector3(3f, 0f, 0f), 3f, p => p.Y > 2f },
        { "refused by the 60 degree slope", new Vector3(0f, 0f, 15f), new Vector3(3f, 0f, 0f), 3f, p => p.Y < 0.15f },
        { "stopped by the thin wall at 60 m/s", new Vector3(0f, 0f, -5f), new Vector3(60f, 0f, 0f), 1f, p => p.X < 4f - 0.35f + 1e-3f && p.X > 3f },
        // The corner's inner faces are at x = -10.2 and z = -7.2.
        { "rests in the corner", new Vector3(-13f, 0f, -10f), new Vector3(3f, 0f, 3f), 2.5f, p => Vector3.Distance(p, new Vector3(-10.2f - 0.35f, p.Y, -7.2f - 0.35f)) < 0.05f },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void The_capsule_walks_each_lane(string why, Vector3 start, Vector3 velocity, float seconds, Func<Vector3, bool> arrived)
    {
        var player = Named("Player");
        player.Transform.Position = start;
        var w = player.AddComponent<Walker>();
        // Set before the first step, so the whole run is made at the lane's velocity.
        w.Velocity = velocity;
        _host.Step((int)(seconds * 60));
        Assert.True(arrived(player.Transform.Position), $"{why}: ended at {player.Transform.Position}");
    }

    [Fact]
    public void The_capsule_rides_the_platform()
    {
        var platform = Named("MovingPlatform");
        var player = Named("Player");
        player.Transform.Position = platform.Transform.Position + new Vector3(0f, 0.2f, 0f);
        // The walker's velocity stays zero, so any sideways travel comes from the platform.
        player.AddComponent<Walker>();
        _host.Step(120);
        var p = player.Transform.Position;
        var q = platform.Transform.Position;
        Assert.True(q.X > 3f, $"platform at {q}");
        // The player started at the platform's own x, so still being within 0.1 of it means it was
        // carried along.
        Assert.InRange(p.X, q.X - 0.1f, q.X + 0.1f);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void The_trigger_box_reports_the_capsule_walking_through()
    {
        // Added before stepping, so that the entry itself is logged.
        var log = Named("TriggerBox").AddComponent<TriggerLog>();
        var player = Named("Player");
        player.Transform.Position = new Vector3(-8f, 0f, 0f);
        player.AddComponent<Walker>().Velocity = new Vector3(3f, 0f, 0f);
        // Three seconds at 3 m/s cover 9 m, from x = -8 to about 1, which has to take the capsule
        // in and out again.
        _host.Step(180);
        // Exactly one entry and one exit: contact that flickered at the box's faces would count
        // more.
        Assert.Equal(1, log.Count("Enter"));
        Assert.Equal(1, log.Count("Exit"));
        Assert.True(log.Count("Stay") > 0);
    }
}
