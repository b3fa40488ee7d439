/*
 * Checks that the server's gauges and refusal counters follow what peers do, and that the stats
 * log line reports them. Events are driven through CoreRig and read from the core's live Stats.
 * The reporter test then turns the same object into one log line and parses it.
 */
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

public sealed class ServerStatsTests : IDisposable
{
    private readonly CoreRig _rig = new();

    private ServerStats Stats => _rig.Core.Stats;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Peers_and_rooms_follow_connects_creates_and_the_last_leave()
    {
        _rig.Connect(1);
        _rig.Connect(2);
        _rig.Send(1, CoreRig.CreateRoom("roof"));
        _rig.Send(2, CoreRig.JoinRoom("roof"));
        Assert.Equal((2, 1), (Stats.Peers, Stats.Rooms));

        // The creator's disconnect leaves the room alive because peer 2 is still inside; the room
        // goes when peer 2 leaves.
        _rig.Core.OnPeerDisconnected(1);
        Assert.Equal((1, 1), (Stats.Peers, Stats.Rooms));
        _rig.Send(2, CoreRig.Leave());
        _rig.Core.OnPeerDisconnected(2);
        // A repeated disconnect of the same peer must change nothing, or the gauge would fall to
        // -1.
        _rig.Core.OnPeerDisconnected(2);
        Assert.Equal((0, 0), (Stats.Peers, Stats.Rooms));
    }

    [Fact]
    public void Refusals_are_counted_by_kind()
    {
        _rig.Connect(1);
        _rig.Connect(2);
        // One cause per kind: a version in no group, a room name already taken, a missing room
        // tried twice, and an unknown message type.
        _rig.Core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "9.9", "eu"), CoreRig.Address(3), out _, out _);
        _rig.Send(1, CoreRig.CreateRoom("roof"));
        _rig.Send(2, CoreRig.CreateRoom("roof"));
        _rig.Send(2, CoreRig.JoinRoom("cellar"));
        _rig.Send(2, CoreRig.JoinRoom("cellar"));
        _rig.Send(2, [250]);

        // Enum.GetValues goes by numeric value, so the expected pairs must stand in that order.
        // Kinds with a zero count are filtered out, which also proves that nothing else was
        // counted.
        Assert.Equal(
            [(RefusedKind.Connect, 1L), (RefusedKind.Create, 1L), (RefusedKind.Join, 2L), (RefusedKind.Malformed, 1L)],
            Enum.GetValues<RefusedKind>().Where(kind => Stats.Refused(kind) > 0).Select(kind => (kind, Stats.Refused(kind))));
    }

    [Fact]
    public void The_stats_line_carries_gauges_messages_every_refused_kind_and_cpu()
    {
        _rig.Connect(1);
        _rig.Send(1, [250]);
        var lines = new List<string>();
        using var reporter = new StatsReporter(Stats, new ServerLog(lines.Add), TimeSpan.Zero, new ManualTime());
        reporter.Report();

        // ToDictionary throws on a repeated key, so this also checks that each field name occurs
        // once.
        var fields = LogFields.Parse(Assert.Single(lines)).ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("stats", fields["event"]);
        // The malformed message still counts as one received, and connecting alone sends nothing
        // out.
        Assert.Equal(("1", "0", "1", "0", "1"),
            (fields["peers"], fields["rooms"], fields["messages_in"], fields["messages_out"], fields["refused_malformed"]));
        // Kinds that never occurred need their field too, so a newly added RefusedKind must also
        // appear in the line.
        Assert.All(Enum.GetValues<RefusedKind>(), kind => Assert.Contains($"refused_{ServerStats.KindName(kind)}", fields.Keys));
        Assert.True(double.TryParse(fields["cpu_percent"], System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void Kind_names_are_snake_case()
    {
        Assert.Equal(["connect", "rate_limited", "cache_full"],
            new[] { RefusedKind.Connect, RefusedKind.RateLimited, RefusedKind.CacheFull }.Select(ServerStats.KindName));
    }
}
