/*
 * Checks that on-screen touch controls feed the named buttons and axes that the engine's input
 * reports. Spawn builds a HUD with a manager, a joystick and a Jump button; the tests place and
 * press a simulated pointer, step the host and read the engine input. Pointer positions and each
 * Area, given as x, y, width and height, share one pixel space, so (1160, 620) is the centre of
 * the Jump button.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class TouchControlTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());

    public void Dispose() => _host.Dispose();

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
    /// The static stick is centred on its Area at (170, 550): a drag of (80, -80) over radius 80
    /// exceeds length 1 and is scaled to 0.707 each, with up as positive. The dynamic stick is
    /// centred where the finger lands, so 40 pixels give 40 / 80 = 0.5.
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
        // The press needs a step of its own before the drag, so that the dynamic stick takes the
        // landing point as its centre.
        _host.Step();
        _host.Input.PointerTo(new Vector2(toX, toY));
        _host.Step(2);
        var v = hud.GetComponentInChildren<FPTouchMoveControl>()!.Value;
        Assert.Equal(expectX, v.X, 1);
        Assert.Equal(expectY, v.Y, 1);
        Assert.Equal(v.Y, _host.Engine.Input.GetAxisRaw("Vertical"), 3);
        _host.Input.SetPointerDown(false);
        _host.Step(2);
        Assert.Equal(0f, _host.Engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Switching_the_manager_off_switches_every_control_off_and_lets_go()
    {
        var hud = Spawn();
        _host.Input.PointerTo(new Vector2(1160, 620));
        _host.Input.SetPointerDown(true);
        _host.Step(2);
        // The finger is still down here, so the button has to be let go by the switch-off, not by
        // a release.
        hud.GetComponent<FPTouchInputManager>()!.Enabled = false;
        _host.Step();
        Assert.False(_host.Engine.Input.GetButton("Jump"));
        // Inactive objects are included, since Assert.All would pass on an empty list if the
        // controls had been left out of the search.
        Assert.All(hud.GetComponentsInChildren<FPTouchControl>(includeInactive: true), c => Assert.False(c.Enabled));
    }
}
