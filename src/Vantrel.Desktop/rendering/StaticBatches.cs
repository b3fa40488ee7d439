using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Desktop.Rendering.Bake;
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
    private readonly LevelLight _light;
    private readonly List<Batch> _batches = new();
    private readonly HashSet<MeshRenderer> _merged = new(ReferenceEqualityComparer.Instance);

    // While a level loads: its static faces split into cells, in drawn space, for the bake; then
    // the vertices each batch keeps of them (a face the bake found evenly lit keeps its corners).
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<uint> _colors = new();
    private readonly List<Face> _faces = new();
    private readonly List<(EngineTexture? Texture, float Emission, int FirstFace, int FaceCount)> _groups = new();
    private readonly List<Vector4> _edges = new();
    private readonly List<Vector3> _occluders = new();
    private readonly List<Vector3> _localPositions = new();
    private readonly List<Vector3> _localNormals = new();
    private readonly BatchGeometry _out = new();
    private readonly List<(int I0, int J0, int I1, int J1)> _cells = new();

    public StaticBatches(LevelLight light) => _light = light;

    public IReadOnlyList<Batch> Batches => _batches;

    public int MergedCount => _merged.Count;

    /// <summary>Vertices drawn for the static geometry (faces are split for the baked light).</summary>
    public int VertexCount { get; private set; }

    public bool IsMerged(MeshRenderer r) => _merged.Contains(r);

    /// <summary>Merges the scene's static renderers and bakes the light falling along <paramref name="lightDirection"/> (world space).</summary>
    public void Rebuild(Scene scene, Vector3 lightDirection)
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
        foreach (var (key, list) in groups) Collect(list, key.Texture as EngineTexture, key.Emission);
        var light = _light.For(_positions, _normals, _occluders, Mirror.Point(lightDirection));
        var scratch = new byte[FaceGrid.MaxVerticesPerFace];
        foreach (var face in _faces) FaceBlur.Sky(face, light, scratch);
        foreach (var (texture, emission, firstFace, faceCount) in _groups) Emit(new Look(texture, emission), firstFace, faceCount, light);
        ClearLoadLists();
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        _gpu.Dispose();
        _batches.Clear();
        _merged.Clear();
        VertexCount = 0;
        ClearLoadLists();
    }

    private void ClearLoadLists()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _edges.Clear();
        _faces.Clear();
        _groups.Clear();
        _occluders.Clear();
        _out.Clear();
    }

    private void Collect(List<MeshRenderer> renderers, EngineTexture? texture, float emission)
    {
        int firstFace = _faces.Count;
        foreach (var r in renderers)
        {
            var mesh = r.SharedMesh;
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            uint color = Colors.ToVertex(r.Material.Color);
            var tiling = r.Material.Tiling / (r.Material.Texture?.WorldSize ?? 1f);
            bool box = ReferenceEquals(mesh, PrimitiveMeshes.Get(PrimitiveType.Cube));
            var size = BatchGeometry.BoxSize(world);
            _localPositions.Clear();
            _localNormals.Clear();
            int first = _positions.Count;
            int faces = _faces.Count;
            FaceGrid.Append(mesh, world, _localPositions, _localNormals, _faces);
            for (int f = faces; f < _faces.Count; f++) _faces[f] = _faces[f] with { First = _faces[f].First + first };
            for (int i = 0; i < _localPositions.Count; i++)
            {
                var p = Vector3.Transform(_localPositions[i], world);
                var n = Vector3.Normalize(Vector3.TransformNormal(_localNormals[i], normalMatrix));
                _positions.Add(Mirror.Point(p));
                _normals.Add(Mirror.Point(n));
                _uvs.Add(BatchGeometry.WorldUv(p, n) * tiling);
                _colors.Add(color);
                _edges.Add(box ? BatchGeometry.BoxFaceEdges(_localPositions[i], _localNormals[i], size) : new Vector4(BatchGeometry.NoEdge));
            }
            foreach (int index in mesh.Indices) _occluders.Add(Mirror.Point(Vector3.Transform(mesh.Vertices[index], world)));
        }
        _groups.Add((texture, emission, firstFace, _faces.Count - firstFace));
    }

    // Uploads a group's faces, as few batches of at most BatchGeometry.MaxVertices as it takes. A grid face
    // keeps only the cells its light needs: see LightCells.
    private void Emit(Look look, int firstFace, int faceCount, byte[] light)
    {
        for (int f = firstFace; f < firstFace + faceCount; f++)
        {
            var face = _faces[f];
            if (face.IsTriangle)
            {
                Reserve(3, look);
                int first = _out.VertexCount;
                for (int i = 0; i < 3; i++) Keep(face.First + i, light);
                face.AppendIndices(_out.IndexList, first);
                continue;
            }
            _cells.Clear();
            LightCells.Cover(face, light, _cells);
            foreach (var cell in _cells) EmitCell(face, cell, light, look);
        }
        Upload(look);
    }

    private void EmitCell(Face face, (int I0, int J0, int I1, int J1) cell, byte[] light, Look look)
    {
        var (i0, j0, i1, j1) = cell;
        int row = face.Across + 1;
        Reserve(4, look);
        int first = _out.VertexCount;
        // Row by row, as a one-cell grid face lays its corners out.
        Keep(face.First + j0 * row + i0, light);
        Keep(face.First + j0 * row + i1, light);
        Keep(face.First + j1 * row + i0, light);
        Keep(face.First + j1 * row + i1, light);
        new Face(0, 1, 1).AppendIndices(_out.IndexList, first);
    }

    private static Vector2 Baked(int vertex, byte[] light) => new(light[vertex * 2] / 255f, light[vertex * 2 + 1] / 255f);

    private void Reserve(int vertices, Look look)
    {
        if (_out.VertexCount + vertices > BatchGeometry.MaxVertices) Upload(look);
    }

    private void Keep(int vertex, byte[] light) =>
        _out.Add(_positions[vertex], _normals[vertex], _uvs[vertex], _colors[vertex], _edges[vertex], Baked(vertex, light));

    private void Upload(Look look)
    {
        if (_out.VertexCount == 0) return;
        var m = _gpu.Upload(_out.Positions, _out.Normals, _out.Uvs, _out.Colors, _out.Indices, _out.Edges, _out.Baked);
        var (min, max) = _out.Bounds();
        _batches.Add(new Batch(m, look.Texture, look.Emission, min, max));
        VertexCount += _out.VertexCount;
        _out.Clear();
    }
}

/// <summary>One merged mesh, its texture, how much it glows and its bounds in drawn (mirrored) space.</summary>
internal readonly record struct Batch(RlMesh Mesh, EngineTexture? Texture, float Emission, Vector3 Min, Vector3 Max);

/// <summary>What the faces of one group share: their texture and how much they glow.</summary>
internal readonly record struct Look(EngineTexture? Texture, float Emission);
