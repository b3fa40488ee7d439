/*
 * Builds, once when the type is first used, the table that RaylibWindow.PollInput walks on each
 * poll to copy key states into the engine's array at the same index. Runs of letters, digits and
 * function keys are filled by offset, the rest from a list of pairs.
 */
using Raylib_cs;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Desktop.Input;

/// <summary>Which Raylib key each engine <see cref="KeyCode"/> reads.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="KeyCode"/>; <see cref="KeyboardKey.Null"/> for <see cref="KeyCode.None"/>.</summary>
    public static readonly KeyboardKey[] ByCode = Build();

    private static KeyboardKey[] Build()
    {
        // Sized by the number of KeyCode entries but indexed by their values, so these must run
        // from 0 without gaps; a value past the end would throw here and make the type unusable.
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
        // Relies on both enums listing A to Z in unbroken order: i = 2 maps C to C. The digit,
        // keypad and function key loops need the same.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        (KeyCode, KeyboardKey)[] named =
        [
            (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Apostrophe, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Grave, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ];
        // A KeyCode in neither the loops nor the list keeps the array's default of 0,
        // KeyboardKey.Null, so a new one has to be added above to be read.
        foreach (var (code, key) in named) map[(int)code] = key;
        return map;
    }
}
