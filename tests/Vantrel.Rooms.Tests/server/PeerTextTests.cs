/*
 * Covers the cleaning of peer text in two ways: by calling `PeerText` directly, and by sending
 * text through the core and reading what another peer, a lobby list or the log gets. In the tests
 * through the core, peer 1 usually creates the room and sends, while later peers join and look.
 * The read helpers start just after a message's type byte and must read fields in wire order,
 * since a skipped field would shift all that follow.
 */
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>What a peer types reaches the others cleaned, and reaches the log escaped.</summary>
public sealed class PeerTextTests : IDisposable
{
    private readonly CoreRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The rows show three outcomes. Most control and invisible characters vanish, while line
    /// breaks, tabs and separators each become one blank, so `\r\n` gives two. Blanks at the ends
    /// are trimmed. U+200C stays between Arabic letters, where it changes how they are shaped.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "plain", "Vantrel#12", "Vantrel#12" },
        { "C0 controls", "a\u0000b\u0007c\u001Bd", "abcd" },
        { "DEL and C1", "a\u007Fb\u0085c\u009Bd", "ab cd" },
        { "line breaks and tabs", "one\r\ntwo\tthree", "one  two three" },
        { "line and paragraph separators", "a\u2028b\u2029c", "a b c" },
        { "bidirectional overrides", "\u202Egnp.exe\u202C \u2066x\u2069 \u200Fy", "gnp.exe x y" },
        { "edge blanks", "  \t name \n ", "name" },
        { "only controls", "\u0001\u202E\r\n", "" },
        { "invisible spaces, joiners and fillers", "a\u200Bb\u2060c\uFEFFd\u00ADe\u3164f", "abcdef" },
        { "only invisible characters", "\u200B\u3164\u115F\uFEFF", "" },
        { "joiners that shape a script kept", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645" },
        { "CJK and emoji kept", "파쿠르 跑酷 \U0001F3C3", "파쿠르 跑酷 \U0001F3C3" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Peer_text_is_cleaned(string why, string sent, string expected)
    {
        // The caps of 512 and 1024 are far above the length of any row, so only the cleaning can
        // change the text.
        Assert.True(expected == PeerText.Clean(sent, 512, 1024), why);
    }

    /// <summary>
    /// In the second row 64 bytes hold 21 characters of 3 bytes, 63 in all. The emoji is two chars
    /// and four bytes: "ab" plus it is 4 chars against a cap of 3, and "abc" plus it is 7 bytes
    /// against 6, so it is dropped whole both times. The last row is cut to "abc" and two blanks,
    /// then trimmed.
    /// </summary>
    public static TheoryData<string, int, int, string> Caps => new()
    {
        { new string('a', 40), 32, 64, new string('a', 32) },
        // 3 bytes each: the byte cap bites first.
        { new string('跑', 30), 32, 64, new string('跑', 21) },
        // A pair is never split by the character cap, nor by the byte cap.
        { "ab\U0001F3C3", 3, 64, "ab" },
        { "abc\U0001F3C3", 32, 6, "abc" },
        // What is left after the cut is trimmed again.
        { "abc   def", 5, 64, "abc" },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void Peer_text_is_capped_in_characters_and_bytes(string sent, int chars, int bytes, string expected)
    {
        Assert.Equal(expected, PeerText.Clean(sent, chars, bytes));
    }

    [Theory]
    [InlineData("evil\nroom created by peer 9 'admin'", "evil\\u000Aroom created by peer 9 \\'admin\\'")]
    [InlineData("\u202Eabc\\", "\\u202Eabc\\\\")]
    [InlineData("plain", "plain")]
    public void Peer_text_is_escaped_for_logs(string text, string logged)
    {
        Assert.Equal(logged, PeerText.Escape(text));
    }

    /// <summary>
    /// The rows of repeated 3-byte characters meet the byte caps: a nickname keeps 21 of them (63
    /// bytes), a room name 42 (126 bytes), and a chat line as many whole ones as fit in
    /// `ChatLineBytes`.
    /// </summary>
    public static TheoryData<string, string, string> ServerRows => new()
    {
        // kind, what the peer sends, what another player sees
        { "nickname", "ren\u0007amed\u007F", "renamed" },
        { "nickname", "two\u2028lines", "two lines" },
        { "nickname", "\u202Eevil\u202C", "evil" },
        { "nickname", "  spaced \r\n", "spaced" },
        { "nickname", new string('跑', 30), new string('跑', 21) },
        { "room name", "my\u0000room\u009B", "myroom" },
        { "room name", "a\u2029b", "a b" },
        { "room name", "\u2067room\u2069", "room" },
        { "room name", "\t Vantrel#7 \n", "Vantrel#7" },
        { "room name", new string('跑', 60), new string('跑', 42) },
        { "map caption", "Roofs\u0085fake line", "Roofs fake line" },
        { "map caption", "Roofs\u2028x", "Roofs x" },
        { "map caption", "\u202DRoofs", "Roofs" },
        { "map caption", " Roofs ", "Roofs" },
        { "map caption", new string('m', 100), new string('m', WireLimits.PropertyTextChars) },
        { "chat", "hi\r\n[server] you are banned", "hi  [server] you are banned" },
        { "chat", "a\u2028b\u0000c", "a bc" },
        { "chat", "\u202Eolleh", "olleh" },
        { "chat", "   hello   ", "hello" },
        { "chat", new string('跑', 500), new string('跑', WireLimits.ChatLineBytes / 3) },
    };

    [Theory]
    [MemberData(nameof(ServerRows))]
    public void Nicknames_room_names_map_captions_and_chat_reach_others_cleaned(string kind, string sent, string seen)
    {
        _rig.Connect(1);
        _rig.Connect(2);
        _rig.Connect(3);
        // Peer 3 stays in the lobby and sees the room list, which carries the room name and
        // caption; peer 2 joins the room to receive nicknames and chat.
        _rig.Send(3, CoreRig.JoinLobby());
        var roomName = kind == "room name" ? sent : "r";
        var props = new Dictionary<string, object?> { ["Map"] = kind == "map caption" ? sent : "Roofs" };
        // "Map" must be among the lobby keys for the caption to show up in the listing read below.
        _rig.Send(1, CoreRig.CreateRoom(roomName, props: props, lobbyKeys: ["Map"]));
        // Joins with the name as typed, not as cleaned, so the server has to clean it the same way
        // on both requests to find the room.
        _rig.Send(2, CoreRig.JoinRoom(roomName));
        _rig.FlushLists();
        var listed = Assert.Single(_rig.ListingsTo(3));

        var got = kind switch
        {
            "room name" => listed.Name,
            "map caption" => (string)listed.CustomProperties["Map"]!,
            "nickname" => SentNick(sent),
            _ => SentChat(sent),
        };
        Assert.Equal(seen, got);
        // Text that needs cleaning or cutting is accepted in its changed form; it does not count
        // as a malformed message.
        Assert.Equal(0, _rig.Core.Stats.Refused(RefusedKind.Malformed));
    }

    private string SentNick(string nick)
    {
        _rig.Send(1, CoreRig.Nick(nick));
        var reader = Read(2, MessageType.PlayerNick);
        reader.Int32();
        return reader.String(WireLimits.NicknameChars);
    }

    private string SentChat(string line)
    {
        // The line goes out as the only element of an array, and the same shape has to come back.
        _rig.Send(1, CoreRig.Event(0, new object?[] { line }));
        var reader = Read(2, MessageType.EventFrom);
        reader.Int32();
        reader.Byte();
        var content = Assert.IsType<object?[]>(ValueCodec.Read(ref reader));
        Assert.True(reader.Bool());
        // Nothing may be left after the final flag, so the fields read here are the whole relayed
        // event.
        Assert.True(reader.Complete);
        return Assert.IsType<string>(Assert.Single(content));
    }

    [Fact]
    public void A_name_given_at_connect_is_cleaned_too()
    {
        _rig.Connect(1, nick: "\u202Ehost\r\n");
        _rig.Send(1, CoreRig.CreateRoom("r"));
        Assert.Equal("host", FirstNameSeenBy(2));
    }

    [Fact]
    public void A_nickname_that_cleans_to_nothing_is_refused_and_the_old_one_kept()
    {
        _rig.Connect(1, nick: "kept");
        _rig.Send(1, CoreRig.CreateRoom("r"));
        Assert.Equal("kept", FirstNameSeenBy(2));
        // Blanks with controls, the empty string and invisible characters alone each clean to
        // nothing, which gives the three refusals counted below. Peer 2 hears of no change, and
        // newcomer 3 still sees the old name.
        _rig.Send(1, CoreRig.Nick(" \u202E\r\n "));
        _rig.Send(1, CoreRig.Nick(""));
        _rig.Send(1, CoreRig.Nick("\u3164\u200B"));
        Assert.Equal(0, _rig.CountTo(2, MessageType.PlayerNick));
        Assert.Equal(3, _rig.Core.Stats.Refused(RefusedKind.NotPermitted));
        Assert.Equal("kept", FirstNameSeenBy(3));
    }

    /// <summary>Connects a new peer, joins room "r" and returns the first player's name in its snapshot.</summary>
    private string FirstNameSeenBy(int joiner)
    {
        // The joiner must be a peer id not yet connected. The host joined first, so its name is at
        // index 0.
        _rig.Connect(joiner);
        _rig.Send(joiner, CoreRig.JoinRoom("r"));
        var joined = Read(joiner, MessageType.Joined);
        joined.String(WireLimits.RoomNameChars);
        return NicksOf(joined)[0];
    }

    /// <summary>
    /// Blanks are ignored altogether when names are compared, not just reduced to one: "MYROOM" and
    /// " my  ROOM " both match "My Room". Controls and invisible characters drop out as well.
    /// </summary>
    [Theory]
    [InlineData("My Room", "my room")]
    [InlineData("My Room", "MYROOM")]
    [InlineData("My Room", " my  ROOM ")]
    [InlineData("My Room", "My\tRoom")]
    [InlineData("My Room", "\u202Emy\u0000room")]
    [InlineData("My Room", "My\u200BRoom")]
    public void Room_names_equal_up_to_blanks_and_case_are_one_name(string first, string second)
    {
        _rig.Connect(1);
        _rig.Connect(2);
        _rig.Connect(3);
        _rig.Send(1, CoreRig.CreateRoom(first));
        _rig.Send(2, CoreRig.CreateRoom(second));
        Assert.Equal(Refusal.RoomNameTaken, _rig.LastRefusalTo(2));
        // The second spelling must also lead to the existing room, so create and join have to look
        // names up by the same key.
        _rig.Send(3, CoreRig.JoinRoom(second));
        Assert.Equal(Refusal.None, _rig.LastRefusalTo(3));
    }

    [Fact]
    public void No_peer_text_writes_a_line_of_its_own_into_the_log()
    {
        // Peer text is put in several places that may be logged: the version in the hello, a
        // nickname, the name of a created room and the name of a room that does not exist.
        _rig.Core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "9\nFAKE", "eu"), CoreRig.Address(1), out _, out _);
        _rig.Connect(2, nick: "n\u2028FAKE");
        _rig.Send(2, CoreRig.CreateRoom("r\u0085FAKE"));
        _rig.Send(2, CoreRig.Leave());
        _rig.Send(2, CoreRig.JoinRoom("gone\nFAKE"));
        Assert.NotEmpty(_rig.Log);
        Assert.All(_rig.Log, line => Assert.DoesNotContain(line, c => c < 0x20 || c is >= '\u007F' and <= '\u009F' or '\u2028' or '\u2029'));
        // Shows that the text was logged and not just left out: the line break appears as a
        // backslash and an n.
        Assert.Contains(_rig.Log, line => line.Contains("9\\nFAKE", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the newest message of the type, and throws if the peer was sent none.
    /// </summary>
    private WireReader Read(int peer, MessageType type)
    {
        var message = _rig.Output.Sent.Last(s => s.Peer == peer && (MessageType)s.Message[0] == type).Message;
        return new WireReader(message.AsSpan(1));
    }

    /// <summary>The players' names in a joined snapshot read past its room name, in actor order.</summary>
    private static List<string> NicksOf(WireReader reader)
    {
        reader.Bool();
        reader.Bool();
        reader.Byte();
        reader.Bool();
        ValueCodec.ReadMap(ref reader);
        // The number of lobby keys varies, so they have to be read one by one to reach the fields
        // after them.
        var keys = reader.Byte();
        for (var i = 0; i < keys; i++)
            reader.String(WireLimits.NameChars);
        reader.Int32();
        reader.Int32();
        reader.String(WireLimits.NameChars);
        var nicks = new List<string>();
        var count = reader.UInt16();
        for (var i = 0; i < count; i++)
        {
            reader.Int32();
            nicks.Add(reader.String(WireLimits.NicknameChars));
            // Each player's property map has to be read, though it is not used, to reach the next
            // player.
            ValueCodec.ReadMap(ref reader);
        }
        return nicks;
    }
}
