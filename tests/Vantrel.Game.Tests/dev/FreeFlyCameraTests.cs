/*
 * Drives a FreeFlyCamera through simulated axes, mouse moves and keys, and checks how it flies,
 * looks around and holds the cursor. xUnit builds a new instance for each test, so every test gets
 * its own host and camera, and Dispose ends that host. Tests set the input first and then step the
 * host, because the camera reacts only while frames run.
 */
using System.Numerics;
using Vantrel.Game.Dev;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Dev;

public class FreeFlyCameraTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = 0.1f });
    private readonly FreeFlyCamera _camera;

    public FreeFlyCameraTests()
    {
        _camera = new GameObject("Eye").AddComponent<FreeFlyCamera>();
        _camera.Speed = 5f;
        // One frame passes before a test body starts; the Escape test relies on the cursor being
        // locked by then.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Forward_axis_flies_along_the_view_and_run_multiplies_the_speed()
    {
        _host.Input.SetAxis("Vertical", 1f);
        // Ten steps of 0.1 seconds make one second, so speed 5 ends at z = 5. The axis stays held
        // for the second flight below.
        _host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), _camera.Transform.Position) < 1e-3f, $"{_camera.Transform.Position}");
        _host.Input.Press("Run");
        _host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5 + 5 * _camera.RunMultiplier), _camera.Transform.Position) < 1e-3f, $"{_camera.Transform.Position}");
    }

    [Fact]
    public void Mouse_right_turns_right_and_mouse_up_looks_up_within_the_pitch_limit()
    {
        // 450 pixels at the bindings' 0.1 sensitivity and 2 degrees a unit: 90 degrees.
        _host.Input.MoveMouse(new Vector2(450, 0));
        _host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, _camera.Transform.Forward) < 1e-3f, $"{_camera.Transform.Forward}");

        _host.Input.MoveMouse(new Vector2(0, -10000));
        _host.Step();
        Assert.True(_camera.Transform.Forward.Y > 0.99f, $"{_camera.Transform.Forward}");
        var f = _camera.Transform.Forward;
        // Y above 0.99 allows about 8 degrees from vertical, while this horizontal length demands
        // at least about 0.86 degrees.
        Assert.True(new Vector2(f.X, f.Z).Length() > 0.015f, $"the pitch stops short of straight up: {f}");
    }

    [Fact]
    public void Escape_frees_the_cursor_and_a_click_locks_it_again()
    {
        Assert.True(_host.Engine.Input.CursorLocked);
        _host.Engine.Input.Device.Keys[(int)Platform.Engine.Input.KeyCode.Escape] = true;
        _host.Step();
        Assert.False(_host.Engine.Input.CursorLocked);
        // Escape is released before the click, so the next step sees the click alone.
        _host.Engine.Input.Device.Keys[(int)Platform.Engine.Input.KeyCode.Escape] = false;
        _host.Input.SetPointerDown(true);
        _host.Step();
        Assert.True(_host.Engine.Input.CursorLocked);
    }
}
