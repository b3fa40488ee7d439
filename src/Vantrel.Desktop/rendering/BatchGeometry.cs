using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The vertices of one merged batch, built on the CPU: positions and normals in drawn (mirrored)
/// space, texture coordinates mapped by world position over the texture's size in metres, the
/// material colour per vertex, and per vertex of a box face its distances to the face's four
/// borders (in metres, so the shader can draw an edge band of the same width on every box), and
/// the light baked for the vertex when the batch carries it.
/// </summary>
internal sealed class BatchGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Edge distances of faces that have no borders (round shapes): no band.</summary>
    public const float NoEdge = 1000f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<uint> _colors = [];
    private readonly List<Vector4> _edges = [];
    private readonly List<Vector2> _baked = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);

    public ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);

    public ReadOnlySpan<uint> Colors => CollectionsMarshal.AsSpan(_colors);

    public ReadOnlySpan<Vector4> Edges => CollectionsMarshal.AsSpan(_edges);

    /// <summary>Sun and sky per vertex (see the light bake); empty unless vertices were added with it.</summary>
    public ReadOnlySpan<Vector2> Baked => CollectionsMarshal.AsSpan(_baked);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>The triangle list, for adding to it.</summary>
    public List<int> IndexList => _indices;

    /// <summary>One vertex already in drawn space, with its baked light.</summary>
    public void Add(Vector3 position, Vector3 normal, Vector2 uv, uint color, Vector4 edges, Vector2 baked)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        _edges.Add(edges);
        _baked.Add(baked);
    }

    /// <summary>True when the mesh fits in this batch beside what it holds.</summary>
    public bool Fits(Mesh mesh) => _positions.Count + mesh.Vertices.Length <= MaxVertices;

    public void Add(MeshRenderer r)
    {
        var mesh = r.SharedMesh;
        var world = r.Transform.LocalToWorld;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        uint color = Rendering.Colors.ToVertex(r.Material.Color);
        var tiling = r.Material.Tiling / (r.Material.Texture?.WorldSize ?? 1f);
        bool box = ReferenceEquals(mesh, PrimitiveMeshes.Get(PrimitiveType.Cube));
        var size = BoxSize(world);
        int first = _positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var local = mesh.Vertices[i];
            var localNormal = mesh.Normals?[i] ?? Vector3.UnitY;
            var p = Vector3.Transform(local, world);
            var n = mesh.Normals != null ? Vector3.Normalize(Vector3.TransformNormal(localNormal, normalMatrix)) : Vector3.UnitY;
            _positions.Add(Mirror.Point(p));
            _normals.Add(Mirror.Point(n));
            _uvs.Add(WorldUv(p, n) * tiling);
            _colors.Add(color);
            _edges.Add(box ? BoxFaceEdges(local, localNormal, size) : new Vector4(NoEdge));
        }
        foreach (int index in mesh.Indices) _indices.Add(first + index);
    }

    /// <summary>The bounds of what the batch holds, in drawn space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _edges.Clear();
        _baked.Clear();
        _indices.Clear();
    }

    /// <summary>The lengths of a unit box's sides once transformed: its size in metres.</summary>
    public static Vector3 BoxSize(in Matrix4x4 world) => new(
        Vector3.TransformNormal(Vector3.UnitX, world).Length(),
        Vector3.TransformNormal(Vector3.UnitY, world).Length(),
        Vector3.TransformNormal(Vector3.UnitZ, world).Length());

    /// <summary>
    /// For a vertex of the unit box: its distances in metres to the two borders of its face
    /// along the face's first axis, then along its second. Each varies linearly over the face,
    /// so the interpolated minimum is the true distance to the nearest border. The lit shader
    /// works out the same for moving boxes; keep the two alike.
    /// </summary>
    public static Vector4 BoxFaceEdges(Vector3 local, Vector3 normal, Vector3 size)
    {
        var a = Vector3.Abs(normal);
        (float u, float w, float v, float h) = a.X >= a.Y && a.X >= a.Z ? (local.Y, size.Y, local.Z, size.Z)
            : a.Y >= a.Z ? (local.X, size.X, local.Z, size.Z)
            : (local.X, size.X, local.Y, size.Y);
        float x = (u + 0.5f) * w, y = (v + 0.5f) * h;
        return new Vector4(x, w - x, y, h - y);
    }

    // Project on the plane the surface faces most: floors use x-z, walls x-y or z-y.
    public static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, -p.Y);
        return new Vector2(p.X, -p.Y);
    }
}
