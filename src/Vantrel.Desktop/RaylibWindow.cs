using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Input;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using EngineButton = Vantrel.Platform.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace Vantrel.Desktop;

/// <summary>
/// The game's window and its input devices. Raylib gathers device events while the renderer ends
/// a frame; <see cref="PollInput"/> copies them into the engine's device state.
/// </summary>
internal sealed class RaylibWindow : IWindowBackend, IDisposable
{
    // Indexed by the engine's MouseButton.
    private static readonly RlMouse[] _mouseButtons = [RlMouse.Left, RlMouse.Right, RlMouse.Middle];

    private readonly bool[] _lastButtons = new bool[3];
    private readonly RawMousePresses? _rawPresses;
    private Vector2 _lastPosition = new(float.NaN);
    private bool _cursorLocked;
    private bool _vsync;

    /// <param name="hidden">Draws without showing the window (pictures made in the background).</param>
    /// <param name="multisample">Smooths edges with 4x multisampling; only possible before the window opens.</param>
    public RaylibWindow(int width, int height, bool fullscreen, bool vsync, string? gamepadDatabase, bool hidden = false, bool multisample = false)
    {
        _vsync = vsync;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Vantrel");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? try xvfb-run).");
        // Escape belongs to the game (pause menu), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) Raylib.ToggleFullscreen();
        if (gamepadDatabase != null) GamepadMappings = Raylib.SetGamepadMappings(File.ReadAllText(gamepadDatabase));
        _rawPresses = RawMousePresses.TryOpen();
    }

    /// <summary>What Raylib answered to the mapping database (the mappings it took, or an error below 0).</summary>
    public int GamepadMappings { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void PollInput(DeviceState device, bool cursorLocked)
    {
        device.HasFocus = Raylib.IsWindowFocused();
        var keys = KeyMap.ByCode;
        for (int i = 1; i < keys.Length; i++) device.Keys[i] = Raylib.IsKeyDown(keys[i]);
        Span<char> units = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the BMP (emoji) arrive as one code point; text is UTF-16.
            if (!System.Text.Rune.IsValid(c)) continue;
            int n = new System.Text.Rune(c).EncodeToUtf16(units);
            for (int u = 0; u < n; u++) device.TypedChars.Add(units[u]);
        }
        if (cursorLocked != _cursorLocked)
        {
            if (cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = cursorLocked;
        }
        // Motion adds to what an input script gave this frame; pointer position and buttons are
        // written only when the real mouse changes, so a scripted pointer stays where it was put.
        var position = Raylib.GetMousePosition();
        if (position != _lastPosition) device.MousePosition = _lastPosition = position;
        device.MouseDelta += Raylib.GetMouseDelta();
        device.MouseWheel += Raylib.GetMouseWheelMove();
        for (int b = 0; b < _lastButtons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(_mouseButtons[b]);
            if (down != _lastButtons[b]) device.MouseButtons[b] = _lastButtons[b] = down;
        }
        // Presses that may have been let go before this poll: those into this window only.
        _rawPresses?.Drain(device.MousePresses, device.HasFocus && (cursorLocked || InWindow(position)));
        for (int p = 0; p < DeviceState.MaxGamepads; p++) PollPad(p, device.Gamepads[p]);
        // The desktop window reports the mouse as its only touch; the engine adds that touch itself.
        device.TouchPoints.Clear();
    }

    public void ApplyDisplaySettings(DisplaySettings settings)
    {
        if (settings.VSync != _vsync)
        {
            if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = settings.VSync;
        }
        if (settings.Fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        _rawPresses?.Dispose();
        Raylib.CloseWindow();
    }

    private static bool InWindow(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    private static void PollPad(int index, GamepadState pad)
    {
        bool connected = Raylib.IsGamepadAvailable(index);
        if (!connected)
        {
            if (pad.Connected)
            {
                Array.Clear(pad.Buttons);
                Array.Clear(pad.Axes);
            }
            pad.Connected = false;
            return;
        }
        if (!pad.Connected) pad.Name = Raylib.GetGamepadName_(index);
        pad.Connected = true;
        var map = PadMap.ByButton;
        for (int b = 0; b < map.Length; b++) pad.Buttons[b] = Raylib.IsGamepadButtonDown(index, map[b]);
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(index, RlAxis.LeftX);
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(index, RlAxis.LeftY);
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(index, RlAxis.RightX);
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(index, RlAxis.RightY);
        // Raylib gives triggers from -1 (released) to 1 (pulled); the engine wants 0 to 1.
        float lt = (Raylib.GetGamepadAxisMovement(index, RlAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(index, RlAxis.RightTrigger) + 1f) * 0.5f;
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.LeftTrigger] = lt;
        pad.Axes[(int)Platform.Engine.Input.GamepadAxis.RightTrigger] = rt;
        pad.Buttons[(int)EngineButton.LeftTrigger] |= lt > PadMap.TriggerPress;
        pad.Buttons[(int)EngineButton.RightTrigger] |= rt > PadMap.TriggerPress;
    }
}
