using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>A delayed callback that has not run yet; cancel it to keep it from running.</summary>
public sealed class FPTimerHandle
{
    internal FPTimerHandle(float due, Action callback)
    {
        Due = due;
        Callback = callback;
    }

    internal float Due { get; set; }

    internal Action Callback { get; set; }

    /// <summary>True while the handle sits in the timer's pending list.</summary>
    internal bool Queued { get; set; }

    /// <summary>True until the callback has run or the handle was cancelled.</summary>
    public bool Active { get; internal set; } = true;

    public void Cancel() => Active = false;
}

/// <summary>
/// Delayed callbacks in game time: a pause (time scale 0) holds them back. Due callbacks run
/// before the frame's per-frame callbacks, in the order they were scheduled.
/// </summary>
public sealed class FPTimer : EngineSystem
{
    private readonly List<FPTimerHandle> _pending = new();
    private readonly List<FPTimerHandle> _due = new();
    private readonly Engine.Engine _engine;

    private FPTimer(Engine.Engine engine) => _engine = engine;

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static FPTimerHandle In(float seconds, Action callback)
    {
        var engine = Engine.Engine.Require();
        var timer = engine.GetSystem<FPTimer>() ?? engine.AddSystem(new FPTimer(engine));
        var handle = new FPTimerHandle(engine.Time.GameTime + MathF.Max(0f, seconds), callback);
        handle.Queued = true;
        timer._pending.Add(handle);
        return handle;
    }

    /// <summary>Like <see cref="In"/>, but reuses <paramref name="handle"/> when there is one:
    /// whatever it was waiting for is dropped, and it now waits for <paramref name="callback"/>.</summary>
    public static void Reschedule(ref FPTimerHandle? handle, float seconds, Action callback)
    {
        if (handle == null)
        {
            handle = In(seconds, callback);
            return;
        }
        var engine = Engine.Engine.Require();
        var timer = engine.GetSystem<FPTimer>() ?? engine.AddSystem(new FPTimer(engine));
        if (handle.Queued) timer._pending.Remove(handle);
        handle.Due = engine.Time.GameTime + MathF.Max(0f, seconds);
        handle.Callback = callback;
        handle.Active = true;
        handle.Queued = true;
        timer._pending.Add(handle);
    }

    public int PendingCount => _pending.Count;

    public override void BeforeUpdate()
    {
        if (_pending.Count == 0) return;
        float now = _engine.Time.GameTime;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            var h = _pending[i];
            if (!h.Active || now >= h.Due) _due.Add(h);
        }
        if (_due.Count == 0) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Active) continue;
            _pending[i].Queued = false;
            _pending.RemoveAt(i);
        }
        foreach (var h in _due)
        {
            if (!h.Active) continue;
            _pending.Remove(h);
            h.Queued = false;
            h.Active = false;
            try
            {
                h.Callback();
            }
            catch (Exception e)
            {
                _engine.Log.Error($"A delayed callback failed: {e}");
            }
        }
    }

    public override void SceneUnloading(Scene scene)
    {
        // Callbacks belong to the scene's objects; none outlives it.
        foreach (var h in _pending)
        {
            h.Active = false;
            h.Queued = false;
        }
        _pending.Clear();
    }
}
