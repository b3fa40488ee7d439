using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Physics;

/// <summary>The convex hull of a <see cref="Mesh"/>'s vertices (object space, scaled with the
/// object). Concave meshes collide as their hull: build concave level geometry from several
/// colliders.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var vertices = Mesh?.Vertices;
        if (vertices == null || vertices.Length < 4) throw new InvalidOperationException($"{this}: a mesh collider needs a mesh with at least four vertices.");
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) points[i] = (vertices[i] * scale).ToJ();
        return new PointCloudShape(points);
    }
}
