using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The lobby side of the room service, authored disabled beside <see cref="NetworkMenuLogic"/>,
/// which enables it when the multiplayer tab opens: the first connection, the nickname and the
/// default lobby after every connection, the password window of a locked room row, and the
/// local player's skin property before a room is created or joined.
/// </summary>
public class LobbyNetwork : NetBehaviour, IConnectionCallbacks, IMatchmakingCallbacks
{
    public const string GameVersion = "1.20";
    public const string SkinProperty = "skin";
    public const string PasswordErrorText = "Error";

    public static LobbyNetwork? Instance;

    public GameObject? passwordUI;

    /// <summary>The row whose password window is open.</summary>
    public RoomListing? roomList;

    /// <summary>The password field last confirmed.</summary>
    public InputField? passwordField;

    protected override void Start()
    {
        // Refused while a connection is up (a menu loaded again after a room): that connection
        // stays, and the service tells this component it is connected.
        Network.Connect(GameVersion);
        Network.AutomaticallySyncScene = true;
        Instance = this;
        Log.Info($"Network nickname: {Network.NickName}");
        Network.OfflineMode = false;
    }

    void IConnectionCallbacks.OnConnectedToMaster()
    {
        Network.NickName = GetComponent<NetworkMenuLogic>()!.nickName;
        Network.JoinLobby();
    }

    /// <summary>The room service checks the password; its refusal is the wrong-password report.</summary>
    void IMatchmakingCallbacks.OnJoinRoomFailed(Refusal code, string message)
    {
        if (code is Refusal.WrongPassword or Refusal.TooManyPasswordAttempts)
            PasswordError();
    }

    public void OpenPasswordWindow(RoomListing row)
    {
        passwordUI!.SetActive(true);
        roomList = row;
    }

    public void EnterPassword(InputField field)
    {
        passwordField = field;
        roomList?.EnterPassword(field.Text);
    }

    /// <summary>Shows "Error" in the password field. The typed text is cleared, or the placeholder
    /// that carries the message would stay hidden behind it.</summary>
    public void PasswordError()
    {
        if (!passwordField.Exists())
            return;
        passwordField.Text = "";
        if (passwordField.Placeholder.Exists())
            passwordField.Placeholder.Text = PasswordErrorText;
    }

    public void CreateRoom() => PutSkinIntoPlayerProperties();

    public void JoinRoom() => PutSkinIntoPlayerProperties();

    /// <summary>Replaces the local property table with the saved skin. Read back on this client
    /// once the map has loaded, so nothing is sent now.</summary>
    private static void PutSkinIntoPlayerProperties()
    {
        var properties = Network.LocalPlayer.CustomProperties;
        properties.Clear();
        properties[SkinProperty] = Store.GetInt(NetworkMenuLogic.SkinKey);
    }
}
