/*
 * Draws a fixed set of coloured cubes with one DrawMesh call per box. The constructor copies
 * transforms, colours and the camera once, so whatever the scene does afterwards leaves the
 * picture unchanged. Draw then repeats that picture for a given number of whole frames, each with
 * its own BeginDrawing and EndDrawing, so a window must already be open.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Bench.Render;

/// <summary>The baseline: Raylib's default shader, one cube mesh, one DrawMesh per box, the same camera.</summary>
internal sealed class MinimalBoxes : IDisposable
{
    private readonly List<(Matrix4x4 Transform, Raylib_cs.Color Color)> _boxes = new();
    private readonly Raylib_cs.Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Camera3D _view;
    private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();

    public MinimalBoxes(EngineCamera camera, IReadOnlyList<MeshRenderer> renderers)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        foreach (var r in renderers)
        {
            // Only built-in cubes can be drawn with the one shared unit mesh; renderers with a
            // mesh of their own are left out of Count too.
            if (r.Primitive != PrimitiveType.Cube || r.Mesh != null) continue;
            // With row vectors the object is placed in the world first and then flipped in Z, so
            // world point (1, 2, 3) lands at (1, 2, -3), the same flip M gives the camera. The
            // transpose turns the row-vector matrix into the column-vector layout Raylib reads.
            _boxes.Add((Matrix4x4.Transpose(r.Transform.LocalToWorld * mirror), Colors.ToRaylib(r.Material.Color)));
        }
        var t = camera.Transform;
        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        _view = new Camera3D { Position = M(t.Position), Target = M(t.Position + t.Forward), Up = M(t.Up), FovY = camera.FieldOfView, Projection = CameraProjection.Perspective };
    }

    public int Count => _boxes.Count;

    public void Draw(int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 238, 255));
            Raylib.BeginMode3D(_view);
            foreach (var (transform, color) in _boxes)
            {
                MaterialMaps.SetAlbedo(ref _material, color);
                Raylib.DrawMesh(_cube, _material, transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }

    public void Dispose() => Raylib.UnloadMesh(_cube);
}
