/*
 * Keeps two separate focuses and turns pad and key presses into calls on widgets or on the open
 * list. AfterInput lays out the tree, then runs ValidateFocus, the pointer handling, HandleGamepad
 * and HandleKeyboard in that order, so the handlers start from focus checked against the current
 * layout. The gamepad focus and the text focus change independently: a click on an input field
 * sets only the text focus. While a list is open it takes the d-pad, South, East and the keys
 * ahead of either focus.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>Gamepad focus (d-pad moves it between widgets, South presses, East backs out) and
/// the keyboard focus of input fields.</summary>
public sealed partial class UiSystem
{
    private static readonly Color _focusColor = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// Indexed by the button's enum value: whether any connected pad held it when RememberPads last
    /// ran.
    /// </summary>
    private readonly bool[] _padHeld = new bool[Enum.GetValues<GamepadButton>().Length];
    private Widget? _focused;
    /// <summary>
    /// BeforeInputPoll turns this into KeyboardTaken, so a change made while handling input reaches
    /// the named buttons at the next poll.
    /// </summary>
    private InputField? _textFocus;

    /// <summary>The widget the gamepad has focused, or null.</summary>
    public Widget? Focused => _focused;

    /// <summary>The input field taking typed text, or null. While it is set the keys drive no
    /// named button or axis (<see cref="InputSystem.KeyboardTaken"/>).</summary>
    public InputField? TextFocus => _textFocus;

    /// <summary>Gives the gamepad focus to <paramref name="widget"/> (null clears it).</summary>
    public void Focus(Widget? widget) => _focused = widget;

    internal void FocusText(InputField field) => _textFocus = field;

    internal void DropTextFocus() => _textFocus = null;

    /// <summary>
    /// Run when a scene unloads, so that no reference to its widgets stays behind; the caller
    /// clears the pointer captures itself.
    /// </summary>
    private void DropFocus()
    {
        _focused = null;
        _textFocus = null;
        _openList = null;
    }

    // Focus and an open list go away with their widget (hidden, disabled, not interactable).
    private void ValidateFocus()
    {
        // TryGetBox finds only widgets of the latest layout, so a window of zero width or height,
        // which lays out nothing, also clears these three.
        if (_focused != null && (!_focused.TakesInput || !TryGetBox(_focused, out _))) _focused = null;
        if (_textFocus != null && (!_textFocus.TakesInput || !TryGetBox(_textFocus, out _))) _textFocus = null;
        if (_openList != null && (!_openList.TakesInput || !TryGetBox(_openList, out _))) _openList = null;
    }

    private void HandleGamepad()
    {
        bool up = PadPressed(GamepadButton.DpadUp);
        bool down = PadPressed(GamepadButton.DpadDown);
        bool left = PadPressed(GamepadButton.DpadLeft);
        bool right = PadPressed(GamepadButton.DpadRight);
        bool south = PadPressed(GamepadButton.South);
        bool east = PadPressed(GamepadButton.East);
        // Must follow the PadPressed calls, which compare with the previous state, and precede the
        // return below; otherwise a button held while a list is open would count as pressed again.
        RememberPads();

        if (_openList != null)
        {
            if (up) StepOpenList(-1);
            if (down) StepOpenList(1);
            if (south) ConfirmOpenList();
            else if (east) CloseList();
            return;
        }
        // Screen directions: y grows downward in window pixels.
        var dir = up ? -Vector2.UnitY : down ? Vector2.UnitY : left ? -Vector2.UnitX : right ? Vector2.UnitX : Vector2.Zero;
        // One step a frame, up winning over down, left and right. With nothing focused the press
        // only picks a first widget; otherwise the widget may use the step itself, and focus stays
        // put when no neighbour lies that way.
        if (dir != Vector2.Zero)
        {
            if (_focused == null) _focused = FirstFocusable();
            else if (!_focused.GamepadStep(dir)) _focused = Neighbour(_focused, dir) ?? _focused;
        }
        if (south && _focused != null)
        {
            if (_focused is InputField field) FocusText(field);
            _focused.GamepadPress();
        }
        else if (east && _textFocus != null)
        {
            DropTextFocus();
        }
    }

    /// <summary>
    /// Pads are merged: a button pressed on a second pad while the first still holds it is no new
    /// press.
    /// </summary>
    private bool PadPressed(GamepadButton b)
    {
        bool held = false;
        foreach (var pad in _engine.Input.Device.Gamepads)
        {
            if (pad.Connected && pad.Buttons[(int)b]) held = true;
        }
        return held && !_padHeld[(int)b];
    }

    private void RememberPads()
    {
        for (int b = 0; b < _padHeld.Length; b++)
        {
            bool held = false;
            foreach (var pad in _engine.Input.Device.Gamepads)
            {
                if (pad.Connected && pad.Buttons[b]) held = true;
            }
            _padHeld[b] = held;
        }
    }

    /// <summary>
    /// Entries are in draw order, so this is the first match in the lowest canvas, not the topmost
    /// widget.
    /// </summary>
    private Widget? FirstFocusable()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var w = _entries[i].Widget;
            if (w.Focusable && w.TakesInput) return w;
        }
        return null;
    }

    /// <summary>The focusable widget nearest in <paramref name="dir"/>: its centre must lie ahead,
    /// and sideways distance counts double so that focus keeps to rows and columns.</summary>
    private Widget? Neighbour(Widget from, Vector2 dir)
    {
        if (!TryGetBox(from, out var fromBox)) return null;
        var origin = fromBox.Rect.Center;
        Widget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Widget, from) || !e.Widget.Focusable || !e.Widget.TakesInput) continue;
            var d = e.Box.Rect.Center - origin;
            float ahead = Vector2.Dot(d, dir);
            // Centres level with or behind the origin are skipped, with half a pixel of tolerance
            // for rounding.
            if (ahead <= 0.5f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Lowest score wins: 100 ahead and 30 aside gives 160, so a widget 150 straight ahead
            // is preferred. On a tie the one drawn first stays.
            float score = ahead + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = e.Widget;
            }
        }
        return best;
    }

    private void DrawFocus(ICanvas2D canvas)
    {
        if (_focused == null || !TryGetBox(_focused, out var box)) return;
        // The thickness follows the widget's scale but never drops below 2 pixels: scale 1.5 gives
        // 4.5, scale 0.5 gives 2.
        float t = MathF.Max(2f, 3f * box.Scale);
        var r = box.Rect;
        canvas.DrawRectLines(new RectF(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t), t, _focusColor);
    }

    private void HandleKeyboard()
    {
        if (_openList != null)
        {
            HandleOpenListKeys();
            return;
        }
        // Held in a local, so the rest of this frame's keys go to the same field even if a call
        // below changes the text focus.
        var field = _textFocus;
        if (field == null) return;
        var input = _engine.Input;
        var typed = input.Device.TypedChars;
        for (int i = 0; i < typed.Count; i++) field.TypeByPlayer(typed[i]);
        if (input.GetKeyDown(KeyCode.Backspace)) field.BackspaceByPlayer();
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) field.SubmitByPlayer();
        else if (input.GetKeyDown(KeyCode.Escape)) DropTextFocus();
    }
}
