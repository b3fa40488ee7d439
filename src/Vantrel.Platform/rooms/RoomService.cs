using System.Net.Sockets;
using Vantrel.Platform.Engine;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// The room service in the frame: owns the engine's <see cref="RoomClient"/>, pumps it once a
/// frame before the per-frame callbacks (so reports, calls and state land on the main thread, after
/// the start step of newly loaded components), turns its reports into calls on the scene's
/// <see cref="NetBehaviour"/>s, and ties scene loading to the client's message holding. Added to
/// the engine at first use (<see cref="ForCurrentEngine"/>) unless a setup added one first.
/// </summary>
public sealed partial class RoomService : EngineSystem
{
    private readonly Engine.Engine _engine;
    private readonly RoomServiceSettings _settings;
    private EmbeddedRoomServer? _embedded;
    private string? _embeddedAddress;

    public RoomService(Engine.Engine engine, RoomServiceSettings settings)
    {
        _engine = engine;
        _settings = settings;
        var clientSettings = new RoomClientSettings
        {
            PreferredRegion = settings.PreferredRegion,
            SerializationRate = settings.SerializationRate,
            EmbeddedServer = EmbeddedAddress,
        };
        foreach (var (region, address) in settings.RegionAddresses)
            clientSettings.RegionAddresses[region] = address;
        Client = new RoomClient(clientSettings);
        Targets = new ReportTargets(engine) { ConnectedToMasterNow = () => Client.IsConnectedAndReady };
        HookReports();
        HookNotices();
        HookObjects();
        Client.SceneLoadRequested += LoadRequestedScene;
    }

    public RoomClient Client { get; }

    /// <summary>The in-process server, once a region without an address has started it.</summary>
    public EmbeddedRoomServer? Embedded => _embedded;

    internal ReportTargets Targets { get; }

    /// <summary>Raised events of every code, for code that registers itself rather than implementing
    /// <see cref="IRaisedEventHandler"/> (code, content, sender actor).</summary>
    public event Action<byte, object?, int>? EventReceived;

    /// <summary>The current engine's service, added with the content's settings at first use.</summary>
    public static RoomService ForCurrentEngine()
    {
        var engine = Engine.Engine.Require();
        if (engine.GetSystem<RoomService>() is { } service)
            return service;
        var problems = new List<string>();
        var settings = RoomServiceSettings.Load(engine.Content.Root, problems);
        foreach (var problem in problems)
            engine.Log.Warning(problem);
        return engine.AddSystem(new RoomService(engine, settings));
    }

    public override void BeforeUpdate()
    {
        Client.Service();
        Targets.DeliverLateConnected();
    }

    public override void SceneStarted(Scene scene)
    {
        if (scene.Name == _roomScene)
            _roomScene = null;
        Client.NotifySceneStarted(scene.Name);
    }

    public override void Shutdown()
    {
        Client.Dispose();
        _embedded?.Dispose();
        _embedded = null;
        _embeddedAddress = null;
    }

    private void HookReports()
    {
        Client.ConnectedToMaster += Targets.RaiseConnectedToMaster;
        Client.ConnectionFailed += cause => Targets.Raise<IConnectionCallbacks>(h => h.OnConnectionFailed(cause));
        Client.Disconnected += cause => Targets.Raise<IConnectionCallbacks>(h => h.OnDisconnected(cause));
        Client.JoinedLobby += () => Targets.Raise<ILobbyCallbacks>(static h => h.OnJoinedLobby());
        Client.RoomListUpdated += rooms => Targets.Raise<ILobbyCallbacks>(h => h.OnRoomListUpdated(rooms));
        Client.JoinedRoom += () => Targets.Raise<IMatchmakingCallbacks>(static h => h.OnJoinedRoom());
        Client.CreateRoomFailed += (code, message) => Targets.Raise<IMatchmakingCallbacks>(h => h.OnCreateRoomFailed(code, message));
        Client.JoinRoomFailed += (code, message) => Targets.Raise<IMatchmakingCallbacks>(h => h.OnJoinRoomFailed(code, message));
        Client.LeftRoom += () => Targets.Raise<IMatchmakingCallbacks>(static h => h.OnLeftRoom());
        Client.PlayerEntered += player => Targets.Raise<IRoomCallbacks>(h => h.OnPlayerEnteredRoom(player));
        Client.PlayerLeft += player => Targets.Raise<IRoomCallbacks>(h => h.OnPlayerLeftRoom(player));
        Client.MasterClientSwitched += player => Targets.Raise<IRoomCallbacks>(h => h.OnMasterClientSwitched(player));
        Client.EventReceived += (code, content, sender) =>
        {
            Targets.Raise<IRaisedEventHandler>(h => h.OnEvent(code, content, sender));
            EventReceived?.Invoke(code, content, sender);
        };
    }

    /// <summary>The room (or the master's move) asks for a scene: load it after this frame. One
    /// that is not in the build list, or fails to load, cannot be played: the client leaves the
    /// room rather than wait in it for ever.</summary>
    private void LoadRequestedScene(string sceneName)
    {
        if (_engine.Content.FindScene(sceneName) is null)
        {
            LeaveUnplayableRoom(sceneName, "is not in the build list");
            return;
        }
        _roomScene = sceneName;
        _engine.Scenes.LoadScene(sceneName);
    }

    /// <summary>
    /// Starts the in-process server on the settings' port at first need. When that port is taken,
    /// another game on this machine is hosting: connect to its server instead.
    /// </summary>
    private string EmbeddedAddress()
    {
        if (_embeddedAddress is not null)
            return _embeddedAddress;
        var serverSettings = new ServerSettings { NetworkTemplates = new(_settings.NetworkTemplates, StringComparer.Ordinal) };
        var server = new EmbeddedRoomServer(_settings.EmbeddedPort, serverSettings, line => _engine.Log.Info($"room server: {line}"));
        try
        {
            _embeddedAddress = server.EnsureStarted();
            _embedded = server;
        }
        catch (SocketException) when (_settings.EmbeddedPort != 0)
        {
            // Not remembered: when that game has gone, the next connect hosts here.
            _engine.Log.Info($"room service: port {_settings.EmbeddedPort} is taken; joining the server already there");
            return $"127.0.0.1:{_settings.EmbeddedPort}";
        }
        return _embeddedAddress;
    }
}
