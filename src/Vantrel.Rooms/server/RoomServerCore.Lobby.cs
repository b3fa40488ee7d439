/*
 * Handles peers' requests to set a nickname, enter the lobby and create or join a room. The
 * handlers return false when a message does not parse, or for a lobby request in the wrong state,
 * and true once it was dealt with, a refusal included. Create and join finish at once when the
 * room has no password; otherwise the hashing is queued, and FinishCreate or FinishJoin later
 * repeats the checks, since peers and rooms may have changed. Replies are built in the shared
 * _writer, so one message must be sent before the next is begun.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

public sealed partial class RoomServerCore
{
    /// <summary>A name is cleaned before anyone sees it; one that cleans to nothing is refused.</summary>
    private bool HandleSetNick(PeerSession peer, ref WireReader reader)
    {
        var nick = PeerText.Clean(reader.String(WireLimits.NicknameChars), WireLimits.NicknameChars, WireLimits.NicknameBytes);
        if (!reader.Complete)
            return false;
        if (nick.Length == 0)
            return RefuseSilently();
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

    private bool HandleJoinLobby(PeerSession peer, ref WireReader reader)
    {
        // Testing InLobby keeps a peer from being added to LobbyPeers twice; a repeated request,
        // or one from inside a room, returns false before anything changes.
        if (!reader.Complete || peer.InLobby || peer.Room is not null)
            return false;
        peer.InLobby = true;
        peer.Partition.LobbyPeers.Add(peer);
        _writer.Reset();
        _writer.Byte((byte)MessageType.JoinedLobby);
        _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        WriteRoomList(peer.Partition);
        _output.Send(peer.PeerId, RoomChannel.Control, _writer.Written);
        return true;
    }

    private bool HandleCreateRoom(PeerSession peer, ref WireReader reader)
    {
        var name = PeerText.Clean(reader.String(WireLimits.RoomNameChars), WireLimits.RoomNameChars, WireLimits.RoomNameBytes);
        var visible = reader.Bool();
        var open = reader.Bool();
        var max = reader.Byte();
        var propsStart = reader.Position;
        var props = ValueCodec.ReadMap(ref reader);
        // The limit is on the encoded bytes the map took, measured by the reader's position, not
        // on the number of entries.
        if (reader.Position - propsStart > WireLimits.RoomPropertiesBytes)
            reader.Fail();
        var keyCount = reader.Byte();
        if (keyCount > WireLimits.LobbyKeys)
            reader.Fail();
        // After a count over the limit, or any earlier parse failure, the array is empty, so a
        // number the peer sent sizes it only when within WireLimits.LobbyKeys.
        var keys = new string[reader.Ok ? keyCount : 0];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = reader.String(WireLimits.NameChars);
        var scene = reader.String(WireLimits.NameChars);
        if (!reader.Complete)
            return false;
        if (peer.Room is not null || peer.PasswordPending)
            return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "already in a room or joining one");
        if (name.Length == 0)
            return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "a room needs a name");
        // Checked before any hashing, so a name already taken costs no password work.
        if (peer.Partition.Rooms.ContainsKey(PeerText.NameKey(name)))
            return Refuse(peer, MessageType.CreateFailed, Refusal.RoomNameTaken, $"a room named '{name}' exists");

        // Remove takes the entry out whatever its type, so the clear password does not stay among
        // the properties the room keeps and may list. A missing, empty or non-string value gives
        // null, which opens a room without a password.
        var password = props.Remove(RoomOptions.PasswordKey, out var typed) && typed is string { Length: > 0 } text ? text : null;
        if (password is { Length: > WireLimits.PasswordChars })
            return Refuse(peer, MessageType.CreateFailed, Refusal.InvalidRequest, "password too long");
        CleanPropertyTexts(props);
        var options = new RoomOptionsData(visible, open, max, props, keys, scene);
        if (password is null)
        {
            OpenRoom(peer, name, options, null);
            return true;
        }
        // The first delegate touches only the password string; everything that reads or changes
        // peers and rooms is left to the completion.
        if (!StartPasswordWork(peer, () => PasswordHash.Create(password), hash => FinishCreate(peer, name, options, hash)))
            return Refuse(peer, MessageType.CreateFailed, Refusal.ServerBusy, "the server is busy, try again in a moment");
        return true;
    }

    /// <summary>String properties (the map caption the lobby lists) are peer text like any other.</summary>
    private static void CleanPropertyTexts(Dictionary<string, object?> props)
    {
        // Overwriting the value of an existing key does not invalidate a Dictionary enumerator in
        // current .NET; adding a key inside this loop would make it throw.
        foreach (var (key, value) in props)
        {
            if (value is string text)
                props[key] = PeerText.Clean(text, WireLimits.PropertyTextChars, WireLimits.PropertyTextBytes);
        }
    }

    /// <summary>The hash is ready; the name may have been taken meanwhile.</summary>
    private void FinishCreate(PeerSession peer, string name, RoomOptionsData options, PasswordHash hash)
    {
        // Peer ids are reused, so a reply for a session that has ended could reach whoever holds
        // the id now; the result is dropped instead.
        if (!IsCurrent(peer) || peer.Room is not null)
            return;
        // Two peers can ask for the same name while neither room exists yet: both pass the first
        // check, the first completion opens the room and the second is refused here.
        if (peer.Partition.Rooms.ContainsKey(PeerText.NameKey(name)))
            Refuse(peer, MessageType.CreateFailed, Refusal.RoomNameTaken, $"a room named '{name}' exists");
        else
            OpenRoom(peer, name, options, hash);
    }

    /// <summary>
    /// The caller must have checked that the name's key is free: the indexer below would silently
    /// replace a room already registered under it.
    /// </summary>
    private void OpenRoom(PeerSession peer, string name, RoomOptionsData options, PasswordHash? password)
    {
        var room = new Room(name, options, password);
        peer.Partition.Rooms[room.Key] = room;
        Stats.RoomOpened();
        _log.Info("room_created").Add("room", name).Add("peer", peer.PeerId).Add("nick", peer.Nickname).Add("password", password is null ? "no" : "yes").Write();
        AddToRoom(peer, room);
    }

    private bool HandleJoinRoom(PeerSession peer, ref WireReader reader)
    {
        var name = PeerText.Clean(reader.String(WireLimits.RoomNameChars), WireLimits.RoomNameChars, WireLimits.RoomNameBytes);
        var password = reader.String(WireLimits.PasswordChars);
        if (!reader.Complete)
            return false;
        if (peer.Room is not null || peer.PasswordPending)
            return Refuse(peer, MessageType.JoinFailed, Refusal.InvalidRequest, "already in a room or joining one");
        if (!peer.Partition.Rooms.TryGetValue(PeerText.NameKey(name), out var room))
            return Refuse(peer, MessageType.JoinFailed, Refusal.RoomNotFound, $"no room named '{name}'");
        // Tested before the password, so trying a closed or full room uses up neither an attempt
        // nor a hash.
        if (JoinBlocker(room) is { } blocked)
            return Refuse(peer, MessageType.JoinFailed, blocked.Code, blocked.Message);
        if (room.Password is not { } hash)
        {
            AddToRoom(peer, room);
            return true;
        }
        var allowance = AllowanceOf(peer.Address, room);
        if (allowance.Used >= _settings.Limits.PasswordAttemptsPerMinute)
            return Refuse(peer, MessageType.JoinFailed, Refusal.TooManyPasswordAttempts, "too many wrong passwords, wait a minute");
        // Counted before the check runs, so parallel guesses cannot slip under the limit. With a
        // limit of 5 and 4 used, this guess makes it 5, and another from the same address for this
        // room is refused while the first is still being hashed.
        allowance.Used++;
        if (StartPasswordWork(peer, () => hash.Matches(password), right => FinishJoin(peer, room, allowance, right)))
            return true;
        allowance.GiveBack();
        return Refuse(peer, MessageType.JoinFailed, Refusal.ServerBusy, "the server is busy, try again in a moment");
    }

    /// <summary>The password is checked; the room may have filled, closed or gone meanwhile.</summary>
    private void FinishJoin(PeerSession peer, Room room, PasswordAllowance allowance, bool right)
    {
        if (!IsCurrent(peer) || peer.Room is not null)
            return;
        if (!right)
        {
            Refuse(peer, MessageType.JoinFailed, Refusal.WrongPassword, "wrong password");
            return;
        }
        // Given back before the room is looked at again, so a right password costs no attempt even
        // when the room has since closed, filled or gone.
        allowance.GiveBack();
        // Compared by reference, because another room may have been opened under the same name
        // meanwhile, and the password was checked against the old one.
        if (!peer.Partition.Rooms.TryGetValue(room.Key, out var current) || current != room)
            Refuse(peer, MessageType.JoinFailed, Refusal.RoomNotFound, $"no room named '{room.Name}'");
        else if (JoinBlocker(room) is { } blocked)
            Refuse(peer, MessageType.JoinFailed, blocked.Code, blocked.Message);
        else
            AddToRoom(peer, room);
    }

    /// <summary>
    /// Null means the room can be joined. The server's own limit applies beside the room's: with
    /// MaxPlayers 0 IsFull stays false, yet a server limit of 16 still stops the seventeenth
    /// player.
    /// </summary>
    private (Refusal Code, string Message)? JoinBlocker(Room room) =>
        !room.IsOpen ? (Refusal.RoomClosed, "the room is closed")
        : room.IsFull || room.Members.Count >= _settings.Limits.MaxPlayersPerRoom ? (Refusal.RoomFull, "the room is full")
        : null;

    /// <summary>Whether this session is still the connected peer of its id (ids are reused).</summary>
    private bool IsCurrent(PeerSession peer) => _peers.TryGetValue(peer.PeerId, out var current) && current == peer;

    /// <summary>A well-formed message the sender may not send: dropped and counted, not answered.</summary>
    private bool RefuseSilently()
    {
        Stats.CountRefused(RefusedKind.NotPermitted);
        return true;
    }

    /// <summary>A refused request is well-formed, so it counts as handled.</summary>
    private bool Refuse(PeerSession peer, MessageType type, Refusal code, string message)
    {
        var create = type == MessageType.CreateFailed;
        Stats.CountRefused(create ? RefusedKind.Create : RefusedKind.Join);
        // The budget bounds only the log line; the refusal is still counted and the peer still
        // answered. TakeLine uses up a slot, so call it once per line.
        if ((create ? _createRefusedLines : _joinRefusedLines).TakeLine())
        {
            _log.Info(create ? "create_refused" : "join_refused").Add("peer", peer.PeerId).Add("nick", peer.Nickname)
                .Add("reason", code.ToString()).Add("message", message).Write();
        }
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
        var countAt = _writer.Length;
        _writer.UInt16(0);
        ushort count = 0;
        foreach (var room in partition.Rooms.Values)
        {
            // Hidden rooms are only left out of the list; a join by name does not look at
            // IsVisible.
            if (!room.IsVisible)
                continue;
            var before = _writer.Length;
            room.ToListing().Write(_writer);
            // An entry's size is known only after writing it, so it is written first and cut off
            // again if it went too far. If the third entry passes the threshold, the message is
            // cut back to the end of the second and the count is 2.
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

    private void TruncateTo(int length)
    {
        // The kept bytes are copied out before Reset, because the same writer is then refilled
        // with them from the start.
        var kept = _writer.Written[..length].ToArray();
        _writer.Reset();
        _writer.Bytes(kept);
    }
}
