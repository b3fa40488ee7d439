using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

#pragma warning disable IDE1006 // The class keeps its lower-case name: scenes name it.

/// <summary>An input variant whose jump answers to the gamepad's "JumpJ" alone, and whose jump
/// ends by a stop request the motor may refuse.</summary>
public class buttonTest : FPInput
#pragma warning restore IDE1006
{
    protected override void InputJump()
    {
        if (FPPlayer == null) return;
        if (Input.GetButton("JumpJ")) FPPlayer.Jump.TryStart();
        else FPPlayer.Jump.TryStop();
    }
}
