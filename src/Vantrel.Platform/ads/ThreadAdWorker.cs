using System.Diagnostics;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The stand-in SDK's worker in a real run: one background thread, started on the first job,
/// that sleeps until the next job is due. Being a background thread, it never keeps the game
/// from exiting.
/// </summary>
public sealed class ThreadAdWorker : IAdWorker
{
    private readonly AdWorkerQueue _queue = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private Thread? _thread;

    /// <summary>What a failing job threw; the default writes it to standard error.</summary>
#pragma warning disable RS0030 // The worker's thread has no engine log to reach; standard error is its last resort.
    public Action<Exception>? Failed { get; set; } = e => Console.Error.WriteLine($"Ad SDK worker: a job failed: {e}");
#pragma warning restore RS0030

    public void After(double seconds, Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            _queue.Add(_clock.Elapsed.TotalSeconds + Math.Max(0, seconds), job);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "ad-sdk" };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while (true)
                {
                    double now = _clock.Elapsed.TotalSeconds;
                    if (_queue.TryTakeDue(now, out job)) break;
                    double wait = _queue.NextDue - now;
                    if (double.IsPositiveInfinity(wait)) Monitor.Wait(_gate);
                    else Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Max(wait, 0.001)));
                }
            }
            AdWorkerQueue.RunGuarded(job, Failed);
        }
    }
}
