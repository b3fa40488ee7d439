/*
 * Feeds hand-built wire bytes to one RoomServerCore and judges the result by what the fake output
 * recorded, the refusal counters and the disconnect list. xUnit creates the class anew for each
 * case, so core, clock and recordings start fresh. A test connects its peers first, then passes
 * messages to OnReceive. Work the core does over time needs the clock moved by hand, and sending
 * room lists also needs a Tick. The byte builders at the end stand in for a client and must keep
 * the field order the server reads.
 */
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>The server core driven directly through its transport seam: no sockets.</summary>
public class ServerCoreTests
{
    private readonly FakeOutput _output = new();
    /// <summary>
    /// The core reads this clock, which moves only when a test advances it, so rate limits and list
    /// timing don't depend on how fast the test runs.
    /// </summary>
    private readonly ManualTime _time = new();
    private readonly RoomServerCore _core;

    public ServerCoreTests() => _core = new RoomServerCore(new ServerSettings(), _output, _time);

    /// <summary>
    /// Each refused row spoils one field of an accepted request, so the expected reason can come
    /// from that field alone. An empty region is accepted, as the "0.1" row shows, while an unknown
    /// name is not.
    /// </summary>
    public static TheoryData<string, string, string, Refusal> ConnectRequests => new()
    {
        { "vantrel", "1.20", "eu", Refusal.None },
        { "vantrel", "0.5", "ru", Refusal.None },
        { "vantrel", "0.1", "", Refusal.None },
        { "vantrel", "2.0", "eu", Refusal.UnsupportedGameVersion },
        { "vantrel", "1.20", "mars", Refusal.UnknownRegion },
        { "", "1.20", "eu", Refusal.UnknownApplication },
    };

    [Theory]
    [MemberData(nameof(ConnectRequests))]
    public void Connect_requests_are_checked_before_a_peer_exists(string app, string version, string region, Refusal expected)
    {
        Assert.Equal(expected, _core.CheckConnect(HelloBytes(app, version, region), CoreRig.Address(1), out _, out _));
    }

    [Fact]
    public void A_connect_request_with_garbage_is_refused_as_malformed()
    {
        // Bytes that don't decode must come back as a Refusal value; an exception here would fail
        // the test.
        Assert.Equal(Refusal.Malformed, _core.CheckConnect([1, 0, 0xFF, 0xFF, 1], CoreRig.Address(1), out _, out _));
    }

    /// <summary>
    /// With the default settings "1.20" and "0.5" share a version group and "0.1" is outside it, so
    /// the same room is visible to the first viewer and hidden from the second.
    /// </summary>
    [Theory]
    [InlineData("1.20", "0.5", true)]
    [InlineData("1.20", "0.1", false)]
    public void Version_groups_decide_who_sees_whose_rooms(string creatorVersion, string viewerVersion, bool sees)
    {
        Connect(1, creatorVersion);
        Connect(2, viewerVersion);
        _core.OnReceive(2, [(byte)MessageType.JoinLobby]);
        _core.OnReceive(1, CreateRoomBytes("Vantrel#1"));
        // The new room reaches lobby viewers through a Tick once time has passed, so both steps
        // come before the list is read.
        _time.Advance(TimeSpan.FromSeconds(1));
        _core.Tick();
        // Last takes the newest list and throws if there is none, so even a viewer who may not see
        // the room has to be sent a list.
        var lastList = _output.Sent.Last(s => s.Peer == 2 && (MessageType)s.Message[0] == MessageType.RoomList).Message;
        // The byte after the type is 1 when the list holds the single room created here.
        Assert.Equal(sees, lastList[1] == 1);
    }

    /// <summary>
    /// The truncated create announces a name of 5 bytes and supplies one. JoinLobby has no body, so
    /// a single extra byte already spoils it. A call from a peer in no room is counted under the
    /// same kind. The size and nickname rows go just past their caps.
    /// </summary>
    public static TheoryData<string, byte[]> BadMessages => new()
    {
        { "empty", [] },
        { "unknown type", [250, 1, 2, 3] },
        { "truncated create", [(byte)MessageType.CreateRoom, 5, 0, 65] },
        { "trailing bytes", [(byte)MessageType.JoinLobby, 0] },
        { "call outside a room", [(byte)MessageType.Rpc, 1, 0, 0, 0, 1, 0, 65, 0, 0, 0] },
        { "oversized", [(byte)MessageType.SetNick, .. new byte[WireLimits.MessageBytes + 1]] },
        { "nickname over the cap", NickBytes(new string('n', WireLimits.NicknameChars + 1)) },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void Malformed_and_oversized_messages_are_dropped_and_counted(string why, byte[] message)
    {
        Connect(1, "1.20");
        // Taken after Connect, so anything sent on connecting doesn't count as a reply to the bad
        // message.
        var sentBefore = _output.Sent.Count;
        _core.OnReceive(1, message);
        Assert.Equal(1, _core.Stats.Refused(RefusedKind.Malformed));
        Assert.Equal(sentBefore, _output.Sent.Count);
        Assert.Empty(_output.Disconnected);
        // A valid message afterwards must leave the count at 1: one bad message costs the peer
        // neither its connection nor its later messages.
        _core.OnReceive(1, NickBytes("still served"));
        Assert.True(_core.Stats.Refused(RefusedKind.Malformed) == 1, why);
    }

    [Fact]
    public void A_flooding_peer_is_rate_limited_then_disconnected()
    {
        var limits = new ServerSettings().Limits;
        Connect(1, "1.20");
        // The clock stands still, so no allowance is regained: exactly MessageBurst messages pass,
        // and each one after that is dropped. The drop that reaches FloodDropsBeforeDisconnect
        // also disconnects the peer and removes it from PeerCount.
        for (var i = 0; i < limits.MessageBurst; i++)
            _core.OnReceive(1, NickBytes("spam"));
        Assert.Equal(0, _core.Stats.Refused(RefusedKind.RateLimited));
        for (var i = 0; i < limits.FloodDropsBeforeDisconnect; i++)
            _core.OnReceive(1, NickBytes("spam"));
        Assert.Equal(limits.FloodDropsBeforeDisconnect, _core.Stats.Refused(RefusedKind.RateLimited));
        Assert.Equal([(1, Refusal.Flooding)], _output.Disconnected);
        Assert.Equal(0, _core.PeerCount);
    }

    [Fact]
    public void A_peer_within_the_rate_is_never_limited()
    {
        Connect(1, "1.20");
        // One message every 10 ms is 100 a second, kept up for 20 simulated seconds. Lowering the
        // default rate below that pace can break this test.
        for (var i = 0; i < 2000; i++)
        {
            _core.OnReceive(1, NickBytes("steady"));
            _time.Advance(TimeSpan.FromMilliseconds(10));
        }
        Assert.Equal(0, _core.Stats.Refused(RefusedKind.RateLimited));
    }

    [Fact]
    public void Created_objects_must_use_the_senders_view_range()
    {
        Connect(1, "1.20");
        _core.OnReceive(1, CreateRoomBytes("r"));
        var before = _core.Stats.Refused(RefusedKind.Malformed);
        // The room's creator is actor 1, whose ids start at 1000, so 2001 lies in actor 2's range
        // and is refused.
        _core.OnReceive(1, InstantiateBytes(viewId: 2001));
        Assert.Equal(before + 1, _core.Stats.Refused(RefusedKind.Malformed));
        _core.OnReceive(1, InstantiateBytes(viewId: 1001));
        // The two sends of 1001 add only one refusal: the first is accepted and the second fails
        // because the id is taken.
        _core.OnReceive(1, InstantiateBytes(viewId: 1001));
        Assert.Equal(before + 2, _core.Stats.Refused(RefusedKind.Malformed));
    }

    [Fact]
    public void A_room_without_a_player_limit_still_stops_at_the_servers_cap_so_its_snapshot_fits_a_message()
    {
        var cap = new ServerSettings().Limits.MaxPlayersPerRoom;
        Connect(1, "1.20");
        _core.OnReceive(1, CreateRoomBytes("open"));
        // The creator already holds one place, so peers 2 to cap fill the room and peer cap + 1 is
        // the first turned away. With a cap of 10, peer 10 joins and peer 11 gets JoinFailed.
        for (var peer = 2; peer <= cap + 1; peer++)
        {
            Connect(peer, "1.20");
            _core.OnReceive(peer, JoinRoomBytes("open"));
        }
        Assert.Contains(MessageType.Joined, _output.TypesTo(cap));
        Assert.Equal(MessageType.JoinFailed, _output.TypesTo(cap + 1).Last());
        // Checks each message sent during the test, including what the last player to fit received
        // when the room was at its fullest.
        Assert.All(_output.Sent, sent => Assert.True(sent.Message.Length <= WireLimits.MessageBytes));
    }

    /// <summary>
    /// Follows the order of a real handshake: CheckConnect decodes the request, and the hello it
    /// hands out is what OnPeerConnected needs.
    /// </summary>
    private void Connect(int peer, string version)
    {
        Assert.Equal(Refusal.None, _core.CheckConnect(HelloBytes("vantrel", version, "eu"), CoreRig.Address(peer), out var hello, out _));
        _core.OnPeerConnected(peer, hello, CoreRig.Address(peer));
    }

    /// <summary>
    /// Internal because ServerStatsTests builds connect requests with it too. The result goes to
    /// CheckConnect, not to OnReceive, and no MessageType byte is put in front here.
    /// </summary>
    internal static byte[] HelloBytes(string app, string version, string region, string nick = "tester")
    {
        var writer = new WireWriter();
        new Hello(app, version, region, nick).Write(writer);
        return writer.Written.ToArray();
    }

    private static byte[] NickBytes(string nick)
    {
        var writer = new WireWriter();
        writer.Byte((byte)MessageType.SetNick);
        writer.String(nick);
        return writer.Written.ToArray();
    }

    /// <summary>
    /// Fields carry no names on the wire, so their order and widths must match the server's reader.
    /// A missing or extra byte turns the whole message into a malformed one.
    /// </summary>
    private static byte[] CreateRoomBytes(string name)
    {
        var writer = new WireWriter();
        writer.Byte((byte)MessageType.CreateRoom);
        writer.String(name);
        writer.Bool(true);
        writer.Bool(true);
        writer.Byte(0);
        writer.UInt16(0);
        writer.Byte(0);
        writer.String("");
        return writer.Written.ToArray();
    }

    private static byte[] JoinRoomBytes(string name)
    {
        var writer = new WireWriter();
        writer.Byte((byte)MessageType.JoinRoom);
        writer.String(name);
        writer.String("");
        return writer.Written.ToArray();
    }

    /// <summary>
    /// Only the view id varies. The template name is one the server lets players create, so a
    /// refusal in the test above comes from the id.
    /// </summary>
    private static byte[] InstantiateBytes(int viewId)
    {
        var writer = new WireWriter();
        writer.Byte((byte)MessageType.Instantiate);
        writer.String("NetworkPlayer");
        writer.Vector3(default);
        writer.Quaternion(System.Numerics.Quaternion.Identity);
        writer.Byte(0);
        writer.Int32(viewId);
        return writer.Written.ToArray();
    }
}
