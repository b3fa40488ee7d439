/*
 * Drives FPPlayerInput through simulated buttons, axes and pointer, and reads the outcome from the
 * event handler, the time scale, the cursor lock and the log. The constructor spawns a player that
 * holds just the handler and the input component, then runs one step before a test touches it.
 * Simulated input takes effect on a step, so the tests that use it change the input, step, and
 * then check.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class FPPlayerInputTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());
    private readonly FPPlayerEventHandler _player;
    private readonly FPPlayerInput _input;

    public FPPlayerInputTests()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"Player","components":[{"type":"FPPlayerEventHandler"},{"type":"FPPlayerInput"}]}]}
            """, "p.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        _player = roots[0].GetComponent<FPPlayerEventHandler>()!;
        _input = roots[0].GetComponent<FPPlayerInput>()!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// (3, 4) has length 5 and is scaled to (0.6, 0.8). (0.3, 0.4) has length 0.5 and stays, so a
    /// half-pushed stick keeps its smaller value.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    public void The_move_vector_is_normalised_only_when_longer_than_one(float x, float y, float ex, float ey)
    {
        _player.InputMoveVector.Set(new Vector2(x, y));
        var v = _player.InputMoveVector.Get();
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void Gameplay_steps_stop_while_input_is_off_but_the_pause_still_works()
    {
        _host.Input.Press("Jump");
        _host.Step();
        Assert.True(_player.Jump.Active);
        _host.Input.Release("Jump");
        _host.Step();
        Assert.False(_player.Jump.Active);

        // Jump was released and seen to end first, so an active Jump after this point could only
        // come from the new press.
        _player.InputAllowGameplay.Set(false);
        _host.Input.Press("Jump");
        // Full deflection is the value that gives running speed in ProvingGroundTests, so an
        // inactive Run shows that the axis is ignored too.
        _host.Input.SetAxis("Vertical", 1f);
        _host.Step();
        Assert.False(_player.Jump.Active);
        Assert.False(_player.Run.Active);

        _host.Input.Press("Pause");
        _host.Step();
        Assert.True(_player.Pause.Get());
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The pointer's y counts from the top, so 521 is 199 from the bottom and inside the zone. Its
    /// left edge, x 0, belongs to the zone and its right edge, x 200, does not.
    /// </summary>
    [Theory]
    [InlineData(199f, 521f, false)]
    [InlineData(0f, 620f, false)]
    [InlineData(200f, 620f, true)]
    [InlineData(300f, 300f, true)]
    public void A_held_mouse_button_locks_the_cursor_outside_the_zones(float x, float yFromTop, bool locked)
    {
        // Zone: x 0..200, y 0..200 counted from the bottom of a 720-pixel window.
        _input.MouseCursorZones.Add(new RectF(0, 0, 200, 200));
        _host.Input.PointerTo(new Vector2(x, yFromTop));
        _host.Input.SetPointerDown(true);
        _host.Step();
        Assert.Equal(locked, _host.Engine.Input.CursorLocked);
    }

    [Fact]
    public void Releasing_menu_flips_the_cursor_lock_once_and_logs_it()
    {
        _host.Input.Press("Menu");
        // Three steps with the button held must leave the lock alone; the flip comes on the
        // release, and once, not on each held step.
        _host.Step(3);
        Assert.False(_host.Engine.Input.CursorLocked);
        _host.Input.Release("Menu");
        _host.Step();
        Assert.True(_host.Engine.Input.CursorLocked);
        Assert.Single(_host.Engine.Log.Lines, l => l == "MenuPressed");
    }
}
