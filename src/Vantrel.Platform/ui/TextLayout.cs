using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Lines of a text in a width: breaks at line feeds, and when wrapping at spaces, or inside a
/// word that is wider than the line (scripts without spaces, such as Chinese, break anywhere).
/// The lines are kept and reused until the text, the size, the width or the fonts change. Cut to
/// one line, a text wider than the width keeps what fits and ends with an ellipsis.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;
    public const string Ellipsis = "\u2026";

    private readonly List<Line> _lines = new(4);
    private int _version = -1;
    private float _fontPx = -1f;
    private float _width = -1f;
    private bool _wrap;
    private bool _cut;
    private int _fonts = -1;

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>Lays the text out again when it, the size, the width or the mode changed.
    /// <paramref name="cut"/> (used without <paramref name="wrap"/>) keeps the first line only,
    /// ended with an ellipsis when anything of the text is left out.</summary>
    public void Update(ICanvas2D canvas, ReadOnlySpan<char> text, int version, float fontPx, float width, bool wrap, bool cut = false)
    {
        if (version == _version && fontPx == _fontPx && width == _width && wrap == _wrap && cut == _cut && canvas.FontGeneration == _fonts) return;
        _fonts = canvas.FontGeneration;
        _version = version;
        _fontPx = fontPx;
        _width = width;
        _wrap = wrap;
        _cut = cut;
        _lines.Clear();
        if (cut && !wrap)
        {
            AddCutLine(canvas, text, fontPx, width);
            return;
        }
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            AddParagraph(canvas, text, start, i - start, fontPx, width, wrap);
            start = i + 1;
        }
    }

    private void AddParagraph(ICanvas2D canvas, ReadOnlySpan<char> text, int start, int length, float fontPx, float width, bool wrap)
    {
        if (!wrap || length == 0)
        {
            _lines.Add(new Line(start, length, canvas.MeasureText(text.Slice(start, length), fontPx).X));
            return;
        }
        int lineStart = start;
        int end = start + length;
        while (lineStart < end)
        {
            int fit = lineStart;
            int lastSpace = -1;
            for (int i = lineStart; i < end; i++)
            {
                if (canvas.MeasureText(text[lineStart..(i + 1)], fontPx).X > width && i > lineStart) break;
                if (text[i] == ' ') lastSpace = i;
                fit = i + 1;
            }
            int lineEnd = fit < end && lastSpace > lineStart ? lastSpace : fit;
            var span = text[lineStart..lineEnd].TrimEnd(' ');
            _lines.Add(new Line(lineStart, span.Length, canvas.MeasureText(span, fontPx).X));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private void AddCutLine(ICanvas2D canvas, ReadOnlySpan<char> text, float fontPx, float width)
    {
        int firstBreak = text.IndexOf('\n');
        var first = firstBreak < 0 ? text : text[..firstBreak];
        float full = canvas.MeasureText(first, fontPx).X;
        if (firstBreak < 0 && full <= width)
        {
            _lines.Add(new Line(0, first.Length, full));
            return;
        }
        float room = width - canvas.MeasureText(Ellipsis, fontPx).X;
        int length = first.Length;
        while (length > 0 && canvas.MeasureText(first[..length], fontPx).X > room) length--;
        // Never split a surrogate pair, and leave no blank before the ellipsis.
        if (length > 0 && char.IsHighSurrogate(first[length - 1])) length--;
        length = first[..length].TrimEnd(' ').Length;
        _lines.Add(new Line(0, length, canvas.MeasureText(first[..length], fontPx).X + canvas.MeasureText(Ellipsis, fontPx).X, Cut: true));
    }

    /// <summary>Draws the kept lines of <paramref name="text"/> aligned in <paramref name="r"/>.</summary>
    public void Draw(ICanvas2D canvas, ReadOnlySpan<char> text, RectF r, TextAlign align, Color color)
    {
        float lineH = _fontPx * LineSpacing;
        float total = _lines.Count * lineH;
        int col = (int)align % 3;
        int row = (int)align / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Bottom - total,
        };
        float pad = (lineH - _fontPx) * 0.5f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - line.Width) * 0.5f,
                _ => r.Right - line.Width,
            };
            var shown = text.Slice(line.Start, line.Length);
            canvas.DrawText(shown, new Vector2(x, y + pad), _fontPx, color);
            if (line.Cut) canvas.DrawText(Ellipsis, new Vector2(x + canvas.MeasureText(shown, _fontPx).X, y + pad), _fontPx, color);
            y += lineH;
        }
    }

    /// <summary>A line of the text; <see cref="Cut"/> lines end with an ellipsis, counted in the width.</summary>
    public readonly record struct Line(int Start, int Length, float Width, bool Cut = false);
}
