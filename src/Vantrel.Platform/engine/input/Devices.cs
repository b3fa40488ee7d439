using System.Numerics;

namespace Vantrel.Platform.Engine.Input;

/// <summary>Keyboard keys the bindings can name ("key:Space", "key:W").</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Gamepad buttons by position (South is A on most pads).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}

/// <summary>A finger on the screen; the mouse acts as finger 0 while its left button is held.
/// Positions are window pixels, origin top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Raw device state that a backend fills each frame.</summary>
public sealed class DeviceState
{
    public const int MaxGamepads = 4;
    public const int MaxTouches = 10;

    public readonly bool[] Keys = new bool[Enum.GetValues<KeyCode>().Length];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Presses of each mouse button the backend saw during this frame, counted even when
    /// the button was let go again before the frame polled (a quick click at a low frame rate).</summary>
    public readonly int[] MousePresses = new int[3];
    public readonly GamepadState[] Gamepads = CreatePads();

    /// <summary>Real touch-screen points this frame (the mouse touch is added by the engine).</summary>
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new(MaxTouches);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> TypedChars = new(16);

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool HasFocus = true;

    public void ClearFrameEvents()
    {
        TypedChars.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Array.Clear(MousePresses);
    }

    private static GamepadState[] CreatePads()
    {
        var pads = new GamepadState[MaxGamepads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadState();
        return pads;
    }
}

public sealed class GamepadState
{
    public readonly bool[] Buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    public readonly float[] Axes = new float[Enum.GetValues<GamepadAxis>().Length];
    public bool Connected;
    public string Name = "";
}
