/*
 * Components that the test scenes and the network template attach by type name, so that tests can
 * see what the room service delivered. One writes room reports as short text lines, one writes
 * remote calls, and one sends its position to remote copies. Tests compare these lines literally,
 * so their format is part of the tests.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Tests.Rooms;

/// <summary>Writes down every room report it gets, one short line each.</summary>
public sealed class RoomsTestRecorder : NetBehaviour, IConnectionCallbacks, ILobbyCallbacks, IMatchmakingCallbacks, IRoomCallbacks, IRaisedEventHandler
{
    public readonly List<string> Lines = [];

    void IConnectionCallbacks.OnConnectedToMaster() => Lines.Add("connected");

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause) => Lines.Add("disconnected");

    void ILobbyCallbacks.OnJoinedLobby() => Lines.Add("lobby");

    /// <summary>
    /// Gives for example "rooms:Roof/1" for one room with one player, and "rooms:" for an empty
    /// list.
    /// </summary>
    void ILobbyCallbacks.OnRoomListUpdated(IReadOnlyList<RoomListing> rooms) =>
        Lines.Add("rooms:" + string.Join(",", rooms.Select(r => $"{r.Name}/{r.PlayerCount}")));

    void IMatchmakingCallbacks.OnJoinedRoom() => Lines.Add("joined");

    void IMatchmakingCallbacks.OnCreateRoomFailed(Refusal code, string message) => Lines.Add($"createFailed:{code}");

    void IMatchmakingCallbacks.OnJoinRoomFailed(Refusal code, string message) => Lines.Add($"joinFailed:{code}");

    void IMatchmakingCallbacks.OnLeftRoom() => Lines.Add("leftRoom");

    void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer player) => Lines.Add($"entered:{player.ActorNumber}");

    void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer player) => Lines.Add($"playerLeft:{player.ActorNumber}");

    /// <summary>
    /// A string array matches object?[] through array covariance, so its items are joined with a
    /// bar. The scene is read when the event arrives, which shows which scene handled it.
    /// </summary>
    void IRaisedEventHandler.OnEvent(byte code, object? content, int senderActor) =>
        Lines.Add($"event:{code}:{(content is object?[] items ? string.Join("|", items) : content)}:{senderActor}@{GameObject.Scene?.Name}");
}

/// <summary>Remote-call handlers; each call is written down with the scene it ran in.</summary>
public sealed class RoomsTestCalls : Component
{
    public readonly List<string> Calls = [];

    /// <summary>
    /// The handler is private and is called by name, so the attribute is what makes it reachable.
    /// </summary>
    [RemoteCall]
    private void CreatePlayer() => Calls.Add($"CreatePlayer@{GameObject.Scene?.Name}");

    [RemoteCall]
    private void SendSkin(int skin) => Calls.Add($"SendSkin:{skin}");

    [RemoteCall]
    private void Chat(string[] lines) => Calls.Add($"Chat:{string.Join("|", lines)}");

    /// <summary>
    /// It has no attribute on purpose: a remote call to it must be refused, and a line here would
    /// show that it ran.
    /// </summary>
    public void NotMarked() => Calls.Add("NotMarked");
}

/// <summary>Sends its position; remote copies take it.</summary>
public sealed class RoomsTestMover : Component, ISerializeView
{
    /// <summary>
    /// One method serves both directions, so values must be received in the order and type in which
    /// they were sent.
    /// </summary>
    public void OnSerializeView(SerializationStream stream, bool writing)
    {
        if (writing)
            stream.Send(Transform.Position);
        else
            Transform.Position = stream.ReceiveVector3();
    }
}
