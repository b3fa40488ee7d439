using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

/// <summary>Hanging below a ledge after the line-up: held in place with a limited look; up or
/// "Jump" climbs, down or "Crouch" lets go. Reads the input itself, since gameplay input is off.</summary>
public partial class FPParkour
{
    /// <summary>Metres per physics step by which a player above the hang point sinks back to it
    /// while the move axis rests.</summary>
    public float PullUpSpeed = 0.08f;

    /// <summary>How far, degrees, the view may turn either way from the wall while hanging.</summary>
    protected const float LedgeHangYawRange = 50f;

    protected virtual void UpdateLedgeHanging()
    {
        if (m_Player != null && m_IsLedgeGrabbing && m_IsHanging && !isLiningUp && (FarFromHangPoint() || LedgeGone()))
        {
            ReleaseLedge();
            return;
        }
        if (m_Controller.Grounded || m_Player == null || !m_IsLedgeGrabbing || isLiningUp || !m_IsHanging) return;
        m_Player.Run.Stop();
        m_Player.WallRun.Stop();
        m_Controller.PhysicsGravityModifier = 0f;
        m_Camera.RotationYawLimit = new Vector2(m_CachedRotation.Y - LedgeHangYawRange, m_CachedRotation.Y + LedgeHangYawRange);
        m_Camera.RotationPitchLimit = new Vector2(90f, -90f);
        m_Controller.Halt();
        // The dead hang on behind the death screen until the reset lets go of the ledge.
        if (PlayerDead) return;
        var position = m_Player.Position.Get();
        float vertical = Input.GetAxisRaw("Vertical");
        if (vertical > 0f || Input.GetButtonDown("Jump"))
        {
            ClimbLedge(ClimbPositionOffset);
            return;
        }
        if (vertical == 0f && position.Y > m_HangPosition.Y) m_Player.Position.Set(position with { Y = position.Y - PullUpSpeed });
        if (vertical < 0f || Input.GetButton("Crouch")) DropFromLedge();
    }

    /// <summary>Lets go of the ledge with a small push away from the wall; input comes back (not to the dead).</summary>
    protected virtual void DropFromLedge()
    {
        var player = m_Player!;
        player.LedgeGrab.Stop();
        m_CachedRotation = player.Rotation.Get();
        var euler = MathEx.ToEuler(m_Camera.Transform.Rotation);
        m_Camera.SetRotation(new Vector2(euler.X, euler.Y), stop: false, reset: true);
        m_Controller.AddForce(-ClimbDismountForce * m_Controller.Transform.Forward);
        player.ActivateDefaultState();
        player.SetWeapon.TryStart(m_LastWeaponEquipped);
        RestoreGameplayInput();
        ParkourArmObject?.SetActive(false);
    }
}
