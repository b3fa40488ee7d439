/*
 * Runs main-menu games against the rig's loopback room server to check connecting, joining the
 * lobby, changing region and recovering a lost connection. Network is a static façade over
 * whichever engine is current, so wait conditions call Use on the game they mean before reading
 * it. The game version tells the two connection paths apart: the first opening uses "1.20", while
 * a reconnection through the region chooser uses "0.5".
 */
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

public sealed class ConnectionAndRegionTests : IDisposable
{
    private readonly LobbyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static RoomService Rooms(GameHost game) => game.Engine.GetSystem<RoomService>()!;

    [Fact]
    public void The_first_opening_connects_with_version_1_20_and_joins_the_default_lobby_with_the_nickname()
    {
        var game = _rig.AddGame();

        game.OpenLobby(_rig, "Rin");

        Assert.Equal("1.20", Rooms(game).Client.GameVersion);
        Assert.Equal("Rin", Network.NickName);
        Assert.True(Network.AutomaticallySyncScene);
        Assert.Same(game.Get<LobbyNetwork>(LobbyGame.Root), LobbyNetwork.Instance);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("Network nickname: Rin"));
    }

    [Fact]
    public void Back_in_the_menu_after_a_room_the_connection_stays_and_the_lobby_is_joined_again()
    {
        var game = _rig.AddGame();
        game.OpenLobby(_rig, "Rin");
        game.Creator().OnClick_CreateRoom();
        // The map scene and the room are waited for together, since the test goes on to leave from
        // inside a room.
        Assert.True(_rig.Pump(() => game.SceneName() == LobbyRig.PlayableMap && Network.InRoom));

        // What leaving a room does in a map: leave, then back to the menu.
        Assert.True(Network.LeaveRoom());
        game.Engine.Scenes.LoadScene("MainMenu");
        // Leaving the room takes time to settle, so the tab is opened only once the menu is loaded
        // and the connection is ready again.
        Assert.True(_rig.Pump(() => game.SceneName() == "MainMenu" && game.Use() is not null && Network.IsConnectedAndReady));
        game.Menu().OpenMultiplayer();

        Assert.True(_rig.Pump(() => game.Use() is not null && Network.InLobby));
        // Still "1.20": a reconnection through the region chooser would have left "0.5" here.
        Assert.Equal("1.20", Rooms(game).Client.GameVersion);
    }

    /// <summary>
    /// The number is the region's place in the dropdown. With no connection there is no current
    /// region, so the 3 set below must survive.
    /// </summary>
    [Theory]
    [InlineData("kr", 5)]
    [InlineData("asia", 7)]
    [InlineData(null, 3)]
    public void Showing_the_region_chooser_selects_the_current_region_or_keeps_the_selection(string? region, int expected)
    {
        var game = _rig.AddGame();
        var chooser = game.Get<ChangeRegion>(LobbyGame.MpMenu);
        if (region is not null)
        {
            Assert.True(Network.ConnectToRegion(region, "1.20"));
            Assert.True(_rig.Pump(() => game.Use() is not null && Network.IsConnectedAndReady));
        }
        // Differs from both 5 and 7, so a chooser that did nothing would fail the two region
        // cases.
        chooser.dropValue!.Value = 3;

        // Activating the panel sets the selection. No frame is stepped before the checks, so it
        // must happen within this call.
        game.Find(LobbyGame.MpMenu).SetActive(true);

        Assert.Equal(expected, chooser.dropValue.Value);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains($"Current region: {region ?? "none"}"));
    }

    [Fact]
    public void A_region_change_reconnects_to_the_chosen_region_with_version_0_5_and_enters_its_lobby()
    {
        var game = _rig.AddGame();
        game.OpenLobby(_rig, "Rin");
        var chooser = game.Get<ChangeRegion>(LobbyGame.MpMenu);
        chooser.dropValue!.Value = 2;

        chooser.RegionChange();

        // Checked before any pumping: the old connection has to be dropped within RegionChange
        // itself.
        Assert.False(Network.IsConnected);
        Assert.True(_rig.Pump(() => game.Use() is not null && Network.InLobby));
        // Entry 2 of the dropdown is "sa". The nickname must survive the reconnection although
        // nothing sets it again here.
        Assert.Equal(("sa", "0.5", "Rin"), (Network.CurrentRegion, Rooms(game).Client.GameVersion, Network.NickName));
        Assert.Equal(2, chooser.value);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains("OnDisconnected"));
    }

    [Fact]
    public void A_lost_connection_in_the_menu_comes_back_on_the_region_the_chooser_shows()
    {
        var game = _rig.AddGame();
        game.OpenLobby(_rig, "Rin");
        var chooser = game.Get<ChangeRegion>(LobbyGame.MpMenu);
        // The first connection went to the preferred region; the chooser follows it.
        Assert.Equal(("eu", 1), (Network.CurrentRegion, chooser.dropValue!.Value));

        // No one calls RegionChange this time; the menu must reconnect by itself, and "0.5" shows
        // it took the chooser's path.
        Network.Disconnect();

        Assert.True(_rig.Pump(() => game.Use() is not null && Network.InLobby));
        Assert.Equal(("eu", "0.5"), (Network.CurrentRegion, Rooms(game).Client.GameVersion));
    }

    [Fact]
    public void Rooms_of_one_region_are_not_listed_in_another()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        var guest = _rig.AddGame();
        guest.OpenLobby(_rig, "Guest");
        var chooser = guest.Get<ChangeRegion>(LobbyGame.MpMenu);
        // Entry 5 is "kr", while the host stays in the region it first connected to.
        chooser.dropValue!.Value = 5;
        chooser.RegionChange();
        Assert.True(_rig.Pump(() => guest.Use() is not null && Network.InLobby && Network.CurrentRegion == "kr"));

        // The wait above left the guest's engine current, so the host must be made current before
        // its room is created.
        host.Use().Creator().OnClick_CreateRoom();
        Assert.True(_rig.Pump(() => host.SceneName() == LobbyRig.PlayableMap));
        // Gives a wrongly shared room time to reach the guest's list, since an empty list checked
        // at once would prove little.
        _rig.Settle();

        Assert.Empty(guest.RoomRows().RoomListingButtons);
    }

    [Fact]
    public void The_password_window_shows_Error_in_the_placeholder_of_the_field_it_was_given()
    {
        var game = _rig.AddGame();
        var lobby = game.Get<LobbyNetwork>(LobbyGame.Root);
        var field = game.Get<InputField>(LobbyGame.Root + "/PasswordWindow/Input");
        field.Text = "guess";
        lobby.passwordField = field;

        lobby.PasswordError();

        Assert.Equal("Error", field.Placeholder!.Text);
        // The typed guess must be cleared as well, leaving the field empty with its placeholder
        // showing the error.
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder.Enabled);
    }
}
