/*
 * Tests jumping on the course: how many double jumps a flight allows, which gaps need one, and
 * what a landing resets. A counter on the player's events records the double jumps, while the
 * motor's Grounded flag marks the end of each flight. Some tests change the parkour settings first
 * to force a case, such as a wall run that sinks to the ground. The last test steps nothing and
 * asks the event handler directly whether an activity may start.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>Jumps, double jumps and landings on the course.</summary>
public class JumpCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new();
    private readonly StartCounter _doubleJumps = new();

    public JumpCourseTests() => _c.Events.Register(_doubleJumps);

    public void Dispose() => _c.Dispose();

    /// <summary>Jumps off the ground and presses "Jump" again <paramref name="presses"/> times
    /// in the air, a third of a second apart.</summary>
    private void JumpAndPressAgain(int presses)
    {
        _c.Jump();
        for (int i = 0; i < presses; i++)
        {
            _c.Host.Step(16);
            _c.Jump();
        }
    }

    /// <summary>
    /// The expected number is the smaller of the allowed count and the presses. With a count of 2
    /// and three presses, the counter shows 2 after the first flight and 4 after the second, as it
    /// isn't reset in between.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    public void Each_airborne_phase_allows_DoubleJumpCount_double_jumps(int count, int presses, int expected)
    {
        _c.Parkour.DoubleJumpCount = count;
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        for (int phase = 1; phase <= 2; phase++)
        {
            JumpAndPressAgain(presses);
            Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
            // The landing refills the count for the next phase.
            Assert.Equal(expected * phase, _doubleJumps.Starts);
            _c.Host.Step(5);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_gaps_between_the_tops_need_the_double_jump(bool doubleJump, bool reachesTheOtherSide)
    {
        _c.PlaceAt(new Vector3(0f, 2.8f, 71f));
        _c.RunForward();
        Assert.True(_c.Until(() => _c.Position.Z > 77.4f, 200));
        _c.Jump();
        if (doubleJump)
        {
            _c.Host.Step(14);
            _c.Jump();
        }
        // The result is left unchecked because a jump that falls short lands as well, only lower;
        // the position decides.
        _c.Until(() => _c.Motor.Grounded, 200);
        _c.StopInput();
        bool across = _c.Position.Y > 2.7f && _c.Position.Z > 87f;
        Assert.True(across == reachesTheOtherSide, $"at {_c.Position}");
    }

    [Fact]
    public void Holding_jump_after_take_off_is_no_double_jump()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Host.Input.Press("Jump");
        // Forty frames reach well past the take-off, so a double jump that looked at the held
        // button and not at a new press would show up here.
        _c.Host.Step(40);
        _c.Host.Input.Release("Jump");
        _c.Until(() => _c.Motor.Grounded, 200);
        Assert.Equal(0, _doubleJumps.Starts);
    }

    [Fact]
    public void Time_scale_zero_starts_no_parkour_move()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Jump();
        _c.Host.Step(10);
        FPTimeUtility.Paused = true;
        _c.Jump();
        _c.Host.Step(5);
        Assert.Equal(0, _doubleJumps.Starts);
        // A division by a time scale of zero would leave infinity or NaN in the throttle.
        Assert.True(float.IsFinite(_c.Events.MotorThrottle.Get().Y));
        FPTimeUtility.Paused = false;
        _c.Jump();
        // The same press works once time runs again, which proves that the pause refused it before
        // and that no double jump was used up.
        Assert.Equal(1, _doubleJumps.Starts);
    }

    [Fact]
    public void A_landing_after_a_wall_run_blocks_the_next_for_the_timeout_and_otherwise_not()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Jump();
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        // After a plain landing the next wall run is allowed from that very moment, with no
        // timeout added.
        Assert.Equal(Time.GameTime, WallRunCourseTests.Field<float>(_c, "m_CanWallRunAgain"), 1);

        // A heavy wall run along the first wall that sinks to the start pad before the wall ends.
        _c.Parkour.WallRunGravity = 4f;
        _c.Parkour.WallRunUpForce = 0f;
        _c.PlaceAt(new Vector3(0.6f, 0f, 4f));
        _c.RunForward();
        Assert.True(_c.Until(() => _c.Position.Z > 11.5f, 200));
        _c.Host.Input.SetAxis("Horizontal", 0.5f);
        _c.Jump();
        Assert.True(_c.Until(() => _c.Events.WallRun.Active, 60), "no wall run");
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        Assert.False(_c.Events.WallRun.Active);
        Assert.Equal(Time.GameTime + _c.Parkour.WallRunAgainTimeout, WallRunCourseTests.Field<float>(_c, "m_CanWallRunAgain"), 1);
        Assert.True(_c.Events.InputAllowGameplay.Get());
    }

    [Fact]
    public void Run_needs_forward_input_and_crouch_is_refused_during_a_wall_run()
    {
        // Sets the move vector without stepping, so only the start conditions are asked. No
        // forward input refuses the run, and as little as 0.1 allows it.
        _c.Events.InputMoveVector.Set(new Vector2(0f, 0f));
        Assert.False(_c.Events.Run.TryStart());
        _c.Events.InputMoveVector.Set(new Vector2(0f, 0.1f));
        Assert.True(_c.Events.Run.TryStart());
        _c.Events.WallRun.Start();
        Assert.False(_c.Events.Crouch.TryStart());
    }

    private sealed class StartCounter
    {
        public int Starts;

        /// <summary>
        /// Found by name through the event handler, so it has to keep the OnStart_ prefix and the
        /// activity's name.
        /// </summary>
        private void OnStart_DoubleJump() => Starts++;
    }
}
