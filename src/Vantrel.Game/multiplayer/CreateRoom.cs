using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The room-creation panel, on its create button: the room name with its random default, the map,
/// the size and the private switch with its password, and the creation itself. The creator moves
/// to the map once the room service reports the room joined; everyone who joins later follows
/// through synchronised scene loading.
/// </summary>
public class CreateRoom : NetBehaviour, IMatchmakingCallbacks
{
    public const string RoomNamePrefix = "Vantrel#";
    public const string LoadingKey = "loadingtext";
    public const string CreateKey = "createGame_btn";
    public const string MapMissingKey = "mp_map_missing";
    public const string CreateFailedKey = "mp_create_failed";

    /// <summary>The room-name input's text label: its text is the room name.</summary>
    public Label? _roomName;

    /// <summary>The map dropdown: its caption is the room's "Map" property.</summary>
    public Dropdown? _mapName;

    public InputField? field;
    public string SceneNameGame = "level1";
    public string password = "";
    public bool locked;
    public int maxPlayer;
    public Label? placedGrey;
    public string randomName = "";

    /// <summary>Optional: tells the player why no room was made.</summary>
    public Label? statusText;

    /// <summary>Set from an accepted create until the room service answers it.</summary>
    private bool _creating;

    /// <summary>Set when the new room was joined: the map loads in the next frame, outside the
    /// join report, whose own scene step would otherwise load it a second time.</summary>
    private bool _loadMap;

    public Label? RoomName => _roomName;

    public Dropdown? MapName => _mapName;

    protected override void Start()
    {
        randomName = RoomNamePrefix + Random.Shared.Next(0, 999);
        placedGrey!.Text = randomName;
    }

    public void OnClick_CreateRoom()
    {
        // A map that is not in this build cannot be played: make no room nobody could play in.
        if (Engine.Require().Content.FindScene(SceneNameGame) is null)
        {
            Log.Warning($"The map {SceneNameGame} is not in the build list; no room was created");
            ShowStatus(MapMissingKey);
            return;
        }
        ShowStatus("");
        if (_roomName!.Text.Length == 0)
            field!.Text = randomName;
        var options = new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            MaxPlayers = (byte)Math.Clamp(maxPlayer, byte.MinValue, byte.MaxValue),
            CustomRoomProperties =
            {
                [RoomLayoutGroup.MapProperty] = _mapName!.CurrentItemText,
                [RoomOptions.PasswordKey] = password,
            },
            CustomRoomPropertiesForLobby = [RoomLayoutGroup.MapProperty, RoomOptions.PasswordKey],
        };
        SetButton(interactable: false, LoadingKey);
        var roomName = _roomName.Text;
        if (Network.CreateRoom(roomName, options))
        {
            _creating = true;
            Log.Info(roomName);
        }
        else
        {
            SetButton(interactable: true, CreateKey);
        }

        LobbyNetwork.Instance!.CreateRoom();
    }

    void IMatchmakingCallbacks.OnJoinedRoom()
    {
        if (!_creating)
            return;
        _creating = false;
        _loadMap = true;
    }

    protected override void Update()
    {
        if (!_loadMap)
            return;
        _loadMap = false;
        Network.LoadLevel(SceneNameGame);
    }

    /// <summary>The service accepted the request but made no room (its name was taken, say): the
    /// panel can be used again.</summary>
    void IMatchmakingCallbacks.OnCreateRoomFailed(Refusal code, string message)
    {
        if (!_creating)
            return;
        _creating = false;
        Log.Info($"Room creation failed: {message}");
        SetButton(interactable: true, CreateKey);
        ShowStatus(CreateFailedKey);
    }

    /// <summary>An index 0 to 3 of the size dropdown gives 5, 4, 3 or 2 players.</summary>
    public void ChangeMaxPlayers(Dropdown drop)
    {
        if (drop.Value is >= 0 and <= 3)
            maxPlayer = 5 - drop.Value;
    }

    public void SetPassword(InputField value) => password = value.Text;

    /// <summary>Flips the private switch; off empties the password, so the room is public.</summary>
    public void ChangePrivateStatus(InputField field)
    {
        if (!locked)
        {
            field.Interactable = true;
            locked = true;
            return;
        }
        field.Interactable = false;
        field.Text = "";
        password = "";
        locked = false;
    }

    private void SetButton(bool interactable, string labelKey)
    {
        GetComponent<Button>()!.Interactable = interactable;
        if (GetComponentInChildren<Label>() is { } label)
            label.Key = labelKey;
    }

    private void ShowStatus(string key)
    {
        if (!statusText.Exists())
            return;
        if (key.Length == 0)
        {
            statusText.Key = "";
            statusText.Text = "";
        }
        else
        {
            statusText.Key = key;
        }
    }
}
