/*
 * Jumps the player at either wall of the chimney and checks the wall jump and the wall hang that
 * the contact makes possible. JumpAtTheWall is the common start: it returns with the player in the
 * air, the wall jump armed and no input held. From there "Jump" or the WallJump event pushes off,
 * while "Zoom" starts a hang and, pressed again, ends it. The hang tests follow WallHangTimer and
 * the motor's gravity modifier through the weakening grip to the fall.
 */
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Player;

/// <summary>Wall jumps and wall hangs in the course's chimney: two untagged walls 3 m apart, the
/// right one's face at x = 51.5, the left one's at x = 48.5.</summary>
public class WallJumpCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose()
    {
        // The time scale is static and outlives the course, so a test that slows time would slow
        // the ones after it.
        Time.TimeScale = 1f;
        _c.Dispose();
    }

    /// <summary>Jumps at the wall on <paramref name="side"/> (1 right, -1 left) and steps until
    /// the contact in the air arms the wall jump.</summary>
    private void JumpAtTheWall(int side)
    {
        // Stands the player 0.7 m from the chosen face and looking at it: side 1 gives x = 50.8
        // and yaw 90, side -1 gives x = 49.2 and yaw -90.
        _c.PlaceAt(new Vector3(50f + 0.8f * side, 0f, 12f), 90f * side);
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Input.Press("Jump");
        _c.Host.Step();
        _c.Host.Input.Release("Jump");
        Assert.True(_c.Until(() => WallRunCourseTests.Field<bool>(_c, "m_WallJumpAble"), 30), "the wall did not arm the wall jump");
        // Forward is needed only to reach the wall; the tests go on without it, so it adds nothing
        // to the movement they measure.
        _c.Host.Input.SetAxis("Vertical", 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_wall_jump_pushes_away_from_either_wall_and_up_and_refills_the_double_jump(int side)
    {
        JumpAtTheWall(side);
        var from = _c.Position;
        float top = from.Y;
        _c.Host.Input.Press("Jump");
        _c.Host.Step();
        Assert.True(_c.Events.WallJump.Active);
        // While the wall jump is active the other two jumps have to be refused, or one press could
        // set off several.
        Assert.False(_c.Events.Jump.TryStart());
        Assert.False(_c.Events.DoubleJump.TryStart());
        _c.Host.Step(3);
        _c.Host.Input.Release("Jump");
        for (int i = 0; i < 30; i++)
        {
            _c.Host.Step();
            top = MathF.Max(top, _c.Position.Y);
        }
        Assert.False(_c.Events.WallJump.Active);
        // Multiplying by side makes "away from the wall" positive for both: leaving the right wall
        // lowers x, leaving the left one raises it.
        Assert.True((from.X - _c.Position.X) * side > 1.5f, $"from {from} to {_c.Position}");
        Assert.True(top - from.Y > 1f, $"rose {top - from.Y}");
        Assert.Equal(_c.Parkour.DoubleJumpCount, WallRunCourseTests.Field<int>(_c, "m_currentDoubleJump"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_push_replaces_the_throttle_with_normal_view_and_up_parts(float timeScale)
    {
        JumpAtTheWall(1);
        Time.TimeScale = timeScale;
        // Normal, forward speed and view are read before the start, because the push is computed
        // from their values at that moment.
        var n = WallRunCourseTests.Field<Vector3>(_c, "m_WallJumpHitNormal");
        float forwardSpeed = _c.Parkour.LocalVelocity.Z;
        var view = _c.Camera.Transform.Forward;
        Assert.True(_c.Events.WallJump.TryStart());
        // Has no term for the earlier throttle, so anything left over from it fails the check.
        // Only the upward part is divided by the time scale: at 0.5 it doubles.
        var expected = n * _c.Parkour.WallJumpForce + view * (forwardSpeed * 0.1f * _c.Parkour.WallJumpForwardForce)
            + new Vector3(0f, _c.Parkour.WallJumpUpForce / timeScale, 0f);
        Assert.True(Vector3.Distance(expected, _c.Events.MotorThrottle.Get()) < 1e-4f, $"{_c.Events.MotorThrottle.Get()} != {expected}");
        Assert.Equal(-1f, n.X, 3);
    }

    [Fact]
    public void A_hang_holds_until_the_grip_weakens_then_ends_and_the_player_falls()
    {
        JumpAtTheWall(1);
        _c.Host.Input.Press("Zoom");
        _c.Host.Step();
        _c.Host.Input.Release("Zoom");
        Assert.True(_c.Parkour.IsWallHanging);
        float y = _c.Position.Y;
        // Two seconds on the wall without sinking, which is still before the grip weakens at about
        // 2.2 s.
        _c.Host.Step(100);
        Assert.Equal(y, _c.Position.Y, 2);
        Assert.True(_c.Until(() => _c.Motor.PhysicsGravityModifier == _c.Parkour.LosingGripGravity, 20));
        Assert.InRange(_c.Parkour.WallHangTimer, 2.2f, 2.3f);
        Assert.True(_c.Until(() => !_c.Events.WallHang.Active, 50));
        Assert.True(_c.Position.Y < y, "the weak grip did not let the player sink");
        // A hang that runs out resets its timer, unlike one let go early, whose time is kept for
        // the next hang.
        Assert.Equal(0f, _c.Parkour.WallHangTimer);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 100));
    }

    [Fact]
    public void Hang_time_carries_over_to_the_next_hang_and_zoom_lets_go()
    {
        JumpAtTheWall(1);
        _c.Host.Input.Press("Zoom");
        _c.Host.Step();
        _c.Host.Input.Release("Zoom");
        // With the frames that press "Zoom" before and after, this makes about 1 s of hanging.
        _c.Host.Step(49);
        _c.Host.Input.Press("Zoom");
        _c.Host.Step();
        _c.Host.Input.Release("Zoom");
        Assert.False(_c.Events.WallHang.Active);
        Assert.InRange(_c.Parkour.WallHangTimer, 0.95f, 1.05f);

        Assert.True(_c.Until(() => _c.Motor.Grounded, 100));
        JumpAtTheWall(-1);
        _c.Host.Input.Press("Zoom");
        _c.Host.Step();
        _c.Host.Input.Release("Zoom");
        Assert.True(_c.Events.WallHang.Active, $"can={WallRunCourseTests.Field<bool>(_c, "m_CanWallHang")} hanging={_c.Parkour.IsWallHanging} g={_c.Motor.Grounded} n={WallRunCourseTests.Field<Vector3>(_c, "m_WallHangHitNormal")}");
        float start = Time.GameTime;
        Assert.True(_c.Until(() => !_c.Events.WallHang.Active, 150));
        // About 1 s was used on the first wall, so only some 2 s are left here. A timer that
        // restarted would let this hang last about 3 s.
        Assert.InRange(Time.GameTime - start, 1.9f, 2.1f);
    }

    [Fact]
    public void A_landing_ends_a_hang()
    {
        // The grip is weak from the first moment and gravity is at 1, so the player drops to the
        // floor before the hang time runs out, and the landing is what ends the hang.
        _c.Parkour.LosingGripStart = 0f;
        _c.Parkour.LosingGripGravity = 1f;
        JumpAtTheWall(1);
        _c.Host.Input.Press("Zoom");
        _c.Host.Step();
        _c.Host.Input.Release("Zoom");
        Assert.True(_c.Events.WallHang.Active);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 100));
        // Gives the parkour one more frame to react to the landing.
        _c.Host.Step();
        Assert.False(_c.Events.WallHang.Active);
        Assert.False(_c.Parkour.IsWallHanging);
        Assert.Equal(1f, _c.Motor.PhysicsGravityModifier);
    }
}
