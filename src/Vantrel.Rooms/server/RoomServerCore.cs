/*
 * Decides connects, keeps the table of connected peers and passes their messages to handlers in
 * the other parts of this class. The call order for a connection is CheckConnect, then
 * OnPeerConnected or OnPendingDropped, then OnReceive as messages arrive, and OnPeerDisconnected
 * at the end. Peers are grouped into partitions by application, version group and region, and a
 * partition holds its own rooms and lobby. Tick brings password results back onto the logic thread
 * and sends changed room lists. Outgoing messages are built in one shared writer and handed to the
 * output before the next one is begun.
 */
using System.Net;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The room server's logic, free of any transport: the host feeds it connect requests, received
/// messages and disconnects, and it answers through <see cref="IServerOutput"/>. Not thread-safe:
/// one logic thread calls everything. Password hashes alone run on worker threads of their own,
/// and their outcomes come back in <see cref="Tick"/>.
/// </summary>
public sealed partial class RoomServerCore : IDisposable
{
    private readonly ServerSettings _settings;
    private readonly IServerOutput _output;
    private readonly TimeProvider _time;
    private readonly ServerLog _log;
    private readonly Dictionary<int, PeerSession> _peers = [];
    /// <summary>
    /// Keyed by the string built in OnPeerConnected. An entry appears with its first peer and goes
    /// once it has neither peers nor rooms.
    /// </summary>
    private readonly Dictionary<string, Partition> _partitions = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by the whole class: building a message starts with Reset, which discards the previous
    /// one. Send or copy Written before calling anything that builds another message; TryCache
    /// copies it with ToArray for that reason.
    /// </summary>
    private readonly WireWriter _writer = new(1024);
    /// <summary>Connections per address, pending ones included.</summary>
    private readonly Dictionary<IPAddress, int> _addressPeers = [];
    private readonly PasswordWork _passwordWork;
    private readonly LineBudget _connectRefusedLines, _createRefusedLines, _joinRefusedLines, _cacheFullLines;
    /// <summary>
    /// Places held between CheckConnect accepting and the connection completing or dropping. They
    /// count towards MaxPeers, so a burst of simultaneous connects can't overshoot the cap.
    /// </summary>
    private int _pendingPeers;
    private long _lastRoomListFlush;

    public RoomServerCore(ServerSettings settings, IServerOutput output, TimeProvider? time = null, ServerLog? log = null)
    {
        _settings = settings;
        _output = output;
        _time = time ?? TimeProvider.System;
        _log = log ?? ServerLog.None;
        _passwordWork = new PasswordWork(settings.Limits.PasswordCheckThreads, settings.Limits.MaxPendingPasswordChecks);
        _connectRefusedLines = new LineBudget(_log, "connect_refused", _time);
        _createRefusedLines = new LineBudget(_log, "create_refused", _time);
        _joinRefusedLines = new LineBudget(_log, "join_refused", _time);
        _cacheFullLines = new LineBudget(_log, "cache_full", _time);
    }

    public ServerStats Stats { get; } = new();
    public int PeerCount => _peers.Count;
    /// <summary>Password hashes started and not yet completed.</summary>
    public int PendingPasswordChecks => _passwordWork.Pending;

    public void Dispose() => _passwordWork.Dispose();

    /// <summary>
    /// Decides on a connect request before any peer exists. Returns <see cref="Refusal.None"/> to
    /// accept, and then holds a place for the connection: the caller next calls
    /// <see cref="OnPeerConnected"/> with the same hello and address, or
    /// <see cref="OnPendingDropped"/> when the connection never completes.
    /// </summary>
    public Refusal CheckConnect(ReadOnlySpan<byte> data, IPAddress address, out Hello hello, out string message)
    {
        message = string.Empty;
        // The first failing check decides the refusal. Parsing has to come first because the later
        // checks read hello. When no branch is taken, refusal keeps the value TryRead gave it, and
        // that must be None for the request to be accepted.
        if (!Hello.TryRead(data, out hello, out var refusal))
            message = refusal == Refusal.UnsupportedProtocol ? "unsupported protocol version" : "malformed connect request";
        else if (_settings.VersionGroupOf(hello.GameVersion) < 0)
            (refusal, message) = (Refusal.UnsupportedGameVersion, $"unsupported game version '{hello.GameVersion}'");
        else if (_settings.AppIds.Count > 0 && !_settings.AppIds.Contains(hello.AppId, StringComparer.Ordinal))
            (refusal, message) = (Refusal.UnknownApplication, "unknown application id");
        else if (hello.Region.Length > 0 && Array.IndexOf(ServerSettings.KnownRegions, hello.Region) < 0)
            (refusal, message) = (Refusal.UnknownRegion, $"unknown region '{hello.Region}'");
        else if (_peers.Count + _pendingPeers >= _settings.Limits.MaxPeers)
            (refusal, message) = (Refusal.ServerFull, "server full");
        else if (_addressPeers.GetValueOrDefault(address) >= _settings.Limits.MaxPeersPerAddress)
            (refusal, message) = (Refusal.TooManyConnections, "too many connections from this address");

        if (refusal != Refusal.None)
        {
            // Each refusal is counted here, but a log line is written only when the budget grants
            // one, so repeated refusals can't flood the log.
            Stats.CountRefused(RefusedKind.Connect);
            if (_connectRefusedLines.TakeLine())
                _log.Info("connect_refused").Add("from", address.ToString()).Add("reason", refusal.ToString()).Add("message", message).Write();
            return refusal;
        }
        _pendingPeers++;
        // The address is charged here and not again in OnPeerConnected. The charge lasts until
        // OnPendingDropped or OnPeerDisconnected gives it back, so each accepted request must end
        // in exactly one of them.
        _addressPeers[address] = _addressPeers.GetValueOrDefault(address) + 1;
        return refusal;
    }

    /// <summary>An accepted connect request whose connection went away before it completed.</summary>
    public void OnPendingDropped(IPAddress address)
    {
        _pendingPeers--;
        ReleaseAddress(address);
    }

    public void OnPeerConnected(int peerId, Hello hello, IPAddress address)
    {
        // Turns the held place into a peer: the pending count falls by one and _peers grows by one
        // below, leaving their sum as CheckConnect left it.
        _pendingPeers--;
        var region = hello.Region.Length == 0 ? ServerSettings.DefaultRegion : hello.Region;
        // Uses the version group, not the raw version, so different game versions in one group
        // share rooms. An empty region has already become the default, so it meets peers who named
        // that region.
        var key = $"{hello.AppId}|{_settings.VersionGroupOf(hello.GameVersion)}|{region}";
        if (!_partitions.TryGetValue(key, out var partition))
            _partitions[key] = partition = new Partition(key);
        partition.PeerCount++;
        var limiter = new RateLimiter(_settings.Limits, _time.GetTimestamp());
        var nickname = PeerText.Clean(hello.Nickname, WireLimits.NicknameChars, WireLimits.NicknameBytes);
        _peers[peerId] = new PeerSession(peerId, address, partition, hello.GameVersion, nickname, limiter);
        Stats.PeerAdded();
        _log.Info("peer_connected").Add("peer", peerId).Add("from", address.ToString()).Add("nick", nickname)
            .Add("version", hello.GameVersion).Add("region", region).Write();

        // Tells the client the region it was actually placed in, which matters when its hello left
        // the region empty.
        _writer.Reset();
        _writer.Byte((byte)MessageType.Welcome);
        _writer.String(region);
        _output.Send(peerId, RoomChannel.Control, _writer.Written);
    }

    public void OnPeerDisconnected(int peerId)
    {
        // Removing first makes a second call for the same peer a no-op, so counts aren't released
        // twice. That covers a host reporting a disconnect after the flooding path in OnReceive
        // has already cleaned up.
        if (!_peers.Remove(peerId, out var peer))
            return;
        // Must run before the partition check below: leaving may close the room and take it out of
        // Partition.Rooms, and a room still listed there would keep the partition alive.
        if (peer.Room is not null)
            RemoveFromRoom(peer, notifyLeaver: false);
        if (peer.InLobby)
            peer.Partition.LobbyPeers.Remove(peer);
        peer.Partition.PeerCount--;
        if (peer.Partition.PeerCount == 0 && peer.Partition.Rooms.Count == 0)
            _partitions.Remove(peer.Partition.Key);
        ReleaseAddress(peer.Address);
        Stats.PeerRemoved();
        _log.Info("peer_disconnected").Add("peer", peerId).Add("nick", peer.Nickname).Write();
    }

    private void ReleaseAddress(IPAddress address) => ReleaseOne(_addressPeers, address);

    /// <summary>Takes one off an address's count, forgetting the address at none.</summary>
    private static void ReleaseOne(Dictionary<IPAddress, int> counts, IPAddress address)
    {
        // A count of 3 becomes 2 and is stored; a count of 1 becomes 0 and the entry is removed. A
        // missing address gives -1 and is also just removed, so no zero or negative count is kept.
        var left = counts.GetValueOrDefault(address) - 1;
        if (left > 0)
            counts[address] = left;
        else
            counts.Remove(address);
    }

    /// <summary>Handles one message from a peer. Malformed data is dropped and counted, never thrown.</summary>
    public void OnReceive(int peerId, ReadOnlySpan<byte> message)
    {
        if (!_peers.TryGetValue(peerId, out var peer))
            return;
        Stats.CountMessageIn();
        // The rate limit comes before any parsing, so a message over the limit costs no decoding
        // and has no effect on rooms.
        if (!peer.Limiter.TryTake(_time.GetTimestamp(), _time.TimestampFrequency, message.Length))
        {
            Stats.CountRefused(RefusedKind.RateLimited);
            if (peer.Limiter.ConsecutiveDrops >= _settings.Limits.FloodDropsBeforeDisconnect)
            {
                Stats.CountRefused(RefusedKind.Flooding);
                _log.Warn("peer_flooding").Add("peer", peerId).Add("nick", peer.Nickname).Write();
                _output.Disconnect(peerId, Refusal.Flooding, "flooding");
                // Cleans up at once instead of waiting for the host to report the disconnect;
                // later messages from this id then stop at the lookup above.
                OnPeerDisconnected(peerId);
            }
            return;
        }
        // The length tests must stay ahead of Dispatch, which reads message[0] and would throw on
        // an empty message.
        if (message.Length == 0 || message.Length > WireLimits.MessageBytes || !Dispatch(peer, message))
            Stats.CountRefused(RefusedKind.Malformed);
    }

    /// <summary>Periodic work: finished password checks, expired password allowances, counts of
    /// held-back refusal lines and batched room-list updates to lobby peers. Call every server tick.</summary>
    public void Tick()
    {
        // Runs before the room-list flush, so a list change made by a finished password check can
        // go out in the same tick.
        _passwordWork.Drain();
        _connectRefusedLines.Flush();
        _createRefusedLines.Flush();
        _joinRefusedLines.Flush();
        _cacheFullLines.Flush();
        var now = _time.GetTimestamp();
        ForgetExpiredAllowances(now);
        if (_time.GetElapsedTime(_lastRoomListFlush, now).TotalMilliseconds < _settings.Limits.RoomListIntervalMs)
            return;
        _lastRoomListFlush = now;
        foreach (var partition in _partitions.Values)
        {
            if (!partition.ListDirty)
                continue;
            // The list is written once per changed partition and the same bytes go to each lobby
            // peer. Several changes within one interval therefore cost a single update.
            partition.ListDirty = false;
            WriteRoomList(partition);
            foreach (var peer in partition.LobbyPeers)
                _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        }
    }

    /// <summary>Returns false when the message is malformed or not allowed in the peer's state.</summary>
    private bool Dispatch(PeerSession peer, ReadOnlySpan<byte> message)
    {
        // The reader starts after the type byte. Handlers given the whole message instead make
        // their own reader, because they relay the sender's original bytes through Stamp.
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
    /// Passing null for except reaches all current members. Membership at the time of the call
    /// decides who hears: AddToRoom announces a joiner before adding it, and RemoveFromRoom takes
    /// the leaver out before telling the rest.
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
    /// Only fills the shared writer; the caller sends _writer.Written before building anything
    /// else.
    /// </summary>
    private void WriteActorMessage(MessageType type, int actor)
    {
        _writer.Reset();
        _writer.Byte((byte)type);
        _writer.Int32(actor);
    }
}
