using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>
/// Speed and impact on the first-person view, on the camera's object beside its
/// <see cref="FPCamera"/>: the field of view widens with the player's horizontal speed and eases
/// back through a spring, and a landing harder than <see cref="LandingDipThreshold"/> pushes the
/// camera's position spring down. Only a player's camera carries it, so menus never see it; a
/// dead player's view eases back to the camera's own field of view.
/// </summary>
public class FPSpeedView : FPComponent
{
    /// <summary>Horizontal speed, m/s, where the view starts to widen.</summary>
    public float FovSpeedStart = 3f;

    /// <summary>Horizontal speed, m/s, at which the view is widest.</summary>
    public float FovSpeedFull = 16f;

    /// <summary>Degrees added to the field of view at <see cref="FovSpeedFull"/> and above.</summary>
    public float FovWiden = 10f;

    public float FovSpringStiffness = 0.06f;
    public float FovSpringDamping = 0.35f;

    /// <summary>Landing speed, m/s, below which a landing does not dip the view.</summary>
    public float LandingDipThreshold = 6f;

    /// <summary>Downward push of the camera's position spring, metres per step, per m/s of
    /// landing speed above the threshold.</summary>
    public float LandingDipPerSpeed = 0.004f;

    /// <summary>The largest push of one landing, metres per step.</summary>
    public float LandingDipMax = 0.05f;

    private FPPlayerEventHandler? _player;
    private FPCamera? _fpCamera;
    private Camera? _view;
    private FPSpring _fov;
    private float _baseFov;
    private float _lastWritten = float.NaN;

    /// <summary>Degrees the view is widened by now.</summary>
    public float Widening => _fov.State.X;

    protected internal override void Awake()
    {
        base.Awake();
        _player = GetComponentInParent<FPPlayerEventHandler>();
        _fpCamera = GetComponent<FPCamera>();
        _view = GetComponent<Camera>();
        if (_view != null) _baseFov = _view.FieldOfView;
    }

    protected internal override void OnEnable() => _player?.Register(this);

    protected internal override void OnDisable()
    {
        _player?.Unregister(this);
        _fov.Stop();
        Apply();
    }

    protected internal override void FixedUpdate()
    {
        _fov.RestState = new Vector3(TargetWidening(), 0f, 0f);
        _fov.Step(FovSpringStiffness, FovSpringDamping);
    }

    protected internal override void LateUpdate() => Apply();

    /// <summary>Degrees of widening the current speed asks for.</summary>
    public float TargetWidening()
    {
        if (_player == null || _player.Dead.Active) return 0f;
        var v = _player.Velocity.Get();
        float speed = new Vector2(v.X, v.Z).Length();
        float span = MathF.Max(FovSpeedFull - FovSpeedStart, 0.001f);
        return Math.Clamp((speed - FovSpeedStart) / span, 0f, 1f) * FovWiden;
    }

    protected virtual void OnMessage_FallImpact(float impact)
    {
        if (_fpCamera == null || impact <= LandingDipThreshold) return;
        float push = MathF.Min((impact - LandingDipThreshold) * LandingDipPerSpeed, LandingDipMax);
        _fpCamera.AddPositionForce(new Vector3(0f, -push, 0f));
    }

    protected virtual void OnMessage_Stop() => _fov.Stop();

    private void Apply()
    {
        if (_view == null) return;
        // Someone else set the field of view (a setting, a zoom): that is the new base.
        if (_view.FieldOfView != _lastWritten && !float.IsNaN(_lastWritten)) _baseFov = _view.FieldOfView;
        _view.FieldOfView = _baseFov + _fov.State.X;
        _lastWritten = _view.FieldOfView;
    }
}
