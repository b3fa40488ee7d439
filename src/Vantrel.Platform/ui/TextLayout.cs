using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Lines of a text in a box: breaks at line feeds, and when wrapping at spaces, or inside a
/// word that is wider than the line (scripts without spaces, such as Chinese, break anywhere).
/// When asked to, it shrinks the font until the lines fit the box, down to a smallest share of
/// the size asked for. The lines are kept and reused until the text, the size, the box or the
/// fonts change. Cut to one line, a text wider than the width keeps what fits and ends with an
/// ellipsis.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;
    public const string Ellipsis = "\u2026";

    // Steps of the search for the largest size that fits: 1/64 of the shrink range is finer
    // than a pixel at any size the UI uses.
    private const int FitSteps = 6;

    private readonly List<Line> _lines = new(4);
    private int _version = -1;
    private float _askedPx = -1f;
    private float _width = -1f;
    private float _height = -1f;
    private float _minScale = -1f;
    private bool _wrap;
    private bool _cut;
    private int _fonts = -1;
    private float _fontPx;
    private bool _brokeWord;

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The font size the lines were laid out at: the size asked for, or less after shrinking.</summary>
    public float FontPx => _fontPx;

    /// <summary>False when even the smallest allowed size leaves a line wider, or the lines
    /// taller, than the box, or has to break a word of a script written with spaces.</summary>
    public bool Fits { get; private set; } = true;

    /// <summary>Lays the text out in <paramref name="width"/> without shrinking.
    /// <paramref name="cut"/> (used without <paramref name="wrap"/>) keeps the first line only,
    /// ended with an ellipsis when anything of the text is left out.</summary>
    public void Update(ICanvas2D canvas, ReadOnlySpan<char> text, int version, float fontPx, float width, bool wrap, bool cut = false) =>
        Update(canvas, text, version, fontPx, width, float.PositiveInfinity, wrap, 1f, cut);

    /// <summary>Lays the text out in a box of <paramref name="width"/> by <paramref name="height"/>
    /// pixels, again only when the text, the size, the box, the mode or the fonts changed; with
    /// <paramref name="minScale"/> below 1 the font shrinks, to no less than that share of
    /// <paramref name="fontPx"/>, until the text fits. A box without width is not fitted, and a
    /// cut line always fits.</summary>
    public void Update(ICanvas2D canvas, ReadOnlySpan<char> text, int version, float fontPx, float width, float height, bool wrap, float minScale, bool cut = false)
    {
        if (version == _version && fontPx == _askedPx && width == _width && height == _height && wrap == _wrap && minScale == _minScale && cut == _cut && canvas.FontGeneration == _fonts) return;
        _fonts = canvas.FontGeneration;
        _version = version;
        _askedPx = fontPx;
        _width = width;
        _height = height;
        _wrap = wrap;
        _minScale = minScale;
        _cut = cut;
        Lay(canvas, text, fontPx);
        Fits = width <= 0f || (cut && !wrap) || FitsBox();
        if (Fits || minScale >= 1f) return;
        float smallest = fontPx * Math.Clamp(minScale, 0.05f, 1f);
        Lay(canvas, text, smallest);
        if (!FitsBox())
        {
            Fits = false;
            return;
        }
        Fits = true;
        float lo = smallest, hi = fontPx;
        for (int i = 0; i < FitSteps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Lay(canvas, text, mid);
            if (FitsBox()) lo = mid;
            else hi = mid;
        }
        if (_fontPx != lo) Lay(canvas, text, lo);
    }

    // A little slack so a text measured exactly as wide as its box is not shrunk for rounding.
    private bool FitsBox()
    {
        const float slack = 0.5f;
        if (_brokeWord) return false;
        if (_lines.Count == 0) return true;
        float height = _fontPx + (_lines.Count - 1) * _fontPx * LineSpacing;
        if (height > _height + slack) return false;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > _width + slack) return false;
        }
        return true;
    }

    private void Lay(ICanvas2D canvas, ReadOnlySpan<char> text, float fontPx)
    {
        _fontPx = fontPx;
        _brokeWord = false;
        _lines.Clear();
        if (_cut && !_wrap)
        {
            AddCutLine(canvas, text, fontPx, _width);
            return;
        }
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            AddParagraph(canvas, text, start, i - start, fontPx, _width, _wrap);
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
            if (lineEnd == fit && fit < end && fit > lineStart && InsideWord(text[fit - 1], text[fit])) _brokeWord = true;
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

    // Chinese and Japanese break between any two characters; other scripts only at spaces.
    private static bool InsideWord(char before, char after) => before != ' ' && after != ' ' && !BreaksAnywhere(before) && !BreaksAnywhere(after);

    private static bool BreaksAnywhere(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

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
