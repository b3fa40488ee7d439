using System.Diagnostics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Platform.Tests.Rooms;

/// <summary>
/// A room server on a free loopback port and game engines that use it, each with its own content
/// folder copy: scenes Menu, Arena and Arena2 (a report recorder and a scene view with id 1) and
/// the network template NetworkPlayer, beside the prefab Crate, which is no network template.
/// Engines are stepped in turn; waits are bounded in real time.
/// </summary>
internal sealed class RoomTestRig : IDisposable
{
    private const string Scene = """
        {"objects":[
          {"name":"Log","components":[{"type":"RoomsTestRecorder"}]},
          {"name":"Manager","components":[{"type":"NetView","ViewId":1},{"type":"RoomsTestCalls"}]}
        ]}
        """;

    private readonly List<GameHost> _hosts = [];
    private readonly string _content;

    public RoomTestRig(bool startServer = true, ServerSettings? serverSettings = null)
    {
        _content = Path.Combine(Path.GetTempPath(), "vantrel-rooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        Directory.CreateDirectory(Path.Combine(_content, "prefabs"));
        File.WriteAllText(Path.Combine(_content, "build.json"), """
            {"scenes":[{"name":"Menu","file":"scenes/Menu.json"},{"name":"Arena","file":"scenes/Arena.json"},{"name":"Arena2","file":"scenes/Arena2.json"}]}
            """);
        foreach (var name in new[] { "Menu", "Arena", "Arena2" })
            File.WriteAllText(Path.Combine(_content, "scenes", name + ".json"), Scene);
        File.WriteAllText(Path.Combine(_content, "prefabs", "NetworkPlayer.json"), """
            {"root":{"name":"NetworkPlayer","components":[{"type":"NetView"},{"type":"RoomsTestCalls"},{"type":"RoomsTestMover"}]}}
            """);
        File.WriteAllText(Path.Combine(_content, "prefabs", "Crate.json"), """
            {"root":{"name":"Crate","components":[{"type":"NetView"}]}}
            """);
        if (startServer)
        {
            Server = new EmbeddedRoomServer(0, serverSettings);
            Address = Server.EnsureStarted();
        }
    }

    public EmbeddedRoomServer? Server { get; private set; }

    public string? Address { get; }

    /// <summary>A game in the Menu scene; its regions all point at the rig's server unless settings are given.</summary>
    public GameHost AddGame(RoomServiceSettings? settings = null) => AddGameWith(settings ?? RigSettings());

    /// <summary>The settings a game of the rig gets: every region at the rig's server.</summary>
    public RoomServiceSettings RigSettings()
    {
        var settings = new RoomServiceSettings { SerializationRate = 30 };
        foreach (var region in ServerSettings.KnownRegions)
            settings.RegionAddresses[region] = Address!;
        return settings;
    }

    private GameHost AddGameWith(RoomServiceSettings settings)
    {
        var host = new GameHost(new GameHostOptions { ContentRoot = _content, LoadInputBindings = false, ComponentAssemblies = TestComponents.Assemblies });
        host.Engine.AddSystem(new RoomService(host.Engine, settings));
        host.LoadScene("Menu");
        _hosts.Add(host);
        return host;
    }

    /// <summary>Steps every game in turn until <paramref name="condition"/> holds or 5 s pass.</summary>
    public bool Pump(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            foreach (var host in _hosts)
                host.Step();
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps every game for a while (to show that something does not arrive).</summary>
    public void Settle(double seconds = 0.2) => Pump(() => false, seconds);

    public void StopServer()
    {
        Server?.Dispose();
        Server = null;
    }

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        Server?.Dispose();
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class RoomTestHosts
{
    /// <summary>Makes the host's engine current, so the static façades reach it.</summary>
    public static GameHost Use(this GameHost host)
    {
        host.Engine.MakeCurrent();
        return host;
    }

    public static RoomsTestRecorder Recorder(this GameHost host) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "Log").GetComponent<RoomsTestRecorder>()!;

    public static RoomsTestCalls SceneCalls(this GameHost host) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "Manager").GetComponent<RoomsTestCalls>()!;

    public static RoomService Rooms(this GameHost host) => host.Engine.GetSystem<RoomService>()!;

    /// <summary>Connects, joins the lobby and waits for both.</summary>
    public static void ConnectToLobby(this GameHost host, RoomTestRig rig)
    {
        Assert.True(host.Use().Rooms().Client.ConnectToRegion("eu", "1.20"));
        Assert.True(rig.Pump(() => host.Rooms().Client.IsConnectedAndReady));
        Assert.True(host.Rooms().Client.JoinLobby());
        Assert.True(rig.Pump(() => host.Rooms().Client.InLobby));
    }

    /// <summary>Creates a room as the host's player and moves to the Arena scene, as the game does.</summary>
    public static void HostRoom(this GameHost host, RoomTestRig rig, string name, string scene = "Arena")
    {
        host.Use();
        Assert.True(Network.CreateRoom(name, new Vantrel.Rooms.Wire.RoomOptions { MaxPlayers = 5 }));
        Network.LoadLevel(scene);
        Assert.True(rig.Pump(() => host.Rooms().Client.InRoom && host.Engine.Scenes.ActiveScene.Name == scene));
    }

    public static void JoinRoom(this GameHost host, RoomTestRig rig, string name, string scene = "Arena")
    {
        Assert.True(host.Use().Rooms().Client.JoinRoom(name));
        Assert.True(rig.Pump(() => host.Rooms().Client.InRoom && host.Engine.Scenes.ActiveScene.Name == scene
            && !host.Rooms().Client.IsHoldingMessages));
    }
}
