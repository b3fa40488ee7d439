using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Lines that are appended at the bottom, newest last, such as a chat box. It keeps the last
/// <see cref="MaxLines"/>; the mouse wheel or a drag scrolls back through them, and a new line
/// scrolls back to the bottom. A line wider than the box wraps inside it.
/// </summary>
public sealed class TextList : Widget
{
    [Vantrel.Platform.Engine.Content.Serialized]
    private List<string> _lines = new();
    /// <summary>Each kept line's wrapping, in step with the lines.</summary>
    private readonly List<TextLayout> _layouts = new();
    private float _scroll;
    private float _dragStartY;
    private float _dragStartScroll;

    public int MaxLines { get; set; } = 50;

    public float FontSize { get; set; } = 20f;

    public Color TextColor { get; set; } = UiColors.Text;

    public Color BackgroundColor { get; set; } = UiColors.Panel with { A = 0.6f };

    /// <summary>The kept lines, oldest first; setting them (a scene's first lines) keeps the last
    /// <see cref="MaxLines"/>.</summary>
    public List<string> Lines
    {
        get => _lines;
        set
        {
            var lines = value ?? new List<string>();
            if (ReferenceEquals(lines, _lines)) return;
            Clear();
            foreach (var line in lines) Add(line);
        }
    }

    /// <summary>Lines scrolled back from the newest (0 shows the newest at the bottom).</summary>
    public int ScrollOffset => (int)_scroll;

    internal override bool BlocksPointer => true;

    public void Add(string line)
    {
        _lines.Add(line ?? "");
        _layouts.Add(new TextLayout());
        TextCodePoints.Note(line);
        int extra = _lines.Count - Math.Max(1, MaxLines);
        if (extra > 0)
        {
            _lines.RemoveRange(0, extra);
            _layouts.RemoveRange(0, Math.Min(extra, _layouts.Count));
        }
        _scroll = 0f;
    }

    public void Clear()
    {
        _lines.Clear();
        _layouts.Clear();
        _scroll = 0f;
    }

    internal override void Scroll(float wheel) => ScrollTo(_scroll + wheel);

    internal override void PointerDown(Vector2 position, in WidgetBox box)
    {
        _dragStartY = position.Y;
        _dragStartScroll = _scroll;
    }

    // Dragging down pulls older lines into view.
    internal override void PointerDrag(Vector2 position, in WidgetBox box) =>
        ScrollTo(_dragStartScroll + (position.Y - _dragStartY) / (FontSize * box.Scale * TextLayout.LineSpacing));

    private void ScrollTo(float lines) => _scroll = Math.Clamp(lines, 0f, Math.Max(0, _lines.Count - 1));

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var r = box.Rect;
        if (BackgroundColor.A > 0f) canvas.FillRect(r, box.Fade(BackgroundColor));
        float px = FontSize * box.Scale;
        float lineH = px * TextLayout.LineSpacing;
        float pad = 6f * box.Scale;
        var color = box.Fade(TextColor);
        KeepLayoutsInStep();
        canvas.PushClip(r);
        float y = r.Bottom - pad - lineH;
        float width = MathF.Max(1f, r.Width - 2f * pad);
        for (int i = _lines.Count - 1 - ScrollOffset; i >= 0 && y + lineH > r.Y; i--)
        {
            var text = _lines[i].AsSpan();
            var layout = _layouts[i];
            layout.Update(canvas, text, 0, px, width, wrap: true);
            var rows = layout.Lines;
            for (int j = rows.Count - 1; j >= 0 && y + lineH > r.Y; j--)
            {
                canvas.DrawText(text.Slice(rows[j].Start, rows[j].Length), new Vector2(r.X + pad, y + (lineH - px) * 0.5f), px, color);
                y -= lineH;
            }
        }
        canvas.PopClip();
    }

    // A copy of the list (a prefab's) carries its lines but not their layouts.
    private void KeepLayoutsInStep()
    {
        if (_layouts.Count == _lines.Count) return;
        _layouts.Clear();
        for (int i = 0; i < _lines.Count; i++) _layouts.Add(new TextLayout());
    }
}
