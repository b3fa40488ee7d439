/*
 * Test harness that drives a `RoomServerCore` directly: connects go through `CheckConnect`,
 * messages go in through `OnReceive`, and answers are read back from what `FakeOutput` recorded.
 * The static builders make the byte messages a client would send, each starting with its type
 * byte. The clock stands still until a test advances it, so timed behaviour needs `Time.Advance`
 * and usually a `Core.Tick`. Password checks finish on worker threads, so a test has to call
 * `Settle` before it reads the answer to a create or join that carries a password.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>A server core with hand-built peer messages: no sockets, a clock moved by hand.</summary>
internal sealed class CoreRig : IDisposable
{
    public CoreRig(ServerSettings? settings = null)
    {
        // `Settings` has to be set before the core is built from it; `Output`, `Time` and `Log`
        // already exist here because property initializers run before the constructor body.
        Settings = settings ?? new ServerSettings();
        Core = new RoomServerCore(Settings, Output, Time, new ServerLog(Log.Add));
    }

    public ServerSettings Settings { get; }
    public FakeOutput Output { get; } = new();
    public ManualTime Time { get; } = new();
    public List<string> Log { get; } = [];
    public RoomServerCore Core { get; }

    public static IPAddress Address(int n) => new([10, 0, (byte)(n >> 8), (byte)n]);

    public Refusal TryConnect(int peer, IPAddress? address = null, string nick = "tester")
    {
        // A connect has two steps: the check, which on success counts the connection as pending,
        // and `OnPeerConnected`, which completes it. A refused peer never reaches the second step.
        var refusal = Core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "1.20", "eu", nick), address ?? Address(peer), out var hello, out _);
        if (refusal == Refusal.None)
            Core.OnPeerConnected(peer, hello, address ?? Address(peer));
        return refusal;
    }

    public void Connect(int peer, IPAddress? address = null, string nick = "tester") =>
        Assert.Equal(Refusal.None, TryConnect(peer, address, nick));

    public void Send(int peer, byte[] message) => Core.OnReceive(peer, message);

    /// <summary>Ticks until every password hash has come back (they run on worker threads).</summary>
    public void Settle()
    {
        // The timeout runs on real time because the worker threads do; the hand-moved clock stays
        // where it is, so settling uses up none of a rate window.
        var watch = Stopwatch.StartNew();
        while (Core.PendingPasswordChecks > 0)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("password checks did not finish");
            Thread.Sleep(1);
            Core.Tick();
        }
        // Runs even if nothing was pending, so a call to `Settle` always ticks the core at least
        // once.
        Core.Tick();
    }

    public int CountTo(int peer, MessageType type) => Output.Sent.Count(s => s.Peer == peer && (MessageType)s.Message[0] == type);

    public MessageType LastTo(int peer) => (MessageType)Output.Sent.Last(s => s.Peer == peer).Message[0];

    /// <summary>The refusal code of the last create or join answer to a peer, None after a success.</summary>
    public Refusal LastRefusalTo(int peer)
    {
        // `Last` throws if the peer has had no create or join answer, and an older answer is
        // returned if the newest request got none. In both failure messages the byte after the
        // type is the refusal code.
        var last = Output.Sent.Last(s => s.Peer == peer && (MessageType)s.Message[0] is MessageType.Joined or MessageType.JoinFailed or MessageType.CreateFailed);
        return (MessageType)last.Message[0] == MessageType.Joined ? Refusal.None : (Refusal)last.Message[1];
    }

    /// <summary>The last room list sent to a lobby peer, as room names.</summary>
    public List<string> ListedTo(int peer) => [.. ListingsTo(peer).Select(room => room.Name)];

    public List<RoomListing> ListingsTo(int peer)
    {
        var message = Output.Sent.Last(s => s.Peer == peer && (MessageType)s.Message[0] == MessageType.RoomList).Message;
        // Skips the type byte; a 16-bit count and that many listings follow.
        var reader = new WireReader(message.AsSpan(1));
        var count = reader.UInt16();
        var rooms = new List<RoomListing>();
        for (var i = 0; i < count; i++)
            rooms.Add(RoomListing.Read(ref reader));
        return rooms;
    }

    /// <summary>Lets the batched room list go out.</summary>
    public void FlushLists()
    {
        Time.Advance(TimeSpan.FromSeconds(1));
        Core.Tick();
    }

    public void Dispose() => Core.Dispose();

    public static byte[] Nick(string nick) => Build(MessageType.SetNick, w => w.String(nick));

    public static byte[] JoinLobby() => [(byte)MessageType.JoinLobby];

    public static byte[] CreateRoom(string name, string? password = null, Dictionary<string, object?>? props = null, string[]? lobbyKeys = null) =>
        Build(MessageType.CreateRoom, w =>
        {
            w.String(name);
            w.Bool(true);
            w.Bool(true);
            w.Byte(0);
            // A copy, so that adding the password leaves the caller's dictionary unchanged. The
            // password travels as an ordinary room property under `RoomOptions.PasswordKey`, and
            // without one the key is absent.
            var all = new Dictionary<string, object?>(props ?? [], StringComparer.Ordinal);
            if (password is not null)
                all[RoomOptions.PasswordKey] = password;
            ValueCodec.TryWriteMap(w, all);
            // The key count goes ahead of the keys; null writes a count of 0 and no keys.
            w.Byte((byte)(lobbyKeys?.Length ?? 0));
            foreach (var key in lobbyKeys ?? [])
                w.String(key);
            w.String("");
        });

    public static byte[] JoinRoom(string name, string password = "") => Build(MessageType.JoinRoom, w =>
    {
        w.String(name);
        w.String(password);
    });

    public static byte[] Leave() => Build(MessageType.LeaveRoom, w => w.Bool(false));

    public static byte[] Rpc(int viewId, string method, bool buffered, params object?[] args) => Build(MessageType.Rpc, w =>
    {
        w.Int32(viewId);
        w.String(method);
        w.Bool(buffered);
        ValueCodec.TryWriteArray(w, args);
    });

    public static byte[] Instantiate(string template, int viewId) => Build(MessageType.Instantiate, w =>
    {
        w.String(template);
        w.Vector3(Vector3.Zero);
        w.Quaternion(Quaternion.Identity);
        w.Byte(0);
        w.Int32(viewId);
    });

    public static byte[] Serialize(int viewId) => Build(MessageType.Serialize, w =>
    {
        w.Int32(viewId);
        w.UInt32(1);
        w.UInt16(1);
        ValueCodec.TryWrite(w, 1f);
    });

    public static byte[] Event(byte code, object? content) => Build(MessageType.RaiseEvent, w =>
    {
        w.Byte(code);
        ValueCodec.TryWrite(w, content);
        w.Bool(true);
    });

    public static byte[] SetVisible(bool visible) => Build(MessageType.SetRoomVisible, w => w.Bool(visible));

    public static byte[] SetScene(string scene) => Build(MessageType.SetRoomScene, w => w.String(scene));

    private static byte[] Build(MessageType type, Action<WireWriter> body)
    {
        // The type byte comes first because receivers, and the queries above, find the message
        // type at index 0.
        var writer = new WireWriter();
        writer.Byte((byte)type);
        body(writer);
        return writer.Written.ToArray();
    }
}
