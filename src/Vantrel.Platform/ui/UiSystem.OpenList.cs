using System.Numerics;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// The one item list a dropdown or pop-up list has open: drawn over everything, modal. It always
/// fits the window: under the widget, over it, or clamped to the window, showing as many rows as
/// fit and scrolling through the rest with the wheel, the arrow keys and the d-pad (the highlight
/// stays in view).
/// </summary>
public sealed partial class UiSystem
{
    private ChoiceList? _openList;
    private int _openHighlight;
    private int _openFirst;
    private float _windowWidth;

    /// <summary>The dropdown or pop-up list whose items are showing, or null.</summary>
    public ChoiceList? OpenList => _openList;

    /// <summary>Where the open list is drawn at the last layout (window pixels), its first row in
    /// view and how many rows show; false when no list is open and drawn.</summary>
    public bool TryGetOpenListView(out RectF area, out int first, out int rows)
    {
        (area, first, rows) = (default, 0, 0);
        if (_openList == null || !TryGetBox(_openList, out var box)) return false;
        var layout = ListLayout(_openList, box);
        (area, first, rows) = (layout.Area, _openFirst, layout.Rows);
        return true;
    }

    internal void OpenItems(ChoiceList list)
    {
        if (list.ItemCount == 0) return;
        _openList = list;
        _openHighlight = Math.Clamp(list.SelectedIndex, 0, list.ItemCount - 1);
        _openFirst = 0;
        if (TryGetBox(list, out var box)) KeepHighlightInView(ListLayout(list, box).Rows);
    }

    internal void CloseList() => _openList = null;

    private bool InsideOpenList(Vector2 p) =>
        _openList != null && TryGetBox(_openList, out var box) && ListLayout(_openList, box).Area.Contains(p);

    private void PickFromOpenList(Vector2 p)
    {
        var list = _openList!;
        if (!TryGetBox(list, out var box))
        {
            CloseList();
            return;
        }
        var layout = ListLayout(list, box);
        if (!layout.Area.Contains(p)) return;
        int index = _openFirst + (int)((p.Y - layout.Area.Y) / layout.RowHeight);
        CloseList();
        list.SelectByPlayer(Math.Min(index, list.ItemCount - 1));
    }

    private void StepOpenList(int delta)
    {
        var list = _openList!;
        _openHighlight = Math.Clamp(_openHighlight + delta, 0, list.ItemCount - 1);
        if (TryGetBox(list, out var box)) KeepHighlightInView(ListLayout(list, box).Rows);
    }

    /// <summary>The wheel over the open list: one row a notch (positive scrolls up).</summary>
    private void ScrollOpenList(float wheel)
    {
        var list = _openList!;
        if (!TryGetBox(list, out var box)) return;
        int rows = ListLayout(list, box).Rows;
        int notches = (int)MathF.Round(wheel);
        if (notches == 0) notches = MathF.Sign(wheel);
        _openFirst = Math.Clamp(_openFirst - notches, 0, Math.Max(0, list.ItemCount - rows));
    }

    private void KeepHighlightInView(int rows)
    {
        if (_openHighlight < _openFirst) _openFirst = _openHighlight;
        else if (_openHighlight >= _openFirst + rows) _openFirst = _openHighlight - rows + 1;
        _openFirst = Math.Clamp(_openFirst, 0, Math.Max(0, _openList!.ItemCount - rows));
    }

    private void ConfirmOpenList()
    {
        var list = _openList!;
        int index = _openHighlight;
        CloseList();
        list.SelectByPlayer(index);
    }

    /// <summary>The arrow keys, Page Up and Down, Return and Escape on the open list.</summary>
    private void HandleOpenListKeys()
    {
        var input = _engine.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            CloseList();
            return;
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            ConfirmOpenList();
            return;
        }
        int page = TryGetBox(_openList!, out var box) ? Math.Max(1, ListLayout(_openList!, box).Rows - 1) : 1;
        if (input.GetKeyDown(KeyCode.Up)) StepOpenList(-1);
        if (input.GetKeyDown(KeyCode.Down)) StepOpenList(1);
        if (input.GetKeyDown(KeyCode.PageUp)) StepOpenList(-page);
        if (input.GetKeyDown(KeyCode.PageDown)) StepOpenList(page);
    }

    /// <summary>
    /// Where the items go: under the widget when they all fit there, else over it when they all
    /// fit there, else on the side with more room, clamped to the window, with as many whole rows
    /// as fit. A list wider than the window, or past its edge, moves (and shrinks) to fit.
    /// </summary>
    private ListPlacement ListLayout(ChoiceList list, in WidgetBox box)
    {
        float rowHeight = MathF.Max(1f, box.Rect.Height);
        float full = rowHeight * list.ItemCount;
        float below = MathF.Max(0f, _windowHeight - box.Rect.Bottom);
        float above = MathF.Max(0f, box.Rect.Y);
        float y;
        float room;
        if (full <= below || (below >= above && full > above))
        {
            y = box.Rect.Bottom;
            room = below;
        }
        else
        {
            room = above;
            y = box.Rect.Y - MathF.Min(full, room);
        }
        int rows = Math.Clamp((int)(room / rowHeight), 1, list.ItemCount);
        float height = rows * rowHeight;
        // Less than a row of room on either side: the row covers the widget, inside the window.
        y = Math.Clamp(y, 0f, MathF.Max(0f, _windowHeight - height));
        float width = MathF.Min(box.Rect.Width, MathF.Max(1f, _windowWidth));
        float x = Math.Clamp(box.Rect.X, 0f, MathF.Max(0f, _windowWidth - width));
        return new ListPlacement(new RectF(x, y, width, height), rowHeight, rows);
    }

    private void DrawOpenList(ICanvas2D canvas)
    {
        if (_openList == null || !TryGetBox(_openList, out var box)) return;
        var layout = ListLayout(_openList, box);
        _openList.DrawItems(canvas, box, layout.Area, _openFirst, layout.Rows, _openHighlight);
    }

    private readonly record struct ListPlacement(RectF Area, float RowHeight, int Rows);
}
