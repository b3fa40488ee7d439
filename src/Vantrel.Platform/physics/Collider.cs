using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>A collision shape on an object. It joins the engine's <see cref="PhysicsWorld"/> when
/// it is enabled and leaves it when disabled or destroyed. The object's layer and tag travel with
/// every hit; a trigger reports entries instead of blocking.</summary>
/// <remarks>
/// Motion: static by default; kinematic (moved by code, the world follows the transform) when the
/// object or a parent has a <see cref="Rigidbody"/>; simulated when that rigid body sits on the
/// same object and is not kinematic. Transform changes reach the world once per frame before the
/// physics steps and after each step; <see cref="Physics.SyncTransforms"/> forces it sooner.
/// </remarks>
public abstract partial class Collider : Component
{
    private static int _nextId;

    /// <summary>A trigger reports enter, stay and exit to the components of both objects and
    /// blocks nothing. Set it before the collider is enabled.</summary>
    /// <remarks>Only character controllers and colliders with a rigid body touch triggers. A
    /// collider that is disabled, deactivated or destroyed while touching a trigger gives the
    /// pair one exit on the next physics step (destroyed components are not told).</remarks>
    public bool IsTrigger;

    /// <summary>Stable number for pair keys (ignore pairs, trigger pairs).</summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>The body in the physics world while the collider is enabled; null otherwise.</summary>
    internal RigidBody? Body;

    /// <summary>Index in the world's collider list while registered.</summary>
    internal int Slot = -1;

    internal int SeenVersion = int.MinValue;
    internal Vector3 SeenScale;
    internal PhysicsWorld? World;

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body on this object or the nearest parent, found when the collider was
    /// enabled.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool InWorld => Body != null;

    /// <summary>The object a hit reports: the rigid body's object when there is one, else this one.</summary>
    public GameObject HitObject => AttachedRigidbody.Exists() ? AttachedRigidbody.GameObject : GameObject;

    /// <summary>Builds the shape in the body's local frame (the object's pivot, rotated with it),
    /// with the centre offset and the world scale applied.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Where the body sits in the world; the object's pivot and rotation by default.</summary>
    internal virtual void GetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    /// <summary>Call after changing a shape field (size, radius, centre, mesh) while the collider
    /// is enabled, so the world rebuilds the shape; scale changes are picked up by themselves.</summary>
    public void RebuildShape()
    {
        SeenVersion = int.MinValue;
        SeenScale = new Vector3(float.NaN);
        World?.Sync(this);
    }

    protected internal override void OnEnable() => Engine.Engine.Require().Physics.Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnDestroy() => World?.Remove(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Wraps <paramref name="shape"/> with the centre offset (scaled), or returns it as is
    /// when the centre is the pivot.</summary>
    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 center, Vector3 scale)
    {
        var c = center * scale;
        return c == Vector3.Zero ? shape : new TransformedShape(shape, c.ToJ());
    }
}
