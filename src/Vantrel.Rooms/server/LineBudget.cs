namespace Vantrel.Rooms.Server;

/// <summary>
/// Bounds one kind of log line that outsiders can cause at will: at most <see cref="LinesPerWindow"/>
/// lines per <see cref="Window"/>; the rest are counted, and one line per window (event
/// <c>NAME_held</c>) says how many were held back. Any thread.
/// </summary>
public sealed class LineBudget
{
    public const int LinesPerWindow = 20;
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly ServerLog _log;
    private readonly string _heldEvent;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private long _windowStart;
    private int _written;
    private long _held;

    public LineBudget(ServerLog log, string eventName, TimeProvider time)
    {
        _log = log;
        _heldEvent = eventName + "_held";
        _time = time;
        _windowStart = _time.GetTimestamp();
    }

    /// <summary>Whether this window has room for one more line; else the line is counted.</summary>
    public bool TakeLine()
    {
        lock (_gate)
        {
            RollWindow();
            if (_written >= LinesPerWindow)
            {
                _held++;
                return false;
            }
            _written++;
            return true;
        }
    }

    /// <summary>Ends a window that is over, reporting what it held back. Call now and then so the
    /// count comes out when the lines stop too.</summary>
    public void Flush()
    {
        lock (_gate)
            RollWindow();
    }

    private void RollWindow()
    {
        var now = _time.GetTimestamp();
        if (_time.GetElapsedTime(_windowStart, now) < Window)
            return;
        if (_held > 0)
            _log.Warn(_heldEvent).Add("lines", _held).Add("seconds", (long)Window.TotalSeconds).Write();
        _windowStart = now;
        _written = 0;
        _held = 0;
    }
}
