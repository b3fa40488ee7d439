using System.Diagnostics;
using Vantrel.Desktop;
using Vantrel.Desktop.Rendering;
using Vantrel.Game;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Bench.Render;

/// <summary>
/// Frames per second of the sandbox through our renderer (static batches, lit shader, fog, sky),
/// against a minimal Raylib loop in the same window that draws the same boxes one DrawMesh each.
/// The two take turns in rounds, so a machine that gets busier mid-run slows both alike.
/// Without a display it runs itself again under xvfb-run.
/// </summary>
public static class RenderBench
{
    private const int Frames = 600;
    private const int Rounds = 6;
    private const int WarmUp = 30;
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb();
        using var window = new RaylibWindow(Width, Height, fullscreen: false, vsync: false, gamepadDatabase: null);
        using var renderer = new RaylibRenderer(_ => { });
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, Window = window, Renderer = renderer, RethrowCallbackErrors = true });
        host.Engine.Display.VSync = false;
        host.Engine.ApplyDisplaySettings();
        host.Engine.Time.TargetFrameRate = 0;
        host.LoadScene("sandbox");
        using var minimal = new MinimalBoxes(EngineCamera.Main!, MeshRenderer.AllEnabled);

        host.Step(WarmUp);
        minimal.Draw(WarmUp);
        long ours = 0, plain = 0, allocated = 0;
        const int perRound = Frames / Rounds;
        for (int round = 0; round < Rounds; round++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(perRound);
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            minimal.Draw(perRound);
            long t2 = Stopwatch.GetTimestamp();
            ours += t1 - t0;
            plain += t2 - t1;
        }
        double fps = Frames / ((double)ours / Stopwatch.Frequency);
        double minimalFps = Frames / ((double)plain / Stopwatch.Frequency);
        Console.WriteLine($"render: boxes={minimal.Count} merged={renderer.MergedRenderers} frames={Frames} size={Width}x{Height}");
        Console.WriteLine($"render: fps={fps:0.0} minimal_fps={minimalFps:0.0} ratio={fps / minimalFps:0.00} alloc_per_frame={allocated / Frames}");
        return 0;
    }

    private static int RunUnderXvfb()
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        info.ArgumentList.Add("-a");
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add($"-screen 0 {Width}x{Height}x24");
        info.ArgumentList.Add(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        info.ArgumentList.Add("render");
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("render: no display and no xvfb-run; run tools/setup-system or set DISPLAY");
            return 2;
        }
    }
}
