using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Draws the scene's mood after the level, so the depth test skips every pixel the level covers:
/// first the skyline ring round the camera, then the sky on a quad just inside the far plane.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Cloud texture repeats per second of drift.</summary>
    private static readonly Vector2 _drift = new(0.0035f, 0.0012f);

    private readonly GpuCache _textures = new();
    private readonly GpuCache _skylineMeshes = new();
    private readonly SkyShader _skyShader = new();
    private readonly SkylineShader _skylineShader = new();
    private readonly Texture _texture = SkyTexture.Make();
    private RlMaterial _skylineMaterial;
    private Raylib_cs.Mesh _skyline;
    private SceneEnvironment? _skylineOf;
    private float _skylineFar;
    private int _seed;
    private bool _hasSkyline;

    public SkyPass()
    {
        _skylineMaterial = Raylib.LoadMaterialDefault();
        _skylineMaterial.Shader = _skylineShader.Shader;
    }

    /// <summary>Seeds the skyline from the scene's name, so each level has its own ring.</summary>
    public void SceneLoaded(Scene scene)
    {
        _seed = StableHash(scene.Name);
        _skylineOf = null;
    }

    /// <summary>Draws the skyline and the sky. <paramref name="sunDirection"/> points towards the
    /// sun in the drawn (mirrored) space.</summary>
    public void Draw(SceneEnvironment env, Camera3D view, EngineCamera camera, float aspect, Vector3 sunDirection, float time)
    {
        if (env.Skyline) DrawSkyline(env, view, camera, sunDirection);
        DrawSky(env, view, camera, aspect, sunDirection, time);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _skylineMeshes.Dispose();
        _skyShader.Dispose();
        _skylineShader.Dispose();
    }

    private void DrawSkyline(SceneEnvironment env, Camera3D view, EngineCamera camera, Vector3 sunDirection)
    {
        if (_skylineOf != env || _skylineFar != camera.FarClip) BuildSkyline(env, camera.FarClip);
        if (!_hasSkyline) return;
        _skylineShader.SetFrame(env, view.Position, sunDirection);
        var at = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(view.Position.X, 0f, view.Position.Z));
        Raylib.DrawMesh(_skyline, _skylineMaterial, at);
    }

    private void BuildSkyline(SceneEnvironment env, float farClip)
    {
        _skylineOf = env;
        _skylineFar = farClip;
        _skylineMeshes.Dispose();
        var layout = SkylineLayout.Build(env, _seed, farClip * 0.96f);
        _hasSkyline = layout.Blocks > 0;
        if (_hasSkyline)
        {
            _skyline = _skylineMeshes.Upload(layout.Vertices.ToArray(), layout.Normals.ToArray(), default, default, layout.Indices.ToArray());
        }
    }

    // A quad across the view just inside the far plane.
    private void DrawSky(SceneEnvironment env, Camera3D view, EngineCamera camera, float aspect, Vector3 sunDirection, float time)
    {
        float distance = camera.FarClip * 0.98f;
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        float halfH = MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad) * distance * 1.02f;
        float halfW = halfH * aspect;
        var centre = view.Position + forward * distance;
        var drift = new Vector2(_drift.X * time % 1f, _drift.Y * time % 1f);
        _skyShader.SetFrame(env, view.Position, sunDirection, drift);
        Raylib.BeginShaderMode(_skyShader.Shader);
        Rlgl.SetTexture(_textures.TextureOf(_texture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Vertex(centre - right * halfW + up * halfH);
        Vertex(centre - right * halfW - up * halfH);
        Vertex(centre + right * halfW - up * halfH);
        Vertex(centre + right * halfW + up * halfH);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();

        static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // FNV-1a: string.GetHashCode changes from run to run.
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
