/*
 * Gathers a batch's vertices as parallel lists, where one index means the same vertex in each, and
 * exposes them as spans for reading. Add appends to every vertex list at once, while callers write
 * triangles straight into Indices. Clear empties everything for the next fill.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Rendering;

/// <summary>The vertices and triangles of one static batch while it is put together.</summary>
internal sealed class BatchVertices
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<uint> _colors = new();
    private readonly List<Vector4> _edges = new();
    private readonly List<Vector2> _baked = new();

    /// <summary>
    /// Read before adding a mesh, this is the offset for its indices: with 24 vertices held, local
    /// index 3 becomes 27.
    /// </summary>
    public int Count => _positions.Count;

    public List<int> Indices { get; } = new();

    /// <summary>
    /// A view of the list's own storage, not a copy; take it again after Add or Clear.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);

    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);

    public ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);

    public ReadOnlySpan<uint> Colors => CollectionsMarshal.AsSpan(_colors);

    public ReadOnlySpan<Vector4> Edges => CollectionsMarshal.AsSpan(_edges);

    public ReadOnlySpan<Vector2> Baked => CollectionsMarshal.AsSpan(_baked);

    public void Add(Vector3 position, Vector3 normal, Vector2 uv, uint color, Vector4 edges, Vector2 baked)
    {
        _edges.Add(edges);
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        _baked.Add(baked);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // Inverted extremes let the first position replace both; with no vertices they return
        // unchanged, min above max.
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
        // List.Clear keeps capacity, so refilling to a similar size allocates nothing.
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _edges.Clear();
        _baked.Clear();
        Indices.Clear();
    }
}
