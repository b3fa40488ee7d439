using Vantrel.Rooms.Client;
using Vantrel.Rooms.Hosting;

namespace Vantrel.Rooms.Tests.Client;

public class EmbeddedServerTests
{
    [Fact]
    public void A_region_without_an_address_starts_the_embedded_server_once_and_two_clients_meet_there()
    {
        using var embedded = new EmbeddedRoomServer();
        var settings = new RoomClientSettings { EmbeddedServer = embedded.EnsureStarted, RegionAddresses = { ["us"] = "127.0.0.1:1" } };
        using var host = new RoomClient(settings) { NickName = "host" };
        using var guest = new RoomClient(settings) { NickName = "guest" };
        Assert.True(host.ConnectToRegion("ru", "1.20"));
        Assert.True(guest.ConnectToRegion("ru", "0.5"));
        var port = embedded.Host!.Port;
        Assert.Equal($"127.0.0.1:{port}", embedded.EnsureStarted());

        Pump(() => host.IsConnectedAndReady && guest.IsConnectedAndReady, host, guest);
        Assert.True(host.CreateRoom("Vantrel#3"));
        Pump(() => host.InRoom, host, guest);
        Assert.True(guest.JoinRoom("Vantrel#3"));
        Pump(() => guest.InRoom && host.PlayerList.Count == 2, host, guest);
        Assert.Equal("ru", guest.CurrentRegion);
    }

    [Fact]
    public void The_embedded_server_stops_cleanly_and_frees_its_port()
    {
        var embedded = new EmbeddedRoomServer();
        embedded.EnsureStarted();
        var port = embedded.Host!.Port;
        embedded.Dispose();
        using var again = RoomServerHost.StartLoopback(port);
        Assert.Equal(port, again.Port);
    }

    private static void Pump(Func<bool> condition, params RoomClient[] clients)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            foreach (var client in clients)
                client.Service();
            Thread.Sleep(1);
        }
    }
}
