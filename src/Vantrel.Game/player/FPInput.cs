using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>
/// The player's input component: the framework's, with the gamepad's own button names. Jump
/// and crouch also answer to "JumpJ" and "CrouchJ"; the cursor-lock toggle also to "MenuJ".
/// </summary>
public class FPInput : FPPlayerInput
{
    /// <summary>Switches between the first- and third-person view (the pause menu's toggle).</summary>
    public void Toggle3rdPerson() => FPPlayer?.CameraToggle3rdPerson.Send();

    protected override void InputJump()
    {
        if (FPPlayer == null) return;
        if (Input.GetButton("Jump") || Input.GetButton("JumpJ")) FPPlayer.Jump.TryStart();
        else FPPlayer.Jump.Stop();
    }

    protected override void InputCrouch()
    {
        if (FPPlayer == null) return;
        if (Input.GetButton("Crouch") || Input.GetButton("CrouchJ")) FPPlayer.Crouch.TryStart();
        else FPPlayer.Crouch.TryStop();
    }

    /// <summary>Like the other menu buttons, "MenuJ" flips the lock once, when it is let go; a
    /// held button would flip it in every frame.</summary>
    protected override bool MenuToggleRequested() => base.MenuToggleRequested() || Input.GetButtonUp("MenuJ");
}
