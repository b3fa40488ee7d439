/*
 * Runs in two roles, chosen in Run by the arguments. The parent times Baseline, then Crash starts
 * this same program again as child processes whose Write loop sets keys and reports them on
 * standard output. Writer wraps one child: a reader thread gathers its lines, and Crash must wait
 * for the start signal, kill, and only then read what was acknowledged. The expected values stay
 * in the parent's memory across rounds, so each reopened store is checked against earlier rounds
 * as well as the latest one.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Bench.Store;

/// <summary>
/// The store's promise under kill -9: two writer processes share one save store, each setting a
/// new key per write and overwriting its own counter, and printing every set once it returned.
/// Both are killed with SIGKILL at random moments, round after round; after each round a fresh
/// store must hold every value a writer was told was written, and must need no repair.
/// The baseline is one uninterrupted in-process writer; the ratio is the writers' acknowledged
/// sets per second against it.
/// </summary>
internal static class StoreCrashBench
{
    private const int Writers = 2;

    public static int Run(string[] args)
    {
        // Child processes enter here; Writer.Start builds the matching arguments, behind the
        // command name that is gone by the time Run sees them.
        if (args.Length == 3 && args[0] == "--writer") return Write(args[1], args[2]);
        int rounds = args.Length == 2 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        string dir = Directory.CreateTempSubdirectory("vantrel-store-crash-").FullName;
        try
        {
            // Baseline is an argument, so it finishes before Crash starts any writer, and its own
            // file keeps its keys out of the checked store.
            return Crash(Path.Combine(dir, "save.db"), rounds, Baseline(Path.Combine(dir, "baseline.db")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Crash(string db, int rounds, double baselinePerSecond)
    {
        // The fixed seed repeats the same series of pauses on each run, though where a kill lands
        // in a write still varies.
        var random = new Random(1234);
        var acknowledged = new Dictionary<string, long>(StringComparer.Ordinal);
        var counters = new Dictionary<string, long>(StringComparer.Ordinal);
        int kills = 0, lost = 0, repaired = 0;
        long sets = 0;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            var writers = Enumerable.Range(0, Writers).Select(w => Writer.Start(db, $"r{round}w{w}")).ToArray();
            // Both children must be past their start-up before the first pause, or a kill could
            // hit a process that has not written yet.
            foreach (var w in writers) w.WaitUntilWriting();
            foreach (var w in writers)
            {
                // Each pause is 20 to 199 ms. The second writer goes on alone after the first is
                // dead, so it also writes through its neighbour's crash.
                Thread.Sleep(random.Next(20, 200));
                w.Kill();
                kills++;
            }
            foreach (var w in writers)
            {
                foreach (var (key, value) in w.Acknowledged())
                {
                    // Counts lines, so one full pass of a writer's loop adds two: the new key and
                    // the counter.
                    sets++;
                    // Lines come in printed order, so the last one leaves the highest acknowledged
                    // count. Keys carry round and writer (r3w1-17), so rounds never share one.
                    if (key.EndsWith("-count", StringComparison.Ordinal)) counters[key] = value;
                    else acknowledged[key] = value;
                }
            }
            var log = new EngineLog { EchoToConsole = false };
            // Disposed at the end of each round, before the next round's writers open the same
            // file.
            using var store = SaveStore.Open(db, log);
            repaired += store.Notices.Count;
            foreach (var (key, value) in acknowledged)
            {
                // Written values start at 0, so -1 can only mean a missing key. A key that stays
                // missing is counted again in each later round.
                if (store.GetInt(key, -1) != value) lost++;
            }
            foreach (var (key, value) in counters)
            {
                // A counter may be ahead of its last printed value, because a kill can fall
                // between the set and its line: 41 acknowledged and 42 stored is no loss, 40
                // stored is.
                if (store.GetInt(key, -1) < value) lost++;
            }
        }
        double perSecond = sets / clock.Elapsed.TotalSeconds;
        Console.WriteLine($"baseline: one uninterrupted writer, {baselinePerSecond:0} sets/s");
        Console.WriteLine($"two writers killed {kills} times: {sets} sets acknowledged ({perSecond:0}/s with process starts), {acknowledged.Count + counters.Count} keys checked, {repaired} repairs");
        Console.WriteLine($"store-crash: kills={kills} lost={lost} repairs={repaired} sets={sets} ratio={perSecond / baselinePerSecond:0.00}");
        // Only losses and repairs decide the exit code; the ratio is just printed.
        return lost == 0 && repaired == 0 ? 0 : 1;
    }

    private static double Baseline(string db)
    {
        using var store = SaveStore.Open(db, new EngineLog { EchoToConsole = false });
        var clock = Stopwatch.StartNew();
        // Arguments are evaluated left to right, so k0 gets 0 before n becomes 1, and n ends as
        // the number of sets.
        int n = 0;
        while (clock.ElapsedMilliseconds < 1000) store.SetInt($"k{n}", n++);
        return n / clock.Elapsed.TotalSeconds;
    }

    // The child's side: write until killed, saying each set after it returned.
    private static int Write(string db, string id)
    {
        using var store = SaveStore.Open(db, new EngineLog { EchoToConsole = false });
        var output = Console.Out;
        // Sent once the store is open; the parent's WaitUntilWriting waits for exactly this word.
        output.WriteLine("WRITING");
        output.Flush();
        for (int i = 0; ; i++)
        {
            string key = $"{id}-{i}";
            store.SetInt(key, i);
            store.SetInt($"{id}-count", i);
            // Printed only after both sets returned, and flushed on each pass: a line still held
            // in this process would die with it and leave its sets unchecked.
            output.WriteLine($"{key} {i}");
            output.WriteLine($"{id}-count {i}");
            output.Flush();
        }
    }

    private sealed class Writer
    {
        private readonly Process _process;
        /// <summary>
        /// Filled on the reader's thread and read by Crash, so access goes through a lock on the
        /// list itself.
        /// </summary>
        private readonly List<string> _lines = new();
        private readonly ManualResetEventSlim _writing = new();

        private Writer(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the child's output.
                if (e.Data == null) return;
                if (e.Data == "WRITING") _writing.Set();
                else lock (_lines) _lines.Add(e.Data);
            };
            process.BeginOutputReadLine();
        }

        public static Writer Start(string db, string id)
        {
            var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under the dotnet host the process path is the host itself, which needs the
            // assembly's path as its first argument.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Writer).Assembly.Location);
            foreach (var arg in new[] { "store-crash", "--writer", db, id }) info.ArgumentList.Add(arg);
            return new Writer(Process.Start(info) ?? throw new InvalidOperationException("cannot start a writer"));
        }

        public void WaitUntilWriting()
        {
            if (!_writing.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("a writer did not start");
        }

        // SIGKILL: no handler, no flush, no close of the store.
        public void Kill()
        {
            _process.Kill();
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so Acknowledged misses no line that was still in the pipe.
            _process.WaitForExit();
        }

        /// <summary>Every whole line the writer printed before it died.</summary>
        public IEnumerable<(string Key, long Value)> Acknowledged()
        {
            lock (_lines)
            {
                foreach (var line in _lines)
                {
                    var parts = line.Split(' ');
                    // Accepts a key and plain digits, as in "r0w1-5 5"; other lines are skipped.
                    if (parts.Length == 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long v)) yield return (parts[0], v);
                }
            }
        }
    }
}
