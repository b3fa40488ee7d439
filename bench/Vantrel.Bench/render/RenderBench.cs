/*
 * Compares the engine's frame rate with a bare draw loop on the sandbox scene, then times levels
 * along their routes and holds each against fixed budgets. Run either restarts the program under a
 * virtual display or points the cache at a temporary directory and calls Measure. One window and
 * one renderer serve both stages: MeasureSandbox goes first and hands its content library on,
 * which MeasureLevels uses to find the routes. Results go to standard output as key=value lines,
 * and the return value is the process exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop;
using Vantrel.Desktop.Rendering;
using Vantrel.Desktop.Tools;
using Vantrel.Game;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Bench.Render;

/// <summary>
/// Frames per second of the sandbox through our renderer (static batches, lit shader, fog, sky),
/// against a minimal Raylib loop in the same window that draws the same boxes one DrawMesh each.
/// The two take turns in rounds, so a machine that gets busier mid-run slows both alike.
/// Then every level (or the levels named) along its route, each against the budget.
/// Without a display it runs itself again under xvfb-run.
/// </summary>
public static class RenderBench
{
    private const int Frames = 600;
    private const int Rounds = 6;
    private const int WarmUp = 30;
    private const int Width = 1280;
    private const int Height = 720;

    private const double BudgetFps = 60;
    private const double BudgetP99Ms = 20;
    private const double BudgetFirstLoadSeconds = 3;
    private const double BudgetCachedLoadSeconds = 1;

    public static int Run(string[] scenes)
    {
        // The child that xvfb-run starts has DISPLAY set, so it falls through to the measuring
        // below instead of starting yet another child.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb(scenes);
        // The levels' first loads must find the cache empty; the user's own cache stays untouched.
        string cache = Directory.CreateTempSubdirectory("vantrel-render-bench-").FullName;
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
        try
        {
            return Measure(scenes);
        }
        finally
        {
            // By now Measure has returned or thrown, so its window and renderer are already
            // disposed; the directory goes in either case.
            Directory.Delete(cache, recursive: true);
        }
    }

    private static int Measure(string[] scenes)
    {
        // Vsync stays off because a capped frame rate would hide what a frame costs. The renderer
        // is declared after the window and is therefore disposed before it.
        using var window = new RaylibWindow(Width, Height, fullscreen: false, vsync: false, gamepadDatabase: null);
        using var renderer = new RaylibRenderer(_ => { });
        var content = MeasureSandbox(window, renderer);
        return MeasureLevels(scenes, window, renderer, content);
    }

    private static ContentLibrary MeasureSandbox(RaylibWindow window, RaylibRenderer renderer)
    {
        // The host is disposed when this method returns, while the window and renderer belong to
        // Measure and go on to the levels.
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, Window = window, Renderer = renderer, RethrowCallbackErrors = true });
        host.Engine.Display.VSync = false;
        host.Engine.ApplyDisplaySettings();
        host.Engine.Time.TargetFrameRate = 0;
        host.LoadScene("sandbox");
        // Must come after LoadScene, since it copies the main camera and the enabled renderers as
        // they stand at this moment.
        using var minimal = new MinimalBoxes(EngineCamera.Main!, MeshRenderer.AllEnabled);

        // Both sides draw some untimed frames first, so one-off start-up work stays out of the
        // totals.
        host.Step(WarmUp);
        minimal.Draw(WarmUp);
        long ours = 0, plain = 0, allocated = 0;
        // 600 frames in 6 rounds gives 100 per round. Keep Frames a multiple of Rounds: the rates
        // below divide by Frames, and a remainder would be counted without having been drawn.
        const int perRound = Frames / Rounds;
        for (int round = 0; round < Rounds; round++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(perRound);
            long t1 = Stopwatch.GetTimestamp();
            // Counts only what this thread allocated during the host's steps; the baseline's
            // allocations fall outside the two readings.
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            minimal.Draw(perRound);
            long t2 = Stopwatch.GetTimestamp();
            ours += t1 - t0;
            plain += t2 - t1;
        }
        // Stopwatch ticks over Frequency are seconds, so 600 frames in 2 seconds' worth of ticks
        // gives 300 fps.
        double fps = Frames / ((double)ours / Stopwatch.Frequency);
        double minimalFps = Frames / ((double)plain / Stopwatch.Frequency);
        Console.WriteLine($"render: boxes={minimal.Count} merged={renderer.MergedRenderers} frames={Frames} size={Width}x{Height}");
        Console.WriteLine($"render: fps={fps:0.0} minimal_fps={minimalFps:0.0} ratio={fps / minimalFps:0.00} alloc_per_frame={allocated / Frames}");
        return host.Engine.Content;
    }

    private static int MeasureLevels(string[] scenes, RaylibWindow window, RaylibRenderer renderer, ContentLibrary content)
    {
        // A null result means some scene has no route; its name comes back in missing and nothing
        // is measured, not even the scenes that do have one.
        if (LevelRoute.Named(content, scenes, out string? missing) is not { } routes)
        {
            Console.Error.WriteLine($"render: no route script for {missing}");
            return 2;
        }
        var over = new List<string>();
        double minFps = double.MaxValue, worstP99 = 0, worstFirst = 0, worstCached = 0;
        foreach (var route in routes)
        {
            var c = LevelRender.Measure(route, window, renderer);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: level={c.Scene} fps={c.Fps:0.0} p99_ms={c.P99Ms:0.0} draw_calls={c.DrawCalls:0} load_first_s={c.FirstLoadSeconds:0.00} load_cached_s={c.CachedLoadSeconds:0.00} minimal_fps={c.MinimalFps:0.0} ratio={c.Fps / c.MinimalFps:0.00}"));
            // The limits themselves pass: exactly 60 fps or a 20 ms p99 is within budget. One miss
            // of the four is enough, and a level is listed once however many it misses.
            if (c.Fps < BudgetFps || c.P99Ms > BudgetP99Ms || c.FirstLoadSeconds > BudgetFirstLoadSeconds || c.CachedLoadSeconds > BudgetCachedLoadSeconds) over.Add(c.Scene);
            minFps = Math.Min(minFps, c.Fps);
            worstP99 = Math.Max(worstP99, c.P99Ms);
            worstFirst = Math.Max(worstFirst, c.FirstLoadSeconds);
            worstCached = Math.Max(worstCached, c.CachedLoadSeconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: levels={routes.Count} min_fps={minFps:0.0} worst_p99_ms={worstP99:0.0} worst_load_first_s={worstFirst:0.00} worst_load_cached_s={worstCached:0.00} over_budget={(over.Count == 0 ? "none" : string.Join(',', over))}"));
        // Going over budget shows only in the over_budget field; the exit code is 0 whenever the
        // levels were measured.
        return 0;
    }

    private static int RunUnderXvfb(string[] scenes)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // Lets xvfb-run choose a free display number, so runs side by side do not collide.
        info.ArgumentList.Add("-a");
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add($"-screen 0 {Width}x{Height}x24");
        info.ArgumentList.Add(Environment.ProcessPath!);
        // Started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly as its first argument; a native launcher needs only its own path.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        info.ArgumentList.Add("render");
        foreach (string scene in scenes) info.ArgumentList.Add(scene);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when the executable cannot be started, for
            // instance because it is not installed.
            Console.Error.WriteLine("render: no display and no xvfb-run; run tools/setup-system or set DISPLAY");
            return 2;
        }
    }
}
