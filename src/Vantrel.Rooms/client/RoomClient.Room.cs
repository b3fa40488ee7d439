/*
 * Moves the client into and out of a room. A join reply is parsed into temporary objects first,
 * and only a complete, expected one replaces the room, the roster and the state. Leaving has two
 * steps: the request sets the Leaving state, and the server's reply clears the room data and
 * returns the client to the master server. Events are raised after the state is updated, so their
 * handlers see the new situation.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>The current room: joining it, leaving it, its master and its visibility.</summary>
public sealed partial class RoomClient
{
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? MasterClientSwitched;

    public RoomInfo? CurrentRoom { get; private set; }
    /// <summary>The local player; actor number 0 outside a room. Its properties are a local map that
    /// lives across rooms; <see cref="SetLocalPlayerProperties"/> sends changes to the room.</summary>
    public RoomPlayer LocalPlayer { get; }
    /// <summary>
    /// False without a room. It is computed on demand, so a change of MasterActor takes effect at
    /// once; during Leaving the room still exists and the answer can still be true.
    /// </summary>
    public bool IsMasterClient => CurrentRoom is { } room && room.MasterActor == LocalPlayer.ActorNumber;

    /// <summary>Leaves the room. Refused unless in one. Later: left room, then connected to master.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != ClientState.InRoom)
            return false;
        Begin(MessageType.LeaveRoom).Bool(becomeInactive);
        Send(RoomChannel.Room);
        // The room and roster stay readable until the server's reply, but room traffic arriving
        // meanwhile is discarded by Dispatch.
        State = ClientState.Leaving;
        return true;
    }

    /// <summary>Shows or hides the current room in the lobby. Refused unless the master of a room.</summary>
    public bool SetRoomVisible(bool visible)
    {
        if (State != ClientState.InRoom || !IsMasterClient)
            return false;
        // The local flag changes at once, without waiting for an answer.
        CurrentRoom!.IsVisible = visible;
        Begin(MessageType.SetRoomVisible).Bool(visible);
        Send(RoomChannel.Room);
        return true;
    }

    private void ClearRoom()
    {
        // LocalPlayer itself is kept, with its properties, and only loses its actor number.
        // Setting State and raising events is left to the caller.
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        ClearPlayers();
        ClearObjects();
        ClearSerialization();
        ClearHeld();
    }

    private void OnJoined(ref WireReader reader)
    {
        // Initialisers run in written order, which must match the field order on the wire;
        // reordering them would misread the message.
        var room = new RoomInfo(reader.String(WireLimits.RoomNameChars))
        {
            IsVisible = reader.Bool(),
            IsOpen = reader.Bool(),
            MaxPlayers = reader.Byte(),
            HasPassword = reader.Bool(),
            CustomProperties = ValueCodec.ReadMap(ref reader),
        };
        var keyCount = reader.Byte();
        // A count above the cap allocates nothing and fails the reader, so the whole reply is
        // rejected below.
        var keys = new string[keyCount <= WireLimits.LobbyKeys ? keyCount : 0];
        if (keyCount > WireLimits.LobbyKeys)
            reader.Fail();
        for (var i = 0; i < keys.Length; i++)
            keys[i] = reader.String(WireLimits.NameChars);
        room.LobbyProperties = keys;
        var localActor = reader.Int32();
        room.MasterActor = reader.Int32();
        room.Scene = reader.String(WireLimits.NameChars);
        var count = reader.UInt16();
        var players = new List<RoomPlayer>();
        // Stopping at the first failed read keeps a large count in a short message from filling
        // the list.
        for (var i = 0; i < count && reader.Ok; i++)
        {
            var actor = reader.Int32();
            var nick = reader.String(WireLimits.NicknameChars);
            var props = ValueCodec.ReadMap(ref reader);
            // The nickname and properties in the local player's entry are read to keep the
            // position right, then ignored in favour of the existing object.
            players.Add(actor == localActor ? LocalPlayer : new RoomPlayer(actor, nick, isLocal: false, props));
        }
        if (!reader.Complete || State != ClientState.Joining || localActor <= 0)
        {
            MalformedDropped++;
            return;
        }
        CurrentRoom = room;
        // Must precede the loop, which files LocalPlayer by its ActorNumber: joining as actor 3
        // from outside a room would otherwise add it under 0 as well.
        LocalPlayer.ActorNumber = localActor;
        _players.Clear();
        foreach (var player in players)
            _players[player.ActorNumber] = player;
        // Covers a reply whose player list lacks the local player.
        _players[localActor] = LocalPlayer;
        RebuildPlayerList();
        _roomList.Clear();
        _lobbyJoinSent = false;
        State = ClientState.InRoom;
        JoinedRoom?.Invoke();

        // A master entering a room with no scene publishes its last synchronised one. Otherwise a
        // client that syncs scenes loads the room's scene if it differs: room "B" with "A" active
        // starts loading "B".
        if (IsMasterClient && room.Scene.Length == 0 && _lastSyncedScene.Length > 0)
            PublishScene(_lastSyncedScene);
        else if (AutomaticallySyncScene && room.Scene.Length > 0 && room.Scene != ActiveScene)
            StartRoomSceneLoad(room.Scene);
    }

    /// <summary>After a leave the client is on the master server again, in no lobby.</summary>
    private void OnLeft(ref WireReader reader)
    {
        if (!reader.Complete || State != ClientState.Leaving)
        {
            MalformedDropped++;
            return;
        }
        // Everything is cleared before the events, so a LeftRoom handler finds no room and can
        // already call JoinLobby.
        ClearRoom();
        ClearLobby();
        State = ClientState.ConnectedToMaster;
        LeftRoom?.Invoke();
        ConnectedToMaster?.Invoke();
    }

    private void OnMasterChanged(ref WireReader reader)
    {
        var actor = reader.Int32();
        if (!reader.Complete || !_players.TryGetValue(actor, out var player))
        {
            MalformedDropped++;
            return;
        }
        // Set before the event so that IsMasterClient is already right in its handlers.
        CurrentRoom!.MasterActor = actor;
        MasterClientSwitched?.Invoke(player);
    }
}
