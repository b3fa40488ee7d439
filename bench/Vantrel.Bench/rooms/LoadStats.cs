using System.Diagnostics;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// Counters and latency samples of one block. Each bot thread writes only its own slot, so no
/// locks; the window flags decide what counts.
/// </summary>
internal sealed class LoadStats
{
    /// <summary>Samples kept per thread; fixed so that recording never allocates during the window.</summary>
    private const int SamplesPerThread = 1 << 20;

    private readonly float[][] _latencyMs;
    private readonly int[] _sampleCounts;
    private readonly long[] _delivered;
    private readonly long[] _callsExpected;
    private readonly long[] _callsReceived;

    public LoadStats(int threads)
    {
        _latencyMs = [.. Enumerable.Range(0, threads).Select(_ => new float[SamplesPerThread])];
        _sampleCounts = new int[threads * 16];
        _delivered = new long[threads * 16];
        _callsExpected = new long[threads * 16];
        _callsReceived = new long[threads * 16];
    }

    public long WindowStart { get; set; } = long.MaxValue;
    public long WindowEnd { get; set; } = long.MaxValue;

    public bool InWindow(long sentAt) => sentAt >= WindowStart && sentAt < WindowEnd;

    /// <summary>A message that was sent inside the window arrived.</summary>
    public void Delivered(int thread, long sentAt, bool isCall)
    {
        if (!InWindow(sentAt))
            return;
        _delivered[thread * 16]++;
        if (isCall)
            _callsReceived[thread * 16]++;
        ref var samples = ref _sampleCounts[thread * 16];
        if (samples < SamplesPerThread)
            _latencyMs[thread][samples++] = (float)Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
    }

    public void CallSent(int thread, long sentAt, int receivers)
    {
        if (InWindow(sentAt))
            _callsExpected[thread * 16] += receivers;
    }

    public long DeliveredTotal => Sum(_delivered);
    public long Lost => Math.Max(0, Sum(_callsExpected) - Sum(_callsReceived));

    public double Percentile(double p)
    {
        var all = _latencyMs.SelectMany((samples, thread) => samples.Take(_sampleCounts[thread * 16])).ToArray();
        if (all.Length == 0)
            return double.NaN;
        Array.Sort(all);
        return all[Math.Min(all.Length - 1, (int)(p * all.Length))];
    }

    private static long Sum(long[] slots)
    {
        long total = 0;
        for (var i = 0; i < slots.Length; i += 16)
            total += slots[i];
        return total;
    }
}
