using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// Health and death of an object. Damage lowers the health while the component is enabled, its
/// object is active and some health is left; at 0 or below, <see cref="Die"/> runs after a random
/// delay within <see cref="DeathDelay"/> seconds of game time.
/// </summary>
public class FPDamageHandler : Component
{
    public float MaxHealth = 10f;

    /// <summary>Seconds between the killing blow and <see cref="Die"/>: a random value in (min, max).</summary>
    public System.Numerics.Vector2 DeathDelay = System.Numerics.Vector2.Zero;

    /// <summary>A template shown where the object dies, when set.</summary>
    public GameObject? DeathEffect;

    protected float m_CurrentHealth;
    private FPTimerHandle? _pendingDeath;
    private readonly Random _random = new();

    public float CurrentHealth
    {
        get => m_CurrentHealth;
        set => m_CurrentHealth = Math.Min(value, MaxHealth);
    }

    protected internal override void Awake() => m_CurrentHealth = MaxHealth;

    /// <summary>Damage by amount, with no sender.</summary>
    public virtual void Damage(float damage) => Damage(new FPDamageInfo(damage));

    public virtual void Damage(FPDamageInfo damageInfo)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy || m_CurrentHealth <= 0f) return;
        m_CurrentHealth = Math.Min(m_CurrentHealth - damageInfo.Damage, MaxHealth);
        if (m_CurrentHealth > 0f) return;
        float lo = MathF.Min(DeathDelay.X, DeathDelay.Y);
        float hi = MathF.Max(DeathDelay.X, DeathDelay.Y);
        float delay = lo + (float)_random.NextDouble() * (hi - lo);
        _pendingDeath?.Cancel();
        if (delay <= 0f) Die();
        else _pendingDeath = FPTimer.In(delay, () => { if (this.Exists()) Die(); });
    }

    public virtual void Die()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        if (DeathEffect != null) GameObject.Instantiate(DeathEffect, Transform.Position, Transform.Rotation);
    }

    /// <summary>Back to full health.</summary>
    public virtual void Reset()
    {
        _pendingDeath?.Cancel();
        _pendingDeath = null;
        m_CurrentHealth = MaxHealth;
    }
}
