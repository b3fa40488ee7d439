/*
 * Turns raw transport messages into client state changes and public events. OnTransportReceive
 * checks the length, then either queues a room message in _held or passes it to Dispatch, which
 * picks a handler by the first byte; DeliverHeld later sends queued messages through the same
 * Dispatch. Handlers read their fields in wire order, test the reader and the state, and only then
 * touch _players, _viewOwners or CurrentRoom, so a rejected message leaves those as they were.
 * Events follow the state change they describe, because subscribers may call back into the client.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>Incoming messages: every one is parsed in full and checked before anything acts on it.</summary>
public sealed partial class RoomClient
{
    void IClientTransportListener.OnTransportReceive(ReadOnlySpan<byte> message)
    {
        if (message.Length == 0 || message.Length > WireLimits.MessageBytes)
        {
            MalformedDropped++;
            return;
        }
        // A backlog also forces queueing: after NotifySceneStarted clears _holding, older messages
        // stay in _held until the next DeliverHeld, and a new one dispatched at once would
        // overtake them.
        if (IsRoomScoped((MessageType)message[0]) && (_holding || _held.Count > 0))
        {
            // Outside a room the message is dropped without counting as malformed. A span cannot
            // be stored in a list, so the bytes are copied.
            if (State == ClientState.InRoom)
                _held.Add(message.ToArray());
            return;
        }
        Dispatch(message, fromHeld: false);
    }

    /// <summary>Messages that belong to the scene of a room and so wait while a scene loads.</summary>
    private static bool IsRoomScoped(MessageType type) => type is MessageType.PlayerEntered or MessageType.PlayerLeft
        or MessageType.DestroyOwner or MessageType.MasterChanged or MessageType.LoadScene or MessageType.RpcFrom
        or MessageType.InstantiateFrom or MessageType.EventFrom or MessageType.SerializeFrom
        or MessageType.PlayerNick or MessageType.PlayerProps;

    private void Dispatch(ReadOnlySpan<byte> message, bool fromHeld)
    {
        var type = (MessageType)message[0];
        var reader = new WireReader(message[1..]);
        // Held messages need this test too: a subscriber called during DeliverHeld may leave the
        // room, and the rest of the queue must then be discarded.
        if (IsRoomScoped(type) && State != ClientState.InRoom)
        {
            // Traffic of a room we are leaving or have left: stale, not malformed.
            reader.Fail();
            return;
        }
        switch (type)
        {
            case MessageType.Welcome: OnWelcome(ref reader); break;
            case MessageType.JoinedLobby: OnJoinedLobby(ref reader); break;
            case MessageType.RoomList: OnRoomList(ref reader); break;
            case MessageType.CreateFailed: OnJoinFailed(ref reader, create: true); break;
            case MessageType.JoinFailed: OnJoinFailed(ref reader, create: false); break;
            case MessageType.Joined: OnJoined(ref reader); break;
            case MessageType.Left: OnLeft(ref reader); break;
            case MessageType.PlayerEntered: OnPlayerEntered(ref reader); break;
            case MessageType.PlayerLeft: OnPlayerLeft(ref reader); break;
            case MessageType.DestroyOwner: OnDestroyOwner(ref reader); break;
            case MessageType.MasterChanged: OnMasterChanged(ref reader); break;
            case MessageType.LoadScene: OnLoadScene(ref reader); break;
            case MessageType.PlayerNick: OnPlayerNick(ref reader); break;
            case MessageType.PlayerProps: OnPlayerProps(ref reader); break;
            case MessageType.RpcFrom: OnRpc(ref reader); break;
            case MessageType.InstantiateFrom: OnInstantiate(ref reader); break;
            case MessageType.EventFrom: OnEvent(ref reader); break;
            case MessageType.SerializeFrom: OnSerialize(ref reader); break;
            default: MalformedDropped++; break;
        }
    }

    private void OnJoined(ref WireReader reader)
    {
        // Initialisers run in the order written, so this is the wire order; moving a line would
        // read fields from the wrong bytes.
        var room = new RoomInfo(reader.String(WireLimits.RoomNameChars))
        {
            IsVisible = reader.Bool(),
            IsOpen = reader.Bool(),
            MaxPlayers = reader.Byte(),
            HasPassword = reader.Bool(),
            CustomProperties = ValueCodec.ReadMap(ref reader),
        };
        var keyCount = reader.Byte();
        // A count above the limit gives an empty array and fails the reader, so the loop below
        // reads no keys.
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
        // The count comes from the wire, so the loop also stops once the reader fails; a short
        // message claiming 65535 players ends early.
        for (var i = 0; i < count && reader.Ok; i++)
        {
            var actor = reader.Int32();
            var nick = reader.String(WireLimits.NicknameChars);
            var props = ValueCodec.ReadMap(ref reader);
            // The local entry reuses LocalPlayer and ignores the nick and properties just read,
            // because the local copies outlive rooms.
            players.Add(actor == localActor ? LocalPlayer : new RoomPlayer(actor, nick, isLocal: false, props));
        }
        // Nothing above has changed the client yet. Actor 0 means outside a room, so only a
        // positive number is accepted.
        if (!reader.Complete || State != ClientState.Joining || localActor <= 0)
        {
            MalformedDropped++;
            return;
        }
        CurrentRoom = room;
        // Must precede the loop below, which keys LocalPlayer by this number; otherwise it would
        // be filed under its old one.
        LocalPlayer.ActorNumber = localActor;
        _players.Clear();
        foreach (var player in players)
            _players[player.ActorNumber] = player;
        // Puts the local player in the map even when the list omitted it or repeated its number.
        _players[localActor] = LocalPlayer;
        RebuildPlayerList();
        _roomList.Clear();
        _lobbyJoinSent = false;
        // Set before the event so that subscribers can call Rpc, Instantiate and the like, which
        // refuse in any other state.
        State = ClientState.InRoom;
        JoinedRoom?.Invoke();

        // A master entering a room without a scene publishes the one remembered by
        // LoadLevelSynced, which has already queued its own local load. Otherwise the room's scene
        // is loaded, unless it is already active.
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
        ClearRoom();
        ClearLobby();
        // Set before both events, so a subscriber to either already sees IsConnectedAndReady as
        // true.
        State = ClientState.ConnectedToMaster;
        LeftRoom?.Invoke();
        ConnectedToMaster?.Invoke();
    }

    private void OnPlayerEntered(ref WireReader reader)
    {
        var actor = reader.Int32();
        var nick = reader.String(WireLimits.NicknameChars);
        var props = ValueCodec.ReadMap(ref reader);
        // A known actor number is refused, so an existing RoomPlayer, the local one included, is
        // not replaced.
        if (!reader.Complete || actor <= 0 || _players.ContainsKey(actor))
        {
            MalformedDropped++;
            return;
        }
        var player = new RoomPlayer(actor, nick, isLocal: false, props);
        _players[actor] = player;
        RebuildPlayerList();
        PlayerEntered?.Invoke(player);
    }

    private void OnPlayerLeft(ref WireReader reader)
    {
        var actor = reader.Int32();
        // Remove comes last in the test, so the map changes only for a complete message about a
        // remote player; it also hands back the player for the event.
        if (!reader.Complete || actor == LocalPlayer.ActorNumber || !_players.Remove(actor, out var player))
        {
            MalformedDropped++;
            return;
        }
        RebuildPlayerList();
        PlayerLeft?.Invoke(player);
    }

    private void OnDestroyOwner(ref WireReader reader)
    {
        var actor = reader.Int32();
        if (!reader.Complete)
        {
            MalformedDropped++;
            return;
        }
        // Loops over a copy because entries are removed on the way. The sequence goes with the
        // owner, so a later view with the same id is not measured against old updates.
        foreach (var (viewId, owner) in _viewOwners.ToArray())
        {
            if (owner == actor)
            {
                _viewOwners.Remove(viewId);
                _lastReceivedSequence.Remove(viewId);
            }
        }
        OwnerObjectsDestroyed?.Invoke(actor);
    }

    private void OnMasterChanged(ref WireReader reader)
    {
        var actor = reader.Int32();
        if (!reader.Complete || !_players.TryGetValue(actor, out var player))
        {
            MalformedDropped++;
            return;
        }
        // CurrentRoom is set here, since Dispatch lets this message through only while InRoom.
        // Scene views change owner with this one assignment, because OwnerOf and IsMine read
        // MasterActor for ids below ViewIdsPerActor.
        CurrentRoom!.MasterActor = actor;
        MasterClientSwitched?.Invoke(player);
    }

    private void OnLoadScene(ref WireReader reader)
    {
        var scene = reader.String(WireLimits.NameChars);
        if (!reader.Complete || scene.Length == 0)
        {
            MalformedDropped++;
            return;
        }
        // Recorded even when automatic sync is off. With sync on, the load starts holding, so room
        // messages behind this one wait for the new scene.
        CurrentRoom!.Scene = scene;
        if (AutomaticallySyncScene)
            StartRoomSceneLoad(scene);
    }

    private void OnPlayerNick(ref WireReader reader)
    {
        var actor = reader.Int32();
        var nick = reader.String(WireLimits.NicknameChars);
        // The local nickname is set only through NickName, so a message naming the local player is
        // rejected.
        if (!reader.Complete || !_players.TryGetValue(actor, out var player) || player.IsLocal)
        {
            MalformedDropped++;
            return;
        }
        player.NickName = nick;
    }

    private void OnPlayerProps(ref WireReader reader)
    {
        var actor = reader.Int32();
        var changes = ValueCodec.ReadMap(ref reader);
        if (!reader.Complete || !_players.TryGetValue(actor, out var player) || player.IsLocal)
        {
            MalformedDropped++;
            return;
        }
        ApplyProperties(player, changes);
        // Subscribers get the changes as sent, so a null value tells them the key was removed.
        PlayerPropertiesChanged?.Invoke(player, changes);
    }

    private void OnRpc(ref WireReader reader)
    {
        var sender = reader.Int32();
        var viewId = reader.Int32();
        var method = reader.String(WireLimits.NameChars);
        // This flag is unused here but must be consumed, or the arguments would be read from the
        // wrong position.
        reader.Bool();
        var args = ValueCodec.ReadArray(ref reader);
        if (!reader.Complete || !_players.ContainsKey(sender) || method.Length == 0)
        {
            MalformedDropped++;
            return;
        }
        RpcReceived?.Invoke(new RpcCall(sender, viewId, method, args));
    }

    private void OnInstantiate(ref WireReader reader)
    {
        var sender = reader.Int32();
        var template = reader.String(WireLimits.NameChars);
        var position = reader.Vector3();
        var rotation = reader.Quaternion();
        var group = reader.Byte();
        var viewId = reader.Int32();
        // Instantiate builds ids as actor * ViewIdsPerActor + index, with the index below
        // ViewIdsPerActor. Actor 3 with index 7 therefore divides back to 3, and an id from
        // another actor's range is refused, as is one already owned.
        if (!reader.Complete || !_players.ContainsKey(sender) || template.Length == 0
            || viewId / WireLimits.ViewIdsPerActor != sender || _viewOwners.ContainsKey(viewId))
        {
            MalformedDropped++;
            return;
        }
        // Recorded before the event so that OwnerOf already answers for the new view inside the
        // handler.
        _viewOwners[viewId] = sender;
        ObjectInstantiated?.Invoke(new NetworkObject(template, position, rotation, group, viewId, sender, IsMine: false));
    }

    private void OnEvent(ref WireReader reader)
    {
        var sender = reader.Int32();
        var code = reader.Byte();
        var start = reader.Position;
        var content = ValueCodec.Read(ref reader);
        // Measures the encoded content alone, without the code or the trailing flag, just as
        // RaiseEvent does before sending.
        var size = reader.Position - start;
        reader.Bool();
        if (!reader.Complete || size > WireLimits.EventPayloadBytes || !_players.ContainsKey(sender))
        {
            MalformedDropped++;
            return;
        }
        EventReceived?.Invoke(code, content, sender);
    }
}
