/*
 * Tests how faces are cut into cells for baking. Cuts divides one side and returns a number that
 * places the cuts on a lattice of world coordinates; Append applies the cutting to a whole mesh.
 * The lattice is what lets separate objects in one plane get the same vertices, which the
 * overlapping boxes check end to end through Tops.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering.Bake;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

public class FaceGridTests
{
    private const float Cell = FaceGrid.CellSize;

    [Fact]
    public void A_side_along_an_axis_is_cut_on_world_multiples_of_the_cell_and_numbered_along_it()
    {
        var cuts = new List<float>();
        // Cuts are fractions along the side, ends included, so they are turned back into
        // coordinates here. The returned number plus k is the lattice line of cut k: 0 + 1 is the
        // line at one cell.
        int up = FaceGrid.Cuts(new Vector3(0.1f, 0, 0), new Vector3(3 * Cell + 0.3f, 0, 0), cuts);
        var upPoints = cuts.Select(t => 0.1f + t * (3 * Cell + 0.2f)).ToArray();
        Assert.Equal([0.1f, Cell, 2 * Cell, 3 * Cell, 3 * Cell + 0.3f], upPoints, new Near());
        Assert.Equal(0, up);

        // The same side walked the other way: the same lines, numbered so they grow along it.
        int down = FaceGrid.Cuts(new Vector3(3 * Cell + 0.3f, 0, 0), new Vector3(0.1f, 0, 0), cuts);
        var downPoints = cuts.Select(t => 3 * Cell + 0.3f - t * (3 * Cell + 0.2f)).ToArray();
        Assert.Equal([3 * Cell + 0.3f, 3 * Cell, 2 * Cell, Cell, 0.1f], downPoints, new Near());
        for (int k = 1; k <= 3; k++) Assert.Equal(-(4 - k), down + k);
    }

    [Fact]
    public void A_slanted_side_is_cut_evenly_and_a_vast_one_into_no_more_than_the_most_cells()
    {
        var cuts = new List<float>();
        Assert.Equal(0, FaceGrid.Cuts(Vector3.Zero, new Vector3(3, 0, 3), cuts));
        int cells = cuts.Count - 1;
        // The side is the square root of 18, about 4.24 long; rounding up keeps each cell no
        // longer than CellSize.
        Assert.Equal((int)MathF.Ceiling(MathF.Sqrt(18) / Cell), cells);
        for (int k = 0; k <= cells; k++) Assert.Equal((float)k / cells, cuts[k], 4);

        FaceGrid.Cuts(Vector3.Zero, new Vector3(10_000, 0, 0), cuts);
        Assert.InRange(cuts.Count - 1, 1, FaceGrid.MaxCellsPerSide);
    }

    [Fact]
    public void Two_boxes_whose_tops_share_a_plane_have_the_same_vertices_where_they_overlap()
    {
        // Both tops lie at height 0: centre -1 plus half of 2.
        var big = Tops(new Vector3(0, -1, 0), new Vector3(60, 2, 40));
        var small = Tops(new Vector3(3.3f, -1, -2.1f), new Vector3(7, 2, 5));
        // The small top reaches 3.5 by 2.5 from its centre. A strip of 0.1 is left out because its
        // own edges needn't fall on lattice lines, where the big top would have no vertices.
        var inner = small.Where(p => p.X > 3.3f - 3.4f && p.X < 3.3f + 3.4f && p.Z > -2.1f - 2.4f && p.Z < -2.1f + 2.4f).ToList();
        Assert.NotEmpty(inner);
        Assert.All(inner, p => Assert.Contains(big, q => Vector3.DistanceSquared(p, q) < 1e-6f));
    }

    [Fact]
    public void Curved_shapes_pass_through_as_their_own_triangles()
    {
        var sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        var positions = new List<Vector3>();
        var faces = new List<Face>();
        FaceGrid.Append(sphere, Matrix4x4.CreateScale(20), positions, [], faces);
        // One position for each index means no triangle was cut.
        Assert.Equal(sphere.Indices.Length, positions.Count);
        Assert.All(faces, f => Assert.True(f.IsTriangle));
    }

    private static List<Vector3> Tops(Vector3 centre, Vector3 size)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        FaceGrid.Append(PrimitiveMeshes.Get(PrimitiveType.Cube), world, positions, normals, []);
        // Append gives positions in the mesh's own space, so they are moved to the world here.
        // Positions and normals run in parallel, and an upward normal picks out the top face.
        return [.. positions.Select((p, i) => (World: Vector3.Transform(p, world), Up: normals[i].Y > 0.5f)).Where(v => v.Up).Select(v => v.World)];
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Near values can't be given matching hashes, so all share one and Equals decides.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
