using System.Collections;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The in-room part of the own player's HUD: join and leave notices for 3 s, the in-room menu
/// (which never pauses: the room plays on), the master's map changer that moves the whole room,
/// and leaving the room back to the menu.
/// </summary>
/// <remarks>
/// It switches off the level HUD's frame logic (the clock) on its object at start; the HUD's
/// window operations stay callable. The master gets the map changer when the HUD starts, and a
/// player who becomes master when the master leaves gets it at once.
/// </remarks>
public class NetworkUIHandler : NetBehaviour, IMatchmakingCallbacks, IRoomCallbacks
{
    public const string ConnectedSuffix = " Connected";
    public const string DisconnectedSuffix = " Disconnected";

    public static NetworkUIHandler? Instance;

    public GameObject? Menu;
    public GameObject? UI;
    public GameObject? LoadScreen;
    public GameObject? ChangeMap;
    public Label? nicknameText;
    public PopupList? popupList;
    public string loadlevel = "";

    private static readonly WaitSeconds _noticeWait = new(3f);

    protected override void Start()
    {
        var hud = GetComponent<UIController>();
        if (hud != null) hud.Enabled = false;
        Instance = this;
        if (Network.IsMasterClient) ChangeMap?.SetActive(true);
    }

    /// <summary>Another player entered (connected) or left. Each notice hides the label 3 s after
    /// it came, so an earlier notice's timer may hide a later one sooner.</summary>
#pragma warning disable IDE1006 // The operation keeps its lower-case name: other code and scenes name it.
    public void showNickName(string nick, bool connected)
#pragma warning restore IDE1006
    {
        if (nicknameText != null) nicknameText.Text = nick + (connected ? ConnectedSuffix : DisconnectedSuffix);
        StartSequence(Notice());
    }

    private IEnumerator Notice()
    {
        if (nicknameText != null) nicknameText.Enabled = true;
        yield return _noticeWait;
        if (nicknameText.Exists()) nicknameText.Enabled = false;
    }

    public void ToggleMenu()
    {
        Menu?.SetActive(!Menu.ActiveSelf);
        UI?.SetActive(!UI.ActiveSelf);
    }

    public void LeaveRoom()
    {
        LoadScreen?.SetActive(true);
        Network.LeaveRoom(true);
    }

    void IMatchmakingCallbacks.OnLeftRoom() => SceneManager.LoadScene(0);

    void IRoomCallbacks.OnMasterClientSwitched(RoomPlayer newMaster)
    {
        if (Network.IsMasterClient) ChangeMap?.SetActive(true);
    }

    /// <summary>The master's map change: the chosen label's scene for the whole room, and the room
    /// leaves the lobby's list. An unknown label keeps the previous change's scene; with none
    /// before, nothing loads and the load screen goes away again.</summary>
    public void LoadNextLevel()
    {
        LoadScreen?.SetActive(true);
        var label = popupList?.Value ?? "";
        if (MapChangerTable.TryGetScene(label, out var scene)) loadlevel = scene;
        Log.Info(label);
        if (loadlevel.Length == 0)
        {
            Log.Warning($"map changer: \"{label}\" names no map and no map was chosen before; staying here");
            LoadScreen?.SetActive(false);
            return;
        }
        // A map this build lacks would send every player of the room back to the lobby.
        if (Engine.Require().Content.FindScene(loadlevel) is null)
        {
            Log.Warning($"map changer: the map {loadlevel} is not in the build list; staying here");
            LoadScreen?.SetActive(false);
            return;
        }
        Network.LoadLevel(loadlevel);
        Network.SetRoomVisible(false);
    }
}
