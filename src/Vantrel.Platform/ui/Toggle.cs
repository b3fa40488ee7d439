using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>An on/off box at the left of its rectangle (its caption is a child label). A click
/// flips it and notifies; setting <see cref="IsOn"/> from code does not (see <see cref="Widget"/>).</summary>
public sealed class Toggle : Widget
{
    public bool IsOn { get; set; }

    public List<UiCall<bool>> OnChanged = new();

    public event Action<bool>? ValueChanged;

    internal override bool BlocksPointer => true;

    internal override bool Focusable => true;

    internal override void PointerUp(Vector2 position, in WidgetBox box, bool over)
    {
        if (over) FlipByPlayer();
    }

    internal override void GamepadPress() => FlipByPlayer();

    private void FlipByPlayer()
    {
        IsOn = !IsOn;
        UiCalls.Run(OnChanged, IsOn);
        UiCalls.Raise(this, ValueChanged, IsOn);
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        float side = box.Rect.Height;
        var frame = new RectF(box.Rect.X, box.Rect.Y, side, side);
        var dim = Interactable ? Engine.Color.White : UiColors.Disabled;
        Shapes.FillRounded(canvas, frame, side * 0.2f, box.Fade(Shapes.Multiply(UiColors.Track, dim)));
        if (!IsOn) return;
        float inset = side * 0.22f;
        Shapes.FillRounded(canvas, new RectF(frame.X + inset, frame.Y + inset, side - 2 * inset, side - 2 * inset), side * 0.12f, box.Fade(Shapes.Multiply(UiColors.Fill, dim)));
    }
}
