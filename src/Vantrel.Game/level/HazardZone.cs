using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A trigger volume that deals <see cref="Damage"/> to whatever enters it and has a
/// damage handler (lava, spikes, a deadly fall's floor).</summary>
public sealed class HazardZone : Component
{
    /// <summary>Health taken on entry; the default kills anything.</summary>
    public float Damage = 1000f;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.HitObject.GetComponent<FPDamageHandler>();
        if (target.Exists()) target.Damage(Damage);
    }
}
