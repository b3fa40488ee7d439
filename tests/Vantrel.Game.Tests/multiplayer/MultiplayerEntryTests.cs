/*
 * Opens the multiplayer tab on installs with different stored values and checks what the menu
 * shows, what it writes back to the Store and which nickname Network gets. Stored values are set
 * in the callback given to AddGame, which runs after the host exists but before the main menu
 * loads. Accepting a nickname is a second path: it updates the label, Store and Network at once,
 * while the menu's own nickName field changes only at the next opening.
 */
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

public sealed class MultiplayerEntryTests : IDisposable
{
    private readonly LobbyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string?, int?, bool> Installs => new()
    {
        // stored nickname, stored skin, info panel already shown
        { null, null, false },
        { "Rin", null, false },
        { "Rin", 2, true },
    };

    [Theory]
    [MemberData(nameof(Installs))]
    public void Opening_the_tab_switches_to_network_play_and_shows_what_the_store_asks_for(string? nickname, int? skin, bool infoSeen)
    {
        var game = _rig.AddGame(() =>
        {
            // Starts from the other mode, so that reading "network" later proves the opening
            // changed it.
            Store.SetString("Mode", "single");
            if (nickname is not null)
                Store.SetString("Nickname", nickname);
            if (skin is { } s)
                Store.SetInt("Skin", s);
            if (infoSeen)
                Store.SetInt("firstStartMP", 1);
        });
        var menu = game.Menu();

        menu.OpenMultiplayer();

        Assert.Equal("network", Store.GetString("Mode"));
        Assert.Equal(nickname ?? "", menu.nickName);
        Assert.Equal(nickname ?? "", menu.playerName!.Text);
        Assert.Equal(nickname ?? "", Network.NickName);
        Assert.Equal(nickname is null, menu.nicknamePanel!.ActiveSelf);
        // The panel shows only on the first visit, but the flag ends as 1 in every case.
        Assert.Equal(!infoSeen, menu.infoPanel!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("firstStartMP"));
        // The -1 default tells a missing key from a stored 0: an install without a skin must have
        // 0 written, and a stored 2 must stay.
        Assert.Equal(skin ?? 0, Store.GetInt("Skin", -1));
        Assert.True(menu.mpMenu!.ActiveSelf);
        Assert.False(menu.sMenu!.ActiveSelf);
        Assert.False(menu.connectWindow!.ActiveSelf);
        Assert.True(menu.GetComponent<LobbyNetwork>()!.Enabled);
    }

    [Fact]
    public void An_accepted_nickname_shows_at_once_is_stored_as_typed_and_is_taken_at_the_next_opening()
    {
        var game = _rig.AddGame();
        var menu = game.Menu();
        menu.OpenMultiplayer();
        var input = game.Get<InputField>(LobbyGame.Root + "/NicknamePanel/Input");
        // The spaces around the name show that it is stored and sent without trimming.
        input.Text = " Rin ";

        menu.AcceptPlayerNickname(input);

        Assert.Equal(" Rin ", Store.GetString("Nickname"));
        Assert.False(menu.nicknamePanel!.ActiveSelf);
        Assert.Equal(" Rin ", menu.playerName!.Text);
        Assert.Equal(" Rin ", Network.NickName);
        Assert.Equal("", menu.nickName);

        // The first opening showed this panel. Hiding it by hand lets the check below prove that
        // the second opening leaves it hidden.
        menu.infoPanel!.SetActive(false);
        menu.OpenMultiplayer();
        Assert.Equal(" Rin ", menu.nickName);
        Assert.False(menu.nicknamePanel.ActiveSelf);
        Assert.False(menu.infoPanel.ActiveSelf);
    }

    /// <summary>
    /// Empty text, blanks only, and characters that draw nothing are treated alike, whether they
    /// come from the store or the input field.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u202E\r\n\u0007")]
    public void A_nickname_with_nothing_to_show_is_not_taken_and_the_panel_asks_again(string typed)
    {
        var game = _rig.AddGame(() => Store.SetString("Nickname", typed));
        var menu = game.Menu();
        menu.OpenMultiplayer();
        Assert.True(menu.nicknamePanel!.ActiveSelf);
        var input = game.Get<InputField>(LobbyGame.Root + "/NicknamePanel/Input");
        input.Text = typed;

        menu.AcceptPlayerNickname(input);

        Assert.True(menu.nicknamePanel.ActiveSelf);
        // The store held the same text beforehand, so this shows that a refused name does not
        // clear or alter what is stored.
        Assert.Equal(typed, Store.GetString("Nickname"));
        Assert.Equal("", menu.playerName!.Text);
        Assert.Equal("", Network.NickName);
    }

    [Fact]
    public void A_player_without_a_profile_picture_keeps_the_scene_icon()
    {
        var game = _rig.AddGame();
        var icon = game.Menu().playerIcon!;
        // Taken before the tab opens, so the comparison covers whatever the opening does to the
        // icon's sprite and colour.
        var before = (icon.Sprite, icon.Color);

        game.Menu().OpenMultiplayer();

        Assert.Equal(before, (icon.Sprite, icon.Color));
    }
}
