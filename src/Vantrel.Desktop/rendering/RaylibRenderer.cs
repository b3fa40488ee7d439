/*
 * Draws each frame through Raylib from the engine's main camera, light and environment.
 * SceneLoaded merges static geometry into batches, and Render then draws those batches, the
 * remaining mesh renderers, the sky and the 2D canvas in that order. One Raylib material and one
 * lit shader serve the batches and renderers, so each draw first sets the colour, texture and
 * uniforms it depends on. World positions and directions pass through Mirror before they reach
 * Raylib.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering.Bake;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Color = Vantrel.Platform.Engine.Color;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;
using EngineTexture = Vantrel.Platform.Engine.Rendering.Texture;
using RlMaterial = Raylib_cs.Material;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Draws a frame: sky or clear colour, static batches and moving renderers lit by the scene's
/// light with fog, from the main camera; then the overlays on the 2D layer. A requested
/// screenshot is read back before the frame is shown.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly Vector3 _defaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuCache _gpu = new();
    private readonly StaticBatches _static;
    private readonly LitShader _shader = new();
    private readonly SkyPass _sky = new();
    private readonly OverlayPass _overlays = new();
    private readonly BatchOrder _batchOrder = new();
    private readonly BlobShadow _blob = new();
    private readonly RaylibCanvas _canvas;
    private readonly Action<string> _log;
    private RlMaterial _material;
    private Texture2D _white;
    /// <summary>
    /// This and _emission remember what the shader last received. Their starting values match its
    /// real state: LitShader's constructor sets tiling to one, and a GLSL uniform starts at 0.
    /// Setting either uniform on _shader directly would make them stale.
    /// </summary>
    private Vector2 _tiling = Vector2.One;
    private float _emission;
    private int _targetFps = -1;
    private string? _capturePath;

    /// <summary>
    /// Needs an open Raylib window, because the shader and default material are created on its
    /// graphics context.
    /// </summary>
    public RaylibRenderer(Action<string> log)
    {
        _log = log;
        _static = new StaticBatches(new LevelLight(new BakeCache(BakeCache.DefaultDirectory()), log));
        _canvas = new RaylibCanvas(_gpu, log);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        unsafe
        {
            // Keeps the default material's white texture, since SetMaterial overwrites that slot
            // and needs it again for untextured meshes.
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    /// <summary>Renderers merged into static batches by the last scene load.</summary>
    public int MergedRenderers => _static.MergedCount;

    /// <summary>Meshes the last frame drew in 3D, one draw call each (the sky and the 2D layer add their own few).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>
    /// Only stores the path; the next Render takes the picture. A second call before then replaces
    /// the first path.
    /// </summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Draws the 2D layer (HUD, menus) over the world; off for pictures of the world alone.</summary>
    public bool DrawOverlays { get; set; } = true;

    public void SceneLoaded(Scene scene)
    {
        // Uses the same fallback direction as Draw3D, so a scene without a light gets baked
        // shadows that agree with its shading.
        _static.Rebuild(scene, Light.Main?.Direction ?? _defaultLight);
        _sky.SceneLoaded(scene);
        _log($"renderer: {_static.MergedCount} static renderers merged into {_static.Batches.Count} batches of {_static.VertexCount} vertices");
    }

    public void Render(Engine engine)
    {
        ApplyFrameRate(engine.Time.TargetFrameRate);
        Raylib.BeginDrawing();
        var camera = EngineCamera.Main;
        var env = SceneEnvironment.Main;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Colors.ToRaylib(env?.SkyBottom ?? camera?.ClearColor ?? Color.Black));
        if (camera != null) Draw3D(camera, env, engine.Time.UnscaledTime);
        else if (env != null) Raylib.DrawRectangleGradientV(0, 0, w, h, Colors.ToRaylib(env.SkyTop), Colors.ToRaylib(env.SkyBottom));
        // Must precede the overlays, which measure and draw with the fonts this may reload.
        _canvas.BeginFrame(engine);
        if (DrawOverlays) _overlays.Draw(engine.Overlays, _canvas);
        _canvas.EndFrame();
        // Comes after EndFrame so no clip is open, and before EndDrawing, which swaps the buffers.
        if (_capturePath != null) SaveScreenshot(_capturePath);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _static.Dispose();
        _gpu.Dispose();
        _canvas.Dispose();
        _shader.Dispose();
        _sky.Dispose();
    }

    private void Draw3D(EngineCamera camera, SceneEnvironment? env, float time)
    {
        var t = camera.Transform;
        var eye = t.Position;
        // With the eye at (2, 1, 5) looking along +z, the position becomes (2, 1, -5) and the
        // target (2, 1, -6).
        var view = new Camera3D
        {
            Position = Mirror.Point(eye),
            Target = Mirror.Point(eye + t.Forward),
            Up = Mirror.Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // BeginMode3D builds its projection from these planes, so they are set before it.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var light = Light.Main;
        var lightDir = light?.Direction ?? _defaultLight;
        var lightColor = light != null ? Colors.Rgb(light.Color) * light.Intensity : new Vector3(0.9f);
        var ambient = light != null ? Colors.Rgb(light.Ambient) : new Vector3(0.35f, 0.38f, 0.45f);
        bool fog = env is { Fog: true };
        // Without fog the range starts so far out that the shader's fog factor clamps to 0.
        var fogRange = fog ? new Vector2(env!.FogStart, env.FogEnd) : new Vector2(1e9f, 2e9f);
        _shader.SetFrame(Mirror.Point(lightDir), lightColor, ambient, view.Position, fog ? Colors.Rgb(env!.FogColor) : Vector3.Zero, fogRange);
        _shader.SetFogGlow(fog ? Colors.Rgb(env!.GlowColor) : Vector3.Zero);
        bool blob = _blob.TryFind(camera, out var feet, out float radius);
        _shader.SetBlob(Mirror.Point(feet), blob ? radius : 0f);

        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        // Batches set no tiling of their own, so the value left by the previous frame's last
        // renderer is reset here.
        SetTiling(Vector2.One);
        float aspect = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight() : 1f;
        var viewMatrix = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        // Repeats Raylib's camera in System.Numerics form for culling only. It throws unless the
        // near plane is above 0, the far plane lies beyond it and the field of view is between 0
        // and 180 degrees.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathEx.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        var batches = _static.Batches;
        _shader.SetBaked(true);
        _shader.SetEdgeStrength(1f);
        _shader.SetBoxSize(Vector3.Zero);
        int visible = _batchOrder.Collect(batches, Frustum.FromViewProjection(viewMatrix * projection), view.Position);
        MeshDrawCalls = visible;
        for (int k = 0; k < visible; k++)
        {
            var batch = batches[_batchOrder[k]];
            SetMaterial(Color.White, batch.Texture);
            SetEmission(batch.Emission);
            // The identity matrix means batch vertices must already be in mirrored world space,
            // the space the frustum is built in.
            Raylib.DrawMesh(batch.Mesh, _material, Matrix4x4.Identity);
        }
        // Meshes from GpuCache.MeshOf have no second UV set, so baked light must be off or the
        // shader would read sun and sky terms they lack.
        _shader.SetBaked(false);
        var renderers = MeshRenderer.AllEnabled;
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Layer 3, for example, is drawn only if the mask has bit 8 set. Merged renderers are
            // skipped because their batch already shows them.
            if (!r.Visible || r.IsDestroyed || (camera.CullingMask & (1 << r.GameObject.Layer)) == 0 || _static.IsMerged(r)) continue;
            SetMaterial(r.Material.Color, r.Material.Texture);
            SetTiling(r.Material.Tiling);
            SetEmission(r.Material.Emission);
            var world = r.Transform.LocalToWorld;
            bool box = ReferenceEquals(r.SharedMesh, cube);
            _shader.SetEdgeStrength(box ? 1f : 0f);
            // The shader derives border distances from unit cube positions: on a box 4 wide, x =
            // -0.5 gives 0 and x = 0.5 gives 4. Other meshes pass zero, which turns this off.
            _shader.SetBoxSize(box ? BatchGeometry.BoxSize(world) : Vector3.Zero);
            Raylib.DrawMesh(_gpu.MeshOf(r.SharedMesh), _material, Mirror.ToRaylib(world));
            MeshDrawCalls++;
        }
        // The light direction points away from the sun, so it is negated to point towards it.
        if (env != null) _sky.Draw(env, view, camera, aspect, -Mirror.Point(lightDir), time);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetMaterial(Color color, EngineTexture? texture)
    {
        unsafe
        {
            // Maps is a pointer, so writing through the ref changes the shared material itself.
            ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = Colors.ToRaylib(color);
            map.Texture = texture != null ? _gpu.TextureOf(texture) : _white;
        }
    }

    private void SetEmission(float emission)
    {
        if (emission == _emission) return;
        _shader.SetEmission(emission);
        _emission = emission;
    }

    private void SetTiling(Vector2 tiling)
    {
        if (tiling == _tiling) return;
        _shader.SetTiling(tiling);
        _tiling = tiling;
    }

    private void ApplyFrameRate(int fps)
    {
        if (fps == _targetFps) return;
        // Negative rates become 0, which Raylib treats as no limit. The raw value is remembered,
        // so an unchanged negative rate is not applied again each frame.
        Raylib.SetTargetFPS(Math.Max(0, fps));
        _targetFps = fps;
    }

    private void SaveScreenshot(string path)
    {
        // Cleared first, so a failed export is logged once and not retried every frame.
        _capturePath = null;
        // 2D drawing waits in Raylib's batch until the frame ends; flush it so the picture has it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        _log(ok ? $"renderer: screenshot saved to {path}" : $"renderer: the screenshot could not be written to {path}");
    }
}
