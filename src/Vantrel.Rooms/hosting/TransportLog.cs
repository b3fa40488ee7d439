using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vantrel.Rooms.Server;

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

    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private long _windowStart;
    private int _written;
    private long _held;

    public TransportLog(ServerLog log, TimeProvider? time = null)
    {
        _log = log;
        _time = time ?? TimeProvider.System;
        _windowStart = _time.GetTimestamp();
    }

    /// <summary>Makes this the library's logger. The library has one for the whole process.</summary>
    public void Install() => NetDebug.Logger = this;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (!TakeLine())
            return;
        string text;
        try
        {
            text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            text = str;
        }
        var line = level is NetLogLevel.Warning or NetLogLevel.Error ? _log.Warn("transport") : _log.Info("transport");
        line.Add("severity", level.ToString().ToLowerInvariant()).Add("text", text).Write();
    }

    public void NetworkError(SocketError error, IPEndPoint from)
    {
        if (TakeLine())
            _log.Warn("network_error").Add("error", error.ToString()).Add("from", from.ToString()).Write();
    }

    /// <summary>Ends a window that is over, reporting what it held back. Call now and then (the
    /// server does every tick) so the count comes out when the lines stop too.</summary>
    public void Flush()
    {
        lock (_gate)
            RollWindow();
    }

    /// <summary>Whether this window has room for one more line; else the line is counted.</summary>
    private bool TakeLine()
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

    private void RollWindow()
    {
        var now = _time.GetTimestamp();
        if (_time.GetElapsedTime(_windowStart, now) < Window)
            return;
        if (_held > 0)
            _log.Warn("transport_held").Add("lines", _held).Add("seconds", (long)Window.TotalSeconds).Write();
        _windowStart = now;
        _written = 0;
        _held = 0;
    }
}
