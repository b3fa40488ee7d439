/*
 * Compares two relay servers under identical bot load, or soaks one of them for a long time. Each
 * block starts a server through ServerProcess, and Measure seats a swarm of bots, pumps it from
 * several threads and times a window in the middle of the traffic. The pump threads and the
 * measuring thread share the swarm, the LoadStats and a running flag. The stats are read only
 * after the threads have been joined.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// `rooms`: the raw LiteNetLib relay and our room server under the same bot load, one after the
/// other, at each bot count. Options: --bots 64,256,1024  --seconds 5  --soak (10 minutes of
/// our server at the largest count, reporting lost calls and server memory)  --soak-seconds N.
/// </summary>
internal static class RoomsBench
{
    private static readonly TimeSpan SetupLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Pumping goes on this long after the window closes, so messages sent near its end can still
    /// arrive before the results are read.
    /// </summary>
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(1.5);

    public static int Run(string[] args)
    {
        // With exactly these two arguments the process acts as the server and measures nothing.
        if (args is ["--serve", var kind])
            return ServerProcess.Serve(kind);
        var bots = Option(args, "--bots", "64,256,1024").Split(',').Select(int.Parse).ToArray();
        var seconds = double.Parse(Option(args, "--seconds", "5"), CultureInfo.InvariantCulture);
        // A soak uses the largest count wherever it stands in the list, and takes its length from
        // --soak-seconds, not --seconds.
        if (args.Contains("--soak"))
            return Soak(bots.Max(), double.Parse(Option(args, "--soak-seconds", "600"), CultureInfo.InvariantCulture));

        Console.WriteLine($"rooms: rooms of {BotLoad.RoomSize}, state {BotLoad.StateHz} Hz + call {BotLoad.CallHz} Hz per bot, {seconds} s per block, bot threads {BotThreads}");
        Console.WriteLine("  bots  server   delivered/s   p50 ms   p99 ms   cpu ms/M msgs   lost");
        Block? raw = null, ours = null;
        // Servers run one after the other, so they do not compete for the processor.
        foreach (var count in bots)
        {
            raw = RunBlock("raw", count, seconds);
            Print(count, "raw", raw);
            ours = RunBlock("ours", count, seconds);
            Print(count, "ours", ours);
            // Throughput and CPU are quotients, but p99 is a difference in milliseconds.
            // Delivering 90,000 a second against 100,000 shows as 0.90.
            Console.WriteLine($"        ratio ours/raw: throughput {ours.PerSecond / raw.PerSecond:0.00}, p99 +{ours.P99 - raw.P99:0.00} ms, cpu {ours.CpuPerMillion / raw.CpuPerMillion:0.00}");
        }
        // The summary covers the last count given, not the largest. Both blocks are set by then,
        // since Split yields at least one item and int.Parse throws on an empty one.
        Console.WriteLine(FormattableString.Invariant(
            $"rooms: bots={bots[^1]} throughput_ratio={ours!.PerSecond / raw!.PerSecond:0.00} p99_ms={ours.P99:0.00} raw_p99_ms={raw.P99:0.00} lost={ours.Lost}"));
        return 0;
    }

    private static int Soak(int count, double seconds)
    {
        using var server = ServerProcess.Start("ours");
        var startMemory = server.WorkingSetBytes;
        var block = Measure("ours", server, new LoadStats(BotThreads), count, seconds);
        // Measure has disposed its swarm by now, so this reading follows the bots' disposal, while
        // the first was taken before they were created.
        var endMemory = server.WorkingSetBytes;
        Console.WriteLine(FormattableString.Invariant(
            $"rooms-soak: bots={count} seconds={seconds:0} delivered_per_s={block.PerSecond:0} p99_ms={block.P99:0.00} lost={block.Lost} server_mb_start={startMemory / 1e6:0.0} server_mb_end={endMemory / 1e6:0.0}"));
        return 0;
    }

    /// <summary>
    /// Half the processors, held between 2 and 8: 2 processors give 2 threads, 12 give 6 and 32
    /// give 8.
    /// </summary>
    private static int BotThreads => Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    /// <summary>
    /// A new server for each block keeps memory and connections of one run out of the next.
    /// </summary>
    private static Block RunBlock(string kind, int count, double seconds)
    {
        using var server = ServerProcess.Start(kind);
        return Measure(kind, server, new LoadStats(BotThreads), count, seconds);
    }

    private static Block Measure(string kind, ServerProcess server, LoadStats stats, int count, double seconds)
    {
        using IBotSwarm swarm = kind == "raw" ? new RawBots(count, stats) : new RoomBots(count, stats);
        // On a timeout the exception leaves through the using blocks, which dispose the swarm here
        // and the server in the caller.
        if (!swarm.Setup("127.0.0.1", server.Port, SetupLimit))
            throw new TimeoutException($"{count} bots could not all be seated within {SetupLimit.TotalSeconds} s");

        var running = true;
        // ToList matters: without it, each pass over the sequence would create new threads, and
        // Join would meet ones that were never started. The parameter t gives each thread its own
        // index.
        var threads = Enumerable.Range(0, BotThreads).Select(t => new Thread(() =>
        {
            while (Volatile.Read(ref running))
            {
                swarm.Pump(t, BotThreads, Stopwatch.GetTimestamp());
                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = $"bots-{t}" }).ToList();
        threads.ForEach(t => t.Start());

        Thread.Sleep(WarmUp);
        // CPU time is read just outside the window's two timestamps, and before the drain, so
        // warm-up and drain work are not charged.
        var cpuStart = server.CpuTime;
        stats.WindowStart = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        stats.WindowEnd = Stopwatch.GetTimestamp();
        var cpu = server.CpuTime - cpuStart;
        Thread.Sleep(Drain);
        Volatile.Write(ref running, false);
        // Joining first ensures that no thread is still recording when the totals and percentiles
        // are read.
        threads.ForEach(t => t.Join());

        var delivered = stats.DeliveredTotal;
        // CPU cost is scaled to a million deliveries: 500 ms over 2,000,000 messages gives 250.
        // With nothing delivered it is NaN.
        return new Block(delivered / seconds, stats.Percentile(0.50), stats.Percentile(0.99),
            delivered == 0 ? double.NaN : cpu.TotalMilliseconds / delivered * 1e6, stats.Lost);
    }

    private static void Print(int count, string kind, Block block) => Console.WriteLine(FormattableString.Invariant(
        $"  {count,4}  {kind,-6} {block.PerSecond,13:0} {block.P50,8:0.00} {block.P99,8:0.00} {block.CpuPerMillion,15:0} {block.Lost,6}"));

    /// <summary>
    /// The first occurrence of the name counts, and a name that ends the line without a value
    /// yields the fallback.
    /// </summary>
    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    private sealed record Block(double PerSecond, double P50, double P99, double CpuPerMillion, long Lost);
}
