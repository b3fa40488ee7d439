using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The first-person motor: moves the player's capsule character controller every physics step.
/// </summary>
/// <remarks>
/// Units are per physics step at 50 Hz: speeds in metres per step, accelerations in metres per
/// step per step. Each step the throttle gains the input direction (in the motor object's axes)
/// times <see cref="MotorAcceleration"/> and loses a share to <see cref="MotorDamping"/>, so a held
/// direction settles at acceleration / damping metres per step. The fall speed grows with gravity
/// times <see cref="PhysicsGravityModifier"/>; the jump pushes up with <see cref="MotorJumpForce"/>;
/// external and soft forces add to the motion and die out with <see cref="PhysicsForceDamping"/>.
/// Forces are divided by the time scale, and held back while it is 0 until time runs again.
/// </remarks>
public class FPMotor : FPComponent
{
    /// <summary>Throttle gained per step at full input, metres per step per step.</summary>
    public float MotorAcceleration = 0.018f;

    /// <summary>Share of the throttle lost per step.</summary>
    public float MotorDamping = 0.25f;

    /// <summary>Share of <see cref="MotorAcceleration"/> that works in the air.</summary>
    public float MotorAirSpeed = 0.35f;

    /// <summary>Backward input counts this much of forward.</summary>
    public float MotorBackwardsSpeed = 0.65f;

    /// <summary>Speed factor when walking up (x) and down (y) a slope at the slope limit.</summary>
    public Vector2 MotorSlopeSpeed = new(0.8f, 1.1f);

    /// <summary>Upward push of a jump, metres per step.</summary>
    public float MotorJumpForce = 0.097f;

    /// <summary>Share of the jump push lost per step (0: none, gravity alone ends the rise).</summary>
    public float MotorJumpForceDamping;

    /// <summary>Share of external forces lost per step on the ground.</summary>
    public float PhysicsForceDamping = 0.1f;

    /// <summary>Share of external forces lost per step in the air.</summary>
    public float PhysicsAirForceDamping = 0.02f;

    /// <summary>Gravity multiplier (1: normal gravity).</summary>
    public float PhysicsGravityModifier = 1f;

    /// <summary>Capsule height while crouching, as a share of the standing height.</summary>
    public float PhysicsCrouchHeightModifier = 0.55f;

    /// <summary>Fall speed limit, metres per step.</summary>
    public float PhysicsMaxFallSpeed = 1f;

    /// <summary>Most soft-force steps a single request may spread over.</summary>
    public const int MaxSoftForceSteps = 120;

    protected FPPlayerEventHandler? m_Player;
    protected CharacterController? m_CharacterController;

    private readonly Vector3[] _softForce = new Vector3[MaxSoftForceSteps];
    private readonly List<(Vector3 Force, int Steps)> _heldBack = new();
    private int _softCursor;
    private int _softPending;
    private Vector3 _throttle;
    private Vector3 _externalForce;
    private float _fallSpeed;
    private bool _jumpDone = true;
    private bool _wasGrounded = true;
    private float _standingHeight;
    private Vector3 _standingCenter;
    private Vector2 _moveInput;

    /// <summary>Touching walkable ground after the last step.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Metres per second, world axes.</summary>
    public Vector3 Velocity => m_CharacterController?.Velocity ?? Vector3.Zero;

    public float FallSpeed => _fallSpeed;

    public Vector3 Throttle => _throttle;

    public Vector3 ExternalForce => _externalForce;

    protected internal override void Awake()
    {
        base.Awake();
        m_CharacterController = GetComponent<CharacterController>();
        m_Player = Transform.Root.GameObject.GetComponentInChildren<FPPlayerEventHandler>();
        if (m_CharacterController != null)
        {
            _standingHeight = m_CharacterController.Height;
            _standingCenter = m_CharacterController.Center;
        }
    }

    protected internal override void OnEnable() => m_Player?.Register(this);

    protected internal override void OnDisable() => m_Player?.Unregister(this);

    // --- forces --------------------------------------------------------------------------------

    /// <summary>At a time scale of 1 or more an impulse added at once to the external force; below 1
    /// a soft force over one step (so divided by the time scale); held back at a scale of 0.</summary>
    public void AddForce(Vector3 force)
    {
        if (Time.TimeScale >= 1f) _externalForce += force;
        else AddSoftForce(force, 1);
    }

    /// <summary>Spreads <paramref name="force"/> evenly over <paramref name="steps"/> physics steps
    /// (clamped to 1..120), divided by the time scale; held back while the scale is 0.</summary>
    public void AddSoftForce(Vector3 force, float steps)
    {
        int n = Math.Clamp((int)MathF.Round(steps), 1, MaxSoftForceSteps);
        float scale = Time.TimeScale;
        if (scale <= 0f)
        {
            _heldBack.Add((force, n));
            return;
        }
        var perStep = force / scale / n;
        for (int i = 0; i < n; i++) _softForce[(_softCursor + i) % MaxSoftForceSteps] += perStep;
        _softPending = Math.Max(_softPending, n);
    }

    public void StopSoftForce()
    {
        Array.Clear(_softForce);
        _softPending = 0;
        _heldBack.Clear();
    }

    /// <summary>Stops all movement: throttle, external and soft forces and fall speed become zero,
    /// the move input (0, 0), and the motor's own jump counts as done.</summary>
    public void Halt()
    {
        _throttle = Vector3.Zero;
        _externalForce = Vector3.Zero;
        StopSoftForce();
        _fallSpeed = 0f;
        _moveInput = Vector2.Zero;
        m_Player?.InputMoveVector.Set(Vector2.Zero);
        _jumpDone = true;
    }

    // --- the step ------------------------------------------------------------------------------

    protected internal override void FixedUpdate()
    {
        if (m_CharacterController == null || !m_CharacterController.Enabled) return;
        // Scaled physics steps (slow motion) cover less game time each.
        float k = Time.FixedDeltaTime / FPTimeUtility.InitialFixedStep;
        ReleaseHeldBack();
        UpdateThrottle(k);
        UpdateForces(k);
        UpdateFall(k);
        var motion = (new Vector3(_throttle.X, 0f, _throttle.Z) + _externalForce + new Vector3(0f, _throttle.Y + _fallSpeed, 0f)) * k;
        var flags = m_CharacterController.Move(motion);
        Grounded = m_CharacterController.IsGrounded;
        if ((flags & CollisionFlags.Above) != 0 && _throttle.Y + _fallSpeed + _externalForce.Y > 0f)
        {
            // Head against a ceiling: the rise ends.
            _throttle.Y = 0f;
            _fallSpeed = 0f;
            if (_externalForce.Y > 0f) _externalForce.Y = 0f;
        }
        if (Grounded && !_wasGrounded)
        {
            float impact = MathF.Max(0f, -(_fallSpeed + _throttle.Y + _externalForce.Y)) * 50f;
            _throttle.Y = 0f;
            if (_externalForce.Y < 0f) _externalForce.Y = 0f;
            m_Player?.FallImpact.Send(impact);
        }
        _wasGrounded = Grounded;
    }

    private void ReleaseHeldBack()
    {
        if (_heldBack.Count == 0 || Time.TimeScale <= 0f) return;
        for (int i = 0; i < _heldBack.Count; i++) AddSoftForce(_heldBack[i].Force, _heldBack[i].Steps);
        _heldBack.Clear();
    }

    private void UpdateThrottle(float k)
    {
        var input = m_Player?.InputMoveVector.Get() ?? _moveInput;
        if (input.Y < 0f) input.Y *= MotorBackwardsSpeed;
        var dir = Transform.Right * input.X + Transform.Forward * input.Y;
        dir.Y = 0f;
        float accel = MotorAcceleration * (Grounded ? SlopeFactor(dir) : MotorAirSpeed);
        var horizontal = new Vector3(_throttle.X, 0f, _throttle.Z) + dir * accel * k;
        float damping = Grounded ? MotorDamping : MotorDamping * MotorAirSpeed;
        horizontal /= 1f + damping * k;
        float jump = _throttle.Y / (1f + MotorJumpForceDamping * k);
        _throttle = new Vector3(horizontal.X, jump, horizontal.Z);
    }

    private float SlopeFactor(Vector3 dir)
    {
        var ground = m_CharacterController?.Ground;
        if (ground == null || dir == Vector3.Zero || m_CharacterController!.SlopeLimit <= 0f) return 1f;
        if (!Physics.Physics.Raycast(Transform.Position + Vector3.UnitY * 0.2f, -Vector3.UnitY, out var hit, 0.6f)) return 1f;
        float slope = MathEx.Angle(hit.Normal, Vector3.UnitY) / m_CharacterController.SlopeLimit;
        bool uphill = Vector3.Dot(hit.Normal, dir) < 0f;
        float factor = uphill ? MotorSlopeSpeed.X : MotorSlopeSpeed.Y;
        return 1f + (factor - 1f) * Math.Clamp(slope, 0f, 1f);
    }

    private void UpdateForces(float k)
    {
        if (_softPending > 0)
        {
            _externalForce += _softForce[_softCursor];
            _softForce[_softCursor] = Vector3.Zero;
            _softCursor = (_softCursor + 1) % MaxSoftForceSteps;
            _softPending--;
        }
        _externalForce /= 1f + (Grounded ? PhysicsForceDamping : PhysicsAirForceDamping) * k;
        if (_externalForce.LengthSquared() < 1e-10f) _externalForce = Vector3.Zero;
    }

    private void UpdateFall(float k)
    {
        float gravity = Physics.Physics.Gravity.Y * EngineTime.FixedStep * EngineTime.FixedStep * PhysicsGravityModifier;
        if (Grounded && _throttle.Y + _externalForce.Y + gravity * 2f <= 0f)
        {
            // Pressed to the ground so the controller keeps its contact on slopes and steps down.
            // An upward push too weak to lift the player (the tail of a damped force) does not
            // count as leaving the ground, or the fall speed would build up under its feet.
            _fallSpeed = gravity * 2f;
            return;
        }
        _fallSpeed = MathF.Max(-PhysicsMaxFallSpeed, _fallSpeed + gravity * k);
    }

    // --- activities ------------------------------------------------------------------------------

    protected virtual bool CanStart_Jump()
    {
        if (!Grounded) return false;
        // Landing from a jump ends the last one; a new jump needs the button pressed again.
        return _jumpDone;
    }

    protected virtual void OnStart_Jump()
    {
        _jumpDone = false;
        float scale = Time.TimeScale;
        if (scale <= 0f)
        {
            _heldBack.Add((new Vector3(0f, MotorJumpForce, 0f), 1));
            return;
        }
        _throttle.Y = MotorJumpForce / scale;
        _fallSpeed = 0f;
    }

    protected virtual void OnStop_Jump() => _jumpDone = true;

    protected virtual void OnStart_Crouch()
    {
        if (m_CharacterController == null) return;
        m_CharacterController.Height = _standingHeight * PhysicsCrouchHeightModifier;
        m_CharacterController.Center = _standingCenter * PhysicsCrouchHeightModifier;
    }

    protected virtual bool CanStop_Crouch()
    {
        if (m_CharacterController == null) return true;
        // Stand up only where there is room above, judged against what the capsule collides
        // with: the player's own body colliders (a layer the capsule ignores) sit inside it.
        float r = m_CharacterController.Radius * 0.9f;
        var top = Transform.Position + Vector3.UnitY * (_standingHeight - r);
        int mask = m_CharacterController.CollisionMask & ~(1 << m_CharacterController.GameObject.Layer) & Physics.Layers.DefaultMask;
        return !Physics.Physics.CheckSphere(top, r, mask);
    }

    protected virtual void OnStop_Crouch()
    {
        if (m_CharacterController == null) return;
        m_CharacterController.Height = _standingHeight;
        m_CharacterController.Center = _standingCenter;
    }

    protected virtual void OnMessage_Stop() => Halt();

    // --- values --------------------------------------------------------------------------------

    protected virtual Vector3 OnValue_Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    protected virtual Vector3 OnValue_Velocity => Velocity;

    protected virtual Vector3 OnValue_MotorThrottle
    {
        get => _throttle;
        set => _throttle = value;
    }

    protected virtual bool OnValue_MotorJumpDone => _jumpDone;

    protected virtual float OnValue_FallSpeed
    {
        get => _fallSpeed;
        set => _fallSpeed = value;
    }
}
