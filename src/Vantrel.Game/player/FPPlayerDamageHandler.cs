using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>
/// The player's damage handler: damage shakes the camera (harder from a sender off to the side),
/// death switches gameplay input off, hides the HUD controls and shows the death screen, the
/// time scale fades back toward 1 while dead, and the controller never collides with the
/// player's own body colliders.
/// </summary>
public class FPPlayerDamageHandler : FPPlayerDamageHandlerBase
{
    /// <summary>Camera shake per unit of damage.</summary>
    public float CameraShakeFactor = 0.02f;

    /// <summary>The HUD's death screen, shown at death.</summary>
    public GameObject? DieScreen;

    /// <summary>The HUD's in-play controls, hidden at death.</summary>
    public GameObject? UI;

    /// <summary>Where the shake signs come from; tests seed it.</summary>
    internal Random Random { get; set; } = new();

    private float _damageAngle;
    private float _damageAngleFactor = 1f;
    private FPPlayerEventHandler? _fpPlayer;
    private FPCamera? _fpCamera;
    private CharacterController? _characterController;

    public FPPlayerEventHandler? FPPlayer
    {
        get
        {
            if (!_fpPlayer.Exists()) _fpPlayer = GetComponent<FPPlayerEventHandler>();
            return _fpPlayer;
        }
    }

    public FPCamera? FPCamera
    {
        get
        {
            if (!_fpCamera.Exists()) _fpCamera = GetComponentInChildren<FPCamera>();
            return _fpCamera;
        }
    }

    public CharacterController? CharacterController
    {
        get
        {
            if (!_characterController.Exists()) _characterController = Transform.Root.GameObject.GetComponentInChildren<CharacterController>();
            return _characterController;
        }
    }

    /// <summary>Signed horizontal angle, degrees, from the view to the last sender (negative: left).</summary>
    public float DamageAngle => _damageAngle;

    public float DamageAngleFactor => _damageAngleFactor;

    protected override void OnEnable()
    {
        FPPlayer?.Register(this);
        RefreshColliders();
    }

    protected override void OnDisable() => FPPlayer?.Unregister(this);

    public override void Damage(float damage)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        base.Damage(damage);
        FPPlayer?.HUDDamageFlash.Send(new FPDamageInfo(damage));
        FPPlayer?.HeadImpact.Send(RandomSign() * CameraShakeFactor * damage);
    }

    public override void Damage(FPDamageInfo damageInfo)
    {
        FPPlayer?.HeadImpact.Send(RandomSign() * CameraShakeFactor * 10f);
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        base.Damage(damageInfo);
        var sender = damageInfo.Source;
        if (!sender.Exists() || FPCamera == null) return;
        _damageAngle = HorizontalAngle(FPCamera.Transform.Position, FPCamera.Transform.Forward, sender.Position);
        float size = MathF.Abs(_damageAngle);
        _damageAngleFactor = size > 30f ? 1f : Math.Clamp(size * 0.033f, 0f, 1f);
        float shake = _damageAngleFactor * CameraShakeFactor * damageInfo.Damage;
        FPPlayer?.HeadImpact.Send(_damageAngle < 0f ? shake : -shake);
    }

    public override void Die()
    {
        base.Die();
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        FPPlayer?.InputAllowGameplay.Set(false);
        UI?.SetActive(false);
        DieScreen?.SetActive(true);
        // The death screen's restart button needs the pointer.
        Input.CursorLocked = false;
    }

    /// <summary>Back to life: input on, the flash cleared, the controls shown and the death
    /// screen hidden again so it does not cover a living player.</summary>
    public override void Reset()
    {
        base.Reset();
        FPPlayer?.InputAllowGameplay.Set(true);
        FPPlayer?.HUDDamageFlash.Send(null);
        RefreshColliders();
        DieScreen?.SetActive(false);
        UI?.SetActive(true);
    }

    public virtual void RefreshColliders()
    {
        var controller = CharacterController;
        if (controller == null || !controller.Enabled) return;
        // Indexed: a foreach over the read-only list would box its enumerator at every crouch.
        var colliders = BodyColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Exists() && c.Enabled) Physics.IgnoreCollision(controller, c);
        }
    }

    protected virtual void OnStart_Crouch() => RefreshColliders();

    protected virtual void OnStop_Crouch() => RefreshColliders();

    protected override void Update()
    {
        var player = FPPlayer;
        if (player != null && player.Dead.Active && FPTimeUtility.TimeScale < 1f) FPTimeUtility.FadeTimeScale(1f, 0.05f);
    }

    /// <summary>Signed angle, degrees, between the flat view direction and the flat direction to
    /// <paramref name="target"/>: negative when the target lies to the left.</summary>
    public static float HorizontalAngle(Vector3 position, Vector3 forward, Vector3 target)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        var d = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        float size = MathEx.Angle(f, d);
        return f.Z * d.X - f.X * d.Z < 0f ? -size : size;
    }

    private float RandomSign() => Random.NextDouble() < 0.5 ? 1f : -1f;
}
