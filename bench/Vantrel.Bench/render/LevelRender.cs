using System.Diagnostics;
using Vantrel.Desktop;
using Vantrel.Desktop.Rendering;
using Vantrel.Desktop.Tools;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Bench.Render;

/// <summary>What one level costs to draw along its route, and what it costs to load.</summary>
internal readonly record struct LevelCost(string Scene, double Fps, double P99Ms, double DrawCalls, double FirstLoadSeconds, double CachedLoadSeconds, double MinimalFps);

/// <summary>
/// Plays a level's route in the window with the player, the HUD and whatever moves, and times
/// every frame drawn in stretches at its start and at a quarter, half and three quarters of the
/// way; between them the route runs undrawn. The baseline draws the level's boxes one DrawMesh
/// each from the start view. Loads are timed up to the first frame drawn: the level's first in
/// the run, with an empty cache, then again with what the first load left there.
/// </summary>
internal static class LevelRender
{
    private const int WarmUp = 10;
    private const int FramesPerStretch = 240;
    private const int MinimalFramesPerStretch = 60;
    private static readonly float[] _stretches = [0f, 0.25f, 0.5f, 0.75f];

    public static LevelCost Measure(LevelRoute route, RaylibWindow window, RaylibRenderer renderer)
    {
        var gate = new FrameGate(renderer);
        double firstLoad;
        using (var host = WindowedHost.Open(window, gate)) firstLoad = TimeLoad(host, gate, route);
        int length = route.MeasureFrames();
        var frameTimes = new double[_stretches.Length * FramesPerStretch];
        long drawCalls = 0;
        long minimalTicks = 0;
        double cachedLoad;
        using (var host = WindowedHost.Open(window, gate))
        {
            cachedLoad = TimeLoad(host, gate, route);
            using var minimal = new MinimalBoxes(EngineCamera.Main!, MeshRenderer.AllEnabled);
            int frame = 1, n = 0;
            foreach (float along in _stretches)
            {
                int at = Math.Max(frame, (int)(length * along));
                host.Step(at - frame);
                gate.Open = int.MaxValue;
                host.Step(WarmUp);
                for (int i = 0; i < FramesPerStretch; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    frameTimes[n++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    drawCalls += renderer.MeshDrawCalls;
                }
                gate.Open = 0;
                frame = at + WarmUp + FramesPerStretch;
                long m0 = Stopwatch.GetTimestamp();
                minimal.Draw(MinimalFramesPerStretch);
                minimalTicks += Stopwatch.GetTimestamp() - m0;
            }
        }

        double total = frameTimes.Sum();
        Array.Sort(frameTimes);
        double p99 = frameTimes[(int)Math.Ceiling(frameTimes.Length * 0.99) - 1];
        double minimalFps = _stretches.Length * MinimalFramesPerStretch / ((double)minimalTicks / Stopwatch.Frequency);
        return new LevelCost(route.Scene, frameTimes.Length / (total / 1000.0), p99, (double)drawCalls / frameTimes.Length, firstLoad, cachedLoad, minimalFps);
    }

    // The route starts with the scene, as the program replays --input: its frame 1 is the first frame.
    private static double TimeLoad(GameHost host, FrameGate gate, LevelRoute route)
    {
        var script = route.LoadScript();
        long t0 = Stopwatch.GetTimestamp();
        host.LoadScene(route.Scene);
        host.Play(script);
        gate.Open = 1;
        host.Step();
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}
