using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>A hit: how much damage, and the object that dealt it when one did.</summary>
public sealed class FPDamageInfo
{
    public FPDamageInfo(float damage, Transform? source = null)
    {
        Damage = damage;
        Source = source;
    }

    public float Damage { get; }

    public Transform? Source { get; }
}
