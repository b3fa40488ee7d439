using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A box showing the current item; a click opens the items under it (over everything, and
/// modal until an item is picked or the player presses elsewhere). The open items always fit the
/// window: over the box when there is more room there, and scrolling when not all of them fit.
/// Picking an item that differs from the current one notifies; setting the value from code does
/// not (see <see cref="Widget"/>).
/// </summary>
public abstract class ChoiceList : Widget
{
    // Carried by copies, so a list in a prefab keeps its items.
    [Vantrel.Platform.Engine.Content.Serialized]
    private List<string> _items = new();

    /// <summary>The items' texts. Setting the list notes their characters for the fonts; code
    /// that edits the list in place should set it again.</summary>
    public List<string> Items
    {
        get => _items;
        set
        {
            _items = value ?? new List<string>();
            foreach (var item in _items) TextCodePoints.Note(item);
        }
    }

    [Vantrel.Platform.Engine.Content.Serialized]
    private List<string> _itemKeys = new();

    /// <summary>Localization keys, one per item, of the texts shown for the items; an empty or
    /// missing key shows the item itself. The items stay the values code reads and stores, so a
    /// choice means the same in every language.</summary>
    public List<string> ItemKeys
    {
        get => _itemKeys;
        set => _itemKeys = value ?? new List<string>();
    }

    public float FontSize { get; set; } = 22f;

    /// <summary>The smallest share of <see cref="FontSize"/> an item's text shrinks to so that it
    /// fits the box.</summary>
    public float MinShrink { get; set; } = 0.6f;

    public Color BoxColor { get; set; } = UiColors.Panel;

    // Carried by copies, so a list in a prefab keeps its current item.
    [Vantrel.Platform.Engine.Content.Serialized]
    private int _selectedIndex;

    /// <summary>Index of the current item in <see cref="Items"/>, or -1.</summary>
    public int SelectedIndex
    {
        get => _selectedIndex;
        private protected set => _selectedIndex = value;
    }

    public int ItemCount => Items.Count;

    /// <summary>The current item's text ("" when there is none).</summary>
    public string CurrentItemText => SelectedIndex >= 0 && SelectedIndex < Items.Count ? Items[SelectedIndex] : "";

    /// <summary>What item <paramref name="index"/> shows: its key's text in the current language,
    /// or the item itself.</summary>
    public string ShownText(int index)
    {
        if (index < 0 || index >= Items.Count) return "";
        return index < _itemKeys.Count && _itemKeys[index].Length > 0 ? LocalizationService.Instance.Get(_itemKeys[index]) : Items[index];
    }

    internal override bool BlocksPointer => true;

    internal override bool Focusable => true;

    internal override void PointerUp(Vector2 position, in WidgetBox box, bool over)
    {
        if (over) UiSystem.For(Engine.Engine.Require()).OpenItems(this);
    }

    internal override void GamepadPress() => UiSystem.For(Engine.Engine.Require()).OpenItems(this);

    /// <summary>The player picked item <paramref name="index"/>.</summary>
    internal void SelectByPlayer(int index)
    {
        if (index < 0 || index >= Items.Count || index == SelectedIndex) return;
        SelectedIndex = index;
        Notify();
    }

    private protected abstract void Notify();

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var dim = Interactable ? Color.White : UiColors.Disabled;
        var r = box.Rect;
        Shapes.FillRounded(canvas, r, 8f * box.Scale, box.Fade(Shapes.Multiply(BoxColor, dim)));
        float px = FontSize * box.Scale;
        float pad = 10f * box.Scale;
        var textColor = box.Fade(Shapes.Multiply(UiColors.Text, dim));
        string shown = ShownText(SelectedIndex);
        float fitted = FitPx(canvas, shown, px, TextRoom(r.Width, px, pad));
        canvas.DrawText(shown, new Vector2(r.X + pad, r.Center.Y - fitted * 0.5f), fitted, textColor);
        // A small down-pointing marker of three shrinking bars, so no arrow glyph is needed.
        float w = px * 0.6f;
        float x = r.Right - pad - w;
        float y = r.Center.Y - px * 0.2f;
        for (int i = 0; i < 3; i++)
        {
            float inset = w * i / 6f;
            canvas.FillRect(new RectF(x + inset, y + i * px * 0.15f, w - 2 * inset, px * 0.15f), textColor);
        }
    }

    /// <summary>Draws <paramref name="rows"/> items from <paramref name="first"/> in
    /// <paramref name="area"/>, one widget-height each, with a scroll bar when some are out of view.</summary>
    internal void DrawItems(ICanvas2D canvas, in WidgetBox box, RectF area, int first, int rows, int highlight)
    {
        canvas.FillRect(area, UiColors.Panel with { A = 1f });
        float h = box.Rect.Height;
        float px = FontSize * box.Scale;
        float pad = 10f * box.Scale;
        bool scrolls = rows < Items.Count;
        float bar = scrolls ? MathF.Max(4f, 6f * box.Scale) : 0f;
        canvas.PushClip(area);
        for (int i = first; i < Items.Count && i < first + rows; i++)
        {
            var row = new RectF(area.X, area.Y + (i - first) * h, area.Width - bar, h);
            if (i == highlight) canvas.FillRect(row, UiColors.Highlight);
            else if (i == SelectedIndex) canvas.FillRect(row, UiColors.Track);
            string shown = ShownText(i);
            float fitted = FitPx(canvas, shown, px, area.Width - 2 * pad);
            canvas.DrawText(shown, new Vector2(row.X + pad, row.Center.Y - fitted * 0.5f), fitted, UiColors.Text);
        }
        canvas.PopClip();
        if (scrolls)
        {
            var track = new RectF(area.Right - bar, area.Y, bar, area.Height);
            canvas.FillRect(track, UiColors.Track);
            float thumb = area.Height * rows / Items.Count;
            canvas.FillRect(new RectF(track.X, area.Y + (area.Height - thumb) * first / (Items.Count - rows), bar, thumb), UiColors.Fill);
        }
        canvas.DrawRectLines(area, MathF.Max(1f, box.Scale), UiColors.Fill);
    }

    /// <summary>True when every item's text, in the current language, fits the closed box of
    /// <paramref name="width"/> window pixels at <paramref name="scale"/> pixels per reference unit.</summary>
    internal bool ItemsFit(ICanvas2D canvas, float width, float scale)
    {
        float px = FontSize * scale;
        float room = TextRoom(width, px, 10f * scale);
        for (int i = 0; i < Items.Count; i++)
        {
            if (canvas.MeasureText(ShownText(i), px * MinShrink).X > room + 0.5f) return false;
        }
        return true;
    }

    // The closed box's room for text: between the left pad and the marker with its own pad.
    private static float TextRoom(float boxWidth, float px, float pad) => boxWidth - 3 * pad - px * 0.6f;

    // The size asked for, or smaller (not under MinShrink of it) so the text fits the room.
    private float FitPx(ICanvas2D canvas, string text, float px, float room)
    {
        if (text.Length == 0) return px;
        float width = canvas.MeasureText(text, px).X;
        return width <= room || width <= 0f ? px : MathF.Max(px * MinShrink, px * room / width);
    }
}
