using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>The parkour's rules for running, crouching and jumping, the double jump, what a
/// landing resets, and the one-second wait after a landing before a slide.</summary>
public partial class FPParkour
{
    /// <summary>Double jumps per airborne phase; refilled on landing and when a wall run or wall
    /// jump ends.</summary>
    public int DoubleJumpCount = 1;

    /// <summary>Upward push of the double jump, metres per step (divided by the time scale).</summary>
    public float DoubleJumpForce = 0.4f;

    /// <summary>Push along the move input at a double jump, metres per step.</summary>
    public float DoubleJumpForwardForce = 0.15f;

    protected bool m_DoubleJumpAble;
    protected int m_currentDoubleJump;
    protected bool m_MotorDoubleJumpDone = true;

    /// <summary>The landing lock of the slide is open.</summary>
    protected bool canSlide = true;

    /// <summary>The motor's ground contact as the slide input last saw it.</summary>
    protected bool grounded = true;

    /// <summary>Game time at which the pending landing lock opens; infinity when none is pending.</summary>
    private float _slideLockOpensAt = float.PositiveInfinity;

    protected virtual bool CanStart_Run() =>
        m_Player != null && m_Player.InputMoveVector.Get().Y > 0f && !m_Player.Crouch.Active;

    protected virtual bool CanStart_Crouch() => m_Player == null || !m_Player.WallRun.Active;

    protected virtual bool CanStart_Jump() => m_MotorDoubleJumpDone && m_MotorWallJumpDone;

    /// <summary>A press gives the ledge grab the first chance, then the wall jump; a release ends
    /// the wall jump. The double jump is asked for by the button variant only.</summary>
    protected virtual void InputJump()
    {
        if (m_Player == null) return;
        if (Input.GetButtonDown("Jump"))
        {
            m_Player.LedgeGrab.TryStart();
            m_Player.WallJump.TryStart();
        }
        else if (Input.GetButtonUp("Jump"))
        {
            m_Player.WallJump.TryStop();
        }
    }

    protected virtual bool CanStart_DoubleJump()
    {
        if (m_WallJumpAble || !m_MotorDoubleJumpDone || !m_DoubleJumpAble || m_currentDoubleJump < 1) return false;
        if (m_Controller.Grounded || m_Player == null || !m_Player.MotorJumpDone.Get()) return false;
        return m_MotorWallJumpDone && !m_IsWallHanging && !m_IsLedgeGrabbing && !m_IsWallRunning;
    }

    protected virtual void OnStart_DoubleJump()
    {
        m_MotorDoubleJumpDone = false;
        m_DoubleJumpAble = false;
        m_currentDoubleJump--;
        m_Controller.StopSoftForce();
        if (m_Player == null) return;
        var throttle = m_Player.MotorThrottle.Get();
        // The fall starts again from a single step of scaled gravity.
        m_Player.FallSpeed.Set(Physics.Gravity.Y * (m_Controller.PhysicsGravityModifier * 0.002f));
        m_Player.MotorThrottle.Set(new Vector3(throttle.X, DoubleJumpForce / Time.TimeScale, throttle.Z));
        var move = m_Player.InputMoveVector.Get();
        var direction = Vector3.Transform(new Vector3(move.X, 0f, move.Y), Transform.Rotation);
        m_Controller.AddForce(direction * DoubleJumpForwardForce);
    }

    protected virtual void OnStop_DoubleJump()
    {
        m_DoubleJumpAble = true;
        m_MotorDoubleJumpDone = true;
    }

    /// <summary>A landing: the double jump and the wall run are ready again, grabs and hangs end,
    /// "Default" is active and gameplay input comes back, unless the player is dead.</summary>
    protected virtual void OnMessage_FallImpact(float impact)
    {
        m_DoubleJumpAble = true;
        m_CanWallRunAgain = Time.GameTime;
        m_currentDoubleJump = DoubleJumpCount;
        m_IsLedgeGrabbing = false;
        m_IsHanging = false;
        m_IsWallHanging = false;
        if (m_Player != null)
        {
            m_Player.LedgeGrab.Stop();
            m_Player.WallRun.Stop();
            // A hang that met the ground is over: left on, its preset would keep the player
            // weightless and "Zoom" could no longer end it.
            m_Player.WallHang.Stop();
            m_Player.ActivateDefaultState();
            RestoreGameplayInput();
        }
        m_WallRunHitNormal = Vector3.Zero;
    }

    /// <summary>Starts the landing lock: the slide opens one second of game time from now (a pause
    /// holds it back). Kept as a deadline rather than a timed sequence so landings allocate nothing.</summary>
    private void CoolDownAfterJump() => _slideLockOpensAt = Time.GameTime + 1f;
}
