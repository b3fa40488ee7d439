using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

/// <summary>
/// The parkour for on-screen buttons, gamepad and keyboard alike: its jump input reacts in every
/// frame the button is pressed, held or released, and it is the one that asks for the double jump.
/// </summary>
public class FPParkourTouch : FPParkour
{
    protected override void InputJump()
    {
        if (m_Player == null) return;
        if (AnyState("Jump"))
        {
            m_Player.LedgeGrab.TryStart();
            m_Player.WallJump.TryStart();
            m_Player.DoubleJump.TryStart();
        }
        else
        {
            m_Player.WallJump.TryStop();
            m_Player.DoubleJump.TryStop();
        }
    }

    protected static bool AnyState(string button) =>
        Input.GetButtonDown(button) || Input.GetButton(button) || Input.GetButtonUp(button);
}
