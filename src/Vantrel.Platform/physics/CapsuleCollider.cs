using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Platform.Physics;

/// <summary>The axis a capsule's length runs along, in object space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule <see cref="Height"/> metres long in total (caps included) and
/// <see cref="Radius"/> thick, along <see cref="Direction"/>, centred at <see cref="Center"/>.</summary>
/// <remarks>A height below twice the radius gives a sphere. Scale: the length scales with the
/// direction axis, the radius with the larger of the other two.</remarks>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    public float Radius = 0.5f;

    public float Height = 2f;

    public CapsuleDirection Direction = CapsuleDirection.Y;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Abs(scale);
        float along, across;
        switch (Direction)
        {
            case CapsuleDirection.X: along = a.X; across = MathF.Max(a.Y, a.Z); break;
            case CapsuleDirection.Z: along = a.Z; across = MathF.Max(a.X, a.Y); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); break;
        }
        float r = MathF.Max(1e-4f, Radius * across);
        float segment = MathF.Max(0f, Height * along - 2f * r);
        // The library's capsule lies along local y; turn it onto the chosen axis.
        RigidBodyShape shape = new CapsuleShape(r, segment);
        var c = (Center * scale).ToJ();
        return Direction switch
        {
            CapsuleDirection.X => new TransformedShape(shape, c, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            CapsuleDirection.Z => new TransformedShape(shape, c, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => Offset(shape, Center, scale),
        };
    }
}
