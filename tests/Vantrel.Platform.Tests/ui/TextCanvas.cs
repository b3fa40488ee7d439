using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>A canvas that keeps every text drawn (with where), measuring as the null canvas does:
/// half the font size a character.</summary>
internal sealed class TextCanvas : ICanvas2D
{
    public List<string> Texts { get; } = new();

    public List<Vector2> Positions { get; } = new();

    public int Width => 1280;

    public int Height => 720;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        Texts.Add(text.ToString());
        Positions.Add(position);
    }

    public void FillRect(RectF rect, Color color) { }

    public void DrawRectLines(RectF rect, float thickness, Color color) { }

    public void FillCircle(Vector2 center, float radius, Color color) { }

    public void DrawSprite(Sprite sprite, RectF rect, Color tint) { }

    public void PushClip(RectF rect) { }

    public void PopClip() { }
}
