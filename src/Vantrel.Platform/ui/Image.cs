using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>A coloured shape, or a sprite tinted with <see cref="Color"/>, filling the widget's rectangle.</summary>
public sealed class Image : Widget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture; null shows <see cref="Shape"/> in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ShapeKind Shape { get; set; } = ShapeKind.Rect;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Counts as over the UI for the pointer (off by default: a crosshair or a backdrop
    /// lets clicks reach the game).</summary>
    public bool RaycastTarget { get; set; }

    internal override bool BlocksPointer => RaycastTarget;

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var color = box.Fade(Color);
        if (Sprite != null) canvas.DrawSprite(Sprite, box.Rect, color);
        else Shapes.Fill(canvas, Shape, box.Rect, CornerRadius * box.Scale, color);
    }
}
