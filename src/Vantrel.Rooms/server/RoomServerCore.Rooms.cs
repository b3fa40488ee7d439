using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

public sealed partial class RoomServerCore
{
    /// <summary>
    /// Adds a player: the others hear of it first, then the joiner gets the room snapshot and the
    /// room cache in stored order, all on the room channel so nothing overtakes the snapshot.
    /// </summary>
    private void AddToRoom(PeerSession peer, Room room)
    {
        if (peer.InLobby)
        {
            peer.InLobby = false;
            peer.Partition.LobbyPeers.Remove(peer);
        }
        peer.Room = room;
        peer.Actor = room.TakeActor();
        if (room.Members.Count == 0)
            room.MasterActor = peer.Actor;

        _writer.Reset();
        _writer.Byte((byte)MessageType.PlayerEntered);
        WritePlayer(peer);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: null);
        room.Members.Add(peer);

        _writer.Reset();
        _writer.Byte((byte)MessageType.Joined);
        _writer.String(room.Name);
        _writer.Bool(room.IsVisible);
        _writer.Bool(room.IsOpen);
        _writer.Byte(room.MaxPlayers);
        _writer.Bool(room.Password is not null);
        ValueCodec.TryWriteMap(_writer, room.Properties);
        _writer.Byte((byte)room.LobbyKeys.Length);
        foreach (var key in room.LobbyKeys)
            _writer.String(key);
        _writer.Int32(peer.Actor);
        _writer.Int32(room.MasterActor);
        _writer.String(room.Scene);
        _writer.UInt16((ushort)room.Members.Count);
        foreach (var member in room.Members)
            WritePlayer(member);
        _output.Send(peer.PeerId, RoomChannel.Room, _writer.Written);

        foreach (var entry in room.Cache)
            _output.Send(peer.PeerId, RoomChannel.Room, entry.Message);

        peer.Partition.ListDirty |= room.IsVisible;
        _log.Info("room_joined").Add("room", room.Name).Add("peer", peer.PeerId).Add("nick", peer.Nickname).Add("actor", peer.Actor).Write();
    }

    private void WritePlayer(PeerSession peer)
    {
        _writer.Int32(peer.Actor);
        _writer.String(peer.Nickname);
        ValueCodec.TryWriteMap(_writer, peer.Properties);
    }

    private bool HandleLeaveRoom(PeerSession peer, ref WireReader reader)
    {
        reader.Bool(); // becomeInactive: players have no time to live here, so it changes nothing.
        if (!reader.Complete || peer.Room is null)
            return false;
        RemoveFromRoom(peer, notifyLeaver: true);
        return true;
    }

    /// <summary>
    /// Removes a player: the others destroy its objects and then hear it left, its cache entries
    /// go, the master passes to the lowest remaining actor, and an empty room closes.
    /// </summary>
    private void RemoveFromRoom(PeerSession peer, bool notifyLeaver)
    {
        var room = peer.Room!;
        var actor = peer.Actor;
        room.Members.Remove(peer);
        peer.Room = null;
        peer.Actor = 0;
        peer.Properties = new Dictionary<string, object?>(StringComparer.Ordinal);
        _log.Info("room_left").Add("room", room.Name).Add("peer", peer.PeerId).Add("nick", peer.Nickname).Add("actor", actor).Write();

        if (notifyLeaver)
        {
            _writer.Reset();
            _writer.Byte((byte)MessageType.Left);
            _output.Send(peer.PeerId, RoomChannel.Room, _writer.Written);
        }

        room.Cache.RemoveAll(entry => entry.Actor == actor);
        room.CacheBytes = room.Cache.Sum(entry => entry.Message.Length);
        foreach (var (viewId, created) in room.Objects.ToArray())
        {
            if (created.Owner == actor)
                room.Objects.Remove(viewId);
        }

        if (room.Members.Count == 0)
        {
            peer.Partition.Rooms.Remove(room.Key);
            peer.Partition.ListDirty |= room.IsVisible;
            Stats.RoomClosed();
            _log.Info("room_closed").Add("room", room.Name).Write();
            return;
        }

        WriteActorMessage(MessageType.DestroyOwner, actor);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: null);
        WriteActorMessage(MessageType.PlayerLeft, actor);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: null);
        if (room.MasterActor == actor)
        {
            room.MasterActor = room.Members.Min(member => member.Actor);
            WriteActorMessage(MessageType.MasterChanged, room.MasterActor);
            SendToRoom(room, RoomChannel.Room, _writer.Written, except: null);
        }
        peer.Partition.ListDirty |= room.IsVisible;
    }

    /// <summary>Only the master shows or hides the room in the lobby.</summary>
    private bool HandleSetRoomVisible(PeerSession peer, ref WireReader reader)
    {
        var visible = reader.Bool();
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        if (room.MasterActor != peer.Actor)
            return RefuseSilently();
        if (room.IsVisible != visible)
        {
            room.IsVisible = visible;
            peer.Partition.ListDirty = true;
        }
        return true;
    }

    /// <summary>
    /// Only the master moves the room to a scene. A new scene empties the room cache: every client
    /// re-creates its objects in the new scene, and stale creations would duplicate them.
    /// </summary>
    private bool HandleSetRoomScene(PeerSession peer, ref WireReader reader)
    {
        var scene = reader.String(WireLimits.NameChars);
        // Clients refuse an empty scene and stay; so does the server, keeping their objects.
        if (!reader.Complete || scene.Length == 0 || peer.Room is not { } room)
            return false;
        if (room.MasterActor != peer.Actor)
            return RefuseSilently();
        if (room.Scene == scene)
            return true;
        room.Scene = scene;
        room.Cache.Clear();
        room.CacheBytes = 0;
        room.Objects.Clear();
        _writer.Reset();
        _writer.Byte((byte)MessageType.LoadScene);
        _writer.String(scene);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }

    private bool HandleSetPlayerProps(PeerSession peer, ref WireReader reader)
    {
        var props = ValueCodec.ReadMap(ref reader);
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        var merged = new Dictionary<string, object?>(peer.Properties, StringComparer.Ordinal);
        foreach (var (key, value) in props)
        {
            if (value is null)
                merged.Remove(key);
            else
                merged[key] = value;
        }
        _writer.Reset();
        if (!ValueCodec.TryWriteMap(_writer, merged) || _writer.Length > WireLimits.PlayerPropertiesBytes)
            return false;
        peer.Properties = merged;
        _writer.Reset();
        _writer.Byte((byte)MessageType.PlayerProps);
        _writer.Int32(peer.Actor);
        ValueCodec.TryWriteMap(_writer, props);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }
}
