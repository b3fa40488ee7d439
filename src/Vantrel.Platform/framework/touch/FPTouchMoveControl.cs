using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The on-screen move control. A static joystick has its base fixed at the area's centre; a
/// dynamic joystick puts its base where the finger lands; a touch pad moves by the finger's
/// motion. It drives the named axes "Horizontal" and "Vertical" (y up on screen is forward).
/// </summary>
public class FPTouchMoveControl : FPTouchControl
{
    public enum ControlType
    {
        StaticJoystick,
        DynamicJoystick,
        TouchPad,
    }

    public ControlType Type = ControlType.StaticJoystick;

    /// <summary>Knob travel for full deflection, reference pixels.</summary>
    public float Radius = 80f;

    /// <summary>Deflections below this share of the radius count as none.</summary>
    public float DeadZone = 0.1f;

    public string HorizontalAxis = "Horizontal";

    public string VerticalAxis = "Vertical";

    private Vector2 _base;
    private Vector2 _knob;
    private Vector2 _value;

    /// <summary>Current output, each axis −1 to 1.</summary>
    public Vector2 Value => _value;

    protected override void Pressed(Touch touch)
    {
        _base = Type == ControlType.DynamicJoystick ? touch.Position : Centre;
        Held(touch);
    }

    protected override void Held(Touch touch)
    {
        float r = Radius * Scale;
        if (Type == ControlType.TouchPad)
        {
            var d = touch.DeltaPosition / MathF.Max(1f, r * 0.25f);
            _value = Vector2.Clamp(new Vector2(d.X, -d.Y), -Vector2.One, Vector2.One);
            _knob = touch.Position;
        }
        else
        {
            var offset = touch.Position - _base;
            if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
            _knob = _base + offset;
            var v = new Vector2(offset.X, -offset.Y) / r;
            _value = v.Length() < DeadZone ? Vector2.Zero : v;
        }
        Apply();
    }

    protected override void Released(Touch touch)
    {
        _value = Vector2.Zero;
        Engine.Engine.Current?.Input.SetVirtualAxis(HorizontalAxis, null);
        Engine.Engine.Current?.Input.SetVirtualAxis(VerticalAxis, null);
    }

    private void Apply()
    {
        var input = Engine.Engine.Require().Input;
        input.SetVirtualAxis(HorizontalAxis, _value.X);
        input.SetVirtualAxis(VerticalAxis, _value.Y);
    }

    public override void Draw(ICanvas2D canvas)
    {
        float r = Radius * Scale;
        if (Type == ControlType.TouchPad)
        {
            canvas.DrawRectLines(ScreenArea, 2f, Tint);
            return;
        }
        var b = IsTouched ? _base : Centre;
        canvas.FillCircle(b, r, Alpha(Tint, 0.5f));
        canvas.FillCircle(IsTouched ? _knob : b, r * 0.45f, Tint);
    }
}
