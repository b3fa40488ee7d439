/*
 * Stands in for a window's canvas where only sizes and text widths matter. MeasureText turns the
 * text into code points in a reused buffer and has the FontSet add up their width, while the
 * drawing and clipping members do nothing.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>A canvas of a window's size that measures text with the game's own fonts, loaded
/// for measuring only (no window), and draws nothing.</summary>
internal sealed class MeasuringCanvas : ICanvas2D
{
    private readonly FontSet _fonts;
    /// <summary>
    /// Shared by all MeasureText calls, so they must not overlap. It is passed by ref, which lets
    /// Fill replace the array.
    /// </summary>
    private int[] _points = new int[256];

    public MeasuringCanvas(FontSet fonts, int width, int height)
    {
        _fonts = fonts;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public int FontGeneration => _fonts.Generation;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        int n = CodePoints.Fill(text, ref _points);
        // Only the first n entries belong to this text; the rest may be left from a longer one.
        return new Vector2(_fonts.Width(_points.AsSpan(0, n), fontSize), fontSize);
    }

    public void FillRect(RectF rect, Color color) { }

    public void DrawRectLines(RectF rect, float thickness, Color color) { }

    public void FillCircle(Vector2 center, float radius, Color color) { }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }

    public void DrawSprite(Sprite sprite, RectF rect, Color tint) { }

    public void PushClip(RectF rect) { }

    public void PopClip() { }
}
