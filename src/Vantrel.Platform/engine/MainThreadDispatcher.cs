using System.Collections.Concurrent;

namespace Vantrel.Platform.Engine;

/// <summary>
/// The one way for another thread to reach game state: it posts an action, and the engine runs
/// it on the main thread at the start of the next frame's updates, in posting order.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly EngineLog _log;
    private int _mainThreadId;

    public MainThreadDispatcher(EngineLog log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait a frame.</summary>
    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                _log.Error($"A posted action failed: {e}");
            }
        }
    }
}
