using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantrel.Platform.Physics;

/// <summary>A box, <see cref="Size"/> metres along the object's axes, centred at <see cref="Center"/>
/// (object space); scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Abs(Size * scale), new Vector3(1e-4f));
        return Offset(new BoxShape(s.X, s.Y, s.Z), Center, scale);
    }
}
