using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>The lobby's canvas: holds the room list.</summary>
public class LobbyCanvas : Component
{
    public RoomLayoutGroup? roomLayoutGroup;

    public RoomLayoutGroup? RoomLayoutGroup => roomLayoutGroup;

    /// <summary>Does nothing: a row joins by itself (<see cref="RoomListing.PressJoin"/>).</summary>
    public void OnClickJoinRoom(string roomName)
    {
    }
}
