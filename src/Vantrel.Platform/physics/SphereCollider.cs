using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantrel.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres at <see cref="Center"/> (object space); scaled by
/// the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Max(1e-4f, Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        return Offset(new SphereShape(r), Center, scale);
    }
}
