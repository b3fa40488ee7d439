using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// Writes the server's counters as one "stats" event at an interval: peers, rooms, messages in
/// and out, refusals by kind (totals since start) and the process's CPU over the interval, in
/// percent of one core.
/// </summary>
public sealed class StatsReporter : IDisposable
{
    private static readonly string[] s_refusedKeys =
        [.. Enumerable.Range(0, ServerStats.KindCount).Select(kind => $"refused_{ServerStats.KindName((RefusedKind)kind)}")];

    private readonly ServerStats _stats;
    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private readonly ITimer? _timer;
    private long _lastTimestamp;
    private TimeSpan _lastCpu;

    /// <param name="interval">Time between lines; <see cref="TimeSpan.Zero"/> writes none by itself.</param>
    public StatsReporter(ServerStats stats, ServerLog log, TimeSpan interval, TimeProvider? time = null)
    {
        _stats = stats;
        _log = log;
        _time = time ?? TimeProvider.System;
        _lastTimestamp = _time.GetTimestamp();
        _lastCpu = Environment.CpuUsage.TotalTime;
        if (interval > TimeSpan.Zero)
            _timer = _time.CreateTimer(_ => Report(), null, interval, interval);
    }

    /// <summary>Writes the line now.</summary>
    public void Report()
    {
        lock (_gate)
        {
            var now = _time.GetTimestamp();
            var cpu = Environment.CpuUsage.TotalTime;
            var wall = _time.GetElapsedTime(_lastTimestamp, now);
            var percent = wall > TimeSpan.Zero ? 100.0 * (cpu - _lastCpu) / wall : 0.0;
            (_lastTimestamp, _lastCpu) = (now, cpu);

            var line = _log.Info("stats").Add("peers", _stats.Peers).Add("rooms", _stats.Rooms)
                .Add("messages_in", _stats.MessagesIn).Add("messages_out", _stats.MessagesOut);
            for (var kind = 0; kind < s_refusedKeys.Length; kind++)
                line = line.Add(s_refusedKeys[kind], _stats.Refused((RefusedKind)kind));
            line.Add("cpu_percent", percent).Write();
        }
    }

    public void Dispose() => _timer?.Dispose();
}
