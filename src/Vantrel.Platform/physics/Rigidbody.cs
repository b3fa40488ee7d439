using System.Numerics;
using Jitter2.Dynamics;
using Vantrel.Platform.Engine;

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

    public bool IsKinematic;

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
}
