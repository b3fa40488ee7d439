using Vantrel.Rooms.Client;
using Vantrel.Rooms.Tests.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

public class ConnectionTests : IDisposable
{
    private readonly RoomTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_connect_while_connected_is_refused_and_the_connection_stays()
    {
        var a = _kit.NewClient("A");
        Assert.True(a.Room.Connect("1.20"));
        Assert.False(a.Room.Connect("1.20"));
        _kit.Until(() => a.Has("connected"), "connected");
        Assert.False(a.Room.Connect("1.20"));
        Assert.False(a.Room.ConnectToRegion("ru", "0.5"));
        _kit.Settle();
        Assert.Equal(ClientState.ConnectedToMaster, a.Room.State);
        Assert.Equal(["connected"], a.Log);
        Assert.Equal("eu", a.Room.CurrentRegion);
    }

    [Theory]
    [InlineData("2.0", Refusal.UnsupportedGameVersion)]
    public void A_refused_connect_reports_failure_then_disconnection(string version, Refusal refusal)
    {
        var a = _kit.NewClient("A");
        Assert.True(a.Room.Connect(version));
        _kit.Until(() => a.Has("disconnected"), "refusal");
        Assert.Equal([$"failed:{refusal}", "disconnected"], a.Log);
        Assert.Equal(ClientState.Disconnected, a.Room.State);
    }

    [Fact]
    public void Disconnect_is_reported_after_the_call_returns_and_only_once()
    {
        var a = _kit.Connected("A");
        a.Room.Disconnect();
        Assert.DoesNotContain("disconnected", a.Log);
        a.Room.Disconnect();
        _kit.Settle();
        Assert.Equal(1, a.Count("disconnected"));
    }

    [Fact]
    public void An_empty_nickname_leaves_the_name_unchanged()
    {
        var a = _kit.NewClient("Player 7");
        a.Room.NickName = "";
        a.Room.NickName = null!;
        Assert.Equal("Player 7", a.Room.NickName);
    }

    [Fact]
    public void Offline_mode_stays_off()
    {
        var a = _kit.NewClient("A");
        a.Room.OfflineMode = false;
        Assert.False(a.Room.OfflineMode);
        Assert.Throws<NotSupportedException>(() => a.Room.OfflineMode = true);
    }

    [Fact]
    public void A_lost_connection_in_a_room_reports_the_room_left_before_the_disconnection()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        a.Log.Clear();
        _kit.RestartServerStopped();
        _kit.Until(() => a.Has("disconnected"), "lost connection");
        Assert.Equal(["left", "disconnected"], a.Log);
        Assert.False(a.Room.InRoom);
    }

    [Fact]
    public void Reconnecting_after_a_lost_connection_backs_off_one_second_doubling_to_thirty()
    {
        var time = new ManualTime();
        var started = 0;
        var client = new RoomClient(new RoomClientSettings
        {
            EmbeddedServer = () => "127.0.0.1:1",
            Time = time,
            TransportFactory = () =>
            {
                started++;
                return new FailingTransport();
            },
        });
        Assert.True(client.Connect("1.20"));
        client.Service();
        Assert.Equal(1, started);
        foreach (var seconds in new[] { 1, 2, 4, 8, 16, 30, 30 })
        {
            var before = started;
            Assert.True(client.Connect("1.20"));
            time.Advance(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(10));
            client.Service();
            Assert.Equal(before, started);
            time.Advance(TimeSpan.FromMilliseconds(20));
            client.Service();
            Assert.Equal(before + 1, started);
        }
    }

    [Fact]
    public void A_successful_connection_resets_the_back_off_to_one_second()
    {
        var time = new ManualTime();
        var outcomes = new Queue<bool>([false, false, true, false, false]);
        var started = 0;
        var client = new RoomClient(new RoomClientSettings
        {
            EmbeddedServer = () => "127.0.0.1:1",
            Time = time,
            TransportFactory = () =>
            {
                started++;
                return new FailingTransport(welcomeFirst: outcomes.Dequeue());
            },
        });
        for (var attempt = 0; attempt < 3; attempt++)
        {
            client.Connect("1.20");
            time.Advance(TimeSpan.FromSeconds(30));
            client.Service();
        }
        Assert.Equal(3, started);
        client.Service();
        Assert.Equal(ClientState.Disconnected, client.State);
        Assert.True(client.Connect("1.20"));
        time.Advance(TimeSpan.FromSeconds(1.01));
        client.Service();
        Assert.Equal(4, started);
    }

    /// <summary>
    /// A transport whose attempt fails at its first poll, as with no server listening; or, with
    /// <c>welcomeFirst</c>, is welcomed at the first poll and lost at the second.
    /// </summary>
    private sealed class FailingTransport(bool welcomeFirst = false) : IClientTransport
    {
        private bool _welcomed;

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
            if (welcomeFirst && !_welcomed)
            {
                _welcomed = true;
                listener.OnTransportReceive([(byte)MessageType.Welcome, 2, 0, (byte)'e', (byte)'u']);
                return;
            }
            listener.OnTransportDisconnected("ConnectionFailed", default);
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>The per-address cap through the real transport: every client here is on 127.0.0.1.</summary>
public sealed class ConnectionsPerAddressTests : IDisposable
{
    private readonly RoomTestKit _kit = new(new Vantrel.Rooms.Server.ServerSettings { Limits = { MaxPeersPerAddress = 2 } });

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void An_address_over_its_cap_is_refused_until_one_of_its_connections_goes()
    {
        var first = _kit.Connected("one");
        _kit.Connected("two");
        var third = _kit.NewClient("three");
        Assert.True(third.Room.Connect("1.20"));
        _kit.Until(() => third.Has("disconnected"), "refusal");
        Assert.Equal([$"failed:{Refusal.TooManyConnections}", "disconnected"], third.Log);

        first.Room.Disconnect();
        _kit.Until(() => first.Has("disconnected"), "first gone");
        _kit.Settle();
        _kit.Connected("four");
    }
}
