/*
 * Checks the built-in meshes by their geometry: bounding size, centring, and the length and
 * direction of normals. Each test takes a mesh from PrimitiveMeshes.Get and reads its vertices or
 * normals directly, without a renderer.
 */
using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// The zeros are real sizes: the plane has no height and the quad no depth.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_are_centred_with_their_documented_size(PrimitiveType type, Vector3 size)
    {
        var m = PrimitiveMeshes.Get(type);
        // Vector3.Min and Max work per component, so the two folds give the corners of the
        // bounding box.
        var min = m.Vertices.Aggregate(Vector3.Min);
        var max = m.Vertices.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(max - min, size) < 1e-3f, $"{type}: size {max - min}");
        Assert.True((max + min).Length() < 1e-3f, $"{type}: centre {(max + min) / 2}");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Solid_primitives_have_unit_normals_pointing_out(PrimitiveType type)
    {
        var m = PrimitiveMeshes.Get(type);
        Assert.NotNull(m.Normals);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var n = m.Normals![i];
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            // Outward: the normal never points back towards the centre line.
            var p = m.Vertices[i];
            // On a cylinder or capsule, height is dropped for normals that point mostly sideways,
            // leaving the distance from the axis. A cylinder side point at radius 0.5 gives 0.5,
            // and a top cap point at Y 1 with normal (0, 1, 0) gives 1.
            var fromAxis = type == PrimitiveType.Cube || type == PrimitiveType.Sphere ? p : new Vector3(p.X, p.Y * (MathF.Abs(n.Y) > 0.5f ? 1 : 0), p.Z);
            Assert.True(Vector3.Dot(n, fromAxis) > -1e-4f, $"{type} vertex {i}: normal {n} at {p}");
        }
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_z()
    {
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Plane).Normals!, n => Assert.Equal(Vector3.UnitY, n));
        // A camera looking along +Z sees faces whose normals point back at it, along -Z.
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Quad).Normals!, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
