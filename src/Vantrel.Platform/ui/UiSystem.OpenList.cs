using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>The one item list a dropdown or pop-up list has open: drawn over everything, modal.</summary>
public sealed partial class UiSystem
{
    private ChoiceList? _openList;
    private int _openHighlight;

    /// <summary>The dropdown or pop-up list whose items are showing, or null.</summary>
    public ChoiceList? OpenList => _openList;

    internal void OpenItems(ChoiceList list)
    {
        if (list.ItemCount == 0) return;
        _openList = list;
        _openHighlight = Math.Clamp(list.SelectedIndex, 0, list.ItemCount - 1);
    }

    internal void CloseList() => _openList = null;

    private bool InsideOpenList(Vector2 p) =>
        _openList != null && TryGetBox(_openList, out var box) && ListRect(_openList, box).Contains(p);

    private void PickFromOpenList(Vector2 p)
    {
        var list = _openList!;
        if (!TryGetBox(list, out var box))
        {
            CloseList();
            return;
        }
        var r = ListRect(list, box);
        if (!r.Contains(p)) return;
        int index = (int)((p.Y - r.Y) / box.Rect.Height);
        CloseList();
        list.SelectByPlayer(index);
    }

    private void StepOpenList(int delta)
    {
        var list = _openList!;
        _openHighlight = Math.Clamp(_openHighlight + delta, 0, list.ItemCount - 1);
    }

    private void ConfirmOpenList()
    {
        var list = _openList!;
        int index = _openHighlight;
        CloseList();
        list.SelectByPlayer(index);
    }

    /// <summary>The items' area: under the widget, or over it when the window has no room below.</summary>
    private RectF ListRect(ChoiceList list, in WidgetBox box)
    {
        float h = box.Rect.Height * list.ItemCount;
        float y = box.Rect.Bottom;
        if (y + h > _windowHeight && box.Rect.Y - h >= 0f) y = box.Rect.Y - h;
        return new RectF(box.Rect.X, y, box.Rect.Width, h);
    }

    private void DrawOpenList(ICanvas2D canvas)
    {
        if (_openList == null || !TryGetBox(_openList, out var box)) return;
        var r = ListRect(_openList, box);
        _openList.DrawItems(canvas, box, r, _openHighlight);
    }
}
