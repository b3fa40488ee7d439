using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// The network library's own lines (and its socket errors) into our log, bounded by a
/// <see cref="LineBudget"/>: garbage datagrams, which make the library write a line each, so cost
/// the log a few lines every ten seconds however many arrive. Any thread.
/// </summary>
public sealed class TransportLog : INetLogger
{
    public const int LinesPerWindow = LineBudget.LinesPerWindow;
    public static readonly TimeSpan Window = LineBudget.Window;

    private readonly ServerLog _log;
    private readonly LineBudget _budget;

    public TransportLog(ServerLog log, TimeProvider? time = null)
    {
        _log = log;
        _budget = new LineBudget(log, "transport", time ?? TimeProvider.System);
    }

    /// <summary>Makes this the library's logger. The library has one for the whole process.</summary>
    public void Install() => NetDebug.Logger = this;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (!_budget.TakeLine())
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
        if (_budget.TakeLine())
            _log.Warn("network_error").Add("error", error.ToString()).Add("from", from.ToString()).Write();
    }

    /// <summary>Ends a window that is over, reporting what it held back. Call now and then (the
    /// server does every tick) so the count comes out when the lines stop too.</summary>
    public void Flush() => _budget.Flush();
}
