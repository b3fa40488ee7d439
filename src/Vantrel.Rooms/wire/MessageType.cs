namespace Vantrel.Rooms.Wire;

/// <summary>The first byte of every message. Client and server codes share one space so a
/// misrouted message is recognisably wrong rather than misread.</summary>
public enum MessageType : byte
{
    // Client to server.
    SetNick = 1,
    JoinLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    LeaveRoom = 5,
    SetRoomVisible = 6,
    SetRoomScene = 7,
    Rpc = 8,
    Instantiate = 9,
    RaiseEvent = 10,
    Serialize = 11,
    SetPlayerProps = 12,

    // Server to client.
    Welcome = 64,
    JoinedLobby = 65,
    RoomList = 66,
    Joined = 67,
    CreateFailed = 68,
    JoinFailed = 69,
    Left = 70,
    PlayerEntered = 71,
    PlayerLeft = 72,
    DestroyOwner = 73,
    MasterChanged = 74,
    LoadScene = 75,
    RpcFrom = 76,
    InstantiateFrom = 77,
    EventFrom = 78,
    SerializeFrom = 79,
    PlayerNick = 80,
    PlayerProps = 81,
}
