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

    /// <summary>A rectangle with quarter-circle corners of <paramref name="radius"/> pixels (at
    /// most half the shorter side). The corners are drawn as one-pixel rows so that no pixel is
    /// covered twice, which keeps a see-through colour even.</summary>
    public static void FillRounded(ICanvas2D canvas, RectF r, float radius, Color color)
    {
        float rad = MathF.Floor(MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        if (rad < 1f)
        {
            canvas.FillRect(r, color);
            return;
        }
        for (int row = 0; row < (int)rad; row++)
        {
            // Inset of the row whose centre is (rad - row - 0.5) above the corner circles' centres.
            float dy = rad - row - 0.5f;
            float inset = rad - MathF.Sqrt(MathF.Max(0f, rad * rad - dy * dy));
            var top = new RectF(r.X + inset, r.Y + row, r.Width - 2 * inset, 1f);
            canvas.FillRect(top, color);
            canvas.FillRect(top with { Y = r.Bottom - row - 1f }, color);
        }
        canvas.FillRect(new RectF(r.X, r.Y + rad, r.Width, r.Height - 2 * rad), color);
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
