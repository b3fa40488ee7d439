using System.Globalization;
using LiteNetLib;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// The network library's own lines (and its socket errors) into our log, bounded: at most
/// <see cref="LinesPerWindow"/> lines per <see cref="Window"/>; the rest are counted, and one line
/// per window says how many were held back. Garbage datagrams, which make the library write a
/// line each, so cost the log a few lines every ten seconds however many arrive. Any thread.
/// </summary>
public sealed class TransportLog : INetLogger
{
    public const int LinesPerWindow = 20;
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly Action<string> _sink;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private long _windowStart;
    private int _written;
    private long _held;

    public TransportLog(Action<string> sink, TimeProvider? time = null)
    {
        _sink = sink;
        _time = time ?? TimeProvider.System;
        _windowStart = _time.GetTimestamp();
    }

    /// <summary>Makes this the library's logger. The library has one for the whole process.</summary>
    public void Install() => NetDebug.Logger = this;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string text;
        try
        {
            text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            text = str;
        }
        Write($"transport {level.ToString().ToLowerInvariant()}: {PeerText.Escape(text)}");
    }

    /// <summary>Writes one line if this window has room, else counts it.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            RollWindow();
            if (_written >= LinesPerWindow)
            {
                _held++;
                return;
            }
            _written++;
        }
        _sink(line);
    }

    /// <summary>Ends a window that is over, reporting what it held back. Call now and then (the
    /// server does every tick) so the count comes out when the lines stop too.</summary>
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
            _sink($"transport: {_held} more line(s) in the last {Window.TotalSeconds:0} s were not logged");
        _windowStart = now;
        _written = 0;
        _held = 0;
    }
}
