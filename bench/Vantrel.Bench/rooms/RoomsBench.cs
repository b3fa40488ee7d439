using System.Diagnostics;
using System.Globalization;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// `rooms`: the raw LiteNetLib relay and our room server under the same bot load, one after the
/// other, at each bot count, in alternating blocks (raw, ours, raw, ours, ...) so that drift in
/// the machine's load hits both; each figure is the median over the rounds. Options:
/// --bots 64,256,1024  --seconds 3  --rounds 2  --soak (10 minutes of
/// our server at the largest count, reporting lost calls and server memory)  --soak-seconds N.
/// </summary>
internal static class RoomsBench
{
    private static readonly TimeSpan SetupLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(1.5);

    public static int Run(string[] args)
    {
        if (args is ["--serve", var kind])
            return ServerProcess.Serve(kind);
        var bots = Option(args, "--bots", "64,256,1024").Split(',').Select(int.Parse).ToArray();
        var seconds = double.Parse(Option(args, "--seconds", "3"), CultureInfo.InvariantCulture);
        var rounds = int.Parse(Option(args, "--rounds", "2"), CultureInfo.InvariantCulture);
        if (args.Contains("--soak"))
            return Soak(bots.Max(), double.Parse(Option(args, "--soak-seconds", "600"), CultureInfo.InvariantCulture));

        Console.WriteLine($"rooms: rooms of {BotLoad.RoomSize}, state {BotLoad.StateHz} Hz + call {BotLoad.CallHz} Hz per bot, {rounds} x {seconds} s per server and count, bot threads {BotThreads}");
        Console.WriteLine("  bots  server   delivered/s   p50 ms   p99 ms   cpu ms/M msgs   lost   bot MB/s  bot GCs");
        Block? raw = null, ours = null;
        foreach (var count in bots)
        {
            var raws = new List<Block>();
            var ourss = new List<Block>();
            for (var round = 0; round < rounds; round++)
            {
                raws.Add(RunBlock("raw", count, seconds));
                ourss.Add(RunBlock("ours", count, seconds));
            }
            raw = Block.Median(raws);
            ours = Block.Median(ourss);
            Print(count, "raw", raw);
            Print(count, "ours", ours);
            Console.WriteLine($"        ratio ours/raw: throughput {ours.PerSecond / raw.PerSecond:0.00}, p99 {ours.P99 - raw.P99:+0.00;-0.00} ms, cpu {ours.CpuPerMillion / raw.CpuPerMillion:0.00}");
        }
        Console.WriteLine(FormattableString.Invariant(
            $"rooms: bots={bots[^1]} throughput_ratio={ours!.PerSecond / raw!.PerSecond:0.00} p99_ms={ours.P99:0.00} raw_p99_ms={raw.P99:0.00} lost={ours.Lost}"));
        return 0;
    }

    private static int Soak(int count, double seconds)
    {
        using var server = ServerProcess.Start("ours");
        var block = Measure("ours", server, new LoadStats(BotThreads), count, seconds);
        Console.WriteLine(FormattableString.Invariant(
            $"rooms-soak: bots={count} seconds={seconds:0} delivered_per_s={block.PerSecond:0} p99_ms={block.P99:0.00} lost={block.Lost} server_mb_start={block.ServerMbStart:0.0} server_mb_end={block.ServerMbEnd:0.0}"));
        return 0;
    }

    private static int BotThreads => Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    private static Block RunBlock(string kind, int count, double seconds)
    {
        using var server = ServerProcess.Start(kind);
        return Measure(kind, server, new LoadStats(BotThreads), count, seconds);
    }

    private static Block Measure(string kind, ServerProcess server, LoadStats stats, int count, double seconds)
    {
        using IBotSwarm swarm = kind == "raw" ? new RawBots(count, stats) : new RoomBots(count, stats);
        if (!swarm.Setup("127.0.0.1", server.Port, SetupLimit))
            throw new TimeoutException($"{count} bots could not all be seated within {SetupLimit.TotalSeconds} s");

        var running = true;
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
        // Setup garbage (1,024 clients' worth) goes now, not as a pause inside the window.
        GC.Collect();
        var memoryStart = server.WorkingSetBytes;
        var cpuStart = server.CpuTime;
        var allocStart = GC.GetTotalAllocatedBytes();
        var gcStart = GC.CollectionCount(0);
        stats.WindowStart = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        stats.WindowEnd = Stopwatch.GetTimestamp();
        var cpu = server.CpuTime - cpuStart;
        var memoryEnd = server.WorkingSetBytes;
        var botAllocMbPerSecond = (GC.GetTotalAllocatedBytes() - allocStart) / 1e6 / seconds;
        var botCollections = GC.CollectionCount(0) - gcStart;
        Thread.Sleep(Drain);
        Volatile.Write(ref running, false);
        threads.ForEach(t => t.Join());

        var delivered = stats.DeliveredTotal;
        return new Block(delivered / seconds, stats.Percentile(0.50), stats.Percentile(0.99),
            delivered == 0 ? double.NaN : cpu.TotalMilliseconds / delivered * 1e6, stats.Lost, botAllocMbPerSecond, botCollections, memoryStart / 1e6, memoryEnd / 1e6);
    }

    private static void Print(int count, string kind, Block block) => Console.WriteLine(FormattableString.Invariant(
        $"  {count,4}  {kind,-6} {block.PerSecond,13:0} {block.P50,8:0.00} {block.P99,8:0.00} {block.CpuPerMillion,15:0} {block.Lost,6} {block.BotAllocMbPerSecond,10:0.0} {block.BotCollections,8}"));

    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    /// <summary>Figures of one block; the bot-process allocation and collection counts show what the client side costs.</summary>
    private sealed record Block(
        double PerSecond,
        double P50,
        double P99,
        double CpuPerMillion,
        long Lost,
        double BotAllocMbPerSecond,
        int BotCollections,
        double ServerMbStart,
        double ServerMbEnd)
    {
        /// <summary>Per-figure medians; losses are summed, since any loss counts.</summary>
        public static Block Median(List<Block> blocks) => new(
            Mid(blocks.Select(b => b.PerSecond)), Mid(blocks.Select(b => b.P50)), Mid(blocks.Select(b => b.P99)),
            Mid(blocks.Select(b => b.CpuPerMillion)), blocks.Sum(b => b.Lost),
            Mid(blocks.Select(b => b.BotAllocMbPerSecond)), blocks.Sum(b => b.BotCollections),
            Mid(blocks.Select(b => b.ServerMbStart)), Mid(blocks.Select(b => b.ServerMbEnd)));

        private static double Mid(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }
}
