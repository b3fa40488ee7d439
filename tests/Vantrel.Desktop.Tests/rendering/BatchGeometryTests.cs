/*
 * Feeds renderers into a BatchGeometry and checks the vertex data it builds: texture density,
 * distances to face borders, and the vertex limit. The Box helper makes the renderers, and the
 * tests compare positions, normals, uvs and edges by shared vertex index.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

public sealed class BatchGeometryTests : IDisposable
{
    /// <summary>
    /// Not used by name: it gives the game objects made in Box a current engine, which is reached
    /// through statics.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(40f, 6f, 0.3f)]
    public void Boxes_of_any_size_show_the_same_texels_per_metre(float sx, float sy, float sz)
    {
        var texture = ProceduralTextures.Get("brick");
        var geometry = new BatchGeometry();
        geometry.Add(Box(new Vector3(3, 1, -2), new Vector3(sx, sy, sz), texture, new Vector2(2, 2)));
        var p = geometry.Positions;
        var uv = geometry.Uvs;
        var n = geometry.Normals;
        // On every face, texture coordinates change by tiling / the texture's metres per repeat.
        float density = 2f / texture.WorldSize;
        for (int i = 0; i < p.Length; i++)
        {
            for (int j = 0; j < p.Length; j++)
            {
                // The six faces of a box have different normals, so equal normals mean the same
                // face.
                if (n[i] != n[j]) continue;
                float metres = Vector3.Distance(p[i], p[j]);
                // With tiling 2, points 40 m apart must be 80 / WorldSize apart in uv, on a
                // stretched box as on a cube.
                Assert.Equal(metres * density, Vector2.Distance(uv[i], uv[j]), 3);
            }
        }
    }

    [Fact]
    public void Every_box_face_knows_its_distances_to_its_borders_in_metres()
    {
        var geometry = new BatchGeometry();
        geometry.Add(Box(Vector3.Zero, new Vector3(4, 2, 10), null, Vector2.One));
        var p = geometry.Positions.ToArray();
        var e = geometry.Edges.ToArray();
        var normals = geometry.Normals.ToArray();
        for (int i = 0; i < p.Length; i++)
        {
            // At a corner of a face two of the four distances are 0 and the other two are the
            // face's width and height; each pair sums to one side of the face.
            var d = e[i];
            // A corner of the top face could read (0, 4, 0, 10): it touches two borders and is a
            // full side away from the others.
            Assert.Equal(2, new[] { d.X, d.Y, d.Z, d.W }.Count(x => MathF.Abs(x) < 1e-4f));
            float sideA = d.X + d.Y, sideB = d.Z + d.W;
            // The order inside a pair counts: X + Y must give the first number and Z + W the
            // second.
            Assert.Contains((sideA, sideB), new[] { (2f, 10f), (4f, 10f), (4f, 2f) });
        }
        // The top face (4 by 10), seen at its centre by interpolation, is 2 m from its nearest border.
        var top = Enumerable.Range(0, p.Length).Where(i => normals[i].Y > 0.9f).Select(i => e[i]).ToList();
        Assert.Equal(4, top.Count);
        // Averaging the four corners gives (2, 2, 5, 5), as interpolation would at the centre, so
        // the smallest is 2.
        var centre = top.Aggregate(Vector4.Zero, (a, b) => a + b) / 4f;
        Assert.Equal(2f, MathF.Min(MathF.Min(centre.X, centre.Y), MathF.Min(centre.Z, centre.W)), 4);
    }

    [Fact]
    public void Round_shapes_get_no_edge_band_and_a_full_batch_takes_no_more()
    {
        var geometry = new BatchGeometry();
        var ball = Box(Vector3.Zero, Vector3.One, null, Vector2.One);
        ball.Primitive = PrimitiveType.Sphere;
        geometry.Add(ball);
        foreach (var d in geometry.Edges.ToArray()) Assert.Equal(new Vector4(BatchGeometry.NoEdge), d);

        int perBall = geometry.VertexCount;
        while (geometry.Fits(ball.SharedMesh)) geometry.Add(ball);
        // The loop stops once another ball would pass the limit. With a limit of 100 and 30
        // vertices per ball it would stop at 90, inside 71 to 100.
        Assert.InRange(geometry.VertexCount, BatchGeometry.MaxVertices - perBall + 1, BatchGeometry.MaxVertices);
        geometry.Clear();
        Assert.Equal(0, geometry.VertexCount);
        Assert.True(geometry.Edges.IsEmpty);
    }

    /// <summary>
    /// Sets no Primitive, so the box tests rely on the renderer's default shape.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, Vector3 size, Texture? texture, Vector2 tiling)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material { Texture = texture, Tiling = tiling };
        return r;
    }
}
