using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Animation;

namespace Vantrel.Platform.Framework;

/// <summary>
/// Keeps the visible body with the player and drives its animator from the player's state:
/// floats "Forward", "Strafe", "Speed", "Pitch", bools "IsGrounded", "IsMoving", "IsRunning",
/// "IsCrouching", "IsJumping", "IsDead". The body turns after the view once the head has turned
/// more than <see cref="FeetAdjustAngle"/> degrees away, or at once while moving; the spine leans
/// with the pitch. Nothing runs while the time scale is 0.
/// </summary>
public class FPBodyAnimator : FPComponent
{
    /// <summary>Degrees the head may turn from the body's yaw before the body follows.</summary>
    public float FeetAdjustAngle = 80f;

    /// <summary>Degrees per second the body turns toward the view.</summary>
    public float BodyTurnSpeed = 540f;

    /// <summary>The spine bone that leans with the view's pitch, when set.</summary>
    public Transform? Spine;

    /// <summary>Share of the pitch the spine takes.</summary>
    public float SpineLean = 0.4f;

    protected FPPlayerEventHandler? m_Player;
    protected FPMotor? m_Motor;
    protected Animator? m_Animator;
    protected float m_BodyYaw;

    protected internal override void Awake()
    {
        base.Awake();
        var root = Transform.Root.GameObject;
        m_Player = root.GetComponentInChildren<FPPlayerEventHandler>();
        m_Motor = root.GetComponentInChildren<FPMotor>();
        m_Animator = GetComponent<Animator>();
        m_BodyYaw = Transform.EulerAngles.Y;
    }

    protected internal override void OnEnable() => m_Player?.Register(this);

    protected internal override void OnDisable() => m_Player?.Unregister(this);

    protected internal override void LateUpdate()
    {
        if (Time.TimeScale == 0f || m_Player == null) return;
        UpdateBody();
        UpdateSpine();
        UpdateAnimator();
    }

    /// <summary>The body's turn toward the look direction.</summary>
    protected virtual void UpdateBody()
    {
        float lookYaw = m_Player!.Rotation.Get().Y;
        float diff = DeltaAngle(m_BodyYaw, lookYaw);
        bool moving = m_Player.InputMoveVector.Get() != Vector2.Zero;
        if (moving || MathF.Abs(diff) > FeetAdjustAngle)
        {
            float step = BodyTurnSpeed * Time.DeltaTime;
            float target = moving ? diff : diff - MathF.Sign(diff) * FeetAdjustAngle;
            m_BodyYaw += Math.Clamp(target, -step, step);
        }
        Transform.Rotation = MathEx.Euler(0f, m_BodyYaw, 0f);
    }

    /// <summary>The spine's lean toward the look direction.</summary>
    protected virtual void UpdateSpine()
    {
        if (Spine == null) return;
        Spine.LocalRotation = MathEx.Euler(m_Player!.Rotation.Get().X * SpineLean, 0f, 0f);
    }

    protected virtual void UpdateAnimator()
    {
        if (m_Animator == null) return;
        var p = m_Player!;
        var v = p.Velocity.Get();
        var local = Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation));
        m_Animator.SetFloat("Forward", local.Z);
        m_Animator.SetFloat("Strafe", local.X);
        m_Animator.SetFloat("Speed", new Vector2(v.X, v.Z).Length());
        m_Animator.SetFloat("Pitch", p.Rotation.Get().X);
        m_Animator.SetBool("IsGrounded", m_Motor?.Grounded ?? true);
        m_Animator.SetBool("IsMoving", p.InputMoveVector.Get() != Vector2.Zero);
        m_Animator.SetBool("IsRunning", p.Run.Active);
        m_Animator.SetBool("IsCrouching", p.Crouch.Active);
        m_Animator.SetBool("IsJumping", p.Jump.Active && !(m_Motor?.Grounded ?? true));
        m_Animator.SetBool("IsDead", p.Dead.Active);
    }

    protected static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
