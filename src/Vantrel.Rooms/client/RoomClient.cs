using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// The game's side of the room service, engine-agnostic. It has no thread of its own: call
/// <see cref="Service"/> once per frame on the main thread, and every report (the C# events
/// below) is raised from there. Operations answer at once whether they were accepted; outcomes
/// arrive later as reports. The exceptions, by contract: a remote call's local handler and a
/// network creation's local copy run inside the call.
/// </summary>
public sealed partial class RoomClient : IClientTransportListener, IDisposable
{
    private readonly RoomClientSettings _settings;
    private readonly TimeProvider _time;
    private readonly WireWriter _writer = new(512);
    /// <summary>Reports caused by an operation, raised at the next <see cref="Service"/>.</summary>
    private readonly Queue<Action> _deferred = new();
    private IClientTransport? _transport;
    /// <summary>Transports closed during a poll; disposed once the poll has returned.</summary>
    private readonly List<IClientTransport> _retired = [];

    public RoomClient(RoomClientSettings? settings = null)
    {
        _settings = settings ?? new RoomClientSettings();
        _time = _settings.Time;
        LocalPlayer = new RoomPlayer(0, string.Empty, isLocal: true, new Dictionary<string, object?>(StringComparer.Ordinal));
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    /// <summary>Ready for matchmaking: on the master server or in the lobby, no create or join pending.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    /// <summary>Peer messages this client dropped as malformed.</summary>
    public long MalformedDropped { get; private set; }

    /// <summary>Kept off: this client always talks to a server, embedded or remote.</summary>
    public bool OfflineMode
    {
        get => false;
        set
        {
            if (value)
                throw new NotSupportedException("offline mode is not supported; the embedded server stands in for it");
        }
    }

    /// <summary>Pumps the network and raises every pending report. Once per frame, main thread.</summary>
    public void Service()
    {
        DisposeRetired();
        StartConnectIfDue();
        while (_deferred.TryDequeue(out var report))
            report();
        DeliverHeld();
        // Serialise before polling: the poll also flushes the transport, so updates written now
        // leave in this frame rather than the next.
        SerializeIfDue();
        _transport?.Poll(this);
        DisposeRetired();
    }

    public void Dispose()
    {
        CloseTransport();
        DisposeRetired();
    }

    private void CloseTransport()
    {
        if (_transport is null)
            return;
        _retired.Add(_transport);
        _transport = null;
    }

    private void DisposeRetired()
    {
        foreach (var transport in _retired)
            transport.Dispose();
        _retired.Clear();
    }

    private void ResetSession()
    {
        State = ClientState.Disconnected;
        CurrentRegion = null;
        ClearRoom();
        ClearLobby();
    }

    private WireWriter Begin(MessageType type)
    {
        _writer.Reset();
        _writer.Byte((byte)type);
        return _writer;
    }

    private void Send(RoomChannel channel) => _transport?.Send(channel, _writer.Written);
}
