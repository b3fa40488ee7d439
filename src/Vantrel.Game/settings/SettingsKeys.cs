namespace Vantrel.Game.Settings;

/// <summary>The save keys of the settings and the touch-control layout.</summary>
public static class SettingsKeys
{
    /// <summary>The controller type (text): "Static", "Dynamic", "LookPad", "Gamepad", or the pause menu's own values.</summary>
    public const string Controller = "Controller";

    /// <summary>The look pads' rotation sensitivity (float, degrees per dragged pixel).</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>1 when the 30 fps lock was switched on, 0 when off (int; written only).</summary>
    public const string FpsLock = "FPSLock";

    /// <summary>1 once the first-start language choice was confirmed (int; written only).</summary>
    public const string FirstStart = "firstStart";

    public const string JumpX = "jumpX";
    public const string JumpY = "jumpY";
    public const string DashX = "dashX";
    public const string DashY = "dashY";
}
