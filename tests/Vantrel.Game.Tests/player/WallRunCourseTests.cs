using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Player;

/// <summary>Wall runs on the course's walls, from a running jump with a lean towards the wall.</summary>
public class WallRunCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>Runs from <paramref name="start"/>, jumps at <paramref name="jumpZ"/> leaning
    /// towards the wall and records the run: frames active, the largest roll, where it ended.</summary>
    private (int Frames, float Roll, Vector3 End, Vector3 After) RunAlong(Vector3 start, float jumpZ, float lean)
    {
        _c.PlaceAt(start);
        _c.RunForward();
        Assert.True(_c.Until(() => _c.Position.Z > jumpZ, 300));
        _c.Host.Input.SetAxis("Horizontal", lean);
        _c.Host.Input.Press("Jump");
        int frames = 0;
        float roll = 0f;
        var end = Vector3.Zero;
        for (int i = 0; i < 250; i++)
        {
            _c.Host.Step();
            if (i == 3) _c.Host.Input.Release("Jump");
            if (_c.Events.WallRun.Active)
            {
                frames++;
                if (MathF.Abs(_c.Roll) > MathF.Abs(roll)) roll = _c.Roll;
                end = _c.Position;
            }
            else if (frames > 0)
            {
                break;
            }
        }
        _c.Host.Step(15);
        return (frames, roll, end, _c.Position);
    }

    [Theory]
    [InlineData("right-hand wall", 0.6f, 10f, 17f, 0.5f, 1f, true)]
    [InlineData("left-hand wall", -0.6f, 34f, 41f, -0.5f, -1f, false)]
    public void A_side_wall_run_tilts_the_view_away_and_ends_at_the_wall_end_with_a_push_off(string name, float x, float startZ, float jumpZ, float lean, float rollSign, bool onRight)
    {
        var run = RunAlong(new Vector3(x, 0f, startZ), jumpZ, lean);
        Assert.True(run.Frames > 30, $"{name}: ran {run.Frames} frames");
        Assert.Equal(onRight, _c.Parkour.IsWallOnRight);
        Assert.True(run.Roll * rollSign > 2f, $"{name}: roll {run.Roll}");
        // The wall ends 8 m past the jump; the contact sphere reaches a little further.
        Assert.InRange(run.End.Z, startZ + 18f, startZ + 20.5f);
        Assert.True(MathF.Abs(run.After.X) < MathF.Abs(run.End.X) - 0.3f, $"{name}: pushed from x {run.End.X} to {run.After.X}");
    }

    [Fact]
    public void The_duration_ends_a_wall_run_before_the_wall_does()
    {
        _c.Parkour.WallRunDuration = 0.5f;
        var run = RunAlong(new Vector3(0.6f, 0f, 10f), 17f, 0.5f);
        Assert.InRange(run.Frames, 20, 30);
        Assert.True(run.End.Z < 26f, $"ended at {run.End}");
    }

    [Fact]
    public void Negative_wall_run_tilt_rolls_the_other_way_without_failing()
    {
        _c.Parkour.WallRunTilt = -2f;
        var run = RunAlong(new Vector3(0.6f, 0f, 10f), 17f, 0.5f);
        Assert.True(run.Frames > 30);
        Assert.True(run.Roll < -2f, $"roll {run.Roll}");
    }

    [Fact]
    public void A_front_wall_is_run_up_onto_its_top()
    {
        // Its top is within grab reach: without this the ledge grab would take it first.
        _c.Parkour.LedgeGrabRange = 0f;
        _c.PlaceAt(new Vector3(0f, 0f, 60f));
        _c.RunForward();
        Assert.True(_c.Until(() => _c.Position.Z > 67.6f, 300));
        // A tap: the button variant asks for a wall jump in every frame "Jump" is held, and the
        // front wall arms it.
        _c.Host.Input.Press("Jump");
        _c.Host.Step(2);
        _c.Host.Input.Release("Jump");
        Assert.True(_c.Until(() => _c.Events.WallRun.Active, 40), "no wall run up the front wall");
        Assert.True(_c.Parkour.IsWallInFront);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 150), "never landed");
        Assert.InRange(_c.Position.Y, 2.75f, 2.9f);
    }

    [Theory]
    [InlineData("untagged wall on the right", 0.6f, 0.5f, 0)]
    [InlineData("marked wall on the no-parkour layer", -0.6f, -0.5f, 1)]
    public void Walls_refused_by_tag_or_layer_give_no_wall_run(string name, float x, float lean, int mostFrames)
    {
        var run = RunAlong(new Vector3(x, 0f, 49f), 55f, lean);
        Assert.True(run.Frames <= mostFrames, $"{name}: ran {run.Frames} frames");
    }

    [Fact]
    public void Right_after_the_start_no_wall_run_can_start_and_the_double_jump_is_ready()
    {
        using var fresh = new ParkourCourse();
        Assert.False(fresh.Events.WallRun.Active);
        Assert.True(Field<float>(fresh, "m_CanWallRunAgain") > Time.GameTime);
        Assert.True(Field<bool>(fresh, "m_DoubleJumpAble"));
        Assert.Equal(fresh.Parkour.DoubleJumpCount, Field<int>(fresh, "m_currentDoubleJump"));
        // The motor's WallRun preset was read, and "Default" is back on the motor.
        Assert.Equal(0.04f, Field<float>(fresh, "m_WallRunMaxSpeed"), 4);
        Assert.Equal(0.02f, fresh.Motor.MotorAcceleration, 4);
    }

    internal static T Field<T>(ParkourCourse c, string name) =>
        (T)typeof(Vantrel.Game.Player.FPParkour).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(c.Parkour)!;
}
