namespace Vantrel.Game.Settings;

/// <summary>The controller types the settings write under "Controller", in chooser order.</summary>
public static class ControllerTypes
{
    public const string Static = "Static";
    public const string Dynamic = "Dynamic";
    public const string LookPad = "LookPad";
    public const string Gamepad = "Gamepad";

    /// <summary>The chooser index of a settings value, or -1 for any other text (the pause menu's
    /// "Static Joystick" and "Dynamic Joystick" included).</summary>
    public static int IndexOf(string value) => value switch
    {
        Static => 0,
        Dynamic => 1,
        LookPad => 2,
        Gamepad => 3,
        _ => -1,
    };
}
