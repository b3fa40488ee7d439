/*
 * Drives a CharacterController through small levels of boxes and ramps, and checks where it ends
 * up, what it reports and what it allocates. A test builds its level and player first and then
 * steps the host, which runs the components. Where a Walker makes the moves, it records each step,
 * and the checks read those records afterwards; other tests call Move directly to look at single
 * moves or at memory use. Durations are turned into steps at 60 to the second.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Tests.Engine;
using static Vantrel.Platform.Tests.Physics.LevelBuilder;

namespace Vantrel.Platform.Tests.Physics;

public class ControllerTests : IDisposable
{
    /// <summary>
    /// The gap that the height checks allow between the feet and the ground. With the extra 0.01, a
    /// capsule on a step at height 1 may read up to 1.03.
    /// </summary>
    private const float Skin = 0.02f;
    /// <summary>
    /// xUnit creates the class anew for each test and data row, so each gets its own host, made
    /// before the level is built and disposed afterwards.
    /// </summary>
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One axis of a unit vector at 45 degrees, about 0.707, so a velocity of 4 times this on both
    /// x and z has a speed of 4.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>Level, start (feet), walking velocity, seconds, and a check of the end state.</summary>
    public static TheoryData<string, Action, Vector3, Vector3, float, Action<Walker>> Cases => new()
    {
        {
            "stops dead at a wall met head-on",
            () => { Floor(); Box("Wall", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 30f)); },
            new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), 2f,
            w =>
            {
                // The wall is centred at 3.1 and 0.2 thick, so its face is at x = 3. The capsule's
                // centre can get no nearer than its radius, 2.65, and may stop up to 0.06 short of
                // that.
                Assert.InRange(w.Transform.Position.X, 3f - 0.35f - 0.06f, 3f - 0.35f);
                // The push is exactly along the wall's normal, so any sideways drift is an error.
                Assert.InRange(w.Transform.Position.Z, -1e-3f, 1e-3f);
                AssertAtRest(w, 30);
            }
        },
        {
            "walks up stairs with risers below the step offset",
            () => { Floor(); for (int i = 0; i < 5; i++) Box($"Step{i}", new Vector3(2.2f + 0.4f * i + 2f, 0.1f * (i + 1), 0f), new Vector3(4f, 0.2f * (i + 1), 3f)); },
            new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), 2.2f,
            w => Assert.InRange(w.Transform.Position.Y, 1f - 0.01f, 1f + Skin + 0.01f)
        },
        {
            "stopped by a riser above the step offset",
            () => { Floor(); Box("Ledge", new Vector3(4f, 0.25f, 0f), new Vector3(4f, 0.5f, 3f)); },
            new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), 2f,
            w =>
            {
                // The ledge starts at x = 2 with its top at 0.5, so feet still at floor level show
                // that it was not climbed.
                Assert.InRange(w.Transform.Position.Y, -0.01f, Skin + 0.01f);
                // A blocked capsule has its centre near 2 - 0.35 = 1.65; the limit of 1.7 leaves a
                // small margin.
                Assert.True(w.Transform.Position.X < 2f - 0.3f, $"climbed onto the ledge: {w.Transform.Position}");
            }
        },
        {
            "walks up a 30 degree slope (limit 45)",
            () => { Floor(); Ramp(30f); },
            new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), 3f,
            w => Assert.True(w.Transform.Position.Y > 2f, $"did not climb: {w.Transform.Position}")
        },
        {
            "refused by a 60 degree slope (limit 45)",
            () => { Floor(); Ramp(60f); },
            new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), 3f,
            w => Assert.True(w.Transform.Position.Y < 0.15f, $"climbed the steep slope: {w.Transform.Position}")
        },
        {
            "no tunnelling through a 0.1 m wall at 60 m/s",
            () => { Floor(); Box("Thin", new Vector3(3.05f, 1.5f, 0f), new Vector3(0.1f, 3f, 10f)); },
            new Vector3(0f, 0f, 0f), new Vector3(60f, 0f, 0f), 1f,
            w => Assert.All(w.Positions, p => Assert.True(p.X < 3f - 0.35f + 1e-3f, $"went through: {p}"))
        },
        {
            "comes to rest in a concave corner",
            () => { Floor(); Box("WallX", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f)); Box("WallZ", new Vector3(0f, 1.5f, 3.1f), new Vector3(10f, 3f, 0.2f)); },
            new Vector3(0f, 0f, 0f), new Vector3(4f * Diagonal, 0f, 4f * Diagonal), 2f,
            w =>
            {
                // Both inner faces are at 3, so on each axis the centre ends between 2.55 and
                // 2.65.
                Assert.InRange(w.Transform.Position.X, 3f - 0.35f - 0.1f, 3f - 0.35f);
                Assert.InRange(w.Transform.Position.Z, 3f - 0.35f - 0.1f, 3f - 0.35f);
                // Two walls push back at once here, so the last half second is checked for shaking
                // between them.
                AssertAtRest(w, 30);
            }
        },
    };

    /// <summary>
    /// The rows carry the level as a delegate, so it is built inside the test, when this test's
    /// host exists, and not when the data is listed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Controller_moves(string why, Action level, Vector3 start, Vector3 velocity, float seconds, Action<Walker> check)
    {
        _ = why;
        level();
        var w = Player(start, velocity);
        // The cast drops any fraction of a step; 2.2 s gives 132 steps.
        _host.Step((int)(seconds * 60));
        check(w);
    }

    /// <summary>Walking at 5 m/s into a wall (face at x = 3) at an angle from its normal: the
    /// capsule never enters it and keeps the speed along it, 5 sin(angle), throughout.</summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(85f)]
    public void Slides_along_a_wall_at_the_tangential_speed(float degrees)
    {
        Floor();
        Box("Wall", new Vector3(3.1f, 1.5f, 10f), new Vector3(0.2f, 3f, 40f));
        // The angle is measured from the wall's normal, so the cosine part goes into the wall and
        // the sine part along it. At 85 degrees that is about 0.44 and 4.98 m/s.
        float a = degrees * MathF.PI / 180f;
        var w = Player(new Vector3(2f, 0f, 0f), new Vector3(5f * MathF.Cos(a), 0f, 5f * MathF.Sin(a)));
        // Three seconds are enough for the slowest approach: from x = 2 to contact at 2.65 takes
        // about 1.5 s at 0.44 m/s.
        _host.Step(180);
        Assert.All(w.Positions, p => Assert.True(p.X <= 3f - 0.35f + 1e-3f, $"inside the wall at {p}"));
        Assert.InRange(w.Transform.Position.X, 3f - 0.35f - 0.1f, 3f - 0.35f);
        // The speed along the wall should be the same before and after contact, so z is 3 s times
        // 5 sin(angle), within 1.5 percent. At 30 degrees that is 7.5, give or take 0.11.
        Assert.Equal(3f * 5f * MathF.Sin(a), w.Transform.Position.Z, 3f * 5f * MathF.Sin(a) * 0.015f);
        Assert.InRange(w.Controller.Velocity.Z, 5f * MathF.Sin(a) * 0.99f, 5f * MathF.Sin(a) * 1.01f);
    }

    [Fact]
    public void Grounded_every_step_over_flat_ground_and_box_seams()
    {
        // One-metre tiles centred at x = -1 to 10 meet edge to edge with their tops at y = 0.
        // Walking 2.5 s at 4 m/s from x = 0 crosses a seam each metre and stops short of the end
        // at 10.5.
        for (int i = 0; i < 12; i++) Box($"Tile{i}", new Vector3(-1f + i, -0.5f, 0f), new Vector3(1f, 1f, 4f));
        var w = Player(new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0f, 0f));
        _host.Step(150);
        // IndexOf gives -1 if the capsule never lands, which the range check rejects. A fall of
        // 0.3 m takes about 15 steps.
        int landed = w.Grounded.IndexOf(true);
        Assert.InRange(landed, 0, 20);
        // After landing, a single step without ground contact fails the test.
        Assert.All(w.Grounded.Skip(landed), Assert.True);
        Assert.True(w.Transform.Position.X > 8f);
        Assert.InRange(w.Transform.Position.Y, -1e-3f, Skin * 2f);
        Assert.InRange(w.Controller.Velocity.X, 4f * 0.99f, 4f * 1.01f);
        Assert.InRange(w.Controller.Velocity.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData("down stairs with 0.2 m risers: follows every step", 0.2f, true)]
    [InlineData("off a 1 m ledge: falls", 1f, false)]
    public void Walking_down(string why, float riser, bool groundedThroughout)
    {
        _ = why;
        Floor();
        // Steps descending toward +x from a top at 5 risers (or one ledge) above the floor.
        int steps = riser < 0.5f ? 5 : 1;
        for (int i = 0; i < steps; i++)
        {
            // With 0.2 m risers the tops are at 1.0, 0.8, 0.6, 0.4 and 0.2, ending at x = 0, 0.4,
            // 0.8, 1.2 and 1.6. The boxes overlap, so the highest one decides the surface. The
            // single ledge ends at x = 0.
            float top = riser * (steps - i);
            Box($"Step{i}", new Vector3(-3f + 0.4f * i, top / 2f, 0f), new Vector3(6f, top, 3f));
        }
        var w = Player(new Vector3(-3f, riser * steps, 0f), new Vector3(2f, 0f, 0f));
        _host.Step(20);
        Assert.True(w.Controller.IsGrounded);
        // Drops the records of the first steps, when the capsule was still settling, so that the
        // check below covers only the walk down.
        w.Grounded.Clear();
        _host.Step(180);
        // For the ledge, false means that at least one step was off the ground, not that all were.
        Assert.Equal(groundedThroughout, w.Grounded.All(g => g));
        Assert.True(w.Controller.IsGrounded, "lands at the bottom");
        Assert.InRange(w.Transform.Position.Y, -1e-3f, Skin * 2f);
    }

    /// <summary>One move from rest under a 2.2 m ceiling, and the flags it returns.</summary>
    [Theory]
    [InlineData("falling onto the floor", 0f, -0.1f, CollisionFlags.Below)]
    [InlineData("walking into the wall", 0.5f, -0.02f, CollisionFlags.Below | CollisionFlags.Sides)]
    [InlineData("jumping into the ceiling", 0f, 0.5f, CollisionFlags.Above)]
    public void Moves_report_what_they_touched(string why, float forward, float up, CollisionFlags expected)
    {
        _ = why;
        Floor();
        Box("Wall", new Vector3(0.5f, 1.5f, 0f), new Vector3(0.2f, 3f, 4f));
        Box("Ceiling", new Vector3(0f, 2.7f, 0f), new Vector3(4f, 1f, 4f));
        // The starting gaps are smaller than the moves that should close them: 0.05 to the floor,
        // 0.05 from the capsule's side to the wall face at x = 0.4, and 0.35 from its top at 1.85
        // to the ceiling at 2.2.
        var w = Player(new Vector3(0f, 0.05f, 0f));
        // Keeps the walker from making moves of its own, so the flags can only come from the one
        // Move below.
        w.Enabled = false;
        var cc = w.Controller;
        Assert.Equal(expected, cc.Move(new Vector3(forward, up, 0f)));
        Assert.Equal(expected, cc.CollisionFlags);
        Assert.Equal((expected & CollisionFlags.Below) != 0, cc.IsGrounded);
    }

    [Fact]
    public void Walks_out_of_a_concave_corner()
    {
        Floor();
        Box("WallX", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        Box("WallZ", new Vector3(0f, 1.5f, 3.1f), new Vector3(10f, 3f, 0.2f));
        var w = Player(Vector3.Zero, new Vector3(3f, 0f, 3f));
        _host.Step(90);
        var corner = w.Transform.Position;
        // Turns away from WallX while still pressing lightly into WallZ, so the capsule has to
        // slide along one wall to leave the other. Free travel in 30 steps would be 1.5 m; the
        // check asks for 1.
        w.Velocity = new Vector3(-3f, 0f, 0.5f);
        _host.Step(30);
        Assert.True(w.Transform.Position.X < corner.X - 1f, $"stuck at {w.Transform.Position}");
    }

    [Fact]
    public void Rides_a_moving_platform()
    {
        Floor();
        var platform = Box("Platform", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 0.2f, 3f));
        platform.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var mover = platform.GameObject.AddComponent<ConstantMover>();
        mover.Velocity = new Vector3(1f, 0.5f, 0f);
        // The platform stands still until the player has dropped from 0.7 onto its top at 0.6, so
        // the measurement starts with the player already riding.
        mover.Enabled = false;
        var w = Player(new Vector3(0f, 0.7f, 0f));
        _host.Step(30);
        Assert.True(w.Controller.IsGrounded);
        var before = w.Transform.Position;
        var platformBefore = platform.Transform.Position;
        mover.Enabled = true;
        _host.Step(120);
        // The player is compared with the distance the platform really moved, about 2 m across and
        // 1 m up, and the walker's own horizontal velocity is zero.
        var moved = platform.Transform.Position - platformBefore;
        var carried = w.Transform.Position - before;
        Assert.True(moved.X > 1.5f);
        Assert.InRange(carried.X, moved.X - 0.05f, moved.X + 0.05f);
        Assert.InRange(carried.Y, moved.Y - 0.05f, moved.Y + 0.05f);
        Assert.True(w.Controller.IsGrounded);
    }

    [Fact]
    public void A_teleport_into_open_space_is_kept()
    {
        Floor();
        var w = Player(Vector3.Zero);
        _host.Step(30);
        // Sets the transform directly instead of calling Move; the controller must carry on from
        // the new place and not return to the old one. Two steps of falling take only a few
        // centimetres off the height.
        w.Transform.Position = new Vector3(5f, 10f, 5f);
        _host.Step(2);
        var p = w.Transform.Position;
        Assert.InRange(p.X, 5f - 1e-3f, 5f + 1e-3f);
        Assert.InRange(p.Y, 9.5f, 10f);
        Assert.False(w.Controller.IsGrounded);
    }

    [Fact]
    public void Pushed_out_when_started_inside_a_box()
    {
        Floor();
        // The crate reaches from x = 0.1 to 1.1 and the capsule from -0.35 to 0.35, so they
        // overlap by 0.25 at the start.
        Box("Crate", new Vector3(0.6f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var w = Player(Vector3.Zero);
        _host.Step(10);
        // The capsule (radius 0.35) ends clear of the crate's face at x = 0.1, on the near side.
        Assert.InRange(w.Transform.Position.X, 0.1f - 0.35f - 0.1f, 0.1f - 0.35f);

        // Resting there, it is pushed again by a crate that appears over it, and by one moved onto it.
        float x = w.Transform.Position.X;
        // This crate ends at z = -0.1, inside the capsule's radius, so the centre has to move to
        // about z = 0.25 to be clear.
        var dropped = Box("Dropped", new Vector3(x, 0.5f, -0.6f), Vector3.One);
        _host.Step(10);
        Assert.True(w.Transform.Position.Z > -0.1f + 0.35f - 1e-3f, $"still inside the dropped crate at {w.Transform.Position}");
        GameObject.Destroy(dropped.GameObject);
        float z = w.Transform.Position.Z;
        var pusher = Box("Pusher", new Vector3(x, 0.5f, -5f), Vector3.One);
        // The pusher exists for two steps at a distance before it is moved, so this covers a known
        // collider changing place and not a new one appearing.
        _host.Step(2);
        // The near face lands at z + 0.1, past the capsule's centre, so the way out is toward
        // smaller z, to about z - 0.25.
        pusher.Transform.Position = new Vector3(x, 0.5f, z + 0.6f);
        _host.Step(10);
        Assert.True(w.Transform.Position.Z < z + 0.1f - 0.35f + 1e-3f, $"still inside the pusher at {w.Transform.Position}");
    }

    [Fact]
    public void Contact_callbacks_report_the_surface_normal_and_point()
    {
        Floor();
        var wall = Box("Wall", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 30f));
        var w = Player(Vector3.Zero, new Vector3(5f, 0f, 0f));
        // Must be set before stepping, as the walker ignores hits while it is off.
        w.RecordHits = true;
        _host.Step(90);
        // The walker counts a raycast only if it hits something, cast from 1 m out along the
        // normal back toward the surface.
        Assert.True(w.RaycastsFromHits > 0, "queries work inside the hit callback");
        var wallHits = w.Hits.Where(h => h.Collider == wall).ToList();
        Assert.NotEmpty(wallHits);
        Assert.All(wallHits, h =>
        {
            Assert.True(Vector3.Dot(h.Normal, -Vector3.UnitX) > 0.99f, $"normal {h.Normal}");
            Assert.InRange(h.Point.X, 3f - 1e-2f, 3f + 1e-2f);
            // While grounded the walker asks for 5 across and 1 down, a direction whose x is about
            // 0.98.
            Assert.True(h.MoveDirection.X > 0.9f);
        });
        var floorHits = w.Hits.Where(h => h.Collider.Name == "Floor").ToList();
        Assert.NotEmpty(floorHits);
        Assert.All(floorHits, h => Assert.True(h.Normal.Y > 0.99f, $"floor normal {h.Normal}"));
        Assert.True((w.Controller.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Moves_allocate_nothing_once_warm()
    {
        Floor();
        Box("Wall", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 30f));
        Box("Trigger", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f), layer: 2, trigger: true);
        var w = Player(Vector3.Zero, new Vector3(3f, 0f, 1f));
        _host.Step(30);
        var cc = w.Controller;
        var world = _host.Engine.Physics;
        var hits = new RaycastHit[8];
        // One round of moves and queries. The x step alternates, so the capsule stays in place on
        // that axis, and it creeps only 3.5 m in z over all 350 rounds, staying on the floor.
        void Round(int i)
        {
            cc.Move(new Vector3(i % 2 == 0 ? 0.05f : -0.05f, -0.02f, 0.01f));
            world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _);
            world.RaycastAll(new Vector3(-5f, 1f, 0f), Vector3.UnitX, hits, 20f);
            world.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitX, out _);
            world.CheckSphere(new Vector3(0f, 1f, 0f), 0.5f);
            world.PhysicsStep(0.02f);
        }
        // Buffers that grow and code that is compiled on first use are paid for here, before
        // counting starts.
        for (int i = 0; i < 50; i++) Round(i);
        // Counts this thread only, so tests running on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Toggling_the_height_reuses_the_shapes_once_warm()
    {
        Floor();
        var w = Player(Vector3.Zero, new Vector3(3f, 0f, 1f));
        _host.Step(30);
        var cc = w.Controller;
        float standing = cc.Height;
        void Round(int i)
        {
            // Even rounds halve the height to 0.9 and odd ones restore 1.8. Warm-up thus meets
            // both heights, and each run of rounds ends standing.
            cc.Height = i % 2 == 0 ? standing * 0.5f : standing;
            cc.Move(new Vector3(0f, -0.02f, 0.01f));
            _host.Engine.Physics.PhysicsStep(0.02f);
        }
        for (int i = 0; i < 10; i++) Round(i);
        // A cost paid on every toggle shows in both windows; a one-off of the runtime's (seen once
        // in a long parallel run) in one of them at most.
        long fewest = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Round(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// Takes the largest distance of the last positions from their mean, so it catches a slow drift
    /// as well as shaking: 0.01 m/s over 30 steps puts the ends about 2.4 mm from the mean, above
    /// the 1 mm limit.
    /// </summary>
    private static void AssertAtRest(Walker w, int steps)
    {
        var last = w.Positions.TakeLast(steps).ToList();
        var mean = last.Aggregate(Vector3.Zero, (a, p) => a + p) / last.Count;
        float spread = last.Max(p => Vector3.Distance(p, mean));
        Assert.True(spread < 1e-3f, $"jitters by {spread} m around {mean}");
    }
}

/// <summary>Moves its object at a constant velocity every physics step (a moving platform).</summary>
internal sealed class ConstantMover : Component
{
    public Vector3 Velocity;

    /// <summary>
    /// Writes the position directly, so nothing in the way stops it and a rider moves along only if
    /// the controller carries it.
    /// </summary>
    protected internal override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
