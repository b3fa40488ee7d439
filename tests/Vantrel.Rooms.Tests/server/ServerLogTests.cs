/*
 * Checks that text chosen by peers cannot break the log's format of one line of key=value fields
 * per event, and that repeated refusals cannot flood it. Single values go through LogText
 * directly. Whole lines are collected from a list sink or from CoreRig and read back with
 * LogFields.Parse, so writer and parser are tested against each other.
 */
using System.Text;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Tests.Server;

public class ServerLogTests
{
    public static TheoryData<string, string, string> Values => new()
    {
        { "plain", "Bob-1.20", "Bob-1.20" },
        { "empty", "", "\"\"" },
        { "blank", "two words", "\"two words\"" },
        { "a forged field", "x level=warn", "\"x level=warn\"" },
        { "a forged line", "a\nlevel=warn event=stopped", "\"a\\nlevel=warn event=stopped\"" },
        { "quotes and backslashes", "q\"\\", "\"q\\\"\\\\\"" },
        { "C0, DEL and C1", "\u0007\u001b[2J\u007f\u0085", "\"\\u0007\\u001b[2J\\u007f\\u0085\"" },
        { "tab and carriage return", "\t\r", "\"\\t\\r\"" },
        { "line and paragraph separators", "\u2028\u2029", "\"\\u2028\\u2029\"" },
        { "bidi override and isolate", "\u202Eevil\u2066", "\"\\u202eevil\\u2066\"" },
        { "letters of any script stay readable", "Иван 李", "\"Иван 李\"" },
        { "a surrogate pair stays", "\U0001F600", "\"\U0001F600\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_bare_when_plain_and_quoted_and_escaped_otherwise(string why, string value, string expected)
    {
        var text = new StringBuilder();
        LogText.AppendValue(text, value);
        Assert.True(expected == text.ToString(), why);
    }

    [Fact]
    public void A_lone_surrogate_is_escaped()
    {
        // Not in the table: the test runner's own data serialisation would replace it.
        var text = new StringBuilder();
        LogText.AppendValue(text, "a\ud800");
        Assert.Equal("\"a\\ud800\"", text.ToString());
    }

    [Fact]
    public void Hostile_text_reads_back_as_the_one_value_it_was()
    {
        // Combines a closing quote, a line break, an already escaped quote, a bidi override, a NUL
        // and a lone low surrogate. Parsing must give back exactly this string as the room field,
        // with no extra field.
        const string hostile = "a\" event=forged\nlevel=warn \\\" x=\u202e\u0000\udc00";
        var lines = new List<string>();
        new ServerLog(lines.Add).Info("room_created").Add("room", hostile).Add("peer", 7).Add("share", 0.5).Write();

        var line = Assert.Single(lines);
        Assert.Equal(
            [("level", "info"), ("event", "room_created"), ("room", hostile), ("peer", "7"), ("share", "0.5")],
            LogFields.Parse(line));
    }

    [Fact]
    public void The_server_core_logs_peer_text_as_fields_of_one_line()
    {
        using var rig = new CoreRig();
        rig.Connect(1, nick: "nick\u2028level=warn event=stopped");
        rig.Send(1, CoreRig.CreateRoom("room\" peer=99"));

        // Only keys are compared: if the quote in the room name ended its value early, the forged
        // peer=99 would show up as an additional key.
        Assert.Collection(rig.Log,
            line => Assert.Equal(["level", "event", "peer", "from", "nick", "version", "region"], LogFields.Parse(line).Select(f => f.Key)),
            line => Assert.Equal(["level", "event", "room", "peer", "nick", "password"], LogFields.Parse(line).Select(f => f.Key)),
            line => Assert.Equal(["level", "event", "room", "peer", "nick", "actor"], LogFields.Parse(line).Select(f => f.Key)));
    }

    /// <summary>Refusals are what a hostile peer makes at will, one a packet for connects: their
    /// lines are bounded per window like the transport's, and the stats count them all.</summary>
    [Theory]
    [InlineData("connect_refused")]
    [InlineData("join_refused")]
    [InlineData("create_refused")]
    public void A_storm_of_refusals_logs_a_few_lines_and_a_count_per_window(string refusal)
    {
        const int storm = 5_000;
        using var rig = new CoreRig();
        rig.Connect(1);
        rig.Log.Clear();
        // The storm covers 25 simulated seconds, with a Tick every half second. Join and create
        // messages must stay within the rate limit at this pace, because a dropped message causes
        // no refusal and the total below would fall short.
        for (var i = 0; i < storm; i++)
        {
            rig.Time.Advance(TimeSpan.FromMilliseconds(5));
            if (refusal == "connect_refused")
                rig.Core.CheckConnect([1, 2, 3], CoreRig.Address(2), out _, out _);
            else
                rig.Send(1, refusal == "join_refused" ? CoreRig.JoinRoom("nowhere") : CoreRig.CreateRoom(""));
            if (i % 100 == 0)
                rig.Core.Tick();
        }
        // Moves past the last window and ticks once more, so that refusals still held back are
        // reported before counting.
        rig.Time.Advance(TimeSpan.FromMinutes(1));
        rig.Core.Tick();

        // Field 0 is the level and field 1 the event name. Lines written plus the sums in the
        // "_held" lines must equal 5,000, so no refusal goes missing, while at most 250 are
        // written one by one.
        var events = rig.Log.Select(line => LogFields.Parse(line)[1].Value).ToList();
        var held = rig.Log.Where(line => line.Contains($"event={refusal}_held", StringComparison.Ordinal))
            .Sum(line => long.Parse(LogFields.Parse(line).Single(f => f.Key == "lines").Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(events.Count(e => e == refusal), 1, storm / 20);
        Assert.Equal(storm, events.Count(e => e == refusal) + held);
    }

    [Fact]
    public void Without_a_sink_nothing_is_formatted()
    {
        // Warm-up: one-time allocations of the first call must not fall into the measured one.
        // After it, even boxing the number 1 would change the byte count and fail the test.
        ServerLog.None.Info("stats").Add("peers", 1).Add("nick", "x").Write();
        var before = GC.GetAllocatedBytesForCurrentThread();
        ServerLog.None.Info("stats").Add("peers", 1).Add("nick", "x").Write();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
