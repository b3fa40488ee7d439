/*
 * Follows the player from a harmful fall to death and back to life. The tests put the player above
 * a drop or the lava, let the physics do the harm, and then look at health, the Dead activity,
 * gameplay input, the two UI objects and the time scale. Coming back is tried in two ways: a
 * respawn keeps the same player object, while the restart button loads the scene again and makes a
 * new one, so references held from before no longer describe the running game.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>Hurting drops, the lava, the death screen and getting back to life on the course.</summary>
public class DeathCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    private GameObject DeathScreen => _c.Damage.DieScreen!;

    private GameObject Controls => _c.Damage.UI!;

    /// <summary>
    /// Starts the tests that need a dead player by a real death, and fails with its own message
    /// when the lava doesn't kill within 120 frames.
    /// </summary>
    private void FallIntoTheLava()
    {
        _c.PlaceAt(new Vector3(0f, -4f, 130f));
        Assert.True(_c.Until(() => _c.Events.Dead.Active, 120), "the lava did not kill");
    }

    [Fact]
    public void The_twelve_metre_drop_hurts_without_killing()
    {
        _c.PlaceAt(new Vector3(0f, 2.8f, 106f));
        _c.RunForward();
        // Height 0 is well below the edge at 2.8, so the player is surely falling when the input
        // stops and comes down without running on.
        Assert.True(_c.Until(() => _c.Position.Y < 0f, 200));
        _c.StopInput();
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        // Half a point is kept free at both ends, so the drop must do real damage and still leave
        // the player clearly alive.
        Assert.InRange(_c.Damage.CurrentHealth, 0.5f, _c.Damage.MaxHealth - 0.5f);
        Assert.False(_c.Events.Dead.Active);
    }

    [Fact]
    public void The_lava_kills_switches_input_off_and_shows_the_death_screen()
    {
        Assert.False(DeathScreen.ActiveSelf);
        FallIntoTheLava();
        Assert.False(_c.Events.InputAllowGameplay.Get());
        Assert.True(DeathScreen.ActiveSelf);
        Assert.False(Controls.ActiveSelf);
        // The input component's jump step no longer runs.
        _c.Host.Input.Press("JumpJ");
        _c.Host.Step(3);
        Assert.False(_c.Events.Jump.Active);
    }

    [Fact]
    public void Landing_while_dead_keeps_gameplay_input_off()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Jump();
        // Dies in the air, so the landing comes after the death and has its chance to hand the
        // input back wrongly.
        _c.Damage.Die();
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        Assert.False(_c.Events.InputAllowGameplay.Get());
        Assert.True(DeathScreen.ActiveSelf);
    }

    /// <summary>
    /// A fade that covers 0.05 of the gap per frame never quite arrives: after 150 frames a gap of
    /// 0.5 is still about 0.0002. The first row asks for a full 1, so the fade has to be finished
    /// off. The second row treats 0 as a pause that must stay 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 150, 1f)]
    [InlineData(0f, 60, 0f)]
    public void While_dead_the_time_scale_fades_back_to_one_but_a_pause_stays(float scale, int frames, float atLeast)
    {
        FallIntoTheLava();
        FPTimeUtility.TimeScale = scale;
        float before = FPTimeUtility.TimeScale;
        _c.Host.Step(1);
        // With a DeltaTime of 1/60 the clamped factor is 0.05, so a scale of 0.5 would move to
        // 0.525 in this one step.
        if (scale > 0f) Assert.Equal(before + (1f - before) * Math.Clamp(Time.DeltaTime * 60f * 0.05f, 0f, 1f), FPTimeUtility.TimeScale, 4);
        _c.Host.Step(frames);
        Assert.True(FPTimeUtility.TimeScale >= atLeast, $"scale {FPTimeUtility.TimeScale}");
        if (scale == 0f) Assert.Equal(0f, FPTimeUtility.TimeScale);
    }

    [Fact]
    public void Reset_hides_the_death_screen_and_shows_the_controls()
    {
        FallIntoTheLava();
        _c.Player.GetComponent<FPRespawner>()!.Respawn();
        Assert.False(_c.Events.Dead.Active);
        Assert.True(_c.Events.InputAllowGameplay.Get());
        Assert.False(DeathScreen.ActiveSelf);
        Assert.True(Controls.ActiveSelf);
        Assert.Equal(_c.Damage.MaxHealth, _c.Damage.CurrentHealth);
    }

    [Fact]
    public void The_restart_button_loads_the_course_again_with_time_running()
    {
        FallIntoTheLava();
        // The few steps that follow are not enough for the fade to lift 0.3 to 1, so a scale of 1
        // at the end must come from the reload.
        FPTimeUtility.TimeScale = 0.3f;
        // The button sits in the middle of the screen.
        _c.Host.Input.PointerTo(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        // Press and release fall in separate frames so that the button sees a full click; the
        // three steps after it give the scene time to load.
        _c.Host.Input.SetPointerDown(true);
        _c.Host.Step();
        _c.Host.Input.SetPointerDown(false);
        _c.Host.Step(3);
        var player = GameObject.FindWithTag("Player")!;
        Assert.NotSame(_c.Player, player);
        Assert.False(player.GetComponent<FPParkourEventHandler>()!.Dead.Active);
        Assert.Equal(1f, FPTimeUtility.TimeScale);
        // A screen that can't be found counts as hidden, just like one that is found but inactive.
        Assert.False(GameObject.Find("/HUD/DeathScreen")?.ActiveSelf ?? false);
    }
}
