using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// A minimal lobby for trying the room service: one fixed room, "Test Room", that a player can
/// host or join. It connects with game version "0.1" and a random name "Player N" (N from 1 to
/// 99998) at creation, and shows <see cref="line1"/> once the lobby lists a room.
/// </summary>
/// <remarks>
/// The service enters no lobby by itself, and only a lobby member is sent the room list, so once
/// connected this component joins the default lobby; otherwise <see cref="line1"/> could never show.
/// </remarks>
public class MenuNetwork : NetBehaviour, IConnectionCallbacks
{
    public const string GameVersion = "0.1";
    public const string RoomName = "Test Room";
    public const string NicknamePrefix = "Player ";
    public const byte MaxPlayers = 4;

    public GameObject? line1;

    protected override void Awake()
    {
        Network.AutomaticallySyncScene = true;
        Network.Connect(GameVersion);
        Network.NickName = NicknamePrefix + Random.Shared.Next(1, 99999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void IConnectionCallbacks.OnConnectedToMaster() => Network.JoinLobby();

    protected override void Update()
    {
        if (Network.RoomList.Count > 0 && line1 != null && !line1.ActiveSelf) line1.SetActive(true);
    }

    public void HostGame() => Network.CreateRoom(RoomName, new RoomOptions { MaxPlayers = MaxPlayers });

    public void JoinRoom() => Network.JoinRoom(RoomName);
}
