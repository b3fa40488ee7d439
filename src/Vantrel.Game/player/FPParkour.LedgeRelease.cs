using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Player;

/// <summary>Ends a ledge grab that something outside the grab cut short: the player moved by a
/// zone or a respawn (the message Stop), brought back to life, or found far from its ledge.
/// The move under way is dropped where it is, so it cannot pull the player back to the ledge.</summary>
public partial class FPParkour
{
    /// <summary>Metres the hanging player may be from its hang point; further away (moved without
    /// a Stop) the hang is lost and ends.</summary>
    public float MaxLedgeHangDistance = 1.5f;

    /// <summary>True while the parkour sends Stop itself, to halt the motor and the camera springs
    /// along a ledge move; such a Stop is part of the move, not an outside one.</summary>
    private bool _haltingSelf;

    private bool LedgeGrabUnderWay =>
        m_IsLedgeGrabbing || _ledgeMove != LedgeMove.None || (m_Player?.LedgeGrab.Active ?? false);

    /// <summary>Halts the motor and the camera springs with the message Stop, marked as the
    /// parkour's own.</summary>
    protected void HaltPlayer()
    {
        _haltingSelf = true;
        try
        {
            m_Player?.Stop.Send();
        }
        finally
        {
            _haltingSelf = false;
        }
    }

    /// <summary>Zones and respawns send Stop when they move the player.</summary>
    protected virtual void OnMessage_Stop()
    {
        if (!_haltingSelf && LedgeGrabUnderWay) ReleaseLedge();
    }

    /// <summary>A reset brings the player back to life; a grab begun or held while dead ends.</summary>
    protected virtual void OnStop_Dead()
    {
        if (LedgeGrabUnderWay) ReleaseLedge();
    }

    /// <summary>Where the hang holds the player: in front of the wall, below the ledge.</summary>
    protected Vector3 HangPoint() =>
        m_HangPosition + m_ClimbObjectNormal * (m_Player!.IsFirstPerson.Get() ? FirstPersonLedgeOffset : ThirdPersonLedgeOffset);

    protected bool FarFromHangPoint() =>
        Vector3.Distance(m_Player!.Position.Get(), HangPoint()) > MaxLedgeHangDistance;

    /// <summary>Whether the ledge held has gone from under the hands: destroyed, switched off,
    /// or its collider disabled.</summary>
    protected bool LedgeGone() => _heldLedge is not null && !(_heldLedge.Exists() && _heldLedge.IsActiveAndEnabled);

    /// <summary>Stops the grab and its move where the player now is, puts the weapon back, frees
    /// the view and gives gameplay input back (unless dead).</summary>
    protected virtual void ReleaseLedge()
    {
        _ledgeMove = LedgeMove.None;
        _holsterDue = float.PositiveInfinity;
        _armDue = float.PositiveInfinity;
        isLiningUp = false;
        // The headroom found on that ledge's top says nothing about where the player now is.
        shouldCrouch = false;
        m_IsLedgeGrabbing = false;
        m_IsHanging = false;
        m_LedgeGrabable = false;
        _heldLedge = null;
        var player = m_Player;
        if (player == null) return;
        // Stopping the grab switches "Default" on; a grab already ended by a landing did too.
        if (player.LedgeGrab.Active) player.LedgeGrab.Stop();
        else player.ActivateDefaultState();
        ParkourArmObject?.SetActive(false);
        player.SetWeapon.TryStart(m_LastWeaponEquipped);
        RestoreGameplayInput();
    }
}
