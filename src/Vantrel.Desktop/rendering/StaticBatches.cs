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
/// Textures on merged geometry are mapped by world position (see <see cref="BatchGeometry"/>), so
/// boxes of any size show the same texel density. Geometry is grouped by texture, glow and by
/// a square cell of the ground, so each batch has tight bounds the renderer can cull and sort.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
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
        var groups = new Dictionary<(object Texture, float Emission, int X, int Z), List<MeshRenderer>>();
        var plain = new object();
        foreach (var r in renderers)
        {
            if (!r.GameObject.IsStatic || !r.Visible || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            var at = r.Transform.Position;
            var key = ((object?)r.Material.Texture ?? plain, r.Material.Emission, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
            _merged.Add(r);
        }
        foreach (var (key, list) in groups) Bake(list, key.Texture as EngineTexture, key.Emission);
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        _gpu.Dispose();
        _batches.Clear();
        _merged.Clear();
    }

    private void Bake(List<MeshRenderer> renderers, EngineTexture? texture, float emission)
    {
        var geometry = new BatchGeometry();
        foreach (var r in renderers)
        {
            if (r.SharedMesh.Vertices.Length > BatchGeometry.MaxVertices) continue;
            if (!geometry.Fits(r.SharedMesh)) Flush();
            geometry.Add(r);
        }
        Flush();

        void Flush()
        {
            if (geometry.VertexCount == 0) return;
            var m = _gpu.Upload(geometry.Positions, geometry.Normals, geometry.Uvs, geometry.Colors, geometry.Indices, geometry.Edges);
            var (min, max) = geometry.Bounds();
            _batches.Add(new Batch(m, texture, emission, min, max));
            geometry.Clear();
        }
    }
}

/// <summary>One merged mesh, its texture, how much it glows and its bounds in drawn (mirrored) space.</summary>
internal readonly record struct Batch(RlMesh Mesh, EngineTexture? Texture, float Emission, Vector3 Min, Vector3 Max);
