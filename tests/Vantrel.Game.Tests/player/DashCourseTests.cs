/*
 * Drives the dash through simulated input and checks both the number of starts and the charges
 * left. Each test gets a fresh course with a counter registered on the player's events and the
 * player placed in the dash lane. Moves come from holding an axis and tapping "Run", and the host
 * is stepped so that the parkour component can react. A dash that starts takes one charge, so the
 * counter and CurrentDash together tell a refused dash from one that was paid for.
 */
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Player;

/// <summary>The dash on the course: taps of "Run", charges, recovery, cool-down and refusals.</summary>
public class DashCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new(keyboardRules: true);
    private readonly StartCounter _dashes = new();

    public DashCourseTests()
    {
        _c.Events.Register(_dashes);
        _c.PlaceAt(new Vector3(30f, 0f, -10f));
    }

    public void Dispose() => _c.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_dash_gap_is_crossed_only_with_a_dash_in_the_jump(bool dash, bool across)
    {
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > 14.5f, 300));
        _c.Jump();
        if (dash)
        {
            _c.Host.Step(4);
            _c.TapRun();
        }
        // Gets the player well clear of the take-off before the wait for the ground, which could
        // otherwise end at once.
        _c.Host.Step(10);
        _c.Until(() => _c.Motor.Grounded, 200);
        // The comparison with -0.1 binds tighter than the equality, so this reads: across must
        // equal "the player is still at pad height". A player who missed the far side has come
        // down lower.
        Assert.True(across == _c.Position.Y > -0.1f, $"at {_c.Position}");
        Assert.Equal(dash ? 1 : 0, _dashes.Starts);
    }

    /// <summary>
    /// Twelve and thirteen frames bracket the longest hold that still counts as a tap, 0.2 seconds
    /// at 60 frames a second. The last row shows that sideways input alone is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f, true)]
    [InlineData(12, 0f, 1f, true)]
    [InlineData(13, 0f, 1f, false)]
    [InlineData(1, 0f, 0f, false)]
    [InlineData(1, -1f, 0f, true)]
    public void A_tap_with_move_input_dashes_a_long_hold_or_no_input_does_not(int frames, float horizontal, float vertical, bool dashes)
    {
        _c.Host.Input.SetAxis("Horizontal", horizontal);
        _c.Host.Input.SetAxis("Vertical", vertical);
        _c.TapRun(frames);
        Assert.Equal(dashes ? 1 : 0, _dashes.Starts);
        Assert.Equal(dashes ? 0 : 1, _c.Parkour.CurrentDash);
    }

    [Fact]
    public void A_hold_of_exactly_the_sensitivity_still_counts_as_a_tap()
    {
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Input.Press("Run");
        _c.Host.Step(20);
        // Copies the hold time measured so far into the limit, so the release meets it exactly. A
        // number typed in by hand could miss the equal case through rounding.
        _c.Parkour.DashSensitivtiy = WallRunCourseTests.Field<float>(_c, "m_DashInputTimer");
        _c.Host.Input.Release("Run");
        _c.Host.Step();
        Assert.Equal(1, _dashes.Starts);
    }

    [Fact]
    public void The_dash_pushes_along_the_move_input_and_is_on_for_one_frame()
    {
        _c.Host.Input.SetAxis("Horizontal", 1f);
        float x = _c.Position.X;
        _c.Host.Input.Press("Run");
        _c.Host.Step();
        // The dash answers the release and not the press, so it is active after the next step and
        // over one step later.
        _c.Host.Input.Release("Run");
        _c.Host.Step();
        Assert.True(_c.Events.Dash.Active);
        _c.Host.Step();
        Assert.False(_c.Events.Dash.Active);
        _c.Host.Step(10);
        Assert.True(_c.Position.X - x > 1f, $"moved {_c.Position.X - x}");
    }

    [Fact]
    public void The_next_dash_waits_for_the_restored_charge_and_the_cool_down()
    {
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.TapRun();
        float first = _dashes.LastStart;
        // Taps without pause, so the second dash starts nearly as soon as it is allowed. If none
        // came within the hundred taps, the difference would be 0 and the range check would fail.
        for (int i = 0; i < 100 && _dashes.Starts < 2; i++) _c.TapRun();
        Assert.InRange(_dashes.LastStart - first, 1f, 1.1f);
    }

    [Fact]
    public void Without_charges_there_is_no_dash_and_a_lower_count_cuts_the_charges_in_a_step()
    {
        _c.Parkour.DashCount = 0;
        // The player begins with one charge; this step is what brings it down to the new limit of
        // 0.
        _c.Host.Step();
        Assert.Equal(0, _c.Parkour.CurrentDash);
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.TapRun();
        Assert.Equal(0, _dashes.Starts);
    }

    [Fact]
    public void Missing_charges_come_back_one_per_recovery_time_also_during_dashes()
    {
        _c.Parkour.DashCount = 3;
        _c.Parkour.DashCooldown = 0f;
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Step(60);
        // From one charge, sixty frames bring back a second, and the tap spends it again. The
        // recovery timer must go on running through that dash, and not start afresh.
        Assert.Equal(2, _c.Parkour.CurrentDash);
        _c.TapRun();
        Assert.Equal(1, _c.Parkour.CurrentDash);
        Assert.True(_c.Parkour.DashTimer > 0f, "the timer is not reset by a dash");
        Assert.True(_c.Until(() => _c.Parkour.CurrentDash == 3, 110));
    }

    [Theory]
    [InlineData("m_IsHanging")]
    [InlineData("m_IsLedgeGrabbing")]
    [InlineData("m_IsWallRunning")]
    [InlineData("m_Dashing")]
    [InlineData("dead")]
    public void A_dash_is_refused(string state)
    {
        // Death is an activity of the event handler, while the other states are private fields set
        // by name, so renaming such a field means changing the row as well.
        if (state == "dead") _c.Events.Dead.Start();
        else _c.SetField(state, true);
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.TapRun();
        Assert.Equal(0, _dashes.Starts);
        // A refused dash must not cost a charge.
        Assert.Equal(1, _c.Parkour.CurrentDash);
    }

    private sealed class StartCounter
    {
        public int Starts;

        public float LastStart;

        /// <summary>
        /// Called by the event handler through its name whenever a dash starts. It notes the game
        /// time, from which the cool-down test measures the gap between two dashes.
        /// </summary>
        private void OnStart_Dash()
        {
            Starts++;
            LastStart = Time.GameTime;
        }
    }
}
