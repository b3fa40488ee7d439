using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// The connection to a server: connecting by region or address, the hello and welcome, the
/// back-off after a lost connection, and disconnecting.
/// </summary>
public sealed partial class RoomClient
{
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    private bool _disconnectRequested;
    private bool _connectPending;
    private string _host = string.Empty;
    private int _port;
    private TimeSpan _retryDelay = FirstRetryDelay;
    private long _notBefore;
    private bool _hasNotBefore;

    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? ConnectionFailed;
    public event Action<DisconnectCause>? Disconnected;

    /// <summary>The region connecting or connected to; null while disconnected.</summary>
    public string? CurrentRegion { get; private set; }
    public string GameVersion { get; private set; } = string.Empty;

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
        {
            return false;
        }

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
