/*
 * Runs a real room server on loopback and drives any number of clients against it from the test's
 * thread. RoomTestKit creates the clients, pumps them by calling Service, and offers ready-made
 * starting points that build on each other: NewClient, Connected, then InLobby or InRoom.
 * ScriptedClient turns what its RoomClient reports into text lines, so tests can wait for a prefix
 * or compare whole sequences. Waiting has to go through Until or Settle, since those keep all
 * clients serviced.
 */
using System.Diagnostics;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

/// <summary>A loopback server and scripted clients whose reports are recorded as readable lines.</summary>
internal sealed class RoomTestKit : IDisposable
{
    // Generous so that a loaded machine does not fail a test; a passing wait takes milliseconds.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Every client made here is pumped on each round and disposed with the kit.
    /// </summary>
    private readonly List<ScriptedClient> _clients = [];

    /// <summary>
    /// Port 0 lets the system pick a free port, so several kits can run side by side; Address reads
    /// the port actually in use.
    /// </summary>
    public RoomTestKit(ServerSettings? settings = null) => Server = RoomServerHost.StartLoopback(0, settings);

    public RoomServerHost Server { get; private set; }
    public string Address => $"127.0.0.1:{Server.Port}";

    public ScriptedClient NewClient(string nick, TimeProvider? time = null)
    {
        var settings = new RoomClientSettings { EmbeddedServer = () => Address, SerializationRate = 50 };
        // Without a time provider the settings keep their own default.
        if (time is not null)
            settings.Time = time;
        var client = new ScriptedClient(new RoomClient(settings) { NickName = nick });
        _clients.Add(client);
        return client;
    }

    /// <summary>Pumps every client until the condition holds; fails after a bounded wait.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        // Checked before the first pump, so a condition that already holds returns without
        // servicing anyone.
        while (!condition())
        {
            if (watch.Elapsed > Limit)
                throw new TimeoutException($"timed out waiting for: {what}");
            PumpOnce();
            // Gives the server's side time to run between rounds.
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps for a short while so that anything wrongly sent would have arrived.</summary>
    public void Settle(int milliseconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            PumpOnce();
            Thread.Sleep(1);
        }
    }

    public void PumpOnce()
    {
        // Don't create a client from inside a handler: that would add to the list during this
        // loop, and the enumeration would throw.
        foreach (var client in _clients)
            client.Room.Service();
    }

    public ScriptedClient Connected(string nick, string version = "1.20")
    {
        var client = NewClient(nick);
        Assert.True(client.Room.Connect(version));
        Until(() => client.Room.State == ClientState.ConnectedToMaster, $"{nick} connected");
        return client;
    }

    public ScriptedClient InLobby(string nick, string version = "1.20")
    {
        var client = Connected(nick, version);
        Assert.True(client.Room.JoinLobby());
        // Waits for the first list instead of the lobby entry, so RoomList is filled when the
        // caller gets the client.
        Until(() => client.Has("roomlist"), $"{nick} got the room list");
        return client;
    }

    /// <summary>A client in a room, its scene loaded and started.</summary>
    public ScriptedClient InRoom(string nick, string room, RoomOptions? create = null, string? password = null)
    {
        var client = Connected(nick);
        // With options the room is created and the password argument is not used; without them the
        // client joins with that password, or with none.
        Assert.True(create is null ? client.Room.JoinRoom(room, password) : client.Room.CreateRoom(room, create));
        Until(() => client.Room.InRoom, $"{nick} in {room}");
        client.StartRequestedScene();
        // The scene request may come only after the room was entered, so each round tries again to
        // start it. The wait ends when nothing is held or when a scene has just been started. In a
        // room without a scene, StartRequestedScene returns false and the first half decides.
        Until(() => !client.Room.IsHoldingMessages || client.StartRequestedScene(), $"{nick} scene started");
        return client;
    }

    /// <summary>
    /// Stops the server but leaves the clients in place. Dispose later calls Server.Dispose a
    /// second time.
    /// </summary>
    public void RestartServerStopped() => Server.Dispose();

    /// <summary>
    /// Clients go first, while the server is still there to talk to.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in _clients)
            client.Room.Dispose();
        Server.Dispose();
    }
}

/// <summary>A client with every report written to <see cref="Log"/>.</summary>
internal sealed class ScriptedClient
{
    /// <summary>
    /// Subscribes before the caller can connect, so the log starts with the first report. Fields
    /// are joined by colons: a SendSkin call from actor 2 with argument 3 becomes
    /// "rpc:SendSkin:2:3". A handler that a test adds later runs after the line has been logged.
    /// </summary>
    public ScriptedClient(RoomClient room)
    {
        Room = room;
        room.ConnectedToMaster += () => Log.Add("connected");
        room.ConnectionFailed += cause => Log.Add($"failed:{cause.Refusal}");
        room.Disconnected += cause =>
        {
            LastCause = cause;
            Log.Add("disconnected");
        };
        room.JoinedLobby += () => Log.Add("lobby");
        room.RoomListUpdated += rooms => Log.Add("roomlist:" + string.Join(",", rooms.Select(r => $"{r.Name}/{r.PlayerCount}")));
        room.CreateRoomFailed += (code, _) => Log.Add($"createfailed:{code}");
        room.JoinRoomFailed += (code, _) => Log.Add($"joinfailed:{code}");
        room.JoinedRoom += () => Log.Add("joined");
        room.LeftRoom += () => Log.Add("left");
        room.PlayerEntered += p => Log.Add($"entered:{p.ActorNumber}");
        room.PlayerLeft += p => Log.Add($"playerleft:{p.ActorNumber}");
        room.MasterClientSwitched += p => Log.Add($"master:{p.ActorNumber}");
        room.OwnerObjectsDestroyed += actor => Log.Add($"destroy:{actor}");
        room.ObjectInstantiated += o => Log.Add($"created:{o.TemplateName}:{o.ViewId}:{o.OwnerActor}");
        room.RpcReceived += call => Log.Add($"rpc:{call.Method}:{call.SenderActor}:{string.Join(",", call.Arguments)}");
        room.EventReceived += (code, content, sender) => Log.Add($"event:{code}:{sender}:{Describe(content)}");
        room.SceneLoadRequested += scene =>
        {
            // Holds the latest request only; a newer one replaces a scene that was not started
            // yet.
            PendingScene = scene;
            Log.Add($"load:{scene}");
        };
    }

    public RoomClient Room { get; }
    public List<string> Log { get; } = [];
    public string? PendingScene { get; private set; }
    public DisconnectCause? LastCause { get; private set; }

    /// <summary>
    /// Compares the start of a line, so "playerleft:2" would match actor 20 as well; use full lines
    /// where that matters.
    /// </summary>
    public bool Has(string prefix) => Log.Any(line => line.StartsWith(prefix, StringComparison.Ordinal));
    public int Count(string prefix) => Log.Count(line => line.StartsWith(prefix, StringComparison.Ordinal));
    public string[] Lines(string prefix) => [.. Log.Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>Plays the game's part of a synchronised load: the requested scene has started.</summary>
    public bool StartRequestedScene()
    {
        if (PendingScene is not { } scene)
            return false;
        // Cleared before the notification, so that a new request raised during that call is kept
        // and not wiped out.
        PendingScene = null;
        Room.NotifySceneStarted(scene);
        return true;
    }

    /// <summary>
    /// Writes nested arrays in brackets. A string[] also takes the first case, because arrays of
    /// reference types convert to object[]: { "hello" } becomes "[hello]".
    /// </summary>
    private static string Describe(object? content) => content switch
    {
        object?[] items => "[" + string.Join(",", items.Select(Describe)) + "]",
        null => "null",
        _ => content.ToString() ?? "",
    };
}
