namespace Vantrel.Platform.Ads;

/// <summary>
/// A worker whose clock moves only when told: <see cref="Advance"/> runs every job that falls
/// due, on a thread of its own that it waits for, so headless runs and tests get the SDK's
/// delays and its off-main-thread reports without real waiting.
/// </summary>
public sealed class SteppedAdWorker : IAdWorker
{
    private readonly AdWorkerQueue _queue = new();
    private readonly object _gate = new();
    private double _now;

    /// <summary>Seconds advanced so far.</summary>
    public double Now
    {
        get
        {
            lock (_gate) return _now;
        }
    }

    public int Pending
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>Managed thread ids of the threads that ran jobs.</summary>
    public List<int> JobThreads { get; } = new();

    public List<Exception> Failures { get; } = new();

    public void After(double seconds, Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate) _queue.Add(_now + Math.Max(0, seconds), job);
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and runs what fell due, jobs
    /// scheduled meanwhile included, before it returns.</summary>
    public void Advance(double seconds)
    {
        lock (_gate) _now += Math.Max(0, seconds);
        var thread = new Thread(RunDue) { IsBackground = true, Name = "ad-sdk-stepped" };
        thread.Start();
        thread.Join();
    }

    private void RunDue()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                if (!_queue.TryTakeDue(_now, out job)) return;
                JobThreads.Add(Environment.CurrentManagedThreadId);
            }
            AdWorkerQueue.RunGuarded(job, e =>
            {
                lock (_gate) Failures.Add(e);
            });
        }
    }
}
