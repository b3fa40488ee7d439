using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A pressable rounded panel; its caption is a child label. A click (press and release over
/// the button, or the gamepad's South while focused) runs <see cref="OnClick"/> in order, then
/// <see cref="Clicked"/>.
/// </summary>
public sealed class Button : Widget
{
    private bool _pressed;

    public Color NormalColor { get; set; } = new(0.22f, 0.42f, 0.72f);

    public ShapeKind Shape { get; set; } = ShapeKind.RoundedRect;

    public float CornerRadius { get; set; } = 10f;

    /// <summary>Operations bound in the scene, run on each click in this order.</summary>
    public List<UiCall> OnClick = new();

    public event Action? Clicked;

    internal override bool BlocksPointer => true;

    internal override bool Focusable => true;

    internal override void PointerDown(Vector2 position, in WidgetBox box) => _pressed = true;

    internal override void PointerUp(Vector2 position, in WidgetBox box, bool over)
    {
        _pressed = false;
        if (over) ClickByPlayer();
    }

    internal override void GamepadPress() => ClickByPlayer();

    protected internal override void OnDisable() => _pressed = false;

    private void ClickByPlayer()
    {
        UiCalls.Run(OnClick, null);
        UiCalls.Raise(this, Clicked);
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var color = !Interactable ? Shapes.Multiply(NormalColor, UiColors.Disabled) : _pressed ? Shapes.Multiply(NormalColor, UiColors.Pressed) : NormalColor;
        Shapes.Fill(canvas, Shape, box.Rect, CornerRadius * box.Scale, box.Fade(color));
    }
}
