/*
 * Replays a recorded input script through the parkour course and checks that the body animator
 * follows the parkour state. EveryMoveBodyRecord plays the route in its constructor and keeps one
 * Frame of plain values per step. As a class fixture it is built once and shared, so the tests of
 * BodyAnimatorCourseTests only read it. BodyAnimatorPauseTests has to stop time in mid-route and
 * therefore runs a host of its own.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Animation;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Tests.Player;

/// <summary>The every-move route of the parkour course, replayed once, with the body's animator
/// parameters, pose state and placement recorded at the end of each frame.</summary>
public sealed class EveryMoveBodyRecord
{
    /// <summary>
    /// The host is disposed when the constructor ends, so what the tests need must be copied into
    /// Frames here; the live components are of no use afterwards.
    /// </summary>
    public EveryMoveBodyRecord()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        var parkour = player.GetComponent<FPParkour>()!;
        var body = player.GetComponentInChildren<FPParkourBodyAnimator>()!;
        var animator = body.Transform.Find("Skin0")!.GameObject.GetComponent<Animator>()!;
        Offset = body.LedgeGrabOffsetPosition;
        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/every-move.txt")));
        host.Step();
        // Set after the first step, which is not recorded. The value differs from the 95 used
        // during a grab, so the tests can tell whether it is put back.
        body.FeetAdjustAngle = 71.5f;
        // Counts from 1 because one step is already done: 2899 frames are recorded, and Frames[0]
        // is the second step of the route.
        for (int i = 1; i < 2900; i++)
        {
            host.Step();
            Frames.Add(new Frame(
                parkour.IsLedgeGrabbing, parkour.IsHanging, parkour.IsWallRunning, parkour.Dashing, parkour.GroundSliding,
                parkour.IsWallHanging, parkour.DistancePlayerToTop, parkour.WallAngle, parkour.WallNormal,
                Params(animator), animator.CurrentState, body.Transform.Position - player.Transform.Position,
                body.Transform.Forward, body.FeetAdjustAngle));
        }
    }

    public Vector3 Offset { get; }

    public List<Frame> Frames { get; } = new();

    /// <summary>
    /// These eleven flags and the two floats added in Params make up the thirteen parameters.
    /// </summary>
    public static readonly string[] BoolNames =
    [
        "StartLedgeGrab", "IsLedgeGrabbing", "IsLedgeHanging", "Hanging", "WallRunning", "StartDash", "IsDashing",
        "StartGroundSlide", "IsGroundSliding", "StartWallHang", "IsWallHanging",
    ];

    /// <summary>
    /// Flags become 1 or 0 so that they fit in one dictionary with the floats. Each call builds a
    /// new dictionary, so later steps cannot alter a stored frame.
    /// </summary>
    private static Dictionary<string, float> Params(Animator a)
    {
        var d = BoolNames.ToDictionary(n => n, n => a.GetBool(n) ? 1f : 0f);
        d["ParkourHeight"] = a.GetFloat("ParkourHeight");
        d["WallAngle"] = a.GetFloat("WallAngle");
        return d;
    }

    public sealed record Frame(
        bool Grabbing, bool Hanging, bool WallRunning, bool Dashing, bool Sliding, bool WallHanging,
        float ToTop, float WallAngle, Vector3 WallNormal,
        Dictionary<string, float> Params, string State, Vector3 BodyOffset, Vector3 BodyForward, float FeetAdjust);
}

public class BodyAnimatorCourseTests(EveryMoveBodyRecord run) : IClassFixture<EveryMoveBodyRecord>
{
    /// <summary>
    /// The Start flags are compared in each frame too, so they must stay set for as long as the
    /// move lasts and not just in its first frame. The floats are compared exactly because they are
    /// passed on unchanged.
    /// </summary>
    [Fact]
    public void Every_frame_the_thirteen_parameters_carry_the_parkour_state()
    {
        Assert.All(run.Frames, f =>
        {
            Assert.Equal(f.Grabbing, f.Params["StartLedgeGrab"] == 1f);
            Assert.Equal(f.Grabbing, f.Params["IsLedgeGrabbing"] == 1f);
            Assert.Equal(f.Hanging, f.Params["IsLedgeHanging"] == 1f);
            Assert.Equal(f.Hanging, f.Params["Hanging"] == 1f);
            Assert.Equal(f.ToTop, f.Params["ParkourHeight"]);
            Assert.Equal(f.WallRunning, f.Params["WallRunning"] == 1f);
            Assert.Equal(f.Dashing, f.Params["StartDash"] == 1f);
            Assert.Equal(f.Dashing, f.Params["IsDashing"] == 1f);
            Assert.Equal(f.Sliding, f.Params["StartGroundSlide"] == 1f);
            Assert.Equal(f.Sliding, f.Params["IsGroundSliding"] == 1f);
            Assert.Equal(f.WallHanging, f.Params["StartWallHang"] == 1f);
            Assert.Equal(f.WallHanging, f.Params["IsWallHanging"] == 1f);
            Assert.Equal(f.WallAngle, f.Params["WallAngle"]);
        });
    }

    /// <summary>
    /// Proves that the route really contains each move; without that, the comparison of parameters
    /// could pass with nothing but false on both sides. Parameter and pose are looked for
    /// separately and need not occur in the same frame.
    /// </summary>
    [Theory]
    [InlineData("IsLedgeGrabbing", "LedgeGrab")]
    [InlineData("IsLedgeHanging", "Hang")]
    [InlineData("IsWallHanging", "WallHang")]
    [InlineData("IsGroundSliding", "Slide")]
    [InlineData("WallRunning", "WallRunRight")]
    [InlineData("IsDashing", "Dash")]
    public void Each_move_of_the_route_sets_its_parameter_and_the_body_takes_its_pose(string parameter, string pose)
    {
        Assert.Contains(run.Frames, f => f.Params[parameter] == 1f);
        Assert.Contains(run.Frames, f => f.State == pose);
    }

    /// <summary>
    /// A height above 1.5 and a wall angle other than zero show that the two float parameters were
    /// compared on real values, not only on zeros.
    /// </summary>
    [Fact]
    public void The_route_also_shows_running_and_the_air_pose_and_a_ledge_height()
    {
        Assert.Contains(run.Frames, f => f.State == "Run");
        Assert.Contains(run.Frames, f => f.State == "Air");
        Assert.Contains(run.Frames, f => f.Params["ParkourHeight"] > 1.5f);
        Assert.Contains(run.Frames, f => f.WallRunning && f.Params["WallAngle"] != 0f);
    }

    [Fact]
    public void The_pose_changes_with_the_moves_and_does_not_flicker_between_frames()
    {
        int changes = 0;
        for (int i = 1; i < run.Frames.Count; i++)
        {
            if (run.Frames[i].State != run.Frames[i - 1].State) changes++;
        }
        // Fewer than 20 changes would mean poses that stick or are skipped; more than 60 would
        // mean a pose that switches back and forth.
        Assert.InRange(changes, 20, 60);
    }

    [Fact]
    public void While_grabbing_the_body_faces_into_the_wall_and_sits_at_the_offset_without_drifting()
    {
        var grabs = run.Frames.Where(f => f.Grabbing).ToList();
        // Assert.All passes on an empty list, so the route must be shown to contain a grab first.
        Assert.NotEmpty(grabs);
        Assert.All(grabs, f =>
        {
            var n = f.WallNormal;
            // Turns the normal round horizontally and keeps its height: (1, 0, 0) becomes (-1, 0,
            // 0), which points into the wall. A dot product above 0.999 allows about 2.6 degrees
            // of error.
            var into = Vector3.Normalize(new Vector3(-n.X, n.Y, -n.Z));
            Assert.True(Vector3.Dot(f.BodyForward, into) > 0.999f, $"faces {f.BodyForward}, wall normal {n}");
            Assert.True((f.BodyOffset - run.Offset).Length() < 1e-3f, $"body at {f.BodyOffset}");
        });
        // Outside a grab the body must be back on the player, so an offset that was added and not
        // fully taken away would show here.
        Assert.All(run.Frames.Where(f => !f.Grabbing), f => Assert.True(f.BodyOffset.Length() < 1e-3f, $"body at {f.BodyOffset}"));
    }

    /// <summary>
    /// Both values are compared exactly, so the earlier angle has to come back without rounding
    /// error after each grab.
    /// </summary>
    [Fact]
    public void The_feet_adjust_angle_is_95_through_a_grab_and_exactly_the_earlier_one_after_it()
    {
        Assert.All(run.Frames.Where(f => f.Grabbing), f => Assert.Equal(95f, f.FeetAdjust));
        Assert.All(run.Frames.Where(f => !f.Grabbing), f => Assert.Equal(71.5f, f.FeetAdjust));
    }
}

public class BodyAnimatorPauseTests
{
    [Fact]
    public void A_pause_in_the_middle_of_a_grab_leaves_the_body_where_it_was()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        var parkour = player.GetComponent<FPParkour>()!;
        var body = player.GetComponentInChildren<FPParkourBodyAnimator>()!;
        // No component is zero, so an offset applied again during the pause would move the body
        // along each axis.
        body.LedgeGrabOffsetPosition = new Vector3(0.05f, -0.2f, 0.1f);
        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/every-move.txt")));
        Assert.True(host.StepUntil(() => parkour.IsLedgeGrabbing, 2900));
        // One more step lets the body take its place in the grab before its position is noted.
        host.Step();
        var before = body.Transform.Position;
        try
        {
            Time.TimeScale = 0f;
            host.Step(20);
            Assert.Equal(before, body.Transform.Position);
        }
        finally
        {
            // Time.TimeScale is static and outlives this host, so it is restored even when the
            // assertion fails; otherwise later tests would run with time stopped.
            Time.TimeScale = 1f;
        }
    }
}
