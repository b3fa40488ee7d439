using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Player;

/// <summary>The dash: a short push along the move input, on the ground or in the air, paid for
/// with a charge and followed by a cool-down. A tap of "Run" asks for it.</summary>
public partial class FPParkour
{
    /// <summary>Seconds of game time after a dash stops before the next may start.</summary>
    public float DashCooldown = 1f;

    /// <summary>Strength of the push, metres per step, spread over <see cref="DashPushSteps"/>.</summary>
    public float MotorDashForce = 0.5f;

    /// <summary>Seconds of physics time per restored charge (a duration, not a rate).</summary>
    public float DashRecoverSpeed = 1f;

    /// <summary>The longest hold of "Run", seconds, that still counts as a tap.</summary>
    public float DashSensitivtiy = 0.25f;

    /// <summary>Physics steps over which the dash's push is spread.</summary>
    protected const int DashPushSteps = 5;

    /// <summary>The most dash charges the player holds; each dash spends one.</summary>
    public int DashCount = 1;

    protected float m_DashInputTimer;
    protected int m_CurrentDash;
    protected float m_CanDashAgain;
    protected bool m_Dashing;
    protected bool m_MotorDashDone = true;
    protected float m_DashTimer;

    public bool Dashing => m_Dashing;

    public bool MotorDashDone => m_MotorDashDone;

    public int CurrentDash => m_CurrentDash;

    public float DashTimer => m_DashTimer;

    /// <summary>A tap of "Run" asks for a dash; a longer hold, and every other frame, asks for a stop.</summary>
    protected virtual void InputDash()
    {
        if (m_Player == null) return;
        if (Input.GetButton("Run"))
        {
            m_DashInputTimer += Time.DeltaTime;
            return;
        }
        if (Input.GetButtonUp("Run") && m_DashInputTimer <= DashSensitivtiy) m_Player.Dash.TryStart();
        else m_Player.Dash.TryStop();
        m_DashInputTimer = 0f;
    }

    /// <summary>A dead player never dashes: its move input is no longer read, so the push would
    /// follow whatever direction it last had.</summary>
    protected virtual bool CanStart_Dash()
    {
        if (m_CurrentDash < 1 || !m_MotorDashDone || Time.GameTime < m_CanDashAgain) return false;
        if (Input.GetAxisRaw("Vertical") == 0f && Input.GetAxisRaw("Horizontal") == 0f) return false;
        if (PlayerDead) return false;
        return !m_IsHanging && !m_Dashing && !m_IsWallRunning && !m_IsLedgeGrabbing;
    }

    protected virtual void OnStart_Dash()
    {
        m_Dashing = true;
        m_MotorDashDone = false;
        m_CurrentDash--;
        var move = m_Player?.InputMoveVector.Get() ?? Vector2.Zero;
        var direction = Vector3.Transform(new Vector3(move.X, 0f, move.Y), Transform.Rotation);
        m_Controller.AddSoftForce(direction * MotorDashForce, DashPushSteps);
    }

    protected virtual void OnStop_Dash()
    {
        m_Dashing = false;
        m_MotorDashDone = true;
        m_CanDashAgain = Time.GameTime + DashCooldown;
    }

    /// <summary>Restores one charge per <see cref="DashRecoverSpeed"/> seconds while any is
    /// missing; the test comes before the addition, so a charge returns in the first step after
    /// the gathered time reached the duration.</summary>
    protected virtual void UpdateDash()
    {
        if (m_CurrentDash > DashCount)
        {
            m_CurrentDash = DashCount;
            m_DashTimer = 0f;
        }
        else if (m_CurrentDash < DashCount)
        {
            if (m_DashTimer >= DashRecoverSpeed)
            {
                m_CurrentDash++;
                m_DashTimer = 0f;
            }
            else
            {
                m_DashTimer += Time.FixedDeltaTime;
            }
        }
    }
}
