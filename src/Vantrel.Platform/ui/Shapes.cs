using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>Procedural shapes an image can show in place of a sprite.</summary>
public enum ShapeKind
{
    Rect,
    RoundedRect,
    Circle,
}

/// <summary>Draws the procedural shapes with the canvas's rectangles and circles.</summary>
internal static class Shapes
{
    public static void Fill(ICanvas2D canvas, ShapeKind kind, RectF r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f) return;
        switch (kind)
        {
            case ShapeKind.Circle:
                canvas.FillCircle(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, color);
                break;
            case ShapeKind.RoundedRect:
                FillRounded(canvas, r, radius, color);
                break;
            default:
                canvas.FillRect(r, color);
                break;
        }
    }

    /// <summary>A rectangle with quarter-circle corners of <paramref name="radius"/> pixels
    /// (at most half the shorter side): two overlapping bars and four corner circles.</summary>
    public static void FillRounded(ICanvas2D canvas, RectF r, float radius, Color color)
    {
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad < 0.5f)
        {
            canvas.FillRect(r, color);
            return;
        }
        canvas.FillRect(new RectF(r.X + rad, r.Y, r.Width - 2 * rad, r.Height), color);
        canvas.FillRect(new RectF(r.X, r.Y + rad, rad, r.Height - 2 * rad), color);
        canvas.FillRect(new RectF(r.Right - rad, r.Y + rad, rad, r.Height - 2 * rad), color);
        canvas.FillCircle(new Vector2(r.X + rad, r.Y + rad), rad, color);
        canvas.FillCircle(new Vector2(r.Right - rad, r.Y + rad), rad, color);
        canvas.FillCircle(new Vector2(r.X + rad, r.Bottom - rad), rad, color);
        canvas.FillCircle(new Vector2(r.Right - rad, r.Bottom - rad), rad, color);
    }

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

/// <summary>Colours the widgets share, in one place.</summary>
internal static class UiColors
{
    public static readonly Color Panel = new(0.16f, 0.18f, 0.22f, 0.92f);
    public static readonly Color Track = new(0.3f, 0.32f, 0.36f);
    public static readonly Color Fill = new(0.25f, 0.6f, 0.95f);
    public static readonly Color Highlight = new(0.25f, 0.45f, 0.75f);
    public static readonly Color Text = new(0.95f, 0.95f, 0.95f);
    public static readonly Color Placeholder = new(0.6f, 0.6f, 0.62f);
    public static readonly Color FieldBackground = new(0.1f, 0.11f, 0.13f);

    /// <summary>Multiplier for the look of a widget that ignores the player.</summary>
    public static readonly Color Disabled = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Multiplier for the look of a pressed widget.</summary>
    public static readonly Color Pressed = new(0.75f, 0.75f, 0.75f);
}
