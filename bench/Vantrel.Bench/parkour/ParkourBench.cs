using System.Diagnostics;
using Vantrel.Game;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Framework;

namespace Vantrel.Bench.Parkour;

/// <summary>
/// The player on the parkour course replaying content/input-scripts/every-move.txt at 60 frames a
/// second, as the program does: a dash over a gap, a slide, a wall jump and a wall hang, a vault, a
/// ledge hang and climb, a wall run and a double jump, lap after lap (the course is loaded afresh
/// for each lap, outside the timing). Reports the cost of a whole physics step (parkour, motor,
/// controller, camera, input) and the bytes allocated per step, against a baseline of the same
/// laps with the parkour switched off: the framework player walking the same input.
/// </summary>
internal static class ParkourBench
{
    private const string ScriptPath = "input-scripts/every-move.txt";

    public static int Run(string[] args)
    {
        int laps = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 4;
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, RethrowCallbackErrors = true });
        string[] script = File.ReadAllLines(host.Engine.Content.PathOf(ScriptPath));
        int lapFrames = InputScript.Parse(script, ScriptPath).LastFrame + 60;

        Lap(host, script, lapFrames, parkour: true);
        var withParkour = default(Figures);
        var without = default(Figures);
        for (int i = 0; i < laps; i++)
        {
            withParkour += Lap(host, script, lapFrames, parkour: true);
            without += Lap(host, script, lapFrames, parkour: false);
        }

        var moves = withParkour.Moves;
        Console.WriteLine($"laps={laps} steps={withParkour.Steps} dashes={moves.Dashes} slides={moves.Slides} wall_jumps={moves.WallJumps} wall_hangs={moves.WallHangs} ledge_grabs={moves.LedgeGrabs} wall_runs={moves.WallRuns} double_jumps={moves.DoubleJumps}");
        Console.WriteLine($"without parkour: us_per_step={without.UsPerStep:F2} alloc_per_step={without.AllocPerStep:F1}");
        // A freshly loaded player allocates a few hundred bytes the first time it crouches, grabs a
        // ledge and so on; alloc_per_lap shows those, alloc_per_step what the steps cost beyond them.
        Console.WriteLine($"parkour: ratio={withParkour.UsPerStep / without.UsPerStep:F2} us_per_step={withParkour.UsPerStep:F2} alloc_per_step={withParkour.AllocPerStep:F1} alloc_per_lap={withParkour.Allocated / laps}");
        return 0;
    }

    /// <summary>One replay of the script on a freshly loaded course; the load and the first
    /// frame (start-up) are not timed.</summary>
    private static Figures Lap(GameHost host, string[] script, int frames, bool parkour)
    {
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        player.GetComponent<FPParkour>()!.Enabled = parkour;
        host.Play(InputScript.Parse(script, ScriptPath));
        host.Step();
        var moves = new MoveCounter();
        player.GetComponent<FPParkourEventHandler>()!.Register(moves);

        float fixedBefore = host.Engine.Time.FixedTime;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(frames - 1);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int steps = (int)MathF.Round((host.Engine.Time.FixedTime - fixedBefore) / EngineTime.FixedStep);
        return new Figures(steps, elapsed.TotalMicroseconds, alloc, moves);
    }

    private readonly record struct Figures(int Steps, double Microseconds, long Allocated, MoveCounter? Counted)
    {
        public double UsPerStep => Microseconds / Steps;

        public double AllocPerStep => (double)Allocated / Steps;

        public MoveCounter Moves => Counted ?? new MoveCounter();

        public static Figures operator +(Figures a, Figures b) =>
            new(a.Steps + b.Steps, a.Microseconds + b.Microseconds, a.Allocated + b.Allocated, a.Moves + b.Moves);
    }

    /// <summary>Counts the starts of each parkour move through the player's event handler.</summary>
    private sealed class MoveCounter
    {
        public int Dashes { get; private set; }

        public int Slides { get; private set; }

        public int WallJumps { get; private set; }

        public int WallHangs { get; private set; }

        public int LedgeGrabs { get; private set; }

        public int WallRuns { get; private set; }

        public int DoubleJumps { get; private set; }

        public static MoveCounter operator +(MoveCounter a, MoveCounter b) => new()
        {
            Dashes = a.Dashes + b.Dashes,
            Slides = a.Slides + b.Slides,
            WallJumps = a.WallJumps + b.WallJumps,
            WallHangs = a.WallHangs + b.WallHangs,
            LedgeGrabs = a.LedgeGrabs + b.LedgeGrabs,
            WallRuns = a.WallRuns + b.WallRuns,
            DoubleJumps = a.DoubleJumps + b.DoubleJumps,
        };

        private void OnStart_Dash() => Dashes++;

        private void OnStart_GroundSlide() => Slides++;

        private void OnStart_WallJump() => WallJumps++;

        private void OnStart_WallHang() => WallHangs++;

        private void OnStart_LedgeGrab() => LedgeGrabs++;

        private void OnStart_WallRun() => WallRuns++;

        private void OnStart_DoubleJump() => DoubleJumps++;
    }
}
