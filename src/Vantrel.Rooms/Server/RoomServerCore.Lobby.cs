/*
 * Handles the lobby and matchmaking requests that Dispatch passes on: nicknames, entering the
 * lobby, creating a room and joining one. Each handler reads its whole message and tests the
 * reader before it changes any state. It returns false for a message that is malformed or out of
 * place, which OnReceive counts as malformed, while a well-formed create or join that cannot be
 * granted is answered through Refuse and returns true. Replies are built in the shared _writer, so
 * each must be sent before the next is begun. WriteRoomList serves both a peer entering the lobby
 * and the periodic Tick.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

public sealed partial class RoomServerCore
{
    /// <summary>
    /// The new name is stored for a peer anywhere, but announced only when it is in a room, and
    /// then to the other members, since the sender already knows it. An empty name returns false
    /// and leaves the old one in place.
    /// </summary>
    private bool HandleSetNick(PeerSession peer, ref WireReader reader)
    {
        var nick = reader.String(WireLimits.NicknameChars);
        if (!reader.Complete || nick.Length == 0)
            return false;
        peer.Nickname = nick;
        if (peer.Room is { } room)
        {
            _writer.Reset();
            _writer.Byte((byte)MessageType.PlayerNick);
            _writer.Int32(peer.Actor);
            _writer.String(nick);
            SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        }
        return true;
    }

    /// <summary>
    /// A peer already in the lobby or in a room gets false, so LobbyPeers never gains it twice
    /// here.
    /// </summary>
    private bool HandleJoinLobby(PeerSession peer, ref WireReader reader)
    {
        if (!reader.Complete || peer.InLobby || peer.Room is not null)
            return false;
        peer.InLobby = true;
        // Membership here is what makes Tick send later list updates to the peer;
        // OnPeerDisconnected takes it out again.
        peer.Partition.LobbyPeers.Add(peer);
        _writer.Reset();
        _writer.Byte((byte)MessageType.JoinedLobby);
        _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        // WriteRoomList resets _writer, so JoinedLobby has to be sent before this call. Sending
        // the list now spares the newcomer the wait for the next changed list.
        WriteRoomList(peer.Partition);
        _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        return true;
    }

    private bool HandleCreateRoom(PeerSession peer, ref WireReader reader)
    {
        var name = reader.String(WireLimits.RoomNameChars);
        var visible = reader.Bool();
        var open = reader.Bool();
        var max = reader.Byte();
        // The position before and after the map gives its encoded size, so the limit is on bytes,
        // not on the number of entries.
        var propsStart = reader.Position;
        var props = ValueCodec.ReadMap(ref reader);
        if (reader.Position - propsStart > WireLimits.RoomPropertiesBytes)
            reader.Fail();
        var keyCount = reader.Byte();
        if (keyCount > WireLimits.LobbyKeys)
            reader.Fail();
        // A failed reader gives an empty array, so an excessive key count neither allocates nor
        // loops.
        var keys = new string[reader.Ok ? keyCount : 0];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = reader.String(WireLimits.NameChars);
        var scene = reader.String(WireLimits.NameChars);
        if (!reader.Complete)
            return false;
        // From here the message is well-formed, so each refusal gets a reply with its reason.
        // Nothing has been stored yet, so a refusal leaves no trace in the partition.
        if (peer.Room is not null)
            return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "already in a room");
        if (name.Length == 0)
            return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "a room needs a name");
        // Names are unique within one partition only; the same name may be in use in another.
        if (peer.Partition.Rooms.ContainsKey(name))
            return Refuse(peer, MessageType.CreateFailed, Refusal.RoomNameTaken, $"a room named '{name}' exists");

        // Remove takes the password out of the map before the map goes into the room's options, so
        // it is not kept among the properties. An empty or non-string value is removed too, and
        // the room then has no password.
        PasswordHash? password = null;
        if (props.Remove(RoomOptions.PasswordKey, out var typed) && typed is string { Length: > 0 } text)
        {
            if (text.Length > WireLimits.PasswordChars)
                return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "password too long");
            password = PasswordHash.Create(text);
        }
        var room = new Room(name, new RoomOptionsData(visible, open, max, props, keys, scene), password);
        peer.Partition.Rooms[name] = room;
        Stats.RoomOpened();
        _log.Info("room_created").Add("room", name).Add("peer", peer.PeerId).Add("nick", peer.Nickname).Add("password", password is null ? "no" : "yes").Write();
        AddToRoom(peer, room);
        return true;
    }

    /// <summary>
    /// Tests run from existence to open, full and password, and the first that fails gives the
    /// reply. The password comes last, so an attempt is used up only on a room the peer could
    /// otherwise enter.
    /// </summary>
    private bool HandleJoinRoom(PeerSession peer, ref WireReader reader)
    {
        var name = reader.String(WireLimits.RoomNameChars);
        var password = reader.String(WireLimits.PasswordChars);
        if (!reader.Complete)
            return false;
        if (peer.Room is not null)
            return Refuse(peer, MessageType.JoinFailed, Refusal.InvalidRequest, "already in a room");
        if (!peer.Partition.Rooms.TryGetValue(name, out var room))
            return Refuse(peer, MessageType.JoinFailed, Refusal.RoomNotFound, $"no room named '{name}'");
        if (!room.IsOpen)
            return Refuse(peer, MessageType.JoinFailed, Refusal.RoomClosed, "the room is closed");
        // Two limits apply, the room's own and the server's; whichever is reached first closes the
        // door.
        if (room.IsFull || room.Members.Count >= _settings.Limits.MaxPlayersPerRoom)
            return Refuse(peer, MessageType.JoinFailed, Refusal.RoomFull, "the room is full");
        if (room.Password is { } hash)
        {
            // Asked before the hash is compared, so once the attempts are used up even the right
            // password is refused until the window ends.
            if (!AllowPasswordAttempt(peer))
                return Refuse(peer, MessageType.JoinFailed, Refusal.TooManyPasswordAttempts, "too many wrong passwords, wait a minute");
            if (!hash.Matches(password))
            {
                peer.WrongPasswords++;
                return Refuse(peer, MessageType.JoinFailed, Refusal.WrongPassword, "wrong password");
            }
        }
        AddToRoom(peer, room);
        return true;
    }

    /// <summary>Wrong passwords are limited per peer per minute, so a room's password cannot be guessed quickly.</summary>
    private bool AllowPasswordAttempt(PeerSession peer)
    {
        var now = _time.GetTimestamp();
        // The window is fixed, not sliding, and is renewed only by an attempt made after it has
        // run out. With a limit of 5, the fifth wrong password is still compared, and the sixth
        // attempt is refused until more than a minute has passed since the window began. The count
        // belongs to the peer, so it covers all the rooms it tries.
        if (_time.GetElapsedTime(peer.WrongPasswordWindowStart, now) > TimeSpan.FromMinutes(1))
        {
            peer.WrongPasswordWindowStart = now;
            peer.WrongPasswords = 0;
        }
        return peer.WrongPasswords < _settings.Limits.PasswordAttemptsPerMinute;
    }

    /// <summary>A refused request is well-formed, so it counts as handled.</summary>
    private bool Refuse(PeerSession peer, MessageType type, Refusal code, string message)
    {
        // Only CreateFailed counts as a create; any other type is counted and logged as a join.
        var create = type == MessageType.CreateFailed;
        Stats.CountRefused(create ? RefusedKind.Create : RefusedKind.Join);
        _log.Info(create ? "create_refused" : "join_refused").Add("peer", peer.PeerId).Add("nick", peer.Nickname)
            .Add("reason", code.ToString()).Add("message", message).Write();
        _writer.Reset();
        _writer.Byte((byte)type);
        _writer.Byte((byte)code);
        _writer.String(message);
        _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        return true;
    }

    /// <summary>Writes the visible rooms of a partition, stopping short of the message cap.</summary>
    private void WriteRoomList(Partition partition)
    {
        _writer.Reset();
        _writer.Byte((byte)MessageType.RoomList);
        // The number of entries is known only after the loop, so a zero holds its place and is
        // patched at this offset.
        var countAt = _writer.Length;
        _writer.UInt16(0);
        ushort count = 0;
        foreach (var room in partition.Rooms.Values)
        {
            if (!room.IsVisible)
                continue;
            // An entry's size is known only once it is written, so this position is remembered to
            // cut the entry off again if it passes the limit.
            var before = _writer.Length;
            room.ToListing().Write(_writer);
            if (_writer.Length > WireLimits.MessageBytes - 1024)
            {
                _writer.PatchUInt16(countAt, count);
                // Drop the entry that overflowed; later rooms are not listed until others close.
                TruncateTo(before);
                break;
            }
            count++;
        }
        _writer.PatchUInt16(countAt, count);
    }

    /// <summary>
    /// The kept bytes are copied out first because they go back into the same writer after its
    /// reset. They return to the same offsets, so the position of the count stays valid.
    /// </summary>
    private void TruncateTo(int length)
    {
        var kept = _writer.Written[..length].ToArray();
        _writer.Reset();
        _writer.Bytes(kept);
    }
}
