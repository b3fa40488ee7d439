using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// One row of the lobby's room list: the room's name, map and player count, and a lock for a room
/// with a password. The room service keeps the password (as a hash) and checks it at the join, so
/// the row never holds it: a locked row sends the typed text with its join request, and a refusal
/// comes back to <see cref="LobbyNetwork"/> as the wrong-password report.
/// </summary>
public class RoomListing : Component
{
    public Label? _roomName;
    public Label? _mapName;
    public Label? playersCount;
    public Image? locked;
    public bool b_locked;

    public Label? RoomNameText => _roomName;

    public Label? MapNameText => _mapName;

    public Label? PlayerCountText => playersCount;

    /// <summary>The room's name: the key by which the list finds this row again.</summary>
    public string RoomName { get; private set; } = "";

    /// <summary>The room's "Map" property (the creator's caption).</summary>
    public string MapName { get; private set; } = "";

    public int PlayerCount { get; private set; }

    /// <summary>Set when the current room-list report refreshed this row.</summary>
    public bool Updated { get; set; }

    public void SetRoomNameText(string text, string mapName, int curPlayer, int maxPlayers)
    {
        RoomName = text;
        _roomName!.Text = text;
        MapName = mapName;
        _mapName!.Text = mapName;
        PlayerCount = curPlayer;
        playersCount!.Text = $"{curPlayer}/{maxPlayers}";
    }

    /// <summary>Shows the lock: joining this room asks for its password.</summary>
    public void SetRoomPasswored()
    {
        locked!.Enabled = true;
        b_locked = true;
    }

    /// <summary>Hides the lock again, for a row whose name now lists a room without a password.</summary>
    public void ClearRoomPassword()
    {
        locked!.Enabled = false;
        b_locked = false;
    }

    public void PressJoin()
    {
        if (b_locked)
        {
            LobbyNetwork.Instance!.OpenPasswordWindow(this);
            return;
        }
        LobbyNetwork.Instance!.JoinRoom();
        Network.JoinRoom(RoomName);
    }

    /// <summary>Joins with the typed password; the room service compares it exactly (letter case
    /// counts) and refuses a wrong one.</summary>
    public void EnterPassword(string password)
    {
        LobbyNetwork.Instance!.JoinRoom();
        Network.JoinRoom(RoomName, password);
    }
}
