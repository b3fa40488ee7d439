using System.Collections.Concurrent;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Password hashing away from the logic thread. A few worker threads (started at the first job)
/// run the hashes; each result comes back to the logic thread, which runs its completion in
/// <see cref="Drain"/>. The number of jobs waiting is capped, so a storm of guesses costs the
/// server a bounded amount of work and never the logic thread's time.
/// </summary>
internal sealed class PasswordWork : IDisposable
{
    private readonly BlockingCollection<Action> _jobs = new();
    private readonly ConcurrentQueue<Action> _done = new();
    private readonly int _threads;
    private readonly int _capacity;
    private bool _started;

    public PasswordWork(int threads, int capacity)
    {
        _threads = Math.Max(1, threads);
        _capacity = Math.Max(1, capacity);
    }

    /// <summary>Jobs started and not yet completed. Logic thread only.</summary>
    public int Pending { get; private set; }

    /// <summary>Queues <paramref name="work"/>; false (nothing queued) when the cap is reached.</summary>
    public bool TryStart<T>(Func<T> work, Action<T> complete)
    {
        if (Pending >= _capacity || _jobs.IsAddingCompleted)
            return false;
        StartWorkers();
        Pending++;
        _jobs.Add(() =>
        {
            var result = work();
            _done.Enqueue(() => complete(result));
        });
        return true;
    }

    /// <summary>Runs the completions of finished jobs. Logic thread only.</summary>
    public void Drain()
    {
        while (_done.TryDequeue(out var complete))
        {
            Pending--;
            complete();
        }
    }

    public void Dispose() => _jobs.CompleteAdding();

    private void StartWorkers()
    {
        if (_started)
            return;
        _started = true;
        for (var i = 0; i < _threads; i++)
            new Thread(Work) { IsBackground = true, Name = "room-passwords", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
            job();
    }
}
