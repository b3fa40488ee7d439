using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineTexture = Vantrel.Platform.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Static geometry merged at scene load: every visible renderer on an object marked static is
/// baked into world-space meshes, one set per texture, so thousands of boxes cost a few draws.
/// Textures on merged geometry are mapped by world position (repeats per metre times the tiling),
/// so boxes of any size show the same texel density. Geometry is grouped by texture and by
/// a square cell of the ground, so each batch has tight bounds the renderer can cull and sort.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Metres a side of the ground cells that batches are split by.</summary>
    private const float CellSize = 24f;

    private readonly GpuCache _gpu = new();
    private readonly List<Batch> _batches = new();
    private readonly HashSet<MeshRenderer> _merged = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Batch> Batches => _batches;

    public int MergedCount => _merged.Count;

    public bool IsMerged(MeshRenderer r) => _merged.Contains(r);

    public void Rebuild(Scene scene)
    {
        Clear();
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(renderers);
        var groups = new Dictionary<(object Texture, int X, int Z), List<MeshRenderer>>();
        var plain = new object();
        foreach (var r in renderers)
        {
            if (!r.GameObject.IsStatic || !r.Visible || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var at = r.Transform.Position;
            var key = ((object?)r.Material.Texture ?? plain, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
            _merged.Add(r);
        }
        foreach (var (key, list) in groups) Bake(list, key.Texture as EngineTexture);
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        _gpu.Dispose();
        _batches.Clear();
        _merged.Clear();
    }

    private void Bake(List<MeshRenderer> renderers, EngineTexture? texture)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<uint>();
        var indices = new List<int>();
        foreach (var r in renderers)
        {
            var mesh = r.SharedMesh;
            if (mesh.Vertices.Length > MaxVertices) continue;
            if (positions.Count + mesh.Vertices.Length > MaxVertices) Flush();
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            uint color = Colors.ToVertex(r.Material.Color);
            var tiling = r.Material.Tiling;
            int first = positions.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], world);
                var n = mesh.Normals != null ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY;
                positions.Add(Mirror.Point(p));
                normals.Add(Mirror.Point(n));
                uvs.Add(WorldUv(p, n) * tiling);
                colors.Add(color);
            }
            foreach (int index in mesh.Indices) indices.Add(first + index);
        }
        Flush();

        void Flush()
        {
            if (positions.Count == 0) return;
            var m = _gpu.Upload(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _batches.Add(new Batch(m, texture, min, max));
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            colors.Clear();
            indices.Clear();
        }
    }

    // Project on the plane the surface faces most: floors use x-z, walls x-y or z-y.
    private static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, -p.Y);
        return new Vector2(p.X, -p.Y);
    }
}

/// <summary>One merged mesh, its texture and its bounds in drawn (mirrored) space.</summary>
internal readonly record struct Batch(RlMesh Mesh, EngineTexture? Texture, Vector3 Min, Vector3 Max);
