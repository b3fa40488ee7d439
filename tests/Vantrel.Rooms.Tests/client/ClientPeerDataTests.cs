using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

/// <summary>The client checks what the server relays: bad peer data is dropped and counted, never thrown.</summary>
public class ClientPeerDataTests
{
    private readonly ScriptedTransport _transport = new();
    private readonly RoomClient _client;
    private readonly List<string> _log = [];

    public ClientPeerDataTests()
    {
        _client = new RoomClient(new RoomClientSettings { EmbeddedServer = () => "127.0.0.1:9", TransportFactory = () => _transport });
        _client.RpcReceived += call => _log.Add($"rpc:{call.Method}");
        _client.EventReceived += (code, _, _) => _log.Add($"event:{code}");
        _client.ObjectInstantiated += o => _log.Add($"created:{o.ViewId}");
        _client.Connect("1.20");
        Deliver(Message(MessageType.Welcome, w => w.String("eu")));
        _client.CreateRoom("r");
        Deliver(JoinedAsActor1WithActor2());
        Assert.True(_client.InRoom);
    }

    public static TheoryData<string, byte[]> BadRelays => new()
    {
        { "empty", [] },
        { "unknown type", [3, 0] },
        { "truncated call", Message(MessageType.RpcFrom, w => w.Int32(2)) },
        { "call from a stranger", Message(MessageType.RpcFrom, w => { w.Int32(9); w.Int32(1); w.String("SendSkin"); w.Bool(false); w.UInt16(0); }) },
        { "creation with a NaN position", Message(MessageType.InstantiateFrom, w => { w.Int32(2); w.String("NetworkPlayer"); w.Single(float.NaN); w.Single(0); w.Single(0); w.Quaternion(default); w.Byte(0); w.Int32(2001); }) },
        { "creation in another actor's range", Message(MessageType.InstantiateFrom, w => { w.Int32(2); w.String("NetworkPlayer"); w.Vector3(default); w.Quaternion(default); w.Byte(0); w.Int32(1001); }) },
        { "event over the payload cap", Message(MessageType.EventFrom, w => { w.Int32(2); w.Byte(0); w.Byte(6); w.UInt16(9); for (var i = 0; i < 9; i++) { w.Byte(5); w.String(new string('x', 500)); } w.Bool(true); }) },
        { "oversized", [(byte)MessageType.EventFrom, .. new byte[WireLimits.MessageBytes + 1]] },
    };

    [Theory]
    [MemberData(nameof(BadRelays))]
    public void Bad_relayed_data_is_dropped_counted_and_the_client_keeps_working(string why, byte[] message)
    {
        Deliver(message);
        Assert.Equal(1, _client.MalformedDropped);
        Assert.Empty(_log);
        Deliver(Message(MessageType.RpcFrom, w => { w.Int32(2); w.Int32(1); w.String("CreatePlayer"); w.Bool(false); w.UInt16(0); }));
        Assert.True(_log.SequenceEqual(["rpc:CreatePlayer"]), why);
    }

    private void Deliver(byte[] message)
    {
        _transport.Incoming.Enqueue(message);
        _client.Service();
    }

    private static byte[] JoinedAsActor1WithActor2() => Message(MessageType.Joined, w =>
    {
        w.String("r");
        w.Bool(true);
        w.Bool(true);
        w.Byte(0);
        w.Bool(false);
        w.UInt16(0);
        w.Byte(0);
        w.Int32(1);
        w.Int32(1);
        w.String("");
        w.UInt16(2);
        foreach (var actor in new[] { 1, 2 })
        {
            w.Int32(actor);
            w.String($"p{actor}");
            w.UInt16(0);
        }
    });

    private static byte[] Message(MessageType type, Action<WireWriter> body)
    {
        var writer = new WireWriter();
        writer.Byte((byte)type);
        body(writer);
        return writer.Written.ToArray();
    }

    private sealed class ScriptedTransport : IClientTransport
    {
        public Queue<byte[]> Incoming { get; } = new();

        public void Connect(string host, int port, ReadOnlySpan<byte> hello)
        {
        }

        public void Send(RoomChannel channel, ReadOnlySpan<byte> message)
        {
        }

        public void Disconnect()
        {
        }

        public void Poll(IClientTransportListener listener)
        {
            while (Incoming.TryDequeue(out var message))
                listener.OnTransportReceive(message);
        }

        public void Dispose()
        {
        }
    }
}
