/*
 * Turns each centre and size into a transformed cube and lists its corners with the indices
 * resolved, three to a triangle, the form OccluderTree takes.
 */
using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

/// <summary>World-space triangles of axis-aligned boxes, for occluder fixtures.</summary>
internal static class Boxes
{
    public static List<Vector3> Corners(params (Vector3 Centre, Vector3 Size)[] boxes)
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var corners = new List<Vector3>();
        foreach (var (centre, size) in boxes)
        {
            // Scale comes first, so the centre isn't scaled too.
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
            foreach (int i in cube.Indices) corners.Add(Vector3.Transform(cube.Vertices[i], world));
        }
        return corners;
    }
}
