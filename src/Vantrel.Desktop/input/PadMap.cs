using Vantrel.Platform.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;

namespace Vantrel.Desktop.Input;

/// <summary>Which Raylib pad button each engine <see cref="GamepadButton"/> reads (by position).</summary>
internal static class PadMap
{
    /// <summary>Indexed by <see cref="GamepadButton"/>. The triggers are read as axes instead.</summary>
    public static readonly RlButton[] ByButton =
    [
        RlButton.RightFaceDown,   // South
        RlButton.RightFaceRight,  // East
        RlButton.RightFaceLeft,   // West
        RlButton.RightFaceUp,     // North
        RlButton.LeftTrigger1,    // LeftBumper
        RlButton.RightTrigger1,   // RightBumper
        RlButton.LeftTrigger2,    // LeftTrigger
        RlButton.RightTrigger2,   // RightTrigger
        RlButton.MiddleLeft,      // Back
        RlButton.MiddleRight,     // Start
        RlButton.Middle,          // Guide
        RlButton.LeftThumb,       // LeftStick
        RlButton.RightThumb,      // RightStick
        RlButton.LeftFaceUp,      // DpadUp
        RlButton.LeftFaceDown,    // DpadDown
        RlButton.LeftFaceLeft,    // DpadLeft
        RlButton.LeftFaceRight,   // DpadRight
    ];

    /// <summary>Pulled trigger counts as a press from this far (0 to 1).</summary>
    public const float TriggerPress = 0.5f;
}
