using System.Numerics;
using Jitter2.Dynamics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Physics;

/// <summary>
/// Makes the colliders of its object move. Kinematic: moved by code through the transform (moving
/// platforms, doors); the world follows and triggers see it. Otherwise the collider on the same
/// object is simulated: gravity, velocity, contacts with other bodies; the transform follows the
/// simulation after each physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;

    /// <summary>Kilograms; used for simulated bodies only.</summary>
    public float Mass = 1f;

    public bool UseGravity = true;

    [Serialized]
    private bool _isKinematic;

    /// <summary>Moved by code rather than simulated. Switching it puts the colliders back in the
    /// world with the new motion.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Running) RejoinColliders();
        }
    }

    /// <summary>Metres per second. For a simulated body it is the body's current velocity.</summary>
    public Vector3 Velocity
    {
        get => SimulatedBody is { } b ? b.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (SimulatedBody is { } b) b.Velocity = value.ToJ();
        }
    }

    /// <summary>The library body this rigid body drives, while simulated.</summary>
    internal RigidBody? SimulatedBody { get; set; }

    // Colliders already in the world change their motion (static, kinematic, simulated) when a
    // rigid body comes or goes: put them back in so they pick up the new one.
    protected internal override void OnEnable() => RejoinColliders();

    protected internal override void OnDestroy() => RejoinColliders();

    private void RejoinColliders()
    {
        var world = Engine.Engine.Current?.Physics;
        if (world == null) return;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.InWorld) continue;
            world.Remove(c);
            world.Add(c);
        }
    }
}
