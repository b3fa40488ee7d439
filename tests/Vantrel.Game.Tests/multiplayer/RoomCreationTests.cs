/*
 * Drives the room creation panel of the lobby through its dropdowns, fields and create button, and
 * checks the panel, the local player's properties and the resulting room. What the click does at
 * once is asserted directly after it, while results that depend on the server are awaited with
 * Pump. Settle then gives an unwanted second effect time to appear. Failure cases check that the
 * player stays in the lobby with a usable button.
 */
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

public sealed class RoomCreationTests : IDisposable
{
    private readonly LobbyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Tests compare this label's Key, not its text, so they do not depend on the language shown.
    /// </summary>
    private static Label CreateLabel(GameHost game) => game.Get<Label>(CreationPanel.Path + "/Create/Label");

    [Fact]
    public void An_empty_name_takes_the_shown_random_name_and_the_creator_loads_the_map_once_with_its_skin_set()
    {
        var game = _rig.AddGame(() => Store.SetInt("Skin", 3));
        game.OpenLobby(_rig, "Host");
        var creator = game.Creator();
        var shown = creator.placedGrey!.Text;
        Assert.Matches(@"^Vantrel#(0|[1-9]\d{0,2})$", shown);
        // The pattern alone would accept 999, so the range check narrows the number to 0 to 998.
        Assert.InRange(int.Parse(shown["Vantrel#".Length..]), 0, 998);
        // The handler is attached before the click so that no load is missed, and it counts the
        // playable map only.
        var mapLoads = 0;
        game.Engine.Scenes.SceneLoaded += scene => mapLoads += scene.Name == LobbyRig.PlayableMap ? 1 : 0;

        creator.OnClick_CreateRoom();

        Assert.Equal(shown, game.NameInput().Text);
        Assert.Equal(shown, creator._roomName!.Text);
        Assert.False(creator.GetComponent<Button>()!.Interactable);
        Assert.Equal("loadingtext", CreateLabel(game).Key);
        Assert.Equal(3, Network.LocalPlayer.CustomProperties["skin"]);
        Assert.Contains(game.Engine.Log.Lines, l => l == shown);
        // Use() is called for its effect: it makes this game the one that the static Network
        // speaks for. The null check only lets it sit inside the condition.
        Assert.True(_rig.Pump(() => game.SceneName() == LobbyRig.PlayableMap && game.Use() is not null && Network.InRoom));
        _rig.Settle();
        Assert.Equal(1, mapLoads);
        Assert.True(Network.IsMasterClient);
        Assert.Equal(shown, Network.CurrentRoom!.Name);
    }

    /// <summary>
    /// Indexes 0 to 3 give 5 down to 2. Index 4 would give 1 and -1 would give 6 if they were not
    /// ignored; both leave the starting 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 5)]
    [InlineData(-1, 5)]
    public void The_size_dropdown_gives_five_minus_its_index_and_ignores_other_indexes(int index, int size)
    {
        var game = _rig.AddGame();
        game.PickSize(index);
        Assert.Equal(size, game.Creator().maxPlayer);
    }

    /// <summary>
    /// Index 14 is past the end of the table and leaves the first map's scene, the same result as
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData(0, "level1", "roof")]
    [InlineData(5, "NightRoof", "sunset")]
    [InlineData(11, "Roofs_2", "skyscrapper")]
    [InlineData(13, "Escape", "escape")]
    [InlineData(14, "level1", "roof")]
    public void The_map_dropdown_sets_the_scene_and_the_preview(int index, string scene, string picture)
    {
        var game = _rig.AddGame();
        var maps = game.Get<ChangeSprite>(CreationPanel.Path + "/Map");
        var preview = game.Get<Image>(CreationPanel.Path + "/Preview");
        game.Find(LobbyGame.MpMenu).SetActive(true);
        game.Step();

        game.PickMap(index);

        Assert.Equal(scene, game.Creator().SceneNameGame);
        // The preview starts on the first map's picture, which an index outside the table keeps.
        var expected = (Vantrel.Platform.Engine.Rendering.Texture?)typeof(ChangeSprite).GetField(picture)!.GetValue(maps);
        // The comparison is by reference, so the preview must use the very texture held in the
        // component's field.
        Assert.Same(expected, preview.Sprite?.Texture);
    }

    [Fact]
    public void A_map_missing_from_the_build_makes_no_room_and_says_so()
    {
        var game = _rig.AddGame();
        game.OpenLobby(_rig, "Host");
        // Index 7 selects the scene LobbyRig.MissingMap, as the log line checked below shows.
        game.PickMap(7);

        game.Creator().OnClick_CreateRoom();
        _rig.Settle();

        Assert.Equal("MainMenu", game.SceneName());
        Assert.True(Network.InLobby);
        Assert.True(game.Creator().GetComponent<Button>()!.Interactable);
        Assert.Equal("mp_map_missing", game.Creator().statusText!.Key);
        Assert.Contains(game.Engine.Log.Lines, l => l.Contains($"{LobbyRig.MissingMap} is not in the build list"));
    }

    [Fact]
    public void A_refused_request_gives_the_button_back_and_still_sets_the_skin()
    {
        var game = _rig.AddGame(() => Store.SetInt("Skin", 2));
        game.OpenLobby(_rig, "Host");
        // Disconnecting first makes the request fail within the click itself, so the assertions
        // need no pumping.
        Network.Disconnect();

        game.Creator().OnClick_CreateRoom();

        Assert.True(game.Creator().GetComponent<Button>()!.Interactable);
        Assert.Equal("createGame_btn", CreateLabel(game).Key);
        Assert.Equal(2, Network.LocalPlayer.CustomProperties["skin"]);
        // The skin is the sole custom property, so a refused request must leave nothing else
        // behind.
        Assert.Single(Network.LocalPlayer.CustomProperties);
    }

    [Fact]
    public void A_creation_the_service_fails_later_leaves_the_player_in_the_lobby_with_the_panel_usable()
    {
        var first = _rig.AddGame();
        first.OpenLobby(_rig, "First");
        // The first game stays in its room, which keeps the name "Same" taken while the second
        // asks for it.
        first.CreateAndEnter(_rig, "Same");
        var second = _rig.AddGame();
        second.OpenLobby(_rig, "Second");

        second.NameInput().Text = "Same";
        second.Creator().OnClick_CreateRoom();
        // The button is off while the request is pending, so its return marks the arrival of the
        // server's refusal.
        Assert.True(_rig.Pump(() => second.Creator().GetComponent<Button>()!.Interactable));
        _rig.Settle();

        Assert.Equal("MainMenu", second.SceneName());
        Assert.True(second.Use() is not null && Network.InLobby);
        Assert.Equal("createGame_btn", CreateLabel(second).Key);
        Assert.Equal("mp_create_failed", second.Creator().statusText!.Key);
    }

    [Fact]
    public void The_private_switch_turned_on_and_off_again_empties_the_password()
    {
        var game = _rig.AddGame();
        var field = game.PasswordInput();
        Assert.False(field.Interactable);
        Assert.True(field.Password);

        game.MakePrivate("secret");
        Assert.True(field.Interactable);
        Assert.Equal(("secret", true), (game.Creator().password, game.Creator().locked));

        // The call toggles: MakePrivate has turned the switch on, so this turns it off and must
        // clear both the stored password and the visible field.
        game.Creator().ChangePrivateStatus(field);
        Assert.Equal(("", "", false, false), (game.Creator().password, field.Text, field.Interactable, game.Creator().locked));
    }
}
