using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// The game's own server, started in-process on loopback the first time a client needs it (a
/// region without an address), so a player can host and a second game on this machine can join.
/// Hand <see cref="EnsureStarted"/> to <c>RoomClientSettings.EmbeddedServer</c>.
/// </summary>
public sealed class EmbeddedRoomServer : IDisposable
{
    private readonly int _port;
    private readonly ServerSettings _settings;
    private readonly Action<string>? _log;
    private readonly Lock _gate = new();
    private RoomServerHost? _host;

    /// <param name="port">0 picks a free port; a fixed port lets a second process find the server.</param>
    public EmbeddedRoomServer(int port = 0, ServerSettings? settings = null, Action<string>? log = null)
    {
        _port = port;
        _settings = settings ?? new ServerSettings();
        _log = log;
    }

    public RoomServerHost? Host => _host;

    /// <summary>Starts the server once and returns its address as "127.0.0.1:port".</summary>
    public string EnsureStarted()
    {
        lock (_gate)
        {
            _host ??= RoomServerHost.StartLoopback(_port, _settings, _log);
            return $"127.0.0.1:{_host.Port}";
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _host?.Dispose();
            _host = null;
        }
    }
}
