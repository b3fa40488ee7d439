using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>
/// The player's parkour abilities. Each feature lives in a file of its own and is bound to the
/// player's events by name (CanStart_/OnStart_/OnStop_ ...); this file holds what they share:
/// references, state, life cycle, the fixed order of the per-frame inputs and the physics-step
/// updates, and the controller-contact hook that classifies every touched surface.
/// </summary>
/// <remarks>
/// Units follow the motor: forces in metres per physics step (50 Hz), speeds from
/// <c>Velocity</c> in metres per second, angles in degrees, times in seconds of game time.
/// </remarks>
public partial class FPParkour : FPComponent
{
    /// <summary>Squared length below which two vectors count as equal.</summary>
    protected const float VectorEpsilonSq = 9.999999e-11f;

    protected CharacterController m_CharacterController = null!;
    protected FPController m_Controller = null!;
    protected FPParkourEventHandler? m_Player;
    protected FPCamera m_Camera = null!;
    protected FPFootstepManager? m_FootstepManager;

    // The state more than one feature reads or writes: the ledge grab's and the wall jump's
    // flags block or allow the others.
    protected bool m_LedgeGrabable;
    protected bool m_IsLedgeGrabbing;
    protected bool m_IsHanging;
    protected bool m_IsWallHanging;
    protected bool m_WallJumpAble;
    protected bool m_CanWallHang;
    protected bool m_MotorWallJumpDone = true;

    /// <summary>Look rotation (pitch, yaw; degrees) kept at the start of a slide or a ledge grab.</summary>
    protected Vector2 m_CachedRotation;

    public bool IsWallHanging => m_IsWallHanging;

    public bool LedgeGrabable => m_LedgeGrabable;

    public bool IsLedgeGrabbing => m_IsLedgeGrabbing;

    public bool IsHanging => m_IsHanging;

    public Vector3 LocalVelocity => GetLocalVelocity();

    // --- life cycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        var root = Transform.Root.GameObject;
        m_CharacterController = GetComponent<CharacterController>() ?? throw MissingPart(nameof(CharacterController));
        m_Controller = root.GetComponentInChildren<FPController>() ?? throw MissingPart(nameof(FPController));
        m_Player = root.GetComponentInChildren<FPParkourEventHandler>();
        m_Camera = GetComponentInChildren<FPCamera>() ?? throw MissingPart(nameof(FPCamera));
        m_FootstepManager = root.GetComponentInChildren<FPFootstepManager>();
        m_currentDoubleJump = DoubleJumpCount;
        CreateParkourArm();
        float now = Time.GameTime;
        m_CanWallRunAgain = now;
        m_CanDashAgain = now;
        m_CanGroundslideAgain = now;
    }

    /// <summary>Runs every reaction bound to <c>WallRun</c> once, which leaves the parkour in its
    /// resting state (camera re-based, motor halted, "Default" active, wall runs blocked for
    /// <see cref="WallRunAgainTimeout"/>), and reads the wall-run acceleration of the motor's
    /// <c>WallRun</c> preset.</summary>
    protected override void Start()
    {
        m_CurrentDash = DashCount;
        if (m_Player == null) return;
        m_Player.WallRun.Start();
        m_WallRunMaxSpeed = m_Controller.MotorAcceleration;
        m_Player.WallRun.Stop();
    }

    protected override void OnEnable()
    {
        m_Player?.Register(this);
        m_Camera.BobStepCallback += WallRunFootstep;
    }

    protected override void OnDisable()
    {
        m_Player?.Unregister(this);
        m_Camera.BobStepCallback -= WallRunFootstep;
    }

    protected override void Update()
    {
        base.Update();
        RunLedgeDeadlines();
        // Forces are divided by the time scale; while time stands still nothing may start.
        if (Time.TimeScale <= 0f) return;
        InputJump();
        InputDash();
        InputGroundSlide();
        InputWallHang();
    }

    protected override void FixedUpdate()
    {
        UpdateLedgeGrab();
        UpdateWallrun();
        UpdateWallrunTilt();
        UpdateGroundSliding();
        UpdateDash();
        UpdateLedgeHanging();
        UpdateWallHang();
    }

    /// <summary>Casts from chest height towards the contact and hands the (possibly empty) hit to
    /// the wall checks, on the ground as in the air.</summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var origin = Transform.Root.Position + new Vector3(0f, 0.8f * m_CharacterController.Height, 0f);
        if (!Physics.Raycast(origin, hit.Point - origin, out var wall, WallRunRange)) wall = default;
        CheckWallRun(wall);
        CheckWallJump(wall);
        CheckWallHang(wall);
    }

    /// <summary>The motor's velocity in the motor object's axes: z forward, x right, y up.</summary>
    protected virtual Vector3 GetLocalVelocity()
    {
        var v = m_Player?.Velocity.Get() ?? Vector3.Zero;
        return Vector3.Transform(v, Quaternion.Inverse(m_Controller.Transform.Rotation));
    }

    /// <summary>Gives gameplay input back at the end of a move; a dead player stays without it
    /// behind the death screen until a reset.</summary>
    protected void RestoreGameplayInput()
    {
        if (m_Player != null && !PlayerDead) m_Player.InputAllowGameplay.Set(true);
    }

    protected bool PlayerDead => m_Player != null && m_Player.Dead.Active;

    protected static bool SameVector(Vector3 a, Vector3 b) => (a - b).LengthSquared() < VectorEpsilonSq;

    private InvalidOperationException MissingPart(string part) =>
        new($"{GameObject.Name}: the parkour needs a {part} on the player.");
}
