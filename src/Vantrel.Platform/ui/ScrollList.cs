using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A window of <see cref="VisibleRows"/> rows onto a longer list of <see cref="Count"/> items:
/// the mouse wheel, a drag, or the gamepad's d-pad while it has the focus moves
/// <see cref="First"/>, and <see cref="Scrolled"/> tells the owner to show the items from there
/// in its rows. A bar at the right edge shows where the window is.
/// </summary>
public sealed class ScrollList : Widget
{
    private int _first;
    private int _count;
    private float _dragStartY;
    private int _dragStartFirst;

    /// <summary>Height of one row in reference pixels (a drag of one row moves by one item).</summary>
    public float RowHeight { get; set; } = 52f;

    public int VisibleRows { get; set; } = 6;

    /// <summary>How many items the list has; <see cref="First"/> stays in range.</summary>
    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            First = _first;
        }
    }

    /// <summary>The item shown in the top row, from 0 to <see cref="Count"/> less the visible rows.
    /// Setting it from code does not raise <see cref="Scrolled"/>.</summary>
    public int First
    {
        get => _first;
        set => _first = Math.Clamp(value, 0, MaxFirst);
    }

    public int MaxFirst => Math.Max(0, _count - VisibleRows);

    /// <summary>Raised with the new <see cref="First"/> when the player scrolls.</summary>
    public event Action<int>? Scrolled;

    internal override bool BlocksPointer => true;

    internal override bool Focusable => MaxFirst > 0;

    // The wheel turned up (positive) goes back toward the top of the list.
    internal override void Scroll(float wheel) => ScrollByPlayer(_first - (int)MathF.Round(wheel));

    internal override void PointerDown(Vector2 position, in WidgetBox box)
    {
        _dragStartY = position.Y;
        _dragStartFirst = _first;
    }

    // Dragging up pulls later items into view.
    internal override void PointerDrag(Vector2 position, in WidgetBox box) =>
        ScrollByPlayer(_dragStartFirst + (int)MathF.Round((_dragStartY - position.Y) / (RowHeight * box.Scale)));

    internal override bool GamepadStep(Vector2 direction)
    {
        if (direction.Y == 0f) return false;
        int next = _first + (direction.Y > 0f ? 1 : -1);
        if (Math.Clamp(next, 0, MaxFirst) == _first) return false;
        ScrollByPlayer(next);
        return true;
    }

    private void ScrollByPlayer(int first)
    {
        int before = _first;
        First = first;
        if (_first != before) UiCalls.Raise(this, Scrolled, _first);
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        if (MaxFirst == 0) return;
        var r = box.Rect;
        float w = 6f * box.Scale;
        var track = new RectF(r.Right - w, r.Y, w, r.Height);
        canvas.FillRect(track, box.Fade(UiColors.Track));
        float thumbH = r.Height * VisibleRows / _count;
        float thumbY = r.Y + (r.Height - thumbH) * _first / MaxFirst;
        canvas.FillRect(new RectF(track.X, thumbY, w, thumbH), box.Fade(UiColors.Fill));
    }
}
