using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

/// <summary>
/// The parkour for on-screen buttons, gamepad and keyboard alike: "Jump", "Fun" (dash) and
/// "Crouch" (slide) react in every frame the button is pressed, held or released. It is the one
/// that asks for the double jump; its slide needs only the framework's run, ground contact and
/// the cool-down, and every slide frame also asks for a dash.
/// </summary>
public class FPParkourTouch : FPParkour
{
    /// <summary>Frame in which the dash button last started a dash; -1 before any.</summary>
    private int _dashStartFrame = -1;

    protected override bool CanStart_GroundSlide() =>
        Time.GameTime >= m_CanGroundslideAgain && m_Controller.Grounded && m_Player != null && m_Player.Run.Active;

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

    protected override void InputDash()
    {
        if (m_Player == null) return;
        if (!AnyState("Fun")) m_Player.Dash.TryStop();
        else if (m_Player.Dash.TryStart()) _dashStartFrame = Time.FrameCount;
    }

    /// <summary>Runs after the dash input; every slide frame also asks for a dash. An idle slide
    /// button leaves a dash that the dash button started in this same frame alone, so the dash
    /// is on for at least a frame (and its cool-down counts from its real end).</summary>
    protected override void InputGroundSlide()
    {
        if (m_Player == null) return;
        if (AnyState("Crouch"))
        {
            m_Player.GroundSlide.TryStart();
            m_Player.WallHang.TryStop();
            m_Player.Dash.TryStart();
        }
        else
        {
            m_Player.GroundSlide.Stop();
            if (_dashStartFrame != Time.FrameCount) m_Player.Dash.TryStop();
        }
    }

    protected static bool AnyState(string button) =>
        Input.GetButtonDown(button) || Input.GetButton(button) || Input.GetButtonUp(button);
}
