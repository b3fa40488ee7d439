using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X);
        float y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right);
        float b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }
}

/// <summary>
/// 2D drawing on top of the 3D frame, in window pixels. The desktop backend implements it; the
/// widget toolkit and the touch controls draw through it. Text is UTF-16 in the backend's font
/// for the current language.
/// </summary>
public interface ICanvas2D
{
    int Width { get; }

    int Height { get; }

    /// <summary>Size in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Rises each time the fonts are loaded again (new characters, another language), so
    /// text measured before can be measured again.</summary>
    int FontGeneration => 0;

    void FillRect(RectF rect, Color color);

    void DrawRectLines(RectF rect, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    void DrawSprite(Sprite sprite, RectF rect, Color tint);

    /// <summary>Limits drawing to <paramref name="rect"/> (within any clip already set) until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}

/// <summary>Something that draws on the 2D layer each frame, in ascending <see cref="Order"/>.</summary>
public interface IOverlay
{
    int Order { get; }

    void Draw(ICanvas2D canvas);
}

/// <summary>A canvas that draws nothing and measures text as a fixed-width font would, so
/// layout code behaves the same without a window.</summary>
public sealed class NullCanvas : ICanvas2D
{
    public NullCanvas(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void FillRect(RectF rect, Color color)
    {
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
    }

    public void DrawSprite(Sprite sprite, RectF rect, Color tint)
    {
    }

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
