/*
 * Tells whether a ray is blocked by testing it only against triangles whose surrounding boxes it
 * crosses. The constructor turns corner triples into per-triangle arrays, and Build then sorts
 * ranges of _order and fills _nodes from the root at index 0. Blocked walks those nodes with its
 * own stack: HitsBox discards whole subtrees, HitsTriangle decides at the leaves. It stops at the
 * first hit found, which need not be the nearest.
 */
using System.Numerics;

namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Triangles in world space under a bounding-volume tree, answering one question fast: does a
/// segment hit anything? Both sides of a triangle block. Read-only once built, so any number of
/// threads may query it at once.
/// </summary>
internal sealed class OccluderTree
{
    private const int LeafSize = 4;

    /// <summary>
    /// One corner and the two edges leaving it, the form HitsTriangle works from. These stay in
    /// input order; sorting moves only the indices in _order.
    /// </summary>
    private readonly Vector3[] _a;
    private readonly Vector3[] _ab;
    private readonly Vector3[] _ac;
    private readonly int[] _order;
    private readonly List<Node> _nodes = new();

    public OccluderTree(IReadOnlyList<Vector3> corners)
    {
        if (corners.Count % 3 != 0) throw new ArgumentException("Corners come in triangles.", nameof(corners));
        int n = corners.Count / 3;
        _a = new Vector3[n];
        _ab = new Vector3[n];
        _ac = new Vector3[n];
        _order = new int[n];
        var centres = new Vector3[n];
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 a = corners[i * 3], b = corners[i * 3 + 1], c = corners[i * 3 + 2];
            _a[i] = a;
            _ab[i] = b - a;
            _ac[i] = c - a;
            _order[i] = i;
            min[i] = Vector3.Min(a, Vector3.Min(b, c));
            max[i] = Vector3.Max(a, Vector3.Max(b, c));
            centres[i] = (min[i] + max[i]) * 0.5f;
        }
        // Without triangles _nodes stays empty, which Blocked checks first. A leaf with Count 0
        // would be taken for an inner node.
        if (n == 0) return;
        _nodes.Add(default);
        Build(0, 0, n, centres, min, max);
    }

    public int TriangleCount => _a.Length;

    /// <summary>True when the segment from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> hits a triangle before <paramref name="length"/>.</summary>
    public bool Blocked(Vector3 origin, Vector3 direction, float length)
    {
        if (_nodes.Count == 0) return false;
        // A zero component gives an infinity, so an origin strictly outside that slab misses and
        // one strictly inside is not limited by it.
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = _nodes[stack[--top]];
            if (!HitsBox(origin, inverse, length, node.Min, node.Max)) continue;
            if (node.Count > 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    if (HitsTriangle(_order[k], origin, direction, length)) return true;
                }
                continue;
            }
            // Popping one node and pushing two adds one entry per level. Build halves the counts,
            // so a million triangles need about 19 entries.
            if (top + 2 > stack.Length) throw new InvalidOperationException("The occluder tree is deeper than its query stack.");
            stack[top++] = node.Start;
            stack[top++] = node.Start + 1;
        }
        return false;
    }

    // Splits at the median of the longest axis; an inner node's two children sit side by side at Start.
    private void Build(int node, int start, int count, Vector3[] centres, Vector3[] min, Vector3[] max)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int k = start; k < start + count; k++)
        {
            lo = Vector3.Min(lo, min[_order[k]]);
            hi = Vector3.Max(hi, max[_order[k]]);
        }
        if (count <= LeafSize)
        {
            _nodes[node] = new Node(lo, hi, start, count);
            return;
        }
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(_order, start, count, Comparer<int>.Create((x, y) => centres[x][axis].CompareTo(centres[y][axis])));
        // Halving by count, not position, ends the recursion even when all centres coincide: 5
        // triangles become leaves of 2 and 3.
        int half = count / 2;
        int children = _nodes.Count;
        // Both slots are reserved before recursing, since the first child's Build appends its own
        // descendants and would separate the pair.
        _nodes.Add(default);
        _nodes.Add(default);
        Build(children, start, half, centres, min, max);
        Build(children + 1, start + half, count - half, centres, min, max);
        _nodes[node] = new Node(lo, hi, children, 0);
    }

    private static bool HitsBox(Vector3 origin, Vector3 inverse, float length, Vector3 min, Vector3 max)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        // Clamping to 0 and length rejects boxes behind the origin or beyond the reach, while an
        // origin inside a box enters at 0.
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, length));
        return enter <= exit;
    }

    private bool HitsTriangle(int i, Vector3 origin, Vector3 direction, float length)
    {
        var ab = _ab[i];
        var ac = _ac[i];
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area; dividing by it would be meaningless.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - _a[i];
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(ac, q) * inv;
        return t > 0f && t < length;
    }

    /// <summary>
    /// Count above 0 marks a leaf whose Start indexes _order; Count 0 marks an inner node whose
    /// Start indexes _nodes.
    /// </summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count);
}
