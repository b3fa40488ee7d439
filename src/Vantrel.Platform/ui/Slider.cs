using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged along a track or
/// stepped with the d-pad's left and right (a tenth of the range, or 1 for whole numbers).
/// Setting <see cref="Value"/> from code does not notify (see <see cref="Widget"/>).
/// </summary>
public sealed class Slider : Widget
{
    [Vantrel.Platform.Engine.Content.Serialized]
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept in range (and whole when <see cref="WholeNumbers"/>); no notification.</summary>
    public float Value
    {
        get => _value;
        set => _value = Clean(value);
    }

    /// <summary>Where the value stands in the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public List<UiCall<float>> OnChanged = new();

    public event Action<float>? ValueChanged;

    internal override bool BlocksPointer => true;

    internal override bool Focusable => true;

    /// <summary>A player's change: notifies when the value really changed.</summary>
    internal void SetByPlayer(float value)
    {
        float v = Clean(value);
        if (v == _value) return;
        _value = v;
        UiCalls.Run(OnChanged, v);
        UiCalls.Raise(this, ValueChanged, v);
    }

    internal override void PointerDown(Vector2 position, in WidgetBox box) => SetByPlayer(ValueAt(position, box));

    internal override void PointerDrag(Vector2 position, in WidgetBox box) => SetByPlayer(ValueAt(position, box));

    internal override bool GamepadStep(Vector2 direction)
    {
        if (direction.X == 0f) return false;
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        SetByPlayer(_value + MathF.Sign(direction.X) * step);
        return true;
    }

    private float ValueAt(Vector2 p, in WidgetBox box)
    {
        var track = Track(box);
        float t = track.Width > 0f ? Math.Clamp((p.X - track.X) / track.Width, 0f, 1f) : 0f;
        return MinValue + t * (MaxValue - MinValue);
    }

    private float Clean(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    // The handle's centre travels the track, which stops half a handle short of each end.
    private static RectF Track(in WidgetBox box)
    {
        float handle = box.Rect.Height * 0.5f;
        return new RectF(box.Rect.X + handle, box.Rect.Y, MathF.Max(0f, box.Rect.Width - 2 * handle), box.Rect.Height);
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var track = Track(box);
        float cy = box.Rect.Center.Y;
        float thick = MathF.Max(2f, box.Rect.Height * 0.2f);
        var dim = Interactable ? Engine.Color.White : UiColors.Disabled;
        Shapes.FillRounded(canvas, new RectF(track.X, cy - thick * 0.5f, track.Width, thick), thick * 0.5f, box.Fade(Shapes.Multiply(UiColors.Track, dim)));
        float x = track.X + track.Width * NormalizedValue;
        Shapes.FillRounded(canvas, new RectF(track.X, cy - thick * 0.5f, x - track.X, thick), thick * 0.5f, box.Fade(Shapes.Multiply(UiColors.Fill, dim)));
        canvas.FillCircle(new Vector2(x, cy), box.Rect.Height * 0.45f, box.Fade(Shapes.Multiply(UiColors.Text, dim)));
    }
}
