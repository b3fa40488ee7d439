using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Animation;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>
/// The framework's body animator with the parkour on top: after the walking, running, crouching
/// and looking parameters it feeds the parkour state into thirteen more animator parameters,
/// and while the player is on a ledge it holds the body still against the wall, facing into it
/// and shifted by <see cref="LedgeGrabOffsetPosition"/>.
/// </summary>
/// <remarks>
/// The pose machines sit on the skin models below the body (one per model, from the model's
/// own file), so every shown model below the body gets the parameters; hidden models are left
/// alone. An animator on the body itself counts too.
/// The body is a child of the player; its rest place is its local position at creation. Each
/// running frame the body goes back to that place before the steps run, so the ledge offset is
/// added to a fresh position and never piles up. While the time scale is 0 nothing runs at all
/// (the base's rule), so a pause in the middle of a grab leaves the body where it was.
/// </remarks>
public class FPParkourBodyAnimator : FPBodyAnimator
{
    /// <summary>Offset, world axes, metres, added to the body's place in each frame of a ledge grab.</summary>
    public Vector3 LedgeGrabOffsetPosition;

    protected FPParkour? m_Parkour;
    protected float m_climbLedgeFeetAdjustAngle = 95f;
    protected float m_originalFeetAdjustAngle;

    private readonly List<Animator> _animators = new();
    private Vector3 _restLocalPosition;

    protected override void Awake()
    {
        base.Awake();
        m_Parkour = Transform.Root.GameObject.GetComponentInChildren<FPParkour>();
        _restLocalPosition = Transform.LocalPosition;
        GameObject.GetComponentsInChildren(_animators, includeInactive: true);
        if (m_Parkour == null) Log.Warning($"{GameObject.Path}: no parkour on the player; the body shows only the walking moves.");
    }

    protected override void Start()
    {
        base.Start();
        m_originalFeetAdjustAngle = FeetAdjustAngle;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale == 0f) return;
        Transform.LocalPosition = _restLocalPosition;
        base.LateUpdate();
        UpdateLedgeGrabPosition();
    }

    protected override void UpdateBody()
    {
        if (OnLedge) return;
        base.UpdateBody();
    }

    protected override void UpdateSpine()
    {
        if (OnLedge) return;
        base.UpdateSpine();
    }

    protected override void UpdateAnimator()
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.IsDestroyed || !animator.GameObject.ActiveInHierarchy) continue;
            m_Animator = animator;
            base.UpdateAnimator();
            SetParkourParameters(animator);
        }
    }

    /// <summary>The parkour's state, in the order the body's animator controller expects it.
    /// The "Start..." parameters are plain bools with the values of their "Is..." twins.</summary>
    protected virtual void SetParkourParameters(Animator animator)
    {
        if (m_Parkour == null) return;
        var p = m_Parkour;
        animator.SetBool("StartLedgeGrab", p.IsLedgeGrabbing);
        animator.SetBool("IsLedgeGrabbing", p.IsLedgeGrabbing);
        animator.SetBool("IsLedgeHanging", p.IsHanging);
        animator.SetBool("Hanging", p.IsHanging);
        animator.SetFloat("ParkourHeight", p.DistancePlayerToTop);
        animator.SetBool("WallRunning", p.IsWallRunning);
        animator.SetBool("StartDash", p.Dashing);
        animator.SetBool("IsDashing", p.Dashing);
        animator.SetBool("StartGroundSlide", p.GroundSliding);
        animator.SetBool("IsGroundSliding", p.GroundSliding);
        animator.SetBool("StartWallHang", p.IsWallHanging);
        animator.SetBool("IsWallHanging", p.IsWallHanging);
        animator.SetFloat("WallAngle", p.WallAngle);
    }

    /// <summary>While grabbing: shifts the body by the offset and turns it to face into the wall,
    /// along the ledge's wall normal turned half a turn about the world's up axis.</summary>
    protected virtual void UpdateLedgeGrabPosition()
    {
        if (m_Parkour == null || !m_Parkour.IsLedgeGrabbing) return;
        Transform.Position += LedgeGrabOffsetPosition;
        var n = m_Parkour.WallNormal;
        var facing = new Vector3(-n.X, n.Y, -n.Z);
        if (facing.LengthSquared() > 1e-10f) Transform.Rotation = MathEx.LookRotation(facing, Vector3.UnitY);
    }

    protected virtual void OnStart_LedgeGrab()
    {
        m_originalFeetAdjustAngle = FeetAdjustAngle;
        FeetAdjustAngle = m_climbLedgeFeetAdjustAngle;
    }

    protected virtual void OnStop_LedgeGrab() => FeetAdjustAngle = m_originalFeetAdjustAngle;

    private bool OnLedge => m_Parkour != null && (m_Parkour.IsHanging || m_Parkour.IsLedgeGrabbing);
}
