/*
 * Runs several games against one room server and checks how rooms appear as rows in the lobby list
 * and how a press on a row joins them. A host creates a room, another game waits for its row with
 * WaitForRows, and joining or leaving is then observed from the games still in the lobby. Network
 * and Store are static, so a test calls Use() on a game before reading or changing state on its
 * behalf; AddGame's callback seeds that game's store.
 */
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

public sealed class RoomListAndJoinTests : IDisposable
{
    private readonly LobbyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private InputField PasswordWindowInput(GameHost game) => game.Get<InputField>(LobbyGame.Root + "/PasswordWindow/Input");

    [Fact]
    public void A_password_room_is_listed_locked_refuses_a_wrong_password_and_joins_with_the_exact_one()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        // Index 3 gives 5 - 3 = 2 places, which is why the row later reads "1/2" with the host
        // alone inside.
        host.PickSize(3);
        host.MakePrivate("Abc");
        host.CreateAndEnter(_rig, "Secret");
        var guest = _rig.AddGame(() => Store.SetInt("Skin", 1));
        guest.OpenLobby(_rig, "Guest");

        var row = guest.WaitForRows(_rig, "Secret")[0];
        Assert.Equal(("Secret", "Roofs", "1/2"), (row._roomName!.Text, row._mapName!.Text, row.playersCount!.Text));
        Assert.True(row.b_locked);
        Assert.True(row.locked!.Enabled);

        row.PressJoin();
        var window = guest.Find(LobbyGame.Root + "/PasswordWindow");
        Assert.True(window.ActiveSelf);
        var input = PasswordWindowInput(guest);
        // This differs from the password in case only, so a comparison that ignores case would let
        // the guest in.
        input.Text = "abc";
        guest.Get<LobbyNetwork>(LobbyGame.Root).EnterPassword(input);
        Assert.True(_rig.Pump(() => input.Placeholder!.Text == "Error"));
        // The error text alone does not rule out a late join, so the guest gets extra time before
        // its scene is checked.
        _rig.Settle();
        Assert.Equal("MainMenu", guest.SceneName());
        Assert.True(guest.Use() is not null && Network.InLobby);
        Assert.True(window.ActiveSelf);

        input.Text = "Abc";
        guest.Get<LobbyNetwork>(LobbyGame.Root).EnterPassword(input);
        // Read before any pumping, so the skin must be set when the request is made and not after
        // the join.
        Assert.Equal(1, Network.LocalPlayer.CustomProperties["skin"]);
        Assert.True(_rig.Pump(() => guest.SceneName() == LobbyRig.PlayableMap && guest.Use() is not null && Network.InRoom));
        Assert.Equal("Secret", Network.CurrentRoom!.Name);
        // Neither the right password nor the wrong attempt may reach either game's log.
        Assert.DoesNotContain(host.Engine.Log.Lines.Concat(guest.Engine.Log.Lines), l => l.Contains("Abc") || l.Contains("abc"));
    }

    [Fact]
    public void A_public_room_has_no_lock_and_a_press_joins_it_at_once_with_the_skin_set()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        host.MakePrivate("dropped");
        // Switching private off again must drop the password typed above; if it stayed, the room
        // would be listed as locked.
        host.Creator().ChangePrivateStatus(host.PasswordInput());
        host.CreateAndEnter(_rig, "Open");
        var guest = _rig.AddGame(() => Store.SetInt("Skin", 2));
        guest.OpenLobby(_rig, "Guest");
        var row = guest.WaitForRows(_rig, "Open")[0];
        Assert.False(row.b_locked);
        Assert.False(row.locked!.Enabled);
        Assert.Equal("1/5", row.playersCount!.Text);
        // The copied row's join control calls that row, not the template.
        Assert.Same(row.GameObject, row.Transform.Find("Join")!.GameObject.GetComponent<Button>()!.OnClick[0].Target);

        row.PressJoin();

        Assert.Equal(2, Network.LocalPlayer.CustomProperties["skin"]);
        Assert.False(guest.Find(LobbyGame.Root + "/PasswordWindow").ActiveSelf);
        Assert.True(_rig.Pump(() => guest.SceneName() == LobbyRig.PlayableMap && guest.Use() is not null && Network.InRoom));
        Assert.Equal(2, Network.PlayerList.Count);
    }

    [Fact]
    public void Rows_follow_the_reports_in_place_and_go_when_their_room_is_no_longer_listed()
    {
        var a = _rig.AddGame();
        a.OpenLobby(_rig, "A");
        a.CreateAndEnter(_rig, "RoomA");
        var b = _rig.AddGame();
        b.OpenLobby(_rig, "B");
        b.CreateAndEnter(_rig, "RoomB");
        var viewer = _rig.AddGame();
        viewer.OpenLobby(_rig, "Viewer");
        var rows = viewer.WaitForRows(_rig, "RoomA", "RoomB");
        // The row object is kept to show that later reports reuse it instead of building a new
        // one.
        var rowB = rows[1];

        Assert.True(a.Use() is not null && Network.LeaveRoom());
        viewer.WaitForRows(_rig, "RoomB");
        Assert.Same(rowB, viewer.RoomRows().RoomListingButtons[0]);
        Assert.True(rowB.GameObject.ActiveSelf);
        // With RoomA gone, RoomB's row moves up from second place to the first, which is the
        // template's position.
        Assert.Equal(viewer.Find(LobbyGame.MpMenu + "/LobbyCanvas/RoomList/RowTemplate").GetComponent<UiRect>()!.Position,
            rowB.GetComponent<UiRect>()!.Position);

        Assert.True(b.Use() is not null && Network.LeaveRoom());
        viewer.WaitForRows(_rig);
        // The variable still holds a reference; the engine's equality makes a destroyed component
        // compare equal to null.
        Assert.True(rowB == null, "the stale row is destroyed");
    }

    [Fact]
    public void A_full_room_gets_no_new_row_but_a_listed_one_stays_and_a_free_place_brings_it_back_at_the_end()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        host.PickSize(3);
        host.CreateAndEnter(_rig, "Pair");
        var early = _rig.AddGame();
        early.OpenLobby(_rig, "Early");
        // This game lists the room while a place is free, so its row must survive the room filling
        // up.
        var earlyRow = early.WaitForRows(_rig, "Pair")[0];

        var second = _rig.AddGame();
        second.OpenLobby(_rig, "Second");
        second.WaitForRows(_rig, "Pair")[0].PressJoin();
        // The count is read from the row captured earlier, proving that the full room updates it
        // in place.
        Assert.True(_rig.Pump(() => earlyRow.playersCount!.Text == "2/2"));
        // This game enters the lobby only once the room is full, so it has no earlier row to keep.
        var late = _rig.AddGame();
        late.OpenLobby(_rig, "Late");
        _rig.Settle();
        Assert.Empty(late.RoomRows().RoomListingButtons);

        // One player leaving takes the count from 2/2 to 1/2, and the late game may now list the
        // room.
        Assert.True(second.Use() is not null && Network.LeaveRoom());
        Assert.Equal("1/2", late.WaitForRows(_rig, "Pair")[0].playersCount!.Text);
    }
}
