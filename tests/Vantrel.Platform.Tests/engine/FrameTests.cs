/*
 * Checks the frame loop: how many physics steps a frame runs, what Time reports inside and outside
 * them, and what happens when a component throws. Each test starts a host, adds small probe
 * components, steps a set number of frames and reads what the probes recorded.
 */
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class FrameTests
{
    /// <summary>
    /// A physics step is 0.02 s of scaled time, so 60 frames of 1/60 s give 50 steps, 25 at half
    /// speed and none when paused. The last row's single 0.3 s frame would need 15 steps but is
    /// capped at 8.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(0.1f, 10, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(0.3f, 1, 1f, 8)]
    public void Physics_steps_follow_scaled_time_with_a_cap(float frameDelta, int frames, float timeScale, int expectedSteps)
    {
        using var host = TestHosts.New(frameDelta);
        var r = new GameObject("R").AddComponent<Recorder>();
        Time.TimeScale = timeScale;
        host.Step(frames);
        // One step fewer is accepted, because summed float times can end just short of a step
        // boundary.
        Assert.InRange(r.FixedUpdates, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_physics_and_the_scaled_frame_outside()
    {
        using var host = TestHosts.New(0.05f);
        var probe = new GameObject("P").AddComponent<DeltaProbe>();
        Time.TimeScale = 0.5f;
        host.Step(4);
        // Four frames of 0.05 s at half speed give 0.025 s a frame, 0.1 s of game time and 0.2 s
        // of real time. The physics delta stays 0.02, as the scale changes the number of steps and
        // not their length.
        Assert.Equal(0.02f, probe.FixedDelta);
        Assert.Equal(0.025f, probe.FrameDelta, 5);
        Assert.Equal(0.1f, Time.GameTime, 4);
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        // With rethrowing off, the engine logs and counts a callback's exception instead of
        // letting it end the test.
        using var host = new GameHost(new GameHostOptions { RethrowCallbackErrors = false });
        new GameObject("Bad").AddComponent<Thrower>();
        var ok = new GameObject("Ok").AddComponent<Recorder>();
        host.Step(3);
        Assert.Equal(3, ok.Updates);
        // Three errors in three frames: a component whose Update fails is called again in the next
        // frame, not switched off.
        Assert.Equal(3, host.Engine.CallbackErrors);
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("broken on purpose"));
    }

    [Fact]
    public void A_failing_start_is_logged_with_its_object_and_component_and_the_game_goes_on()
    {
        using var host = new GameHost(new GameHostOptions { RethrowCallbackErrors = false });
        new GameObject("Bad").AddComponent<StartThrower>();
        var ok = new GameObject("Ok").AddComponent<Recorder>();
        host.Step(3);
        Assert.Equal(3, ok.Updates);
        // One error after three frames, so a Start that failed is not tried again.
        Assert.Equal(1, host.Engine.CallbackErrors);
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("Bad (StartThrower)") && l.Contains("start broken on purpose"));
    }

    private sealed class DeltaProbe : Component
    {
        public float FixedDelta;
        public float FrameDelta;

        protected internal override void FixedUpdate() => FixedDelta = Time.DeltaTime;

        protected internal override void Update() => FrameDelta = Time.DeltaTime;
    }

    private sealed class StartThrower : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("start broken on purpose");
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
