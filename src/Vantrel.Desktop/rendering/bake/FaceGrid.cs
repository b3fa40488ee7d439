using System.Numerics;
using EngineMesh = Vantrel.Platform.Engine.Rendering.Mesh;

namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Splits the flat quads of a mesh into grids of cells at most <see cref="CellSize"/> metres a side
/// in world scale, so light baked per vertex has vertices to land on across a large face. A quad is
/// two triangles (a, b, c) and (a, c, d) with one normal, as the primitives are built; other
/// triangles (curved shapes, already finely cut) pass through unchanged. Along a side that runs
/// with a world axis the cuts fall on world multiples of the cell size, so two boxes whose faces
/// lie in one plane sample their light at the same points and show the same light where they
/// overlap, rather than flickering between two.
/// </summary>
internal static class FaceGrid
{
    /// <summary>Metres a side of a cell; shadows and corner darkening resolve to about this.</summary>
    public const float CellSize = 1f;

    /// <summary>Cells along one side of a face at most, so a vast face stays quick to bake (cells then grow).</summary>
    public const int MaxCellsPerSide = 256;

    /// <summary>The most vertices one face is split into.</summary>
    public const int MaxVerticesPerFace = (MaxCellsPerSide + 1) * (MaxCellsPerSide + 1);

    /// <summary>
    /// Appends the mesh's faces, in its local space, with quads split for the given local-to-world
    /// transform. A grid face's vertices
    /// run row by row from its first corner; a lone triangle is a face of three vertices.
    /// </summary>
    public static void Append(EngineMesh mesh, Matrix4x4 world, List<Vector3> positions, List<Vector3> normals, List<Face> faces)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var across = new List<float>();
        var down = new List<float>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (t + 5 < idx.Length && IsQuad(mesh, idx, t))
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2], d = idx[t + 5];
                int acrossAt = Cuts(Vector3.Transform(v[a], world), Vector3.Transform(v[b], world), across);
                int downAt = Cuts(Vector3.Transform(v[a], world), Vector3.Transform(v[d], world), down);
                faces.Add(new Face(positions.Count, across.Count - 1, down.Count - 1, acrossAt, downAt));
                AppendGrid(mesh, a, b, c, d, across, down, positions, normals);
                t += 3;
                continue;
            }
            faces.Add(new Face(positions.Count, 0, 0));
            for (int k = 0; k < 3; k++)
            {
                positions.Add(v[idx[t + k]]);
                normals.Add(NormalOf(mesh, idx[t + k]));
            }
        }
    }

    private static bool IsQuad(EngineMesh mesh, int[] idx, int t)
    {
        if (idx[t + 3] != idx[t] || idx[t + 4] != idx[t + 2]) return false;
        if (mesh.Normals == null) return true;
        var n = mesh.Normals;
        var na = n[idx[t]];
        return na == n[idx[t + 1]] && na == n[idx[t + 2]] && na == n[idx[t + 5]];
    }

    /// <summary>
    /// Where a side from <paramref name="from"/> to <paramref name="to"/> (world space) is cut, as
    /// fractions from 0 to 1. Returns the world lattice number of the side's start (its cut 0),
    /// counted along the side, so cut k is line number start + k; 0 when the side is not on a lattice.
    /// </summary>
    public static int Cuts(Vector3 from, Vector3 to, List<float> cuts)
    {
        cuts.Clear();
        cuts.Add(0f);
        float length = Vector3.Distance(from, to);
        int needed = (int)MathF.Ceiling(length / CellSize - 1e-3f);
        float step = CellSize * MathF.Max(1f, MathF.Ceiling((float)needed / MaxCellsPerSide));
        var direction = length > 0f ? (to - from) / length : Vector3.Zero;
        int axis = MathF.Abs(direction.X) > 0.9999f ? 0 : MathF.Abs(direction.Y) > 0.9999f ? 1 : MathF.Abs(direction.Z) > 0.9999f ? 2 : -1;
        if (axis < 0)
        {
            int cells = Math.Clamp(needed, 1, MaxCellsPerSide);
            for (int i = 1; i < cells; i++) cuts.Add((float)i / cells);
            cuts.Add(1f);
            return 0;
        }
        float start = from[axis], span = to[axis] - start;
        float lo = MathF.Min(start, to[axis]), hi = MathF.Max(start, to[axis]);
        // Lines too near an end would leave a sliver cell.
        float margin = step * 0.1f;
        int firstLine = (int)MathF.Ceiling((lo + margin) / step);
        int lines = 0;
        while (lines < MaxCellsPerSide - 1 && (firstLine + lines) * step < hi - margin) lines++;
        // Cut k (from 1) is line firstLine + k - 1 going up the axis, or firstLine + lines - k
        // going down it, numbered negatively so the numbers still grow along the side.
        for (int k = 1; k <= lines; k++)
        {
            int line = span >= 0f ? firstLine + k - 1 : firstLine + lines - k;
            cuts.Add((line * step - start) / span);
        }
        cuts.Add(1f);
        return span >= 0f ? firstLine - 1 : -(firstLine + lines);
    }

    private static void AppendGrid(EngineMesh mesh, int a, int b, int c, int d, List<float> across, List<float> down, List<Vector3> positions, List<Vector3> normals)
    {
        var v = mesh.Vertices;
        var normal = NormalOf(mesh, a);
        foreach (float s in down)
        {
            var left = Vector3.Lerp(v[a], v[d], s);
            var right = Vector3.Lerp(v[b], v[c], s);
            foreach (float u in across)
            {
                positions.Add(Vector3.Lerp(left, right, u));
                normals.Add(normal);
            }
        }
    }

    private static Vector3 NormalOf(EngineMesh mesh, int i) => mesh.Normals?[i] ?? Vector3.UnitY;
}

/// <summary>
/// A face laid out by <see cref="FaceGrid"/>: a grid of <see cref="Across"/> by <see cref="Down"/>
/// cells from vertex <see cref="First"/>, or a lone triangle when both are 0. Grid column i lies
/// on world lattice line <see cref="AcrossAt"/> + i (rows likewise), so faces in one plane agree
/// on where their cells are.
/// </summary>
internal readonly record struct Face(int First, int Across, int Down, int AcrossAt = 0, int DownAt = 0)
{
    public bool IsTriangle => Across == 0;

    public int VertexCount => IsTriangle ? 3 : (Across + 1) * (Down + 1);

    /// <summary>Appends the face's triangles, winding as the source quad: (a, b, c) and (a, c, d).</summary>
    public void AppendIndices(List<int> indices, int first)
    {
        if (IsTriangle)
        {
            indices.Add(first);
            indices.Add(first + 1);
            indices.Add(first + 2);
            return;
        }
        int row = Across + 1;
        for (int j = 0; j < Down; j++)
        {
            for (int i = 0; i < Across; i++)
            {
                int p = first + j * row + i;
                indices.Add(p);
                indices.Add(p + 1);
                indices.Add(p + row + 1);
                indices.Add(p);
                indices.Add(p + row + 1);
                indices.Add(p + row);
            }
        }
    }
}
