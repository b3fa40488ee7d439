using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The first-person camera. It sits on a direct child of the player's root object: it turns the
/// root about the vertical by the yaw and itself by the pitch, and adds its springs (roll, head
/// impact, shake) and the view bob on top. Look input comes from the player's value
/// <c>InputSmoothLook</c> (degrees this frame: x right, y up). The message
/// <c>CameraToggle3rdPerson</c> switches to a view from behind and above the character and back;
/// a wall behind the character pulls that view in so it never looks from inside the wall.
/// </summary>
public class FPCamera : FPComponent
{
    /// <summary>Eye position relative to the player's root, metres.</summary>
    public Vector3 PositionOffset = new(0f, 1.65f, 0f);

    /// <summary>Pitch limits in degrees: (lowest look down, highest look up), e.g. (90, −90).</summary>
    public Vector2 RotationPitchLimit = new(90f, -90f);

    /// <summary>Yaw limits in degrees (min, max); (−360, 360) or wider means none.</summary>
    public Vector2 RotationYawLimit = new(-360f, 360f);

    public float RotationSpringStiffness = 0.05f;
    public float RotationSpringDamping = 0.25f;
    public float PositionSpringStiffness = 0.05f;
    public float PositionSpringDamping = 0.3f;

    /// <summary>Roll in degrees per unit of a head impact.</summary>
    public float HeadImpactRoll = 8f;

    /// <summary>Downward push in metres per step per unit of a head impact.</summary>
    public float HeadImpactDrop = 0.02f;

    /// <summary>Bob cycles per metre moved; one step each half cycle.</summary>
    public float BobRate = 0.45f;

    /// <summary>Height of the bob, metres, and its sideways sway.</summary>
    public Vector2 BobAmplitude = new(0.012f, 0.035f);

    /// <summary>Horizontal speed, m/s, below which there is no bob and no step.</summary>
    public float BobStepThreshold = 0.5f;

    /// <summary>Third person: metres behind the eye, along the view.</summary>
    public float ThirdPersonDistance = 3f;

    /// <summary>Third person: metres above the eye.</summary>
    public float ThirdPersonHeight = 0.6f;

    /// <summary>Third person: what the view draws (in first person the scene's own mask, which
    /// may leave out the character's body).</summary>
    public int ThirdPersonCullingMask = -1;

    /// <summary>Layers whose colliders pull the third-person view in towards the eye.</summary>
    public int ThirdPersonBlockingLayers = Physics.Layers.DefaultMask;

    /// <summary>Metres the third-person view keeps from a wall that pulls it in.</summary>
    public float ThirdPersonWallGap = 0.2f;

    protected FPPlayerEventHandler? m_Player;
    private Transform? _root;
    private Camera? _view;
    private int _firstPersonCullingMask;
    private bool _firstPerson = true;
    private float _pitch;
    private float _yaw;
    private FPSpring _rotationSpring;
    private FPSpring _positionSpring;
    private float _bobPhase;
    private float _shakeAmount;
    private float _shakeUntil;
    private Vector3 _shakeOffset;
    private readonly Random _random = new(7);

    /// <summary>Called at each step of the view bob (twice per bob cycle).</summary>
    public event Action? BobStepCallback;

    public float Pitch => _pitch;

    public float Yaw => _yaw;

    protected internal override void Awake()
    {
        base.Awake();
        m_Player = GetComponentInParent<FPPlayerEventHandler>();
        _view = GetComponent<Camera>();
        if (_view != null) _firstPersonCullingMask = _view.CullingMask;
        _root = Transform.Parent ?? Transform;
        var e = _root.EulerAngles;
        _yaw = e.Y;
        float p = Transform.LocalEulerAngles.X;
        _pitch = p > 180f ? p - 360f : p;
        Apply();
    }

    protected internal override void OnEnable() => m_Player?.Register(this);

    protected internal override void OnDisable() => m_Player?.Unregister(this);

    protected internal override void Update()
    {
        base.Update();
        if (m_Player == null) return;
        var look = m_Player.InputSmoothLook.Get();
        if (look != Vector2.Zero)
        {
            _yaw += look.X;
            _pitch -= look.Y;
            ClampAngles();
        }
    }

    protected internal override void FixedUpdate()
    {
        _rotationSpring.Step(RotationSpringStiffness, RotationSpringDamping);
        _positionSpring.Step(PositionSpringStiffness, PositionSpringDamping);
        UpdateBob(Time.DeltaTime);
        UpdateShake();
    }

    protected internal override void LateUpdate() => Apply();

    /// <summary>Sets pitch and yaw in degrees (a pitch above 90 counts as pitch − 360); with
    /// <paramref name="stop"/> the springs and shakes stop too. With <paramref name="reset"/> the
    /// view takes the new angles at once rather than at the next frame.</summary>
    public void SetRotation(Vector2 eulerAngles, bool stop = false, bool reset = true)
    {
        _pitch = eulerAngles.X > 90f ? eulerAngles.X - 360f : eulerAngles.X;
        _yaw = eulerAngles.Y;
        ClampAngles();
        if (stop) StopSprings();
        if (reset) Apply();
    }

    /// <summary>Pushes the roll spring, degrees per step; the spring brings the view back level.</summary>
    public void AddRollForce(float force) => _rotationSpring.AddForce(new Vector3(0f, 0f, force));

    /// <summary>Pushes the position spring, metres per step in the root's axes; the spring brings
    /// the eye back.</summary>
    public void AddPositionForce(Vector3 force) => _positionSpring.AddForce(force);

    /// <summary>Shakes the view by up to <paramref name="degrees"/> for <paramref name="seconds"/>.</summary>
    public void Shake(float degrees, float seconds)
    {
        _shakeAmount = MathF.Max(_shakeAmount, degrees);
        _shakeUntil = MathF.Max(_shakeUntil, Time.GameTime + seconds);
    }

    public void StopSprings()
    {
        _rotationSpring.Stop();
        _positionSpring.Stop();
        _shakeAmount = 0f;
        _shakeOffset = Vector3.Zero;
    }

    protected virtual void OnMessage_HeadImpact(float impact)
    {
        AddRollForce(impact * HeadImpactRoll);
        _positionSpring.AddForce(new Vector3(0f, -MathF.Abs(impact) * HeadImpactDrop, 0f));
    }

    protected virtual void OnMessage_Stop() => StopSprings();

    protected virtual Vector2 OnValue_Rotation
    {
        get => new(_pitch, _yaw);
        set => SetRotation(value, stop: false, reset: true);
    }

    protected virtual bool OnValue_IsFirstPerson => _firstPerson;

    protected virtual void OnMessage_CameraToggle3rdPerson()
    {
        _firstPerson = !_firstPerson;
        if (_view != null) _view.CullingMask = _firstPerson ? _firstPersonCullingMask : ThirdPersonCullingMask;
        Apply();
    }

    protected override void Refresh() => ClampAngles();

    private void ClampAngles()
    {
        float lo = MathF.Min(RotationPitchLimit.X, RotationPitchLimit.Y);
        float hi = MathF.Max(RotationPitchLimit.X, RotationPitchLimit.Y);
        _pitch = Math.Clamp(_pitch, lo, hi);
        float ymin = MathF.Min(RotationYawLimit.X, RotationYawLimit.Y);
        float ymax = MathF.Max(RotationYawLimit.X, RotationYawLimit.Y);
        if (ymax - ymin < 360f)
        {
            // Bring the yaw next to the window's centre before clamping, so 370 is read as 10.
            float centre = (ymin + ymax) * 0.5f;
            while (_yaw - centre > 180f) _yaw -= 360f;
            while (_yaw - centre < -180f) _yaw += 360f;
            _yaw = Math.Clamp(_yaw, ymin, ymax);
        }
        else
        {
            _yaw %= 360f;
        }
    }

    private void UpdateBob(float dt)
    {
        if (m_Player == null) return;
        var v = m_Player.Velocity.Get();
        float speed = new Vector2(v.X, v.Z).Length();
        if (speed < BobStepThreshold)
        {
            _bobPhase = 0f;
            return;
        }
        float before = _bobPhase;
        _bobPhase += speed * dt * BobRate * MathF.Tau;
        // A step at every half cycle, where the bob is at its lowest.
        if (MathF.Floor(before / MathF.PI) != MathF.Floor(_bobPhase / MathF.PI)) BobStepCallback?.Invoke();
        if (_bobPhase > 1000f * MathF.Tau) _bobPhase -= 1000f * MathF.Tau;
    }

    private void UpdateShake()
    {
        if (_shakeAmount <= 0f) return;
        if (Time.GameTime >= _shakeUntil)
        {
            _shakeAmount = 0f;
            _shakeOffset = Vector3.Zero;
            return;
        }
        float a = _shakeAmount;
        _shakeOffset = new Vector3(((float)_random.NextDouble() * 2f - 1f) * a, ((float)_random.NextDouble() * 2f - 1f) * a, 0f);
    }

    /// <summary>The third-person place, in the root's axes: behind the eye along the view and
    /// above it, or nearer where a wall is in between.</summary>
    private Vector3 BehindAndAbove(Vector3 eye)
    {
        var back = Vector3.Transform(new Vector3(0f, 0f, -ThirdPersonDistance), Transform.LocalRotation) + new Vector3(0f, ThirdPersonHeight, 0f);
        float length = back.Length();
        if (length < 1e-4f) return eye;
        var from = _root!.TransformPoint(eye);
        var direction = _root.TransformDirection(back / length);
        if (Physics.Physics.Raycast(from, direction, out var wall, length + ThirdPersonWallGap, ThirdPersonBlockingLayers))
            length = MathF.Max(0f, wall.Distance - ThirdPersonWallGap);
        return eye + back / back.Length() * length;
    }

    private void Apply()
    {
        if (_root == null) return;
        if (_root != Transform) _root.Rotation = MathEx.Euler(0f, _yaw, 0f);
        var r = _rotationSpring.State + _shakeOffset;
        float bobY = -MathF.Abs(MathF.Sin(_bobPhase)) * BobAmplitude.X;
        float bobX = MathF.Sin(_bobPhase * 0.5f) * BobAmplitude.Y * 0.5f;
        if (_root != Transform)
        {
            Transform.LocalRotation = MathEx.Euler(_pitch + r.X, r.Y, r.Z);
            var eye = PositionOffset + _positionSpring.State + new Vector3(bobX, bobY, 0f);
            Transform.LocalPosition = _firstPerson ? eye : BehindAndAbove(eye);
        }
        else
        {
            Transform.Rotation = MathEx.Euler(_pitch + r.X, _yaw + r.Y, r.Z);
        }
    }
}
