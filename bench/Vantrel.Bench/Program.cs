/*
 * Dispatches a command line to one benchmark and turns that benchmark's result into the process
 * exit code. A single table pairs a name with its description and the delegate to run, and Main
 * uses it both to print the list and to look up the request, so a new entry appears in both. The
 * benchmark runs in this process, on the calling thread.
 */
namespace Vantrel.Bench;

/// <summary>
/// Benchmarks of the hot paths. Run one with
/// <c>dotnet run -c Release --project bench/Vantrel.Bench -- NAME</c>; <c>list</c> names them.
/// Each measures its own baseline in the same run and ends with one line <c>NAME: key=value ...</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "Rooms" finds nothing, and it fixes the
    /// listing order: "render" comes before "rooms", which comes before "rooms-abuse".
    /// </summary>
    private static readonly SortedDictionary<string, (string What, Func<string[], int> Run)> _benches = new(StringComparer.Ordinal)
    {
        ["frame"] = ("engine frame step: 2,000 objects with a per-frame and a physics-step callback", FrameBench.Run),
        ["parkour"] = ("the player replaying the every-move route of the parkour course (dash, slide, wall jump, wall hang, vault, ledge hang and climb, wall run, double jump) against the same laps without the parkour", Parkour.ParkourBench.Run),
        ["physics"] = ("ray casts, sphere casts and controller moves against 5,000 boxes, next to the same calls on the physics library", _ => Physics.PhysicsBench.Run()),
        ["render"] = ("the sandbox drawn for 600 frames under Xvfb against a minimal program drawing the same boxes, then every level (or the levels named) along its route: fps, frame-time p99, draw calls, first and cached load", Render.RenderBench.Run),
        ["rooms-probe"] = ("console room client: lists rooms, creates or joins one, sends a call, an event and state, prints what it gets", RoomsProbe.RoomsProbe.Run),
        ["store-crash"] = ("two processes writing one save store, killed with SIGKILL again and again: every acknowledged set must survive (--rounds N)", Store.StoreCrashBench.Run),
        ["rooms-abuse"] = ("a room's call latency while guessers try wrong passwords at another room, against the same room with no guessers", Rooms.RoomsAbuseBench.Run),
        ["rooms"] = ("room service relay against a raw LiteNetLib relay under the same bot load (--soak: 10 minutes)", Rooms.RoomsBench.Run),
    };

    public static int Main(string[] args)
    {
        // The length test must stay first, because the pattern after it reads args[0].
        if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
        {
            Console.WriteLine("usage: Vantrel.Bench NAME [options]");
            foreach (var (name, (what, _)) in _benches) Console.WriteLine($"  {name,-10} {what}");
            // Asking for the list succeeds with 0; giving no name prints the same text but returns
            // 2, so a script sees a failure.
            return args.Length == 0 ? 2 : 0;
        }
        if (!_benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"unknown benchmark {args[0]}; try list");
            return 2;
        }
        // The name is cut off first: "rooms --soak" hands the benchmark just "--soak".
        return bench.Run(args[1..]);
    }
}
