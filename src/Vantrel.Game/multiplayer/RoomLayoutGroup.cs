using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using ListedRoom = Vantrel.Rooms.Wire.RoomListing;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The lobby's room list: one row per listed room, kept in creation order and refreshed in place
/// at every room-list report. A room gets a row only when it has a free place at first sight;
/// after that its row stays while the room is listed (full rooms show e.g. 4/4), and goes at the
/// first report without it.
/// </summary>
public class RoomLayoutGroup : NetBehaviour, ILobbyCallbacks
{
    public const string MapProperty = "Map";

    /// <summary>The row template (authored inactive), copied under this object.</summary>
    public GameObject? roomList;

    /// <summary>Reference pixels from one row's top to the next one's, downward from the template's place.</summary>
    public float rowSpacing = 64f;

    private readonly List<RoomListing> _roomListingButtons = [];
    private readonly List<RoomListing> _stale = [];

    public GameObject? RoomList => roomList;

    public IReadOnlyList<RoomListing> RoomListingButtons => _roomListingButtons;

    protected override void Start() => Refresh();

    void ILobbyCallbacks.OnRoomListUpdated(IReadOnlyList<ListedRoom> rooms) => Refresh();

    public void Refresh()
    {
        var rooms = Network.RoomList;
        for (var i = 0; i < rooms.Count; i++)
            UpdateRow(rooms[i]);
        RemoveStaleRows();
        PlaceRows();
    }

    private void UpdateRow(ListedRoom room)
    {
        var row = Find(room.Name);
        if (row is null)
        {
            if (room.PlayerCount >= room.MaxPlayers)
                return;
            row = NewRow();
        }
        row.SetRoomNameText(room.Name, MapOf(room), room.PlayerCount, room.MaxPlayers);
        row.Updated = true;
        if (room.HasPassword)
            row.SetRoomPasswored();
        else if (row.b_locked)
            row.ClearRoomPassword();
    }

    /// <summary>The "Map" property as text; a room made by other code may lack it or hold another type.</summary>
    private static string MapOf(ListedRoom room) =>
        room.CustomProperties.TryGetValue(MapProperty, out var map) && map is string text ? text : "";

    private RoomListing? Find(string roomName)
    {
        foreach (var row in _roomListingButtons)
        {
            if (string.Equals(row.RoomName, roomName, StringComparison.Ordinal))
                return row;
        }
        return null;
    }

    private RoomListing NewRow()
    {
        var copy = GameObject.Instantiate(roomList!, Transform);
        copy.SetActive(true);
        var row = copy.GetComponent<RoomListing>()
            ?? throw new InvalidOperationException($"the room row template \"{roomList!.Path}\" has no RoomListing");
        _roomListingButtons.Add(row);
        return row;
    }

    private void RemoveStaleRows()
    {
        _stale.Clear();
        foreach (var row in _roomListingButtons)
        {
            if (row.Updated)
                row.Updated = false;
            else
                _stale.Add(row);
        }
        foreach (var row in _stale)
        {
            _roomListingButtons.Remove(row);
            GameObject.Destroy(row.GameObject);
        }
        _stale.Clear();
    }

    /// <summary>Stacks the rows from the template's place downward, so a removed row leaves no gap.</summary>
    private void PlaceRows()
    {
        if (roomList!.GetComponent<UiRect>() is not { } template)
            return;
        for (var i = 0; i < _roomListingButtons.Count; i++)
        {
            if (_roomListingButtons[i].GetComponent<UiRect>() is { } rect)
                rect.Position = template.Position - new Vector2(0f, i * rowSpacing);
        }
    }
}
