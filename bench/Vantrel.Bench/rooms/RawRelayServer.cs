using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// The baseline: a bare LiteNetLib relay. A peer's connect data names its group; whatever a
/// peer sends goes, byte for byte, to the other peers of its group on the same channel and
/// delivery method. No parsing, no rooms. Transport settings and the poll loop match the room
/// server's, so the difference measured is the room service's own work.
/// </summary>
internal sealed class RawRelayServer : INetEventListener, IDisposable
{
    private readonly NetManager _manager;
    private readonly Dictionary<int, List<NetPeer>> _groups = [];
    private readonly Dictionary<int, int> _groupOfPeer = [];
    private readonly Thread _thread;
    private volatile bool _running = true;

    public RawRelayServer()
    {
        _manager = new NetManager(this)
        {
            ChannelsCount = 3,
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
            UpdateTime = 1,
            MaxFragmentsCount = 64 * 1024 / 500,
            IPv6Enabled = false,
        };
        _manager.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "raw-relay" };
        _thread.Start();
    }

    public int Port => _manager.LocalPort;

    public void Dispose()
    {
        _running = false;
        _thread.Join();
        _manager.Stop();
    }

    private void Run()
    {
        while (_running)
        {
            _manager.PollEvents();
            Thread.Sleep(1);
        }
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        if (request.Data.AvailableBytes != 4)
        {
            request.Reject();
            return;
        }
        var group = request.Data.GetInt();
        var peer = request.Accept();
        _groupOfPeer[peer.Id] = group;
        if (!_groups.TryGetValue(group, out var members))
            _groups[group] = members = [];
        members.Add(peer);
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (!_groupOfPeer.TryGetValue(peer.Id, out var group))
            return;
        var data = reader.GetRemainingBytesSpan();
        foreach (var member in _groups[group])
        {
            if (member != peer)
                member.Send(data, channelNumber, deliveryMethod);
        }
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_groupOfPeer.Remove(peer.Id, out var group))
            _groups[group].Remove(peer);
    }

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
