using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The player's damage handler: death starts the player's <c>Dead</c> activity, stops the
/// movement activities and switches the body colliders (layer 23, on this object or below)
/// off; a reset brings health back, stops <c>Dead</c> and switches them on again; landings
/// harder than <see cref="FallImpactThreshold"/> hurt.
/// </summary>
public class FPPlayerDamageHandlerBase : FPDamageHandler
{
    /// <summary>The layer of the player's body colliders.</summary>
    public const int BodyLayer = 23;

    public bool AllowFallDamage = true;

    /// <summary>Landing speed, metres per second, above which a landing hurts (about a 10 m drop).</summary>
    public float FallImpactThreshold = 14f;

    /// <summary>Damage per metre per second above the threshold (a 20 m drop kills at 10 health).</summary>
    public float FallDamagePerSpeed = 1.75f;

    protected readonly List<Collider> m_BodyColliders = new();
    private bool _collidersCollected;
    private FPPlayerEventHandler? _player;

    protected FPPlayerEventHandler? Player
    {
        get
        {
            if (!_player.Exists()) _player = GetComponent<FPPlayerEventHandler>();
            return _player;
        }
    }

    /// <summary>The body colliders, collected on first use.</summary>
    public IReadOnlyList<Collider> BodyColliders
    {
        get
        {
            CollectColliders();
            return m_BodyColliders;
        }
    }

    protected internal override void OnEnable() => Player?.Register(this);

    protected internal override void OnDisable() => Player?.Unregister(this);

    public override void Die()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        var p = Player;
        if (p != null)
        {
            p.Dead.Start();
            p.Run.Stop();
            p.Jump.Stop();
            p.Crouch.Stop();
            p.Zoom.Stop();
            p.Attack.Stop();
        }
        SetCollidersEnabled(false);
        base.Die();
    }

    public override void Reset()
    {
        base.Reset();
        Player?.Dead.Stop();
        SetCollidersEnabled(true);
    }

    protected void SetCollidersEnabled(bool enabled)
    {
        CollectColliders();
        foreach (var c in m_BodyColliders)
        {
            if (c.Exists()) c.Enabled = enabled;
        }
    }

    protected virtual void OnMessage_FallImpact(float impact)
    {
        if (Player?.Dead.Active == true || !AllowFallDamage || impact <= FallImpactThreshold) return;
        Damage((impact - FallImpactThreshold) * FallDamagePerSpeed);
    }

    private void CollectColliders()
    {
        if (_collidersCollected) return;
        _collidersCollected = true;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.GameObject.Layer == BodyLayer) m_BodyColliders.Add(c);
        }
    }
}
