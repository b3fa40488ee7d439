using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// The room service of the current engine, for game code. Operations answer at once whether
/// they were accepted; outcomes arrive later as reports (see RoomCallbacks.cs), at the next
/// frame's pump. The exceptions: a remote call's own handler and a network creation's local copy
/// happen inside the call. Main thread only.
/// </summary>
public static class Network
{
    private static RoomService Service => RoomService.ForCurrentEngine();
    private static RoomClient Client => Service.Client;

    public static ClientState State => Client.State;
    public static bool IsConnected => Client.IsConnected;
    /// <summary>On the master server or in the lobby, with no create or join pending.</summary>
    public static bool IsConnectedAndReady => Client.IsConnectedAndReady;
    public static bool InLobby => Client.InLobby;
    public static bool InRoom => Client.InRoom;

    /// <summary>The region connecting or connected to; null while disconnected.</summary>
    public static string? CurrentRegion => Client.CurrentRegion;

    /// <summary>Kept off; setting it on throws (the embedded server stands in for offline play).</summary>
    public static bool OfflineMode
    {
        get => Client.OfflineMode;
        set => Client.OfflineMode = value;
    }

    /// <summary>On: joining a room loads its scene, and the master's <see cref="LoadLevel"/> moves everyone.</summary>
    public static bool AutomaticallySyncScene
    {
        get => Client.AutomaticallySyncScene;
        set => Client.AutomaticallySyncScene = value;
    }

    /// <summary>The local player's name: kept across connections; null or empty leaves it unchanged.</summary>
    public static string NickName
    {
        get => Client.NickName;
        set => Client.NickName = value;
    }

    /// <summary>Connects to the preferred region's server. Refused unless disconnected; a live connection stays.</summary>
    public static bool Connect(string gameVersion) => Client.Connect(gameVersion);

    /// <summary>Connects to a region ("ru", "eu", "sa", "us", "usw", "kr", "cae", "asia"). Refused unless disconnected.</summary>
    public static bool ConnectToRegion(string region, string gameVersion) => Client.ConnectToRegion(region, gameVersion);

    /// <summary>Disconnects; reported at a later pump, never inside this call.</summary>
    public static void Disconnect() => Client.Disconnect();

    public static bool JoinLobby() => Client.JoinLobby();

    /// <summary>The visible rooms of the lobby as last listed.</summary>
    public static IReadOnlyList<RoomListing> RoomList => Client.RoomList;

    /// <summary>Asks for a room. A string "Password" property is kept by the server as a hash; the
    /// lobby lists only that the room has one.</summary>
    public static bool CreateRoom(string name, RoomOptions? options = null) => Client.CreateRoom(name, options);

    /// <summary>Asks to join a room by name, with the typed password for a room that has one.</summary>
    public static bool JoinRoom(string name, string? password = null) => Client.JoinRoom(name, password);

    public static bool LeaveRoom(bool becomeInactive = false) => Client.LeaveRoom(becomeInactive);

    public static RoomInfo? CurrentRoom => Client.CurrentRoom;

    public static bool SetRoomVisible(bool visible) => Client.SetRoomVisible(visible);

    public static bool IsMasterClient => Client.IsMasterClient;

    public static RoomPlayer LocalPlayer => Client.LocalPlayer;

    /// <summary>The players of the current room in actor order; empty outside a room.</summary>
    public static IReadOnlyList<RoomPlayer> PlayerList => Client.PlayerList;

    /// <summary>Sends the local player's properties to the room (null values remove keys).</summary>
    public static bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes) => Client.SetLocalPlayerProperties(changes);

    /// <summary>Raises an event to the other players of the room: never to the sender, never cached.
    /// Refused outside a room (nothing is sent).</summary>
    public static bool RaiseEvent(byte code, object? content, bool reliable) => Client.RaiseEvent(code, content, reliable);

    /// <summary>Every raised event that reaches this client: code, content, sender actor.</summary>
    public static event Action<byte, object?, int>? EventReceived
    {
        add => Service.EventReceived += value;
        remove => Service.EventReceived -= value;
    }

    /// <summary>
    /// Loads a scene by name here and, as master of a room, on every player. Room messages are
    /// held from now until the new scene has started, then delivered into it.
    /// </summary>
    public static void LoadLevel(string sceneName) => Client.LoadLevelSynced(sceneName);

    /// <summary>Creates content/prefabs/NAME.json on every client of the room, owned by the local
    /// player; null outside a room.</summary>
    public static GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0) =>
        Service.Instantiate(templateName, position, rotation, group);
}
