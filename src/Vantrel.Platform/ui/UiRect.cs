using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Where a widget sits: anchored to its parent widget's rectangle, or to the screen when no
/// parent has one. Units are pixels of the 1280 x 720 reference screen, x right and y up from
/// the bottom-left corner; the UI system scales them to the window.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0,0 its bottom left, 1,1 its top right).
/// With both anchors at one point the widget has the size <see cref="Size"/> and its pivot sits
/// <see cref="Position"/> away from that point; with anchors apart, <see cref="Size"/> is added to
/// the stretch between them (0,0 fills the anchored area exactly).
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget that <see cref="Position"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(160f, 40f);

    /// <summary>Drawn size factor about the pivot, children included (the open/close tween drives it).</summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>Opacity of this widget and its children, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Both anchors at once (content files may set either form).</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>This widget's rectangle (reference units, y up) inside <paramref name="parent"/>.</summary>
    public RefRect Compute(in RefRect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width;
        float ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = MathF.Max(0f, ax1 - ax0 + Size.X);
        float h = MathF.Max(0f, ay1 - ay0 + Size.Y);
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new RefRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }
}

/// <summary>A rectangle in reference units, y up: (X, Y) is its bottom-left corner.</summary>
public readonly record struct RefRect(float X, float Y, float Width, float Height)
{
    public Vector2 PointAt(Vector2 fraction) => new(X + fraction.X * Width, Y + fraction.Y * Height);
}
