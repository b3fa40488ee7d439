using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// Runs a <see cref="RoomServerCore"/> over LiteNetLib on a thread of its own, which polls the
/// transport and ticks the core; everything the core does happens on that thread.
/// </summary>
public sealed class RoomServerHost : IDisposable, INetEventListener, IServerOutput
{
    /// <summary>How long the logic thread sleeps between polls, in milliseconds.</summary>
    private const int PollSleepMs = 1;

    private readonly NetManager _manager;
    private readonly RoomServerCore _core;
    private readonly Dictionary<int, NetPeer> _peers = [];
    private readonly Dictionary<int, (Hello Hello, IPAddress Address)> _pendingHellos = [];
    private readonly ServerLog _log;
    private readonly TransportLog _transportLog;
    private readonly int _maxQueuedPackets;
    /// <summary>Peers dropped as too slow while the core was sending; the core hears of them after
    /// the poll, never in the middle of a send to a room.</summary>
    private readonly List<int> _tooSlow = [];
    private Thread? _thread;
    private volatile bool _running;

    private RoomServerHost(ServerSettings settings, Action<string>? log)
    {
        _log = new ServerLog(log);
        _manager = new NetManager(this);
        NetSetup.Apply(_manager);
        _manager.UpdateTime = NetSetup.ServerUpdateMs;
        _core = new RoomServerCore(settings, this, TimeProvider.System, _log);
        _maxQueuedPackets = settings.Limits.MaxQueuedPacketsPerPeer;
        _transportLog = new TransportLog(_log);
        _transportLog.Install();
    }

    public int Port => _manager.LocalPort;
    public ServerStats Stats => _core.Stats;

    /// <summary>The structured log this server writes to, for the program's own events.</summary>
    public ServerLog Log => _log;

    /// <summary>
    /// Starts on <paramref name="bind"/>:<paramref name="port"/>; port 0 picks a free one.
    /// <paramref name="log"/> receives one key=value event a line (see <see cref="ServerLog"/>).
    /// </summary>
    public static RoomServerHost Start(IPAddress bind, int port, ServerSettings? settings = null, Action<string>? log = null)
    {
        var host = new RoomServerHost(settings ?? new ServerSettings(), log);
        if (!host._manager.Start(bind, IPAddress.IPv6Any, port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        host._running = true;
        host._thread = new Thread(host.Run) { IsBackground = true, Name = "room-server" };
        host._thread.Start();
        host._log.Info("listening").Add("address", bind.ToString()).Add("port", host.Port).Write();
        return host;
    }

    /// <summary>The embedded server of a game process: loopback only.</summary>
    public static RoomServerHost StartLoopback(int port = 0, ServerSettings? settings = null, Action<string>? log = null) =>
        Start(IPAddress.Loopback, port, settings, log);

    /// <summary>Stops the logic thread, says goodbye to the peers and closes the socket.</summary>
    public void Dispose()
    {
        if (!_running)
            return;
        _running = false;
        _thread?.Join();
        _manager.Stop(sendDisconnectMessages: true);
        _core.Dispose();
        _log.Info("stopped").Write();
    }

    private void Run()
    {
        while (_running)
        {
            _manager.PollEvents();
            foreach (var peerId in _tooSlow)
                _core.OnPeerDisconnected(peerId);
            _tooSlow.Clear();
            _core.Tick();
            _core.Stats.Beat(TimeProvider.System.GetTimestamp());
            _transportLog.Flush();
            Thread.Sleep(PollSleepMs);
        }
    }

    void IServerOutput.Send(int peerId, RoomChannel channel, ReadOnlySpan<byte> message)
    {
        if (!_peers.TryGetValue(peerId, out var peer))
            return;
        var (number, method) = NetSetup.Map(channel);
        var tooBig = message.Length > WireLimits.MessageBytes
            || (method is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable && message.Length > peer.GetMaxSinglePacketSize(method));
        if (tooBig)
        {
            _log.Warn("send_dropped").Add("peer", peerId).Add("bytes", message.Length).Add("reason", "over the size limit").Write();
            return;
        }
        if (method == DeliveryMethod.ReliableOrdered && peer.GetPacketsCountInReliableQueue(number, ordered: true) >= _maxQueuedPackets)
        {
            DropTooSlow(peerId, peer);
            return;
        }
        try
        {
            peer.Send(message, number, method);
            _core.Stats.CountMessageOut();
        }
        catch (TooBigPacketException)
        {
            // The peer's MTU is smaller than the fragment limit assumes; never let it stop the server.
            _log.Warn("send_dropped").Add("peer", peerId).Add("bytes", message.Length).Add("reason", "too many fragments").Write();
        }
    }

    private void DropTooSlow(int peerId, NetPeer peer)
    {
        _peers.Remove(peerId);
        _tooSlow.Add(peerId);
        _core.Stats.CountRefused(RefusedKind.TooSlow);
        _log.Warn("peer_too_slow").Add("peer", peerId).Add("queued", peer.GetPacketsCountInReliableQueue(0, ordered: true) + peer.GetPacketsCountInReliableQueue(1, ordered: true)).Write();
        _manager.DisconnectPeer(peer, RefusalCodec.Encode(Refusal.TooSlow, "too slow to keep up"));
    }

    void IServerOutput.Disconnect(int peerId, Refusal reason, string message)
    {
        if (_peers.Remove(peerId, out var peer))
            _manager.DisconnectPeer(peer, RefusalCodec.Encode(reason, message));
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        var refusal = _core.CheckConnect(request.Data.GetRemainingBytesSpan(), address, out var hello, out var message);
        if (refusal != Refusal.None)
        {
            request.Reject(RefusalCodec.Encode(refusal, message));
            return;
        }
        var peer = request.Accept();
        _pendingHellos[peer.Id] = (hello, address);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (!_pendingHellos.Remove(peer.Id, out var pending))
            return;
        // An id dropped as too slow earlier in this poll may already be given to a newcomer.
        if (_tooSlow.Remove(peer.Id))
            _core.OnPeerDisconnected(peer.Id);
        _peers[peer.Id] = peer;
        _core.OnPeerConnected(peer.Id, pending.Hello, pending.Address);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_pendingHellos.Remove(peer.Id, out var pending))
            _core.OnPendingDropped(pending.Address);
        _peers.Remove(peer.Id);
        _tooSlow.Remove(peer.Id);
        _core.OnPeerDisconnected(peer.Id);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        _core.OnReceive(peer.Id, reader.GetRemainingBytesSpan());

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _transportLog.NetworkError(socketError, endPoint);

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
