/*
 * Forwards static input reads to the input system of the running engine and keeps no state of its
 * own. The members share one private lookup, so a button edge read during the physics steps comes
 * from the system's physics latches, just as a direct call would.
 */
using System.Numerics;

namespace Vantrel.Platform.Engine.Input;

/// <summary>The running engine's input, for code that reads input through a static.</summary>
public static class Input
{
    /// <summary>
    /// Resolved on each access and not cached, so no input system is held here between reads.
    /// </summary>
    private static InputSystem Sys => Engine.Require().Input;

    public static bool GetButton(string name) => Sys.GetButton(name);

    public static bool GetButtonDown(string name) => Sys.GetButtonDown(name);

    public static bool GetButtonUp(string name) => Sys.GetButtonUp(name);

    public static float GetAxis(string name) => Sys.GetAxis(name);

    public static float GetAxisRaw(string name) => Sys.GetAxisRaw(name);

    public static bool GetKey(KeyCode key) => Sys.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Sys.GetKeyDown(key);

    public static bool GetMouseButton(MouseButton b) => Sys.GetMouseButton(b);

    public static bool GetMouseButtonDown(MouseButton b) => Sys.GetMouseButtonDown(b);

    public static bool GetMouseButtonUp(MouseButton b) => Sys.GetMouseButtonUp(b);

    public static Vector2 MousePosition => Sys.MousePosition;

    public static int TouchCount => Sys.TouchCount;

    public static Touch GetTouch(int index) => Sys.GetTouch(index);

    public static bool CursorLocked
    {
        get => Sys.CursorLocked;
        set => Sys.CursorLocked = value;
    }
}
