using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>One surface that a character controller touched during a move.</summary>
public sealed class ControllerColliderHit
{
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the contact, pointing away from the surface, unit length.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Direction of the move that made the contact (unit length, world space).</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>Length of that move, in metres.</summary>
    public float MoveLength { get; internal set; }
}
