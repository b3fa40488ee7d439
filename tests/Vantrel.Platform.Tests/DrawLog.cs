/*
 * Replaces a real canvas in tests by adding one word to Calls per logged drawing call, in drawing
 * order, so a test can check what was drawn and what lies on top. Positions, sizes and colours are
 * dropped, and sprites and clips leave no entry.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests;

/// <summary>A canvas that notes what is drawn on it: "text", "plate" (filled rectangles),
/// "circle" and "lines".</summary>
internal sealed class DrawLog : ICanvas2D
{
    public List<string> Calls { get; } = new();

    public int Width => 1280;

    public int Height => 720;

    /// <summary>
    /// Counts each character as half the font size wide, so layout needs no font: ten characters at
    /// size 20 measure 100 by 20.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => Calls.Add("text");

    public void FillRect(RectF rect, Color color) => Calls.Add("plate");

    public void DrawRectLines(RectF rect, float thickness, Color color) => Calls.Add("lines");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("circle");

    public void DrawSprite(Sprite sprite, RectF rect, Color tint) { }

    public void PushClip(RectF rect) { }

    public void PopClip() { }
}
