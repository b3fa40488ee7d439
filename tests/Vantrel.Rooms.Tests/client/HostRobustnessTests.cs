using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Tests.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

/// <summary>The real host over loopback, fed bad data by a bare transport peer.</summary>
public class HostRobustnessTests : IDisposable
{
    private readonly RoomTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Garbage_from_a_connected_peer_is_counted_and_the_server_keeps_serving()
    {
        using var raw = new RawPeer();
        raw.Connect(_kit.Server.Port, ServerCoreTests.HelloBytes("vantrel", "1.20", "eu"));
        _kit.Until(() => raw.Pump() && raw.Connected, "raw peer connected");
        byte[][] garbage = [[0xFF], [(byte)MessageType.CreateRoom, 0xFF, 0xFF], [(byte)MessageType.Serialize, 1, 2, 3], new byte[60_000]];
        foreach (var message in garbage)
            raw.Send(message);
        _kit.Until(() => raw.Pump() && _kit.Server.Stats.Refused(RefusedKind.Malformed) == garbage.Length, "garbage counted");

        var client = _kit.Connected("after");
        Assert.True(client.Room.CreateRoom("still works"));
        _kit.Until(() => client.Room.InRoom, "server still serves");
    }

    [Fact]
    public void A_garbage_connect_request_is_refused()
    {
        using var raw = new RawPeer();
        raw.Connect(_kit.Server.Port, [1, 2, 3]);
        _kit.Until(() => raw.Pump() && raw.Refused, "refused");
        Assert.Equal(1, _kit.Server.Stats.Refused(RefusedKind.Connect));
    }

    [Fact]
    public void A_flooding_client_is_disconnected_and_told_why()
    {
        var flooder = _kit.Connected("flooder");
        var limits = new Rooms.Server.ServerLimits();
        for (var i = 0; i < limits.MessageBurst + limits.FloodDropsBeforeDisconnect + 50; i++)
            flooder.Room.NickName = $"spam {i}";
        _kit.Until(() => flooder.Has("disconnected"), "disconnected for flooding");
        Assert.Equal(1, _kit.Server.Stats.Refused(RefusedKind.Flooding));
        Assert.Equal(Refusal.Flooding, flooder.LastCause?.Refusal);
    }

    /// <summary>A LiteNetLib peer that speaks no protocol of ours.</summary>
    private sealed class RawPeer : INetEventListener, IDisposable
    {
        private readonly NetManager _manager;
        private NetPeer? _peer;

        public RawPeer() => _manager = new NetManager(this) { ChannelsCount = 3, IPv6Enabled = false };

        public bool Connected => _peer is { ConnectionState: ConnectionState.Connected };
        public bool Refused { get; private set; }

        public void Connect(int port, byte[] hello)
        {
            _manager.Start();
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), hello);
        }

        public void Send(byte[] message) => _peer!.Send(message, 0, DeliveryMethod.ReliableOrdered);

        /// <summary>Polls; returns true so it can sit inside a wait condition.</summary>
        public bool Pump()
        {
            _manager.PollEvents();
            return true;
        }

        public void Dispose() => _manager.Stop();

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) =>
            Refused |= disconnectInfo.Reason == DisconnectReason.ConnectionRejected;

        public void OnPeerConnected(NetPeer peer)
        {
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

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
}
