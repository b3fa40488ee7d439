/*
 * Drives the on-screen touch controls with simulated input and checks what the game reads from
 * them. Spawn builds a HUD with a manager, a move joystick and a Jump button; the tests place a
 * pointer, step the host so the controls see it, and then read the named button, the axes or the
 * manager's Shown flag. The visibility tests go through Use, which plays one named kind of input
 * and lets it go, so a case can chain an earlier input with the one under test.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class TouchControlTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Areas are x, y, width and height. The joystick's centre is therefore (170, 550) and the
    /// button's (1160, 620), the points that the tests press.
    /// </summary>
    private GameObject Spawn()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"HUD","components":[{"type":"FPTouchInputManager"}],"children":[
              {"name":"Move","components":[{"type":"FPTouchMoveControl","Area":[40,420,260,260],"Radius":80}]},
              {"name":"Jump","components":[{"type":"FPTouchButton","Area":[1100,560,120,120],"Button":"Jump","Label":"Jump"}]}]}]}
            """, "hud.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        return roots[0];
    }

    [Fact]
    public void A_finger_on_a_button_holds_its_named_button()
    {
        Spawn();
        _host.Input.PointerTo(new Vector2(1160, 620));
        _host.Input.SetPointerDown(true);
        _host.Step();
        _host.Step();
        Assert.True(_host.Engine.Input.GetButton("Jump"));
        _host.Input.SetPointerDown(false);
        _host.Step(2);
        Assert.False(_host.Engine.Input.GetButton("Jump"));
    }

    /// <summary>
    /// Values are the finger's offset divided by the radius of 80, with up as positive Y. The
    /// static stick measures from its centre: (80, -80) gives (1, 1), cut to length 1 as 0.707
    /// each. The dynamic stick measures from where the finger came down: 40 / 80 = 0.5; measured
    /// from the centre, that row would give a negative X.
    /// </summary>
    [Theory]
    [InlineData(FPTouchMoveControl.ControlType.StaticJoystick, 170f, 550f, 250f, 470f, 0.707f, 0.707f)]
    [InlineData(FPTouchMoveControl.ControlType.DynamicJoystick, 100f, 600f, 140f, 600f, 0.5f, 0f)]
    public void The_joystick_drives_the_move_axes(FPTouchMoveControl.ControlType type, float downX, float downY, float toX, float toY, float expectX, float expectY)
    {
        var hud = Spawn();
        hud.GetComponent<FPTouchInputManager>()!.SetMoveType(type);
        _host.Input.PointerTo(new Vector2(downX, downY));
        _host.Input.SetPointerDown(true);
        _host.Step();
        _host.Input.PointerTo(new Vector2(toX, toY));
        _host.Step(2);
        var v = hud.GetComponentInChildren<FPTouchMoveControl>()!.Value;
        Assert.Equal(expectX, v.X, 1);
        Assert.Equal(expectY, v.Y, 1);
        Assert.Equal(v.Y, _host.Engine.Input.GetAxisRaw("Vertical"), 3);
        _host.Input.SetPointerDown(false);
        _host.Step(2);
        // Letting go must return the axis to exactly zero, or the player would keep creeping.
        Assert.Equal(0f, _host.Engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Switching_the_manager_off_switches_every_control_off_and_lets_go()
    {
        var hud = Spawn();
        _host.Input.PointerTo(new Vector2(1160, 620));
        _host.Input.SetPointerDown(true);
        _host.Step(2);
        // The pointer is still down at this moment, so the button has to be released by the
        // switch-off itself and not by a lifted finger.
        hud.GetComponent<FPTouchInputManager>()!.Enabled = false;
        _host.Step();
        Assert.False(_host.Engine.Input.GetButton("Jump"));
        Assert.All(hud.GetComponentsInChildren<FPTouchControl>(includeInactive: true), c => Assert.False(c.Enabled));
    }

    /// <summary>One frame of one kind of input, then a frame with everything let go.</summary>
    private void Use(string input)
    {
        var device = _host.Engine.Input.Device;
        var input2 = _host.Engine.Input;
        // A name that matches no case does nothing but step one idle frame, so a misspelt row
        // would test no input at all.
        switch (input)
        {
            case "mouse on a control":
            case "mouse away from the controls":
            case "locked mouse on a control":
                // Set explicitly either way, because an earlier input such as mouse look may have
                // left the cursor locked.
                input2.CursorLocked = input == "locked mouse on a control";
                _host.Input.PointerTo(input == "mouse away from the controls" ? new Vector2(640, 300) : new Vector2(1160, 620));
                _host.Input.SetPointerDown(true);
                _host.Step();
                _host.Input.SetPointerDown(false);
                break;
            case "finger anywhere":
                // The point (640, 300) lies outside both control areas. A real finger shows the
                // controls from there, while a mouse press at the same place does not.
                device.TouchPoints.Add((0, new Vector2(640, 300)));
                _host.Step();
                device.TouchPoints.Clear();
                break;
            case "key":
                device.Keys[(int)KeyCode.W] = true;
                _host.Step();
                device.Keys[(int)KeyCode.W] = false;
                break;
            case "mouse look":
                input2.CursorLocked = true;
                _host.Input.MoveMouse(new Vector2(12, 0));
                _host.Step();
                break;
            case "free mouse moved":
                input2.CursorLocked = false;
                _host.Input.PointerTo(new Vector2(300, 200));
                _host.Input.MoveMouse(new Vector2(12, 0));
                _host.Step();
                break;
            case "gamepad stick":
            case "gamepad button":
                var pad = device.Gamepads[0];
                pad.Connected = true;
                if (input == "gamepad stick") pad.Axes[(int)GamepadAxis.LeftY] = -0.8f;
                else pad.Buttons[(int)GamepadButton.South] = true;
                _host.Step();
                Array.Clear(pad.Axes);
                Array.Clear(pad.Buttons);
                break;
            case "gamepad resting":
                device.Gamepads[0].Connected = true;
                // A small stick offset like this stands for a pad lying untouched and must not
                // hide the controls, unlike the 0.8 deflection above.
                device.Gamepads[0].Axes[(int)GamepadAxis.LeftX] = 0.1f;
                _host.Step();
                break;
        }
        _host.Step();
    }

    /// <summary>
    /// A null first input starts from the hidden state. Rows with an earlier press on a control
    /// start from the shown state, so they tell inputs that hide the controls from those that leave
    /// them as they are: a moving free mouse neither shows nor hides them.
    /// </summary>
    [Theory]
    [InlineData(null, "mouse on a control", true)]
    [InlineData(null, "finger anywhere", true)]
    [InlineData(null, "mouse away from the controls", false)]
    [InlineData(null, "locked mouse on a control", false)]
    [InlineData(null, "free mouse moved", false)]
    [InlineData("mouse on a control", "key", false)]
    [InlineData("mouse on a control", "mouse look", false)]
    [InlineData("mouse on a control", "gamepad stick", false)]
    [InlineData("mouse on a control", "gamepad button", false)]
    [InlineData("mouse on a control", "gamepad resting", true)]
    [InlineData("mouse on a control", "free mouse moved", true)]
    [InlineData("mouse on a control", "mouse away from the controls", true)]
    [InlineData("key", "mouse on a control", true)]
    public void The_controls_show_for_touch_play_and_hide_for_keys_mouse_look_and_gamepads(string? before, string input, bool shown)
    {
        var manager = Spawn().GetComponent<FPTouchInputManager>()!;
        _host.Step();
        Assert.False(manager.Shown);
        if (before != null) Use(before);
        Use(input);
        Assert.Equal(shown, manager.Shown);
    }

    [Fact]
    public void Hidden_controls_draw_nothing_but_still_take_the_touch_that_shows_them()
    {
        var hud = Spawn();
        _host.Step();
        var jump = (IOverlay)hud.GetComponentInChildren<FPTouchButton>()!;
        var canvas = new DrawLog();
        jump.Draw(canvas);
        Assert.Empty(canvas.Calls);
        // The same press must both reveal the controls and work the button; a player should not
        // have to tap twice.
        _host.Input.PointerTo(new Vector2(1160, 620));
        _host.Input.SetPointerDown(true);
        _host.Step(2);
        Assert.True(_host.Engine.Input.GetButton("Jump"));
        jump.Draw(canvas);
        Assert.Contains("circle", canvas.Calls);
    }
}
