using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>What a query hit. <see cref="Normal"/> always faces the querier (out of the surface).</summary>
public struct RaycastHit
{
    /// <summary>Contact point in world space.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the point, unit length, pointing out of the surface.</summary>
    public Vector3 Normal;

    /// <summary>Metres from the query's origin along its direction.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The collider's rigid body, if it has one.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The object hit: the rigid body's object when the collider has one, else the collider's.</summary>
    public readonly GameObject GameObject => Collider.HitObject;

    public readonly Transform Transform => GameObject.Transform;

    /// <summary>Tag of the collider's own object.</summary>
    public readonly string Tag => Collider.GameObject.Tag;

    /// <summary>Layer of the collider's own object.</summary>
    public readonly int Layer => Collider.GameObject.Layer;
}
