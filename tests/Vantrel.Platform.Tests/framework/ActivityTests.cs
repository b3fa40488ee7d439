/*
 * Checks the start and stop rules of player activities, and the time scale and pause helpers,
 * against a host stepped by hand. A Probe registered with the event handler answers the conditions
 * and logs the reactions for Climb. Crouch and SetWeapon are tested with the timing they already
 * have. A step is 0.1 s at normal scale, so step counts translate directly into durations.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class ActivityTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.1f });
    private readonly FPPlayerEventHandler _handler;
    private readonly Probe _probe = new();

    public ActivityTests()
    {
        _handler = new GameObject("Player").AddComponent<FPPlayerEventHandler>();
        _handler.Register(_probe);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The methods are private and nothing here calls them: Register connects them through their
    /// names, so the prefix and the activity name after the underscore must both stay as they are.
    /// </summary>
    private sealed class Probe
    {
        public readonly List<string> Log = new();
        public bool Allow = true;
        public FPPlayerEventHandler? Handler;

        private bool CanStart_Climb() => Allow;

        private bool CanStop_Climb() => Allow;

        /// <summary>
        /// Records the flag as seen from inside the callback, which shows whether it changed before
        /// or after the reaction ran.
        /// </summary>
        private void OnStart_Climb() => Log.Add($"start active={Handler?.Climb.Active}");

        private void OnStop_Climb() => Log.Add($"stop active={Handler?.Climb.Active}");

        private void OnFailStart_Climb() => Log.Add("failstart");

        private void OnFailStop_Climb() => Log.Add("failstop");
    }

    [Fact]
    public void Requests_are_refused_by_conditions_and_state_and_the_flag_changes_before_reactions()
    {
        // Without this the log entries would show an empty value instead of the flag.
        _probe.Handler = _handler;
        _probe.Allow = false;
        Assert.False(_handler.Climb.TryStart());
        _probe.Allow = true;
        Assert.True(_handler.Climb.TryStart());
        // Refused because the climb is already active. The condition is not the cause, so no
        // failure callback runs and the log gains no entry.
        Assert.False(_handler.Climb.TryStart());
        _probe.Allow = false;
        Assert.False(_handler.Climb.TryStop());
        _probe.Allow = true;
        Assert.True(_handler.Climb.TryStop());
        Assert.False(_handler.Climb.TryStop());
        // Stopping an inactive activity must do nothing; a second stop entry would break the list
        // below.
        _handler.Climb.Stop();
        Assert.Equal(new[] { "failstart", "start active=True", "failstop", "stop active=False" }, _probe.Log);
    }

    [Fact]
    public void Minimum_duration_and_pause_and_forced_delays_use_game_time()
    {
        Assert.True(_handler.Crouch.TryStart());
        // Refused at once by the minimum duration, though no condition forbids it; 0.6 s later the
        // same request succeeds.
        Assert.False(_handler.Crouch.TryStop());
        _host.Step(6);
        Assert.True(_handler.Crouch.TryStop());

        // Start and Stop with a time take effect at once and then block the opposite request for
        // that long. The forced Stop therefore works inside the 1 s during which TryStop is
        // refused, and its own 0.5 s is over after six steps.
        _handler.Climb.Start(1f);
        Assert.False(_handler.Climb.TryStop());
        _handler.Climb.Stop(0.5f);
        Assert.False(_handler.Climb.Active);
        Assert.False(_handler.Climb.TryStart());
        _host.Step(6);
        Assert.True(_handler.Climb.TryStart());
    }

    [Fact]
    public void Automatic_stop_clears_the_argument_and_minimum_pause_follows()
    {
        Assert.True(_handler.SetWeapon.TryStart(2));
        Assert.Equal(2, _handler.SetWeapon.TypedArgument);
        // Still active at 0.9 s and stopped by itself at 1.1 s, so the limit is bracketed without
        // testing the exact frame.
        _host.Step(9);
        Assert.True(_handler.SetWeapon.Active);
        _host.Step(2);
        Assert.False(_handler.SetWeapon.Active);
        Assert.Null(_handler.SetWeapon.Argument);
        // The pause after the automatic stop refuses a new start now but has run out three steps
        // later.
        Assert.False(_handler.SetWeapon.TryStart(1));
        _host.Step(3);
        Assert.True(_handler.SetWeapon.TryStart(1));
    }

    [Fact]
    public void The_pause_keeps_the_scale_and_a_second_pause_changes_nothing()
    {
        FPTimeUtility.TimeScale = 0.5f;
        FPTimeUtility.Paused = true;
        Assert.Equal(0f, Time.TimeScale);
        // A second pause must not take the current scale of 0 as the one to restore, or the game
        // would stay frozen after resuming.
        FPTimeUtility.Paused = true;
        FPTimeUtility.Paused = false;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.01f, _host.Engine.Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void The_time_scale_fade_moves_toward_one_and_stays_at_zero()
    {
        FPTimeUtility.TimeScale = 0f;
        _host.Step();
        FPTimeUtility.FadeTimeScale(1f, 0.05f);
        Assert.Equal(0f, Time.TimeScale);
        FPTimeUtility.TimeScale = 0.5f;
        // A step at half scale is needed first, so that the frame time used by the fade is 0.05 s.
        _host.Step();
        FPTimeUtility.FadeTimeScale(1f, 0.05f);
        // frame time 0.05 game s × 60 × 0.05 = 0.15 of the way.
        Assert.Equal(0.5f + 0.5f * 0.15f, Time.TimeScale, 4);
    }

    [Fact]
    public void A_weapon_change_runs_out_by_itself_and_allocates_nothing_once_warm()
    {
        var setWeapon = _handler.SetWeapon;
        // No game time passes between rounds, so any minimum pause would refuse every start after
        // the first.
        setWeapon.MinPause = 0f;
        int started = 0, matched = 0;
        // Called directly and never turned into a delegate, so the variables it captures cost no
        // heap allocation that would spoil the measurement.
        void Round(int i)
        {
            if (setWeapon.TryStart(i % 3)) started++;
            if (setWeapon.TypedArgument == i % 3) matched++;
            setWeapon.Stop();
        }
        // Warm-up rounds, so that one-time allocations happen before counting starts.
        for (int i = 0; i < 10; i++) Round(i);
        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Ten warm-up and a hundred measured rounds, all of which must have started.
        Assert.Equal(110, started);
        Assert.Equal(110, matched);

        // The automatic stop must still work after so many manual ones: active at 0.5 s, over by
        // 1.5 s.
        Assert.True(setWeapon.TryStart(1));
        _host.Step(5);
        Assert.True(setWeapon.Active);
        _host.Step(10);
        Assert.False(setWeapon.Active);
    }
}
