using System.Numerics;

namespace Vantrel.Platform.Engine.Input;

/// <summary>
/// Input that a test or an input script gives, through the same pipeline as the devices: named
/// buttons are held as a virtual source, axes are overridden, and the mouse moves in the device
/// state before the frame polls it.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>The virtual-source bit that scripted presses use (touch controls use others).</summary>
    public const int SourceBit = 31;

    private readonly InputSystem _input;
    private Vector2 _pendingMouseDelta;

    public ScriptedInput(InputSystem input) => _input = input;

    public void Press(string button) => _input.SetVirtualButton(button, true, SourceBit);

    public void Release(string button) => _input.SetVirtualButton(button, false, SourceBit);

    /// <summary>Sets a named axis to <paramref name="value"/> until it is set again; NaN gives it back to the devices.</summary>
    public void SetAxis(string axis, float value) => _input.SetVirtualAxis(axis, float.IsNaN(value) ? null : value);

    /// <summary>Mouse motion in pixels for the next frame.</summary>
    public void MoveMouse(Vector2 delta) => _pendingMouseDelta += delta;

    public void PointerTo(Vector2 position) => _input.Device.MousePosition = position;

    public void SetPointerDown(bool down) => _input.Device.MouseButtons[(int)MouseButton.Left] = down;

    /// <summary>A left click pressed and let go within the next frame.</summary>
    public void QuickClick() => _input.Device.MousePresses[(int)MouseButton.Left]++;

    /// <summary>Called by the host before the engine polls input.</summary>
    internal void ApplyToDevice()
    {
        _input.Device.MouseDelta += _pendingMouseDelta;
        _pendingMouseDelta = Vector2.Zero;
    }
}
