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
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private readonly RoomClientSettings _settings;
    private readonly TimeProvider _time;
    private readonly WireWriter _writer = new(512);
    /// <summary>Reports caused by an operation, raised at the next <see cref="Service"/>.</summary>
    private readonly Queue<Action> _deferred = new();
    private IClientTransport? _transport;
    /// <summary>Transports closed during a poll; disposed once the poll has returned.</summary>
    private readonly List<IClientTransport> _retired = [];
    private string _nickName = string.Empty;
    /// <summary>The name the last hello carried; a name set while connecting is sent once welcomed.</summary>
    private string _helloNickName = string.Empty;
    private bool _disconnectRequested;
    private bool _connectPending;
    private string _host = string.Empty;
    private int _port;
    private TimeSpan _retryDelay = FirstRetryDelay;
    private long _notBefore;
    private bool _hasNotBefore;

    public RoomClient(RoomClientSettings? settings = null)
    {
        _settings = settings ?? new RoomClientSettings();
        _time = _settings.Time;
        LocalPlayer = new RoomPlayer(0, string.Empty, isLocal: true, new Dictionary<string, object?>(StringComparer.Ordinal));
    }

    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? ConnectionFailed;
    public event Action<DisconnectCause>? Disconnected;

    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    /// <summary>Ready for matchmaking: on the master server or in the lobby, no create or join pending.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    /// <summary>The region connecting or connected to; null while disconnected.</summary>
    public string? CurrentRegion { get; private set; }
    public string GameVersion { get; private set; } = string.Empty;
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

    /// <summary>The local nickname. Null or empty leaves it unchanged; longer names are cut to the cap.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            _nickName = value.Length > WireLimits.NicknameChars ? value[..WireLimits.NicknameChars] : value;
            LocalPlayer.NickName = _nickName;
            if (IsConnected)
            {
                Begin(MessageType.SetNick).String(_nickName);
                Send(RoomChannel.Control);
            }
        }
    }

    /// <summary>
    /// Connects with the settings: to <see cref="RoomClientSettings.ServerAddress"/> when set,
    /// else to the preferred region. Refused (false) unless disconnected; a live connection stays.
    /// </summary>
    public bool Connect(string gameVersion) =>
        _settings.ServerAddress is { } address
            ? ConnectTo(address, _settings.PreferredRegion, gameVersion)
            : ConnectToRegion(_settings.PreferredRegion, gameVersion);

    /// <summary>
    /// Connects to a region's server, or the embedded one when the region has no address. After a
    /// lost connection the attempt waits out the back-off (1 s, doubling to 30 s).
    /// </summary>
    public bool ConnectToRegion(string region, string gameVersion)
    {
        if (State != ClientState.Disconnected)
            return false;
        string? address;
        try
        {
            address = _settings.RegionAddresses.TryGetValue(region, out var configured) ? configured : _settings.EmbeddedServer?.Invoke();
        }
        catch (System.Net.Sockets.SocketException)
        {
            // The embedded server could not listen (its port is taken): nothing to connect to.
            return false;
        }
        return ConnectTo(address, region, gameVersion);
    }

    private bool ConnectTo(string? address, string region, string gameVersion)
    {
        if (State != ClientState.Disconnected || Array.IndexOf(Server.ServerSettings.KnownRegions, region) < 0
            || string.IsNullOrEmpty(gameVersion) || gameVersion.Length > WireLimits.GameVersionChars)
            return false;
        if (!TryParseAddress(address, out _host, out _port))
            return false;
        GameVersion = gameVersion;
        CurrentRegion = region;
        State = ClientState.Connecting;
        _connectPending = true;
        _disconnectRequested = false;
        StartConnectIfDue();
        return true;
    }

    /// <summary>Disconnects; the disconnected report comes at a later <see cref="Service"/>, never inside this call.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected)
            return;
        var wasInRoom = State is ClientState.InRoom or ClientState.Leaving or ClientState.Joining;
        _disconnectRequested = true;
        _connectPending = false;
        CloseTransport();
        ResetSession();
        var cause = new DisconnectCause("DisconnectByClient", Refusal.None, string.Empty);
        if (wasInRoom)
            _deferred.Enqueue(() => LeftRoom?.Invoke());
        _deferred.Enqueue(() => Disconnected?.Invoke(cause));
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

    private void StartConnectIfDue()
    {
        if (!_connectPending || (_hasNotBefore && _time.GetTimestamp() < _notBefore))
            return;
        _connectPending = false;
        _transport = _settings.TransportFactory();
        _writer.Reset();
        _helloNickName = _nickName;
        new Hello(_settings.AppId, GameVersion, CurrentRegion ?? string.Empty, _nickName).Write(_writer);
        _transport.Connect(_host, _port, _writer.Written);
    }

    void IClientTransportListener.OnTransportConnected()
    {
        // The server's welcome, not the transport's handshake, makes us connected to master.
    }

    void IClientTransportListener.OnTransportDisconnected(string cause, ReadOnlySpan<byte> refusal)
    {
        if (_disconnectRequested || State == ClientState.Disconnected)
            return;
        var (code, message) = RefusalCodec.Decode(refusal);
        var info = new DisconnectCause(cause, code, message);
        var wasConnecting = State == ClientState.Connecting;
        var wasInRoom = State is ClientState.InRoom or ClientState.Leaving or ClientState.Joining;
        CloseTransport();
        ResetSession();
        BackOff();
        if (wasConnecting)
            ConnectionFailed?.Invoke(info);
        if (wasInRoom)
            LeftRoom?.Invoke();
        Disconnected?.Invoke(info);
    }

    private void BackOff()
    {
        _notBefore = _time.GetTimestamp() + (long)(_retryDelay.TotalSeconds * _time.TimestampFrequency);
        _hasNotBefore = true;
        _retryDelay = _retryDelay * 2 > MaxRetryDelay ? MaxRetryDelay : _retryDelay * 2;
    }

    private void OnWelcome(ref WireReader reader)
    {
        var region = reader.String(WireLimits.RegionChars);
        if (!reader.Complete || State != ClientState.Connecting)
        {
            MalformedDropped++;
            return;
        }
        CurrentRegion = region;
        _retryDelay = FirstRetryDelay;
        _hasNotBefore = false;
        State = ClientState.ConnectedToMaster;
        if (_nickName != _helloNickName)
        {
            Begin(MessageType.SetNick).String(_nickName);
            Send(RoomChannel.Control);
        }
        ConnectedToMaster?.Invoke();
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

    private static bool TryParseAddress(string? address, out string host, out int port)
    {
        host = string.Empty;
        port = 0;
        if (string.IsNullOrEmpty(address))
            return false;
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), out port) || port is <= 0 or > 65535)
            return false;
        host = address[..colon];
        return true;
    }
}
