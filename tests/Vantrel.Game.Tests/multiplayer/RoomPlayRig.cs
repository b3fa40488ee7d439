using System.Diagnostics;
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>
/// Games in the multiplayer test scene against a room server on a free loopback port. Each game
/// reads a copy of the content in which the scene is also listed as "Roofs_2", the map changer's
/// scene for "Skyscrapper". Games are stepped in turn; waits are bounded in real time.
/// </summary>
internal sealed class RoomPlayRig : IDisposable
{
    public const string Scene = "mp-test";
    public const string MapScene = "Roofs_2";

    private readonly List<GameHost> _hosts = [];
    private readonly ContentCopy _content;
    private readonly EmbeddedRoomServer _server = new();
    private readonly string _address;

    public RoomPlayRig()
    {
        _ = typeof(NetworkGameManager);
        _content = new ContentCopy("vantrel-mp-").WithScene(MapScene, "scenes/mp-test.json");
        _address = _server.EnsureStarted();
    }

    /// <summary>A game in the test scene in network mode, its skin property set as the lobby would.</summary>
    public GameHost AddGame(int skin)
    {
        var settings = new RoomServiceSettings { SerializationRate = 30 };
        foreach (var region in ServerSettings.KnownRegions)
            settings.RegionAddresses[region] = _address;
        var host = new GameHost(new GameHostOptions { ContentRoot = _content.Root });
        host.Engine.AddSystem(new RoomService(host.Engine, settings));
        host.Use();
        Store.SetString("Mode", "network");
        Network.LocalPlayer.CustomProperties["skin"] = skin;
        host.LoadScene(Scene);
        _hosts.Add(host);
        return host;
    }

    /// <summary>Steps every game in turn until <paramref name="condition"/> holds or the time is up.</summary>
    public bool Pump(Func<bool> condition, double seconds = 8)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var host in _hosts)
                host.Use().Step();
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps every game for a while (to show that something does not happen).</summary>
    public void Settle(double seconds = 0.3) => Pump(() => false, seconds);

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        _server.Dispose();
        _content.Dispose();
    }
}

internal static class RoomPlayHosts
{
    public static IEnumerable<NetworkPlayer> Players(this GameHost host) =>
        host.Engine.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<NetworkPlayer>()).OfType<NetworkPlayer>().Where(p => p.Exists());

    public static NetworkPlayer? Own(this GameHost host) => host.Players().FirstOrDefault(p => p.netView!.IsMine);

    public static NetworkPlayer? CopyOf(this GameHost host, NetworkPlayer other) =>
        host.Players().FirstOrDefault(p => p.netView!.ViewId == other.netView!.ViewId);

    public static GameObject Root(this GameHost host, string name) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == name);

    public static MenuNetwork Lobby(this GameHost host) => host.Root("TestLobby").GetComponent<MenuNetwork>()!;

    public static RoomService Rooms(this GameHost host) => host.Engine.GetSystem<RoomService>()!;

    public static int LogCount(this GameHost host, string line) => host.Engine.Log.Lines.Count(l => l == line);
}
