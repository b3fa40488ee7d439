using System.Diagnostics;
using Vantrel.Game;
using Vantrel.Platform.Engine;

namespace Vantrel.Bench;

/// <summary>
/// The engine's per-frame overhead: a scene of 2,000 objects that each run a per-frame and a
/// physics-step callback, stepped at 50 frames a second of game time (one physics step a frame),
/// against a plain loop that calls the same 4,000 methods directly.
/// </summary>
internal static class FrameBench
{
    private const int Objects = 2000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 20000;
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = EngineTime.FixedStep, LoadInputBindings = true });
        var ticks = new Ticker[Objects];
        for (int i = 0; i < Objects; i++) ticks[i] = new GameObject($"O{i}").AddComponent<Ticker>();

        host.Step(200);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double engineUs = sw.Elapsed.TotalMicroseconds / frames;

        // Baseline: the same calls without the engine around them.
        for (int w = 0; w < 200; w++) PlainFrame(ticks);
        sw.Restart();
        for (int i = 0; i < frames; i++) PlainFrame(ticks);
        sw.Stop();
        double plainUs = sw.Elapsed.TotalMicroseconds / frames;

        long sum = 0;
        foreach (var t in ticks) sum += t.Count;
        double allocPerFrame = (double)alloc / frames;
        Console.WriteLine($"frames={frames} objects={Objects} engine_us_per_frame={engineUs:F2} plain_us_per_frame={plainUs:F2} (checksum {sum})");
        Console.WriteLine($"frame: overhead_ratio={engineUs / plainUs:F2} us_per_frame={engineUs:F2} alloc_per_frame={allocPerFrame:F0}");
        return 0;
    }

    private static void PlainFrame(Ticker[] ticks)
    {
        for (int i = 0; i < ticks.Length; i++) ticks[i].Physics();
        for (int i = 0; i < ticks.Length; i++) ticks[i].Frame();
    }

    private sealed class Ticker : Component
    {
        public long Count;

        protected internal override void Update() => Frame();

        protected internal override void FixedUpdate() => Physics();

        public void Frame() => Count++;

        public void Physics() => Count += 2;
    }
}
