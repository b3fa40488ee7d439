using System.Numerics;

namespace Vantrel.Platform.Engine.Input;

/// <summary>
/// The input model: named buttons and axes from the bindings, raw keys, the mouse, gamepads and
/// touches. Poll once a frame. A press seen in a frame is visible to that frame's physics steps,
/// and to the next physics step when the frame runs none, so no press falls between the two rates.
/// </summary>
public sealed class InputSystem
{
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly bool[] _prevKeys;
    /// <summary>Keys the UI has had since they went down: they drive no named button or axis.</summary>
    private readonly bool[] _keysForText;
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly List<Touch> _touches = new(DeviceState.MaxTouches);
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private readonly List<int> _touchScratch = new(DeviceState.MaxTouches);
    private bool _mouseTouchDown;
    private Vector2 _mouseTouchLast;
    private bool _inFixedStep;

    public InputSystem()
    {
        Device = new DeviceState();
        _prevKeys = new bool[Device.Keys.Length];
        _keysForText = new bool[Device.Keys.Length];
        Bindings = new InputBindings();
    }

    /// <summary>The raw device state the backend fills before <see cref="Poll"/>.</summary>
    public DeviceState Device { get; }

    public InputBindings Bindings { get; private set; }

    /// <summary>When set, the mouse is hidden and held in the window for mouse look.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Set by the UI when the pointer is over a widget, so a click there is not also a
    /// click into the game.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Set by the UI while a text field takes the keyboard: keys then drive no named
    /// button or axis, and a key held meanwhile stays out of them until it is released (so the
    /// Return that sends a line is not also a press in the game). Raw key queries still see it.</summary>
    public bool KeyboardTaken { get; set; }

    public Vector2 MousePosition => Device.MousePosition;

    public Vector2 MouseDelta => Device.MouseDelta;

    public float MouseWheel => Device.MouseWheel;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>When true, the mouse's left button acts as finger 0.</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    public void SetBindings(InputBindings bindings)
    {
        Bindings = bindings;
        foreach (var (name, sources) in bindings.Buttons) GetOrAddButton(name).Sources = sources;
        foreach (var (name, axis) in bindings.Axes) GetOrAddAxis(name).Binding = axis;
    }

    // --- reading -------------------------------------------------------------------------------

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    public bool GetButtonDown(string name) =>
        _buttons.TryGetValue(name, out var b) && (_inFixedStep ? b.DownForPhysics : b.DownThisFrame);

    public bool GetButtonUp(string name) =>
        _buttons.TryGetValue(name, out var b) && (_inFixedStep ? b.UpForPhysics : b.UpThisFrame);

    /// <summary>-1 to 1, no smoothing.</summary>
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    /// <summary>-1 to 1; key-driven axes move toward their target over a short time.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;

    public bool IsKnownButton(string name) => _buttons.ContainsKey(name);

    public bool GetKey(KeyCode key) => Device.Keys[(int)key];

    public bool GetKeyDown(KeyCode key) => Device.Keys[(int)key] && !_prevKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => !Device.Keys[(int)key] && _prevKeys[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];

    /// <summary>Whether the next <see cref="Poll"/> sees the button held: as the device says, or
    /// for one frame after a press that was let go within the frame, so that quick click is
    /// still a press and then a release.</summary>
    public bool MouseButtonAtPoll(MouseButton b) =>
        Device.MouseButtons[(int)b] || (Device.MousePresses[(int)b] > 0 && !_prevMouse[(int)b]);

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True when any gamepad is connected.</summary>
    public bool AnyGamepad
    {
        get
        {
            foreach (var p in Device.Gamepads)
            {
                if (p.Connected) return true;
            }
            return false;
        }
    }

    /// <summary>True while any keyboard key is held.</summary>
    public bool AnyKeyHeld => Array.IndexOf(Device.Keys, true) >= 0;

    /// <summary>True while a connected gamepad has a button held or a stick or trigger moved
    /// further than <paramref name="rest"/> (0 to 1).</summary>
    public bool GamepadInUse(float rest)
    {
        foreach (var p in Device.Gamepads)
        {
            if (!p.Connected) continue;
            if (Array.IndexOf(p.Buttons, true) >= 0) return true;
            foreach (float a in p.Axes)
            {
                if (MathF.Abs(a) > rest) return true;
            }
        }
        return false;
    }

    // --- virtual sources: on-screen buttons and scripted input --------------------------------

    /// <summary>Holds a named button down (or lets it go) from a source that is not a device:
    /// an on-screen touch button or an input script. Each source holds it separately.</summary>
    public void SetVirtualButton(string name, bool down, int source = 0)
    {
        var b = GetOrAddButton(name);
        if (down) b.VirtualHolders |= 1u << source;
        else b.VirtualHolders &= ~(1u << source);
    }

    /// <summary>Overrides a named axis with a value from a non-device source; null gives it back.</summary>
    public void SetVirtualAxis(string name, float? value)
    {
        var a = GetOrAddAxis(name);
        a.Virtual = value;
    }

    // --- frame steps ---------------------------------------------------------------------------

    /// <summary>Reads the device state the backend has filled and updates every button and axis.</summary>
    public void Poll(float unscaledDelta)
    {
        var keys = Device.Keys;
        for (int i = 0; i < keys.Length; i++) _keysForText[i] = keys[i] && (KeyboardTaken || _keysForText[i]);
        for (int m = 0; m < _mouse.Length; m++) _mouse[m] = MouseButtonAtPoll((MouseButton)m);
        foreach (var b in _buttons.Values)
        {
            bool held = b.VirtualHolders != 0 || AnySourceHeld(b.Sources);
            b.DownThisFrame = held && !b.Held;
            b.UpThisFrame = !held && b.Held;
            if (b.DownThisFrame) b.DownLatch = true;
            if (b.UpThisFrame) b.UpLatch = true;
            b.Held = held;
        }
        foreach (var a in _axes.Values) UpdateAxis(a, unscaledDelta);
        UpdateTouches();
    }

    /// <summary>Called before the frame's physics steps.</summary>
    internal void BeginPhysics()
    {
        foreach (var b in _buttons.Values)
        {
            b.DownForPhysics = b.DownLatch;
            b.UpForPhysics = b.UpLatch;
        }
        _inFixedStep = true;
    }

    /// <summary>Called after the physics steps; <paramref name="stepsRun"/> 0 keeps the latches.</summary>
    internal void EndPhysics(int stepsRun)
    {
        _inFixedStep = false;
        if (stepsRun == 0) return;
        foreach (var b in _buttons.Values)
        {
            b.DownLatch = false;
            b.UpLatch = false;
            b.DownForPhysics = false;
            b.UpForPhysics = false;
        }
    }

    /// <summary>End of frame: remember this frame's keys for the next frame's edges.</summary>
    internal void EndFrame()
    {
        Array.Copy(Device.Keys, _prevKeys, _prevKeys.Length);
        Array.Copy(_mouse, _prevMouse, _prevMouse.Length);
        Device.ClearFrameEvents();
    }

    private bool AnySourceHeld(List<ButtonSource>? sources)
    {
        if (sources == null) return false;
        for (int i = 0; i < sources.Count; i++)
        {
            if (IsHeld(sources[i])) return true;
        }
        return false;
    }

    private bool IsHeld(in ButtonSource s)
    {
        switch (s.Kind)
        {
            case ButtonSourceKind.Key:
                return Device.Keys[s.Code] && !_keysForText[s.Code];
            case ButtonSourceKind.Mouse:
                // A click on a widget is not a click into the game.
                return _mouse[s.Code] && !PointerOverUi;
            default:
                if (s.Pad >= 0) return Device.Gamepads[s.Pad].Connected && Device.Gamepads[s.Pad].Buttons[s.Code];
                foreach (var p in Device.Gamepads)
                {
                    if (p.Connected && p.Buttons[s.Code]) return true;
                }
                return false;
        }
    }

    private void UpdateAxis(AxisState a, float dt)
    {
        if (a.Virtual is float v)
        {
            a.Raw = Math.Clamp(v, -1f, 1f);
            a.Smoothed = a.Raw;
            return;
        }
        var bind = a.Binding;
        if (bind == null)
        {
            a.Raw = 0f;
            a.Smoothed = 0f;
            return;
        }
        if (bind.MouseAxis is char m)
        {
            // Mouse motion: pixels times sensitivity, screen y down turned to up-positive.
            float d = m == 'X' ? Device.MouseDelta.X : -Device.MouseDelta.Y;
            a.Raw = d * bind.Sensitivity;
            a.Smoothed = a.Raw;
            return;
        }
        float keys = (AnySourceHeld(bind.Positive) ? 1f : 0f) - (AnySourceHeld(bind.Negative) ? 1f : 0f);
        float pad = 0f;
        if (bind.PadAxis is GamepadAxis pa)
        {
            foreach (var p in Device.Gamepads)
            {
                if (!p.Connected) continue;
                float value = p.Axes[(int)pa];
                if (MathF.Abs(value) > MathF.Abs(pad)) pad = value;
            }
            if (MathF.Abs(pad) < bind.DeadZone) pad = 0f;
            if (bind.InvertPad) pad = -pad;
        }
        if (pad != 0f)
        {
            a.Raw = Math.Clamp(pad, -1f, 1f);
            a.Smoothed = a.Raw;
            return;
        }
        a.Raw = keys;
        // Snap through zero when reversing, as players expect from digital keys.
        if (keys != 0f && MathF.Sign(keys) != MathF.Sign(a.Smoothed)) a.Smoothed = 0f;
        a.Smoothed = MathEx.MoveTowards(a.Smoothed, keys, bind.KeySpeed * dt);
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        // Real touch points.
        _touchScratch.Clear();
        foreach (var (id, pos) in Device.TouchPoints)
        {
            _touchScratch.Add(id);
            if (_lastTouchPositions.TryGetValue(id + 1, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id + 1, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id + 1, pos, Vector2.Zero, TouchPhase.Began));
            }
            _lastTouchPositions[id + 1] = pos;
        }
        foreach (var key in _lastTouchPositions.Keys)
        {
            if (!_touchScratch.Contains(key - 1)) _touches.Add(new Touch(key, _lastTouchPositions[key], Vector2.Zero, TouchPhase.Ended));
        }
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Ended) _lastTouchPositions.Remove(_touches[i].FingerId);
        }

        // The mouse as finger 0.
        if (!MouseActsAsTouch || CursorLocked)
        {
            if (_mouseTouchDown) _touches.Add(new Touch(0, _mouseTouchLast, Vector2.Zero, TouchPhase.Cancelled));
            _mouseTouchDown = false;
            return;
        }
        bool down = _mouse[(int)MouseButton.Left];
        var mp = Device.MousePosition;
        if (down && !_mouseTouchDown) _touches.Add(new Touch(0, mp, Vector2.Zero, TouchPhase.Began));
        else if (down) _touches.Add(new Touch(0, mp, mp - _mouseTouchLast, mp == _mouseTouchLast ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (_mouseTouchDown) _touches.Add(new Touch(0, mp, mp - _mouseTouchLast, TouchPhase.Ended));
        _mouseTouchDown = down;
        _mouseTouchLast = mp;
    }

    private ButtonState GetOrAddButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }
        return b;
    }

    private AxisState GetOrAddAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var a))
        {
            a = new AxisState();
            _axes[name] = a;
        }
        return a;
    }

    private sealed class ButtonState
    {
        public List<ButtonSource>? Sources;
        public uint VirtualHolders;
        public bool Held;
        public bool DownThisFrame;
        public bool UpThisFrame;
        public bool DownLatch;
        public bool UpLatch;
        public bool DownForPhysics;
        public bool UpForPhysics;
    }

    private sealed class AxisState
    {
        public AxisBinding? Binding;
        public float? Virtual;
        public float Raw;
        public float Smoothed;
    }
}
