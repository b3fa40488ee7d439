/*
 * Builds the mesh of each primitive shape once, when the class is initialised, and hands out that
 * same object on later requests. CreateAll calls a generator per shape; the generator fills a
 * private builder with vertices and triangle indices and turns it into a Mesh, whose constructor
 * checks the index range and the array lengths. The sphere is a capsule without a cylinder part.
 * Renderers that use a primitive share its mesh, so a change to its arrays or backend handle
 * reaches them all.
 */
using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The shared meshes of the primitives, in local space centred on the origin: cube 1 m a side;
/// sphere 1 m across; cylinder and capsule 1 m across and 2 m tall along y; plane 10 m by 10 m in
/// x-z facing +y; quad 1 m by 1 m in x-y facing -z (towards a camera that looks along +z).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Columns round the axis. The loops that place vertices run to Segments inclusive, giving 25
    /// per ring: on the curved sides the last repeats the first position but carries u = 1, so the
    /// texture does not run backwards across the seam.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Steps from a pole to the equator, so a sphere or capsule has 24 from pole to pole and ring
    /// 12 is the equator.
    /// </summary>
    private const int Rings = 12;

    private static readonly Mesh[] _meshes = CreateAll();

    /// <summary>
    /// Indexes by the enum's number, so a value outside the enum throws.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => _meshes[(int)type];

    private static Mesh[] CreateAll()
    {
        // This length fits only while the enum values run from 0 without gaps. A new PrimitiveType
        // also needs a line below, or its slot stays null.
        var all = new Mesh[Enum.GetValues<PrimitiveType>().Length];
        all[(int)PrimitiveType.Cube] = Cube();
        all[(int)PrimitiveType.Sphere] = Capsule("Sphere", 0.5f, 0f);
        all[(int)PrimitiveType.Cylinder] = Cylinder();
        all[(int)PrimitiveType.Capsule] = Capsule("Capsule", 0.5f, 0.5f);
        all[(int)PrimitiveType.Plane] = Rect("Plane", new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY);
        all[(int)PrimitiveType.Quad] = Rect("Quad", new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return all;
    }

    /// <summary>
    /// The faces share no corners, 24 vertices in all, because a corner needs a different normal on
    /// each face it touches.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face; u x v points along n so every face winds the same way.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            b.Quad(n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return b.Build("Cube");
    }

    /// <summary>
    /// The half axes reach from the centre to the edges, so 5 gives a 10 m side. The normal is
    /// stored as passed, not derived from them.
    /// </summary>
    private static Mesh Rect(string name, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, halfU, halfV, normal);
        return b.Build(name);
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        const float r = 0.5f;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = (float)i / Segments;
            b.Vertex(n * r + new Vector3(0, -1, 0), n, new Vector2(u, 1));
            b.Vertex(n * r + new Vector3(0, 1, 0), n, new Vector2(u, 0));
        }
        for (int i = 0; i < Segments; i++)
        {
            // Columns are stored as bottom, top pairs: k and k + 1 are this column, k + 2 and k +
            // 3 the next. In the last segment k is 46 and k + 3 is 49, the final side vertex.
            int k = i * 2;
            b.Triangle(k, k + 1, k + 2);
            b.Triangle(k + 1, k + 3, k + 2);
        }
        // The caps have their own rims because their normals point along y, not outwards. As y is
        // -1 or 1, it serves as both height and unit normal.
        foreach (float y in new[] { -1f, 1f })
        {
            int centre = b.Vertex(new Vector3(0, y, 0), new Vector3(0, y, 0), new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= Segments; i++)
            {
                float a = i * MathF.Tau / Segments;
                b.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0, y, 0), new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < Segments; i++) b.Triangle(centre, centre + 1 + i, centre + 2 + i);
        }
        return b.Build("Cylinder");
    }

    // A sphere of radius r split at the equator, the halves moved apart by the cylinder length.
    private static Mesh Capsule(string name, float r, float cylinderHalf)
    {
        var b = new Builder();
        int rings = Rings * 2;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = ring * MathF.PI / rings;
            float y = MathF.Cos(phi);
            float s = MathF.Sin(phi);
            // The equator goes with the upper half. A cylinderHalf of 0 makes both offsets 0,
            // which leaves a plain sphere.
            float offset = ring <= Rings ? cylinderHalf : -cylinderHalf;
            for (int i = 0; i <= Segments; i++)
            {
                float a = i * MathF.Tau / Segments;
                var n = new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
                b.Vertex(n * r + new Vector3(0, offset, 0), n, new Vector2((float)i / Segments, (float)ring / rings));
            }
        }
        if (cylinderHalf > 0)
        {
            // The equator ring appears twice (top and bottom half); the band between them is the side.
            int top = Rings * (Segments + 1);
            for (int i = 0; i <= Segments; i++)
            {
                float a = i * MathF.Tau / Segments;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                // The v of 0.5 equals that of ring 12, so v stays constant down the side band.
                b.Vertex(n * r - new Vector3(0, cylinderHalf, 0), n, new Vector2((float)i / Segments, 0.5f));
            }
            // The 25 rings of 25 vertices above take indices 0 to 624, so the extra ring starts at
            // 625, while top is 12 * 25 = 300.
            int bottom = (rings + 1) * (Segments + 1);
            for (int i = 0; i < Segments; i++)
            {
                b.Triangle(top + i, bottom + i, top + i + 1);
                b.Triangle(top + i + 1, bottom + i, bottom + i + 1);
            }
        }
        for (int ring = 0; ring < rings; ring++)
        {
            if (cylinderHalf > 0 && ring == Rings) continue;
            int row = ring * (Segments + 1);
            int next = row + Segments + 1;
            for (int i = 0; i < Segments; i++)
            {
                b.Triangle(row + i, next + i, row + i + 1);
                b.Triangle(row + i + 1, next + i, next + i + 1);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// Collects one mesh. Vertex grows the three vertex lists together, so one index addresses
    /// position, normal and texture coordinate.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _vertices.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            return _vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>
        /// Texture u grows along halfU and v falls along halfV. The triangles share the diagonal
        /// from a to a + 2 and rely on the four vertices being added in a row.
        /// </summary>
        public void Quad(Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 normal)
        {
            int a = Vertex(centre - halfU - halfV, normal, new Vector2(0, 1));
            Vertex(centre + halfU - halfV, normal, new Vector2(1, 1));
            Vertex(centre + halfU + halfV, normal, new Vector2(1, 0));
            Vertex(centre - halfU + halfV, normal, new Vector2(0, 0));
            Triangle(a, a + 1, a + 2);
            Triangle(a, a + 2, a + 3);
        }

        public Mesh Build(string name) => new(name, [.. _vertices], [.. _indices], [.. _normals], [.. _uvs]);
    }
}
