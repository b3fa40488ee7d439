using System.Numerics;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Ui;

public sealed partial class UiSystem
{
    private readonly List<Capture> _captures = new(DeviceState.MaxTouches + 1);

    /// <summary>True while a widget holds a press of finger <paramref name="fingerId"/> (0 is the mouse).</summary>
    private bool HasCapture(int fingerId)
    {
        for (int i = 0; i < _captures.Count; i++)
        {
            if (_captures[i].FingerId == fingerId) return true;
        }
        return false;
    }

    /// <summary>True when a press at <paramref name="windowPosition"/> would go to the UI (a widget
    /// that blocks the pointer is there, or a list is open): touch controls leave such presses alone.</summary>
    public bool IsPointerOver(Vector2 windowPosition) => _openList != null || HitTest(windowPosition, blockingOnly: true) >= 0;

    private void HandlePointers()
    {
        var input = _engine.Input;
        if (!input.MouseActsAsTouch && !input.CursorLocked) HandleMouseAsPointer(input);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: PointerBegan(t.FingerId, t.Position); break;
                case TouchPhase.Moved: PointerMoved(t.FingerId, t.Position); break;
                case TouchPhase.Ended: PointerEnded(t.FingerId, t.Position, cancelled: false); break;
                case TouchPhase.Cancelled: PointerEnded(t.FingerId, t.Position, cancelled: true); break;
            }
        }
        float wheel = _engine.Input.MouseWheel;
        if (wheel != 0f && !_engine.Input.CursorLocked && _openList != null)
        {
            ScrollOpenList(wheel);
        }
        else if (wheel != 0f && !_engine.Input.CursorLocked)
        {
            int hit = HitTest(_engine.Input.MousePosition, blockingOnly: true);
            if (hit >= 0 && _entries[hit].Widget.TakesInput) _entries[hit].Widget.Scroll(wheel);
        }
    }

    // With the mouse not acting as finger 0 the widgets still take it as finger 0.
    private void HandleMouseAsPointer(InputSystem input)
    {
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left)) PointerBegan(0, p);
        else if (input.GetMouseButtonUp(MouseButton.Left)) PointerEnded(0, p, cancelled: false);
        else if (input.GetMouseButton(MouseButton.Left) && input.MouseDelta != Vector2.Zero) PointerMoved(0, p);
    }

    private void PointerBegan(int finger, Vector2 p)
    {
        if (_openList != null)
        {
            // The open list is modal: a press inside picks an item on release, a press outside
            // closes it and reaches nothing else.
            _captures.Add(new Capture(finger, null, InsideOpenList(p)));
            if (!InsideOpenList(p)) CloseList();
            return;
        }
        int hit = HitTest(p, blockingOnly: true);
        if (hit < 0)
        {
            if (finger == 0) DropTextFocus();
            return;
        }
        var e = _entries[hit];
        if (!e.Widget.TakesInput)
        {
            _captures.Add(new Capture(finger, null, false));
            return;
        }
        if (e.Widget is InputField field) FocusText(field);
        else DropTextFocus();
        _captures.Add(new Capture(finger, e.Widget, false));
        e.Widget.PointerDown(p, e.Box);
    }

    private void PointerMoved(int finger, Vector2 p)
    {
        int i = FindCapture(finger);
        if (i < 0) return;
        var w = _captures[i].Widget;
        if (w != null && w.TakesInput && TryGetBox(w, out var box)) w.PointerDrag(p, box);
    }

    private void PointerEnded(int finger, Vector2 p, bool cancelled)
    {
        int i = FindCapture(finger);
        if (i < 0) return;
        var c = _captures[i];
        _captures.RemoveAt(i);
        if (c.InOpenList)
        {
            if (!cancelled && _openList != null) PickFromOpenList(p);
            return;
        }
        var w = c.Widget;
        // A widget hidden or switched off while held gets no click.
        if (w == null || !w.TakesInput || !TryGetBox(w, out var box)) return;
        w.PointerUp(p, box, over: !cancelled && box.Rect.Contains(p));
    }

    private int FindCapture(int finger)
    {
        for (int i = 0; i < _captures.Count; i++)
        {
            if (_captures[i].FingerId == finger) return i;
        }
        return -1;
    }

    /// <summary>A finger's press: the widget that took it (null when it was swallowed), and whether
    /// it began inside the open list.</summary>
    private readonly record struct Capture(int FingerId, Widget? Widget, bool InOpenList);
}
