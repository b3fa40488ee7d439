using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

// Report handlers. A component of a loaded scene that derives from NetBehaviour and implements
// one of these receives the reports of its group on the main thread, at the room service's pump,
// while it is enabled. Every method has an empty default so a component implements only what it
// handles.

/// <summary>The connection to the room service.</summary>
public interface IConnectionCallbacks
{
    /// <summary>Connected to the master server and ready for matchmaking: after a connect, after
    /// every leave, and once more for a handler enabled while the client is already there.</summary>
    void OnConnectedToMaster() { }

    /// <summary>A connection attempt failed; the disconnected report follows.</summary>
    void OnConnectionFailed(DisconnectCause cause) { }

    /// <summary>The connection ended (asked for or lost). Never raised inside the call that asked.</summary>
    void OnDisconnected(DisconnectCause cause) { }
}

/// <summary>The default lobby and its room list.</summary>
public interface ILobbyCallbacks
{
    void OnJoinedLobby() { }

    /// <summary>The whole current list of visible rooms (also in <see cref="Network.RoomList"/>).</summary>
    void OnRoomListUpdated(IReadOnlyList<RoomListing> rooms) { }
}

/// <summary>Outcomes of create, join and leave.</summary>
public interface IMatchmakingCallbacks
{
    void OnJoinedRoom() { }

    void OnCreateRoomFailed(Refusal code, string message) { }

    void OnJoinRoomFailed(Refusal code, string message) { }

    /// <summary>The local player left the room: asked for, or the connection was lost (then before
    /// the disconnected report).</summary>
    void OnLeftRoom() { }
}

/// <summary>Other players of the current room.</summary>
public interface IRoomCallbacks
{
    void OnPlayerEnteredRoom(RoomPlayer player) { }

    /// <summary>Raised after the leaver's network-created objects were destroyed.</summary>
    void OnPlayerLeftRoom(RoomPlayer player) { }

    void OnMasterClientSwitched(RoomPlayer newMaster) { }
}

/// <summary>Raised events of every code from the other players of the room.</summary>
public interface IRaisedEventHandler
{
    void OnEvent(byte code, object? content, int senderActor);
}

/// <summary>A component whose state a <see cref="NetView"/> sends at the serialisation rate.</summary>
public interface ISerializeView
{
    /// <summary>At the owner <paramref name="writing"/> is true: send values in a fixed order. At
    /// the remote copies it is false: receive them in the same order.</summary>
    void OnSerializeView(SerializationStream stream, bool writing);
}
