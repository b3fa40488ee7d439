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

    /// <summary>A member that stops taking in (it acknowledges nothing) while another floods the
    /// room: the server's queue towards it stays bounded, and it is dropped as too slow long
    /// before the transport would time it out.</summary>
    [Fact]
    public void A_member_that_stops_taking_in_is_dropped_before_its_queue_grows_without_bound()
    {
        var settings = new ServerSettings();
        settings.Limits.MaxQueuedPacketsPerPeer = 128;
        using var kit = new RoomTestKit(settings);
        var sender = kit.InRoom("sender", "r", new RoomOptions());
        using var stalled = new RawPeer(manual: true);
        stalled.Connect(kit.Server.Port, ServerCoreTests.HelloBytes("vantrel", "1.20", "eu", "stalled"));
        kit.Until(() => stalled.Pump() && stalled.Connected, "stalled peer connected");
        stalled.Send(CoreRig.JoinRoom("r"));
        kit.Until(() => stalled.Pump() && sender.Room.PlayerList.Count == 2, "stalled peer in the room");
        var view = sender.Room.Instantiate("NetworkPlayer", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)!.ViewId;

        var watch = Stopwatch.StartNew();
        var payload = new string('x', 400);
        for (var i = 0; i < 350; i++)
            sender.Room.Rpc(view, "Spam", false, payload);
        kit.Until(() => kit.Server.Stats.Refused(RefusedKind.TooSlow) == 1, "stalled peer dropped");

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"dropped only after {watch.Elapsed}");
        kit.Until(() => sender.Room.PlayerList.Count == 1, "the room sees it go");
        Assert.Equal(1, kit.Server.Stats.Peers);
    }

    /// <summary>A LiteNetLib peer that speaks no protocol of ours.</summary>
    private sealed class RawPeer : INetEventListener, IDisposable
    {
        private readonly NetManager _manager;
        private readonly bool _manual;
        private NetPeer? _peer;

        /// <summary>A manual peer reads, acknowledges and resends only while it is pumped.</summary>
        public RawPeer(bool manual = false)
        {
            _manager = new NetManager(this) { ChannelsCount = 3, IPv6Enabled = false };
            _manual = manual;
        }

        public bool Connected => _peer is { ConnectionState: ConnectionState.Connected };
        public bool Refused { get; private set; }

        public void Connect(int port, byte[] hello)
        {
            if (_manual)
                _manager.StartInManualMode(0);
            else
                _manager.Start();
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), hello);
        }

        public void Send(byte[] message) => _peer!.Send(message, 0, DeliveryMethod.ReliableOrdered);

        /// <summary>Polls; returns true so it can sit inside a wait condition.</summary>
        public bool Pump()
        {
            _manager.PollEvents();
            if (_manual)
                _manager.ManualUpdate(5);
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
