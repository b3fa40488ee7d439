using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Wire;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// `rooms-abuse`: a room's call latency while a swarm of guessers tries wrong passwords at another
/// room as fast as the server answers, against the same room's latency with no guessers, in one
/// run. The guessers' allowance and their address's part of the waiting hashes are lifted so that
/// every guess is hashed (the worst case: as many addresses as guessers). Options: --guessers 64  --seconds 4.
/// </summary>
internal static class RoomsAbuseBench
{
    private const double PingsPerSecond = 200;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static int Run(string[] args)
    {
        var guessers = int.Parse(Option(args, "--guessers", "64"), CultureInfo.InvariantCulture);
        var seconds = double.Parse(Option(args, "--seconds", "4"), CultureInfo.InvariantCulture);
        var settings = ServerProcess.BenchSettings();
        settings.Limits.PasswordAttemptsPerMinute = int.MaxValue;
        settings.Limits.MaxPendingPasswordChecksPerAddress = settings.Limits.MaxPendingPasswordChecks;
        using var server = RoomServerHost.StartLoopback(0, settings);
        var address = $"127.0.0.1:{server.Port}";

        var owner = Connected(address, "owner");
        owner.CreateRoom("locked", new RoomOptions { CustomRoomProperties = { [RoomOptions.PasswordKey] = "right" } });
        var pinger = Connected(address, "pinger");
        var listener = Connected(address, "listener");
        pinger.CreateRoom("other", new RoomOptions());
        PumpUntil(() => pinger.InRoom && owner.InRoom, owner, pinger);
        listener.JoinRoom("other");
        PumpUntil(() => listener.InRoom, owner, pinger, listener);
        var view = pinger.Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!.ViewId;
        var latencies = new List<double>();
        listener.RpcReceived += call =>
        {
            if (call.Arguments is [int hi, int lo])
                latencies.Add(Stopwatch.GetElapsedTime(((long)hi << 32) | (uint)lo).TotalMilliseconds);
        };

        Ping(pinger, listener, view, TimeSpan.FromSeconds(0.5), latencies);
        latencies.Clear();
        Ping(pinger, listener, view, TimeSpan.FromSeconds(seconds), latencies);
        var baseline = P99(latencies);

        using var storm = new GuessStorm(address, guessers);
        storm.Start();
        PumpUntil(() => storm.Guesses > guessers, owner, pinger, listener);
        latencies.Clear();
        var guessesBefore = storm.Guesses;
        Ping(pinger, listener, view, TimeSpan.FromSeconds(seconds), latencies);
        var guesses = storm.Guesses - guessesBefore;
        var during = P99(latencies);
        storm.Stop();

        Console.WriteLine($"rooms-abuse: {guessers} guessers at a password room, {guesses} wrong guesses in {seconds} s ({server.Stats.PasswordChecks} hashed in all), pings at {PingsPerSecond}/s in another room");
        Console.WriteLine(FormattableString.Invariant($"  other room p99: {during:0.00} ms under the storm, {baseline:0.00} ms without; ratio {during / baseline:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"rooms-abuse: guesses={guesses} other_room_p99_ms={during:0.00} baseline_p99_ms={baseline:0.00}"));
        foreach (var client in new[] { owner, pinger, listener })
            client.Dispose();
        return 0;
    }

    /// <summary>Calls the listener's copy at a steady rate for a while, pumping both sides.</summary>
    private static void Ping(RoomClient pinger, RoomClient listener, int view, TimeSpan length, List<double> latencies)
    {
        var period = (long)(Stopwatch.Frequency / PingsPerSecond);
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var next = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() < end)
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= next)
            {
                next += period;
                pinger.Rpc(view, "Ping", false, (int)(now >> 32), (int)now);
            }
            pinger.Service();
            listener.Service();
            Thread.Yield();
        }
        var drain = Stopwatch.StartNew();
        while (drain.ElapsedMilliseconds < 200)
        {
            pinger.Service();
            listener.Service();
            Thread.Sleep(1);
        }
    }

    private static RoomClient Connected(string address, string nick)
    {
        var client = new RoomClient(new RoomClientSettings { EmbeddedServer = () => address }) { NickName = nick, AutomaticallySyncScene = false };
        client.Connect("1.20");
        PumpUntil(() => client.IsConnectedAndReady, client);
        return client;
    }

    private static void PumpUntil(Func<bool> condition, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit)
                throw new TimeoutException("rooms-abuse: setup timed out");
            foreach (var client in clients)
                client.Service();
            Thread.Sleep(1);
        }
    }

    private static double P99(List<double> samples)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(0.99 * sorted.Length))];
    }

    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    /// <summary>Guessers on a thread of their own: each sends a wrong password as soon as its last
    /// one was refused, at most 100 a second so the server's flood limit never cuts it off.</summary>
    private sealed class GuessStorm : IDisposable
    {
        private const double MaxPerGuesserPerSecond = 100;

        private readonly RoomClient[] _guessers;
        private readonly long[] _notBefore;
        private Thread? _thread;
        private volatile bool _running;
        private long _guesses;

        public GuessStorm(string address, int count)
        {
            _guessers = [.. Enumerable.Range(0, count).Select(i => Connected(address, $"guesser{i}"))];
            _notBefore = new long[count];
            foreach (var guesser in _guessers)
                guesser.JoinRoomFailed += (_, _) => Interlocked.Increment(ref _guesses);
        }

        public long Guesses => Interlocked.Read(ref _guesses);

        public void Start()
        {
            _running = true;
            _thread = new Thread(Run) { IsBackground = true, Name = "guess-storm" };
            _thread.Start();
        }

        public void Stop()
        {
            _running = false;
            _thread?.Join();
        }

        public void Dispose()
        {
            Stop();
            foreach (var guesser in _guessers)
                guesser.Dispose();
        }

        private void Run()
        {
            var gap = (long)(Stopwatch.Frequency / MaxPerGuesserPerSecond);
            var n = 0;
            while (_running)
            {
                var now = Stopwatch.GetTimestamp();
                for (var i = 0; i < _guessers.Length; i++)
                {
                    var guesser = _guessers[i];
                    if (guesser.IsConnectedAndReady && now >= _notBefore[i] && guesser.JoinRoom("locked", $"guess{n++}"))
                        _notBefore[i] = now + gap;
                    guesser.Service();
                }
                Thread.Sleep(1);
            }
        }
    }
}
