/*
 * Checks that the adapter between LiteNetLib's logging and the server log limits the number of
 * lines per time window, counts the rest, and formats and escapes the text. Time is manual, so a
 * test closes a window by advancing the clock and calling Flush.
 */
using LiteNetLib;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Tests.Server;

public class TransportLogTests
{
    [Fact]
    public void A_flood_of_transport_lines_is_cut_to_a_few_lines_and_a_count_per_window()
    {
        var time = new ManualTime();
        var lines = new List<string>();
        var log = new TransportLog(new ServerLog(lines.Add), time);
        // The clock doesn't move in this loop, so all 100,000 lines fall into one window.
        for (var i = 0; i < 100_000; i++)
            log.WriteNet(NetLogLevel.Trace, "DataReceived: bad {0}", i);
        Assert.Equal(TransportLog.LinesPerWindow, lines.Count);

        time.Advance(TransportLog.Window);
        log.Flush();
        Assert.Equal(TransportLog.LinesPerWindow + 1, lines.Count);
        Assert.Equal($"level=warn event=transport_held lines={100_000 - TransportLog.LinesPerWindow} seconds=10", lines[^1]);

        log.WriteNet(NetLogLevel.Error, "after the storm");
        time.Advance(TransportLog.Window);
        log.Flush();
        // The last line is the message itself, not a held count: a window in which nothing was
        // held back adds no summary.
        Assert.Equal("level=warn event=transport severity=error text=\"after the storm\"", lines[^1]);
    }

    /// <summary>
    /// The second row has no argument for {5}, which string.Format would reject with an exception;
    /// the raw format is logged instead.
    /// </summary>
    [Theory]
    [InlineData("fragment {0} of {1}", new object[] { "a\nb", 2 }, "level=warn event=transport severity=warning text=\"fragment a\\nb of 2\"")]
    [InlineData("bad format {5}", new object[] { 1 }, "level=warn event=transport severity=warning text=\"bad format {5}\"")]
    public void Transport_lines_are_formatted_and_escaped(string format, object[] args, string expected)
    {
        var lines = new List<string>();
        new TransportLog(new ServerLog(lines.Add), new ManualTime()).WriteNet(NetLogLevel.Warning, format, args);
        Assert.Equal([expected], lines);
    }
}
