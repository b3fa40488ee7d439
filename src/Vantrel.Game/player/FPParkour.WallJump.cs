using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>The wall jump (a push away from a wall touched in the air, up and along the view)
/// and the wall hang (cling to such a wall until the grip gives out), armed by the contact checks.</summary>
public partial class FPParkour
{
    /// <summary>When not empty, surfaces carrying this tag (other than "Untagged") are skipped by
    /// the wall-jump check: they neither arm nor disarm it.</summary>
    public string IgnoreWallJumpTag = "";

    /// <summary>Push along the wall's normal, metres per step.</summary>
    public float WallJumpForce = 0.1f;

    /// <summary>Push along the camera's forward axis per metre per second of forward speed, times 0.1.</summary>
    public float WallJumpForwardForce = 0.05f;

    /// <summary>Upward push, metres per step (divided by the time scale).</summary>
    public float WallJumpUpForce = 0.3f;

    /// <summary>The wall-hang check's counterpart of <see cref="IgnoreWallJumpTag"/>.</summary>
    public string IgnoreWallHangTag = "";

    /// <summary>Seconds of counted hang time after which a hang ends by itself.</summary>
    public float WallHangDuration = 3f;

    /// <summary>Share of <see cref="WallHangDuration"/> after which the grip weakens.</summary>
    public float LosingGripStart = 0.75f;

    /// <summary>The motor's gravity modifier once the grip weakens.</summary>
    public float LosingGripGravity = 0.003f;

    /// <summary>A surface counts as a wall while the y of its normal is strictly inside this bound.</summary>
    protected const float WallNormalMaxY = 0.1f;

    protected Vector3 m_WallJumpHitNormal;
    protected Vector3 m_WallHangHitNormal;
    protected float m_WallHangTimer;

    public float WallHangTimer => m_WallHangTimer;

    /// <summary>Arms the wall jump on a wall touched in the air, disarms it on the ground. An
    /// empty contact record (the ray found nothing) has a zero normal: in the air it arms with
    /// it, which the start condition refuses.</summary>
    protected virtual void CheckWallJump(RaycastHit hit)
    {
        if (SkippedByTag(hit, IgnoreWallJumpTag)) return;
        if (m_Controller.Grounded)
        {
            m_WallJumpAble = false;
            return;
        }
        if (IsWallNormal(hit.Normal))
        {
            m_WallJumpAble = true;
            m_DoubleJumpAble = false;
            m_WallJumpHitNormal = hit.Normal;
        }
    }

    /// <summary>Arms the wall hang on a wall touched in the air, other than the one that armed it
    /// last; disarms it on the ground.</summary>
    protected virtual void CheckWallHang(RaycastHit hit)
    {
        if (SkippedByTag(hit, IgnoreWallHangTag)) return;
        if (SameVector(hit.Normal, m_WallHangHitNormal)) return;
        if (m_Controller.Grounded)
        {
            m_CanWallHang = false;
            return;
        }
        if (IsWallNormal(hit.Normal))
        {
            m_CanWallHang = true;
            m_WallHangHitNormal = hit.Normal;
        }
    }

    /// <summary>The tag is that of the hit's object (the rigid body's when there is one);
    /// "Untagged" surfaces always pass, and so does an empty record, which has no object to
    /// read: the checks then behave alike with and without an ignore tag.</summary>
    protected static bool SkippedByTag(RaycastHit hit, string ignoreTag)
    {
        if (ignoreTag.Length == 0 || hit.Collider is null) return false;
        string tag = hit.GameObject.Tag;
        return tag == ignoreTag && tag != "Untagged";
    }

    protected static bool IsWallNormal(Vector3 n) => n.Y > -WallNormalMaxY && n.Y < WallNormalMaxY;

    protected virtual bool CanStart_WallJump()
    {
        if (m_Player == null || !m_Player.MotorJumpDone.Get() || !m_WallJumpAble) return false;
        if (m_WallJumpHitNormal.LengthSquared() < VectorEpsilonSq) return false;
        return !m_LedgeGrabable && !m_Controller.Grounded;
    }

    /// <summary>Replaces the throttle with the push off the wall: along its normal, up, and along
    /// the view by the forward speed (against it when moving backwards).</summary>
    protected virtual void OnStart_WallJump()
    {
        if (m_Player == null) return;
        m_Player.Jump.Stop();
        m_Player.WallHang.Stop();
        m_Player.WallRun.Stop();
        m_MotorWallJumpDone = false;
        m_WallJumpAble = false;
        m_CanWallHang = false;
        float forwardSpeed = GetLocalVelocity().Z;
        var view = m_Camera.Transform.Forward;
        m_Player.FallSpeed.Set(Physics.Gravity.Y * (m_Controller.PhysicsGravityModifier * 0.002f));
        float along = forwardSpeed * 0.1f * WallJumpForwardForce;
        m_Player.MotorThrottle.Set(m_WallJumpHitNormal * WallJumpForce + view * along + new Vector3(0f, WallJumpUpForce / Time.TimeScale, 0f));
    }

    protected virtual void OnStop_WallJump()
    {
        m_MotorWallJumpDone = true;
        m_WallJumpAble = false;
        m_CanWallHang = false;
        m_DoubleJumpAble = true;
        m_currentDoubleJump = DoubleJumpCount;
    }

    /// <summary>"Zoom" toggles the hang.</summary>
    protected virtual void InputWallHang()
    {
        if (m_Player == null || !Input.GetButtonDown("Zoom")) return;
        if (m_IsWallHanging) m_Player.WallHang.TryStop();
        else m_Player.WallHang.TryStart();
    }

    protected virtual bool CanStart_WallHang() => !m_Controller.Grounded && m_CanWallHang && !m_IsWallHanging;

    /// <summary>Halts the motor; what holds the player is the <c>WallHang</c> preset.</summary>
    protected virtual void OnStart_WallHang()
    {
        m_CanWallHang = false;
        m_IsWallHanging = true;
        m_WallJumpAble = true;
        m_Player?.WallRun.Stop();
        m_Controller.Halt();
    }

    protected virtual void OnStop_WallHang() => m_IsWallHanging = false;

    /// <summary>Counts hang time: the grip weakens at <see cref="LosingGripStart"/> of the
    /// duration and the hang ends at the duration. The count carries over to the next hang
    /// unless it reached the duration.</summary>
    protected virtual void UpdateWallHang()
    {
        if (m_Player == null || !m_Player.WallHang.Active) return;
        if (m_WallHangTimer >= WallHangDuration * LosingGripStart) m_Controller.PhysicsGravityModifier = LosingGripGravity;
        if (m_WallHangTimer >= WallHangDuration)
        {
            m_WallHangTimer = 0f;
            m_Player.WallHang.TryStop();
            return;
        }
        m_WallHangTimer += Time.FixedDeltaTime;
    }
}
