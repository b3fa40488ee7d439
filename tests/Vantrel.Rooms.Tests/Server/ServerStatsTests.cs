using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

public class ServerStatsTests
{
    private readonly RoomServerCore _core = new(new ServerSettings(), new FakeOutput(), new ManualTime());

    [Fact]
    public void Peers_and_rooms_follow_connects_creates_and_the_last_leave()
    {
        Connect(1);
        Connect(2);
        _core.OnReceive(1, ServerCoreTests.CreateRoomBytes("roof"));
        _core.OnReceive(2, ServerCoreTests.JoinRoomBytes("roof"));
        Assert.Equal((2, 1), (_core.Stats.Peers, _core.Stats.Rooms));

        _core.OnPeerDisconnected(1);
        Assert.Equal((1, 1), (_core.Stats.Peers, _core.Stats.Rooms));
        _core.OnReceive(2, [(byte)MessageType.LeaveRoom, 0]);
        _core.OnPeerDisconnected(2);
        _core.OnPeerDisconnected(2);
        Assert.Equal((0, 0), (_core.Stats.Peers, _core.Stats.Rooms));
    }

    [Fact]
    public void Refusals_are_counted_by_kind()
    {
        Connect(1);
        Connect(2);
        _core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "9.9", "eu"), out _, out _);
        _core.OnReceive(1, ServerCoreTests.CreateRoomBytes("roof"));
        _core.OnReceive(2, ServerCoreTests.CreateRoomBytes("roof"));
        _core.OnReceive(2, ServerCoreTests.JoinRoomBytes("cellar"));
        _core.OnReceive(2, ServerCoreTests.JoinRoomBytes("cellar"));
        _core.OnReceive(2, [250]);

        Assert.Equal(
            [(RefusedKind.Connect, 1L), (RefusedKind.Create, 1L), (RefusedKind.Join, 2L), (RefusedKind.Malformed, 1L)],
            Enum.GetValues<RefusedKind>().Where(kind => _core.Stats.Refused(kind) > 0).Select(kind => (kind, _core.Stats.Refused(kind))));
    }

    [Fact]
    public void The_stats_line_carries_gauges_messages_every_refused_kind_and_cpu()
    {
        Connect(1);
        _core.OnReceive(1, [250]);
        var lines = new List<string>();
        using var reporter = new StatsReporter(_core.Stats, new ServerLog(lines.Add), TimeSpan.Zero, new ManualTime());
        reporter.Report();

        var fields = LogFields.Parse(Assert.Single(lines)).ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("stats", fields["event"]);
        Assert.Equal(("1", "0", "1", "0", "1"),
            (fields["peers"], fields["rooms"], fields["messages_in"], fields["messages_out"], fields["refused_malformed"]));
        Assert.All(Enum.GetValues<RefusedKind>(), kind => Assert.Contains($"refused_{ServerStats.KindName(kind)}", fields.Keys));
        Assert.True(double.TryParse(fields["cpu_percent"], System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void Kind_names_are_snake_case()
    {
        Assert.Equal(["connect", "rate_limited", "cache_full"],
            new[] { RefusedKind.Connect, RefusedKind.RateLimited, RefusedKind.CacheFull }.Select(ServerStats.KindName));
    }

    private void Connect(int peer)
    {
        Assert.Equal(Refusal.None, _core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "1.20", "eu"), out var hello, out _));
        _core.OnPeerConnected(peer, hello);
    }
}
