/*
 * Measures the sandbox scene's frame rate through the engine's renderer, then that of a bare
 * Raylib loop, and prints both with their ratio. Run steps the host first, then hands the scene's
 * camera and enabled renderers to MinimalLoop, which draws in the window that is still open. Both
 * sides discard the same number of warm-up frames and time the same number after them. When
 * DISPLAY is unset, the work moves to a child process under a virtual display, whose exit code is
 * passed on.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop;
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Bench.Render;

/// <summary>
/// Frames per second of the sandbox through our renderer (static batches, lit shader, fog, sky),
/// against a minimal Raylib loop in the same window that draws the same boxes one DrawMesh each.
/// Without a display it runs itself again under xvfb-run.
/// </summary>
public static class RenderBench
{
    private const int Frames = 600;
    private const int WarmUp = 30;
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run()
    {
        // The child started under xvfb-run has DISPLAY set, so it passes this test and does not
        // start another child.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb();
        AppDomain.CurrentDomain.Load("Vantrel.Game");
        // The three disposals run in reverse order: host, renderer, then window. The window
        // therefore outlives both its users and stays open for the minimal loop.
        using var window = new RaylibWindow(Width, Height, fullscreen: false, vsync: false, gamepadDatabase: null);
        using var renderer = new RaylibRenderer(_ => { });
        using var host = new GameHost(new GameHostOptions { Window = window, Renderer = renderer, RethrowCallbackErrors = true });
        // Waiting for the display's refresh would cap the rate and hide the cost of a frame.
        host.Engine.Display.VSync = false;
        host.Engine.ApplyDisplaySettings();
        host.Engine.Time.TargetFrameRate = 0;
        host.LoadScene("sandbox");
        host.Step(WarmUp);
        var clock = Stopwatch.StartNew();
        host.Step(Frames);
        // For example, 600 frames in 4 seconds give 150 frames per second.
        double ours = Frames / clock.Elapsed.TotalSeconds;

        double minimal = MinimalLoop(EngineCamera.Main!, MeshRenderer.AllEnabled);
        Console.WriteLine($"render: boxes={MeshRenderer.AllEnabled.Count} merged={renderer.MergedRenderers} frames={Frames} size={Width}x{Height}");
        Console.WriteLine($"render: fps={ours:0.0} minimal_fps={minimal:0.0} ratio={ours / minimal:0.00}");
        return 0;
    }

    // The plain way: default shader, one DrawMesh per box, the same camera.
    private static double MinimalLoop(EngineCamera camera, IReadOnlyList<MeshRenderer> renderers)
    {
        var boxes = new List<(Matrix4x4 Transform, Raylib_cs.Color Color)>();
        foreach (var r in renderers)
        {
            // The baseline draws one unit cube mesh scaled by each transform, so renderers with
            // another primitive or a mesh of their own are left out.
            if (r.Primitive != PrimitiveType.Cube || r.Mesh != null) continue;
            // The scale comes last in row-vector order, so it mirrors world z after the box is
            // placed: a box at (2, 0, 5) is drawn at (2, 0, -5). The transpose then gives Raylib
            // the matrix layout it expects.
            boxes.Add((Matrix4x4.Transpose(r.Transform.LocalToWorld * Matrix4x4.CreateScale(1, 1, -1)), Colors.ToRaylib(r.Material.Color)));
        }
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var t = camera.Transform;
        // Camera points need the same z mirror as the boxes, or the view would face away from
        // them.
        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        var view = new Camera3D { Position = M(t.Position), Target = M(t.Position + t.Forward), Up = M(t.Up), FovY = camera.FieldOfView, Projection = CameraProjection.Perspective };
        double elapsed = 0;
        for (int frame = 0; frame < WarmUp + Frames; frame++)
        {
            // Storing the negated start lets the later addition leave the difference: start 1,000
            // and end 7,000 give 6,000 ticks. With 30 warm-up frames, passes 30 to 629 are timed.
            if (frame == WarmUp) elapsed = -Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 238, 255));
            Raylib.BeginMode3D(view);
            foreach (var (transform, color) in boxes)
            {
                MaterialMaps.SetAlbedo(ref material, color);
                Raylib.DrawMesh(cube, material, transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        elapsed += Stopwatch.GetTimestamp();
        Raylib.UnloadMesh(cube);
        return Frames / (elapsed / Stopwatch.Frequency);
    }

    private static int RunUnderXvfb()
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", Environment.ProcessPath!, typeof(RenderBench).Assembly.Location, "render" }) info.ArgumentList.Add(a);
        // Index 4 is the assembly path. The dotnet host needs it to know what to run, but a native
        // executable would receive it as an ordinary argument in front of "render".
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) != "dotnet") info.ArgumentList.RemoveAt(4);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when xvfb-run cannot be started, which becomes
            // exit code 2 with a hint.
            Console.Error.WriteLine("render: no display and no xvfb-run; run tools/setup-system or set DISPLAY");
            return 2;
        }
    }
}
