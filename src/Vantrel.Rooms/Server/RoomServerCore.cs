/*
 * Follows each peer from its connect request to its disconnect and routes its messages to the
 * handlers. CheckConnect judges the hello, OnPeerConnected creates the session and puts it in a
 * partition, OnReceive applies the rate limit and hands the message to Dispatch, and
 * OnPeerDisconnected undoes the session's memberships. Tick sends changed room lists between
 * messages. Handlers share one writer, so a message must be sent or copied before the next one is
 * built.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The room server's logic, free of any transport: the host feeds it connect requests, received
/// messages and disconnects, and it answers through <see cref="IServerOutput"/>. Not thread-safe:
/// one logic thread calls everything.
/// </summary>
public sealed partial class RoomServerCore
{
    private readonly ServerSettings _settings;
    private readonly IServerOutput _output;
    private readonly TimeProvider _time;
    private readonly ServerLog _log;
    private readonly Dictionary<int, PeerSession> _peers = [];
    /// <summary>
    /// Partitions keep groups of players apart: rooms and lobby peers belong to one partition, and
    /// handlers look only in the peer's own. They are made on the first connect and removed by
    /// OnPeerDisconnected.
    /// </summary>
    private readonly Dictionary<string, Partition> _partitions = new(StringComparer.Ordinal);
    /// <summary>
    /// One buffer reused for outgoing messages; each Reset discards the message before it.
    /// </summary>
    private readonly WireWriter _writer = new(1024);
    private long _lastRoomListFlush;

    public RoomServerCore(ServerSettings settings, IServerOutput output, TimeProvider? time = null, ServerLog? log = null)
    {
        _settings = settings;
        _output = output;
        _time = time ?? TimeProvider.System;
        _log = log ?? ServerLog.None;
    }

    public ServerStats Stats { get; } = new();
    public int PeerCount => _peers.Count;

    /// <summary>
    /// Decides on a connect request before any peer exists. Returns <see cref="Refusal.None"/> to
    /// accept; the caller then calls <see cref="OnPeerConnected"/> with the same hello.
    /// </summary>
    public Refusal CheckConnect(ReadOnlySpan<byte> data, out Hello hello, out string message)
    {
        // The first failing test decides the reason, and the message stays empty on acceptance.
        // The hello must be read first, as the later tests use its fields. An empty AppIds list
        // lets any application in, and an empty region passes because OnPeerConnected replaces it
        // with the default. This call only decides: it adds no peer and no partition.
        message = string.Empty;
        if (!Hello.TryRead(data, out hello, out var refusal))
            message = refusal == Refusal.UnsupportedProtocol ? "unsupported protocol version" : "malformed connect request";
        else if (_settings.VersionGroupOf(hello.GameVersion) < 0)
            (refusal, message) = (Refusal.UnsupportedGameVersion, $"unsupported game version '{hello.GameVersion}'");
        else if (_settings.AppIds.Count > 0 && !_settings.AppIds.Contains(hello.AppId, StringComparer.Ordinal))
            (refusal, message) = (Refusal.UnknownApplication, "unknown application id");
        else if (hello.Region.Length > 0 && Array.IndexOf(ServerSettings.KnownRegions, hello.Region) < 0)
            (refusal, message) = (Refusal.UnknownRegion, $"unknown region '{hello.Region}'");
        else if (_peers.Count >= _settings.Limits.MaxPeers)
            (refusal, message) = (Refusal.ServerFull, "server full");

        if (refusal != Refusal.None)
        {
            Stats.CountRefused(RefusedKind.Connect);
            _log.Info("connect_refused").Add("reason", refusal.ToString()).Add("message", message).Write();
        }
        return refusal;
    }

    public void OnPeerConnected(int peerId, Hello hello)
    {
        var region = hello.Region.Length == 0 ? ServerSettings.DefaultRegion : hello.Region;
        // Peers meet only if all three parts agree. The version's group is used rather than the
        // version itself, so two game versions in the same group give the same key and their
        // players share rooms. The region is the resolved one, so an empty region and the default
        // named outright also match.
        var key = $"{hello.AppId}|{_settings.VersionGroupOf(hello.GameVersion)}|{region}";
        if (!_partitions.TryGetValue(key, out var partition))
            _partitions[key] = partition = new Partition(key);
        // This count must match the sessions in the partition, since OnPeerDisconnected uses it to
        // decide when the partition can go.
        partition.PeerCount++;
        var limiter = new RateLimiter(_settings.Limits.MessagesPerSecond, _settings.Limits.MessageBurst, _time.GetTimestamp());
        _peers[peerId] = new PeerSession(peerId, partition, hello.GameVersion, hello.Nickname, limiter);
        Stats.PeerAdded();
        _log.Info("peer_connected").Add("peer", peerId).Add("nick", hello.Nickname).Add("version", hello.GameVersion).Add("region", region).Write();

        // Welcome carries the resolved region, so a client that sent none learns where it was
        // placed.
        _writer.Reset();
        _writer.Byte((byte)MessageType.Welcome);
        _writer.String(region);
        _output.Send(peerId, RoomChannel.Control, _writer.Written);
    }

    /// <summary>
    /// Calling this again for the same id does nothing, because the session is removed first. That
    /// matters after flooding, where OnReceive calls it directly and the host may report the same
    /// disconnect later.
    /// </summary>
    public void OnPeerDisconnected(int peerId)
    {
        if (!_peers.Remove(peerId, out var peer))
            return;
        // The room is left before the partition is tested below, so that test sees the rooms as
        // they are after the departure. The leaver itself is not notified, as its connection is
        // gone.
        if (peer.Room is not null)
            RemoveFromRoom(peer, notifyLeaver: false);
        // Without this, Tick would go on sending room lists to a peer that no longer exists.
        if (peer.InLobby)
            peer.Partition.LobbyPeers.Remove(peer);
        peer.Partition.PeerCount--;
        // Both must be zero: a partition that still holds a room is kept even with no peer
        // connected.
        if (peer.Partition.PeerCount == 0 && peer.Partition.Rooms.Count == 0)
            _partitions.Remove(peer.Partition.Key);
        Stats.PeerRemoved();
        _log.Info("peer_disconnected").Add("peer", peerId).Add("nick", peer.Nickname).Write();
    }

    /// <summary>Handles one message from a peer. Malformed data is dropped and counted, never thrown.</summary>
    public void OnReceive(int peerId, ReadOnlySpan<byte> message)
    {
        // Messages from an unknown id are ignored and not counted, such as those arriving after a
        // flooding peer was removed.
        if (!_peers.TryGetValue(peerId, out var peer))
            return;
        // Counted before the rate limit, so the total includes messages that are then dropped.
        Stats.CountMessageIn();
        // The limiter runs before any parsing, so an excess message costs no decoding.
        if (!peer.Limiter.TryTake(_time.GetTimestamp(), _time.TimestampFrequency))
        {
            Stats.CountRefused(RefusedKind.RateLimited);
            // A burst only loses messages; the peer is cut off when the drops in a row reach the
            // limit.
            if (peer.Limiter.ConsecutiveDrops >= _settings.Limits.FloodDropsBeforeDisconnect)
            {
                Stats.CountRefused(RefusedKind.Flooding);
                _log.Warn("peer_flooding").Add("peer", peerId).Add("nick", peer.Nickname).Write();
                _output.Disconnect(peerId, Refusal.Flooding, "flooding");
                // The session is removed at once instead of waiting for the host to report the
                // disconnect, so further messages from this peer stop at the lookup above.
                OnPeerDisconnected(peerId);
            }
            return;
        }
        // The length tests must come before Dispatch, which reads the first byte and would throw
        // on an empty message.
        if (message.Length == 0 || message.Length > WireLimits.MessageBytes || !Dispatch(peer, message))
            Stats.CountRefused(RefusedKind.Malformed);
    }

    /// <summary>Periodic work: batched room-list updates to lobby peers. Call every server tick.</summary>
    public void Tick()
    {
        var now = _time.GetTimestamp();
        // Changes within one interval are merged: ten rooms opened between two flushes lead to one
        // list, not ten.
        if (_time.GetElapsedTime(_lastRoomListFlush, now).TotalMilliseconds < _settings.Limits.RoomListIntervalMs)
            return;
        _lastRoomListFlush = now;
        foreach (var partition in _partitions.Values)
        {
            if (!partition.ListDirty)
                continue;
            // A clean partition is skipped until something marks it again. The full list is
            // written once and the same bytes go to each lobby peer.
            partition.ListDirty = false;
            WriteRoomList(partition);
            foreach (var peer in partition.LobbyPeers)
                _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        }
    }

    /// <summary>Returns false when the message is malformed or not allowed in the peer's state.</summary>
    private bool Dispatch(PeerSession peer, ReadOnlySpan<byte> message)
    {
        // The reader starts after the type byte. Handlers that relay take the whole message
        // instead, because they forward the sender's body as it came. An unknown type returns
        // false and is counted as malformed.
        var reader = new WireReader(message[1..]);
        return (MessageType)message[0] switch
        {
            MessageType.SetNick => HandleSetNick(peer, ref reader),
            MessageType.JoinLobby => HandleJoinLobby(peer, ref reader),
            MessageType.CreateRoom => HandleCreateRoom(peer, ref reader),
            MessageType.JoinRoom => HandleJoinRoom(peer, ref reader),
            MessageType.LeaveRoom => HandleLeaveRoom(peer, ref reader),
            MessageType.SetRoomVisible => HandleSetRoomVisible(peer, ref reader),
            MessageType.SetRoomScene => HandleSetRoomScene(peer, ref reader),
            MessageType.SetPlayerProps => HandleSetPlayerProps(peer, ref reader),
            MessageType.Rpc => HandleRpc(peer, message),
            MessageType.Instantiate => HandleInstantiate(peer, message),
            MessageType.RaiseEvent => HandleRaiseEvent(peer, message),
            MessageType.Serialize => HandleSerialize(peer, message),
            _ => false,
        };
    }

    /// <summary>
    /// Passing null for except reaches the whole room, including the peer that caused the message.
    /// </summary>
    private void SendToRoom(Room room, RoomChannel channel, ReadOnlySpan<byte> message, PeerSession? except)
    {
        foreach (var member in room.Members)
        {
            if (member != except)
                _output.Send(member.PeerId, channel, message);
        }
    }

    /// <summary>
    /// Only fills the shared writer; the caller must send it before anything else is written.
    /// </summary>
    private void WriteActorMessage(MessageType type, int actor)
    {
        _writer.Reset();
        _writer.Byte((byte)type);
        _writer.Int32(actor);
    }
}
