using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

public sealed partial class RoomClient
{
    private readonly List<RoomListing> _roomList = [];
    private ClientState _stateBeforeJoin;
    private bool _lobbyJoinSent;

    public event Action? JoinedLobby;
    public event Action<IReadOnlyList<RoomListing>>? RoomListUpdated;
    public event Action<Refusal, string>? CreateRoomFailed;
    public event Action<Refusal, string>? JoinRoomFailed;

    public bool InLobby => State == ClientState.InLobby
        || (State == ClientState.Joining && _stateBeforeJoin == ClientState.InLobby);

    /// <summary>The visible rooms of the lobby, as last listed.</summary>
    public IReadOnlyList<RoomListing> RoomList => _roomList;

    /// <summary>Joins the default lobby. Refused unless on the master server and in no lobby.</summary>
    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedToMaster || _lobbyJoinSent)
            return false;
        _lobbyJoinSent = true;
        Begin(MessageType.JoinLobby);
        Send(RoomChannel.Control);
        return true;
    }

    /// <summary>
    /// Asks for a room. Refused unless ready for matchmaking or when the name or options break a
    /// cap. The outcome comes later: joined room (the creator is master) or create failed.
    /// </summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        if (!IsConnectedAndReady || string.IsNullOrEmpty(name) || name.Length > WireLimits.RoomNameChars
            || options.CustomRoomPropertiesForLobby.Length > WireLimits.LobbyKeys
            || options.CustomRoomPropertiesForLobby.Any(key => key.Length > WireLimits.NameChars)
            || (options.CustomRoomProperties.TryGetValue(RoomOptions.PasswordKey, out var password)
                && password is string { Length: > WireLimits.PasswordChars }))
        {
            return false;
        }

        var writer = Begin(MessageType.CreateRoom);
        writer.String(name);
        writer.Bool(options.IsVisible);
        writer.Bool(options.IsOpen);
        writer.Byte(options.MaxPlayers);
        var propsStart = writer.Length;
        if (!ValueCodec.TryWriteMap(writer, options.CustomRoomProperties) || writer.Length - propsStart > WireLimits.RoomPropertiesBytes)
            return false;
        writer.Byte((byte)options.CustomRoomPropertiesForLobby.Length);
        foreach (var key in options.CustomRoomPropertiesForLobby)
            writer.String(key);
        writer.String(string.Empty);
        if (writer.Length > WireLimits.MessageBytes)
            return false;
        Send(RoomChannel.Control);
        EnterJoining();
        // Only a synchronised load made after this create names the new room's scene; an older
        // one (a previous room's map) must not be published.
        _lastSyncedScene = string.Empty;
        return true;
    }

    /// <summary>
    /// Asks to join a room by name, with the typed password when the room has one. Refused unless
    /// ready for matchmaking. The outcome comes later: joined room, or join failed (the client
    /// stays where it was, lobby included).
    /// </summary>
    public bool JoinRoom(string name, string? password = null)
    {
        password ??= string.Empty;
        if (!IsConnectedAndReady || string.IsNullOrEmpty(name) || name.Length > WireLimits.RoomNameChars
            || password.Length > WireLimits.PasswordChars)
        {
            return false;
        }

        var writer = Begin(MessageType.JoinRoom);
        writer.String(name);
        writer.String(password);
        Send(RoomChannel.Control);
        EnterJoining();
        return true;
    }

    private void EnterJoining()
    {
        _stateBeforeJoin = State;
        State = ClientState.Joining;
    }

    private void OnJoinedLobby(ref WireReader reader)
    {
        if (!reader.Complete || State != ClientState.ConnectedToMaster)
        {
            MalformedDropped++;
            return;
        }
        State = ClientState.InLobby;
        JoinedLobby?.Invoke();
    }

    private void OnRoomList(ref WireReader reader)
    {
        var count = reader.UInt16();
        var rooms = new List<RoomListing>(Math.Min((int)count, 1024));
        for (var i = 0; i < count && reader.Ok; i++)
            rooms.Add(RoomListing.Read(ref reader));
        if (!reader.Complete)
        {
            MalformedDropped++;
            return;
        }
        if (!InLobby)
            return;
        _roomList.Clear();
        _roomList.AddRange(rooms);
        RoomListUpdated?.Invoke(_roomList);
    }

    private void OnJoinFailed(ref WireReader reader, bool create)
    {
        var code = (Refusal)reader.Byte();
        var message = reader.String(WireLimits.ChatLineChars);
        if (!reader.Complete || State != ClientState.Joining)
        {
            MalformedDropped++;
            return;
        }
        State = _stateBeforeJoin;
        if (create)
            CreateRoomFailed?.Invoke(code, message);
        else
            JoinRoomFailed?.Invoke(code, message);
    }

    private void ClearLobby()
    {
        _roomList.Clear();
        _lobbyJoinSent = false;
    }
}
