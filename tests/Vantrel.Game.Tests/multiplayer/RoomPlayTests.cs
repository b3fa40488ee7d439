/*
 * Puts two games in one room on a loopback server and checks what each shows of the other:
 * avatars, skins, movement, notices, chat, map changes and departures. The constructor brings both
 * games into the room before each test. A networked player exists once in each game: Own finds the
 * one a game controls, and CopyOf finds its counterpart elsewhere by view id. Tests call Use() on
 * a game before acting for it, then let Pump run the games until the effect arrives or the time is
 * up.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Game.Multiplayer;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>Two games on one machine in the test room: A hosts with skin 1, B joins with skin 2.</summary>
public class RoomPlayTests : IDisposable
{
    /// <summary>
    /// A new rig, server and pair of games is made for each test, because xUnit creates the class
    /// anew each time. Tests may therefore stop the server or close a game freely.
    /// </summary>
    private readonly RoomPlayRig _rig = new();
    /// <summary>
    /// A creates the room and so is its master, which the map changer tests rely on; B is the later
    /// joiner.
    /// </summary>
    private readonly GameHost _a;
    private readonly GameHost _b;

    public RoomPlayTests()
    {
        _a = _rig.AddGame(skin: 1);
        _b = _rig.AddGame(skin: 2);
        // Hosting and joining start from the lobby, so both clients must have reached it first.
        Assert.True(_rig.Pump(() => _a.Rooms().Client.InLobby && _b.Rooms().Client.InLobby));
        _a.Use().Lobby().HostGame();
        Assert.True(_rig.Pump(() => _a.Own() != null), "the host creates its player once in the room");
        // The test lobby shows its line once the room is listed; then B joins the same room.
        Assert.True(_rig.Pump(() => _b.Root("TestLobby").Transform.Children.Any(c => c.GameObject.Name == "Listed" && c.GameObject.ActiveSelf)));
        _b.Use().Lobby().JoinRoom();
        // B can have its own player before A has made the copy, so both sides are counted. Tests
        // rely on this when they use CopyOf without a null check.
        Assert.True(_rig.Pump(() => _b.Own() != null && _a.Players().Count() == 2 && _b.Players().Count() == 2));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Goes through the player because the game's own HUD is detached from it and stands as a root
    /// of the scene. A map change makes new players, so the result must be looked up again
    /// afterwards.
    /// </summary>
    private NetworkUIHandler Ui(GameHost host) => host.Own()!.ui!.GetComponent<NetworkUIHandler>()!;

    [Fact]
    public void Each_game_creates_one_player_of_its_own_at_the_spawn_point_and_strips_the_others_copy()
    {
        // The pause gives a surplus player time to appear, so the count of two below means that
        // none came late.
        _rig.Settle(0.5);
        foreach (var (host, other) in new[] { (_a, _b), (_b, _a) })
        {
            var players = host.Players().ToList();
            Assert.Equal(2, players.Count);
            var own = Assert.Single(players, p => p.netView!.IsMine);
            var copy = host.CopyOf(other.Own()!)!;
            Assert.False(copy.netView!.IsMine);

            Assert.True(own.cam!.ActiveSelf && own.input!.Enabled && own.parkour!.Enabled && own.controller!.Enabled && own.listener!.Enabled);
            Assert.True(own.ui!.ActiveSelf);
            // The own HUD is taken out of the player and put at the origin, so it does not travel
            // with the body.
            Assert.Null(own.ui.Transform.Parent);
            Assert.Equal(Vector3.Zero, own.ui.Transform.Position);

            Assert.False(copy.cam!.ActiveSelf);
            Assert.False(copy.ui!.ActiveSelf);
            // The list is dereferenced without null checks, so a component field left unset on the
            // copy fails the test as well.
            Assert.All(new Component?[] { copy.input, copy.listener, copy.controller, copy.whandler, copy.crosshair, copy.damagehandler, copy.respawner, copy.shake, copy.footstep, copy.parkour, copy.interactManager },
                c => Assert.False(c!.Enabled));
            // This component moves the copy towards the positions received, so it is the one that
            // must not be switched off with the others.
            Assert.True(copy.GetComponent<FPController>()!.Enabled, "the motor stays on a remote copy");

            // The level's own player and HUD are gone; UIController.Instance is this game's own HUD.
            Assert.False(host.Root("Player").ActiveSelf);
            Assert.DoesNotContain(host.Engine.Scenes.ActiveScene.Roots, r => r.Name == "HUD" && r.GetComponent<PauseMenu>() != null);
        }
        var spawn = _a.Root("NetworkSpawn").Transform.Position;
        Assert.True(Vector3.Distance(spawn, _a.CopyOf(_b.Own()!)!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Skins_show_on_every_game_the_later_joiner_gets_the_hosts_skin_from_the_room()
    {
        Assert.True(_rig.Pump(() => _a.CopyOf(_b.Own()!)!.objectPlayer[2].ActiveSelf));
        foreach (var host in new[] { _a, _b })
        {
            // Returns the indices of all active models among the four, so comparing with a single
            // index also proves that the other three are hidden.
            var shown = (GameHost h, NetworkPlayer p) => Enumerable.Range(0, 4).Where(i => p.objectPlayer[i].ActiveSelf).ToArray();
            Assert.Equal([1], shown(host, host.CopyOf(_a.Own()!)!));
            Assert.Equal([2], shown(host, host.CopyOf(_b.Own()!)!));
        }
    }

    [Fact]
    public void A_second_skin_replaces_the_first_on_the_other_game()
    {
        var bOnA = _a.CopyOf(_b.Own()!)!;
        // Skin 2 must have arrived first; otherwise the joining skin could still land after the
        // new one and undo it.
        Assert.True(_rig.Pump(() => bOnA.objectPlayer[2].ActiveSelf));
        _b.Use();
        Assert.True(_b.Own()!.netView!.RPC(NetworkPlayer.SendSkinCall, RpcTarget.Others, false, 3));
        Assert.True(_rig.Pump(() => bOnA.objectPlayer[3].ActiveSelf));
        Assert.Equal([3], Enumerable.Range(0, 4).Where(i => bOnA.objectPlayer[i].ActiveSelf));
    }

    [Fact]
    public void A_skin_index_from_the_room_that_names_no_model_is_ignored()
    {
        var bOnA = _a.CopyOf(_b.Own()!)!;
        _b.Use();
        Assert.True(_b.Own()!.netView!.RPC(NetworkPlayer.SendSkinCall, RpcTarget.Others, false, 7));
        // The log line proves that the call arrived. Without this wait the check that skin 2 still
        // shows could pass before anything was received.
        Assert.True(_rig.Pump(() => _a.Engine.Log.Lines.Any(l => l.Contains("skin 7 from the room names no model"))));
        Assert.Equal(0, _a.Engine.CallbackErrors);
        Assert.True(bOnA.objectPlayer[2].ActiveSelf);
    }

    [Fact]
    public void Remote_copies_glide_to_the_owners_position_and_rotation()
    {
        var bOnA = _a.CopyOf(_b.Own()!)!;
        var target = new Vector3(3f, 1f, 8f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _b.Use();
        // With its motor off, B stays exactly where the test puts it, with no walking or falling.
        _b.Own()!.GetComponent<FPController>()!.Enabled = false;
        _b.Own()!.Transform.Position = target;
        _b.Own()!.Transform.Rotation = turn;
        var owner = _b.Own()!.Transform;
        // Smoothing only approaches the target, hence the tolerances. The absolute value is needed
        // because q and -q are the same rotation; a dot product above 0.99999 leaves about half a
        // degree.
        Assert.True(_rig.Pump(() => Vector3.Distance(bOnA.Transform.Position, target) < 1e-3f
            && MathF.Abs(Quaternion.Dot(bOnA.Transform.Rotation, owner.Rotation)) > 0.99999f));
        var motor = bOnA.GetComponent<FPController>()!;
        Assert.True(motor.isNetwork && motor.IsRemote);
        // The target is compared exactly, since it is the value received and not the smoothed one.
        Assert.Equal(target, motor.TargetPosition);
    }

    [Fact]
    public void Join_and_leave_notices_show_for_three_seconds_and_leaving_returns_to_the_loading_scene()
    {
        var notice = Ui(_a).nicknameText!;
        Assert.Equal(_b.Use().Rooms().Client.NickName + " Connected", notice.Text);
        Assert.True(notice.Enabled);
        var bOnA = _a.CopyOf(_b.Own()!)!;

        var leaving = Ui(_b);
        // The published instance is a static, one per game process; here the two games share it.
        NetworkUIHandler.Instance = Ui(_a);
        leaving.LeaveRoom();
        Assert.True(leaving.LoadScreen!.ActiveSelf);
        // Loading leads on to the menu, so the scene may already have changed again when the
        // condition is read; either name proves that B left.
        Assert.True(_rig.Pump(() => _b.Engine.Scenes.ActiveScene.Name is "Loading" or "MainMenu"));
        Assert.True(_rig.Pump(() => notice.Text.EndsWith(" Disconnected", StringComparison.Ordinal)));
        // The variable still holds its reference, so this is true only because the type's own
        // equality treats a destroyed object as null.
        Assert.True(bOnA == null, "the leaver's copy is removed");
        Assert.Single(_a.Players());
    }

    /// <summary>
    /// At 60 steps to the second, the first notice starts a hide due at step 180, and the second,
    /// at step 60, does not postpone it. The label is therefore still on at step 178 and off at
    /// step 182. The opening 200 steps outlast the notice left over from the setup.
    /// </summary>
    [Fact]
    public void Two_notices_one_second_apart_hide_two_seconds_after_the_second()
    {
        var ui = Ui(_a.Use());
        _a.Step(200); // past the notice of B's arrival
        ui.showNickName("Ada", true);
        _a.Step(60);
        ui.showNickName("Bo", false);
        Assert.Equal("Bo Disconnected", ui.nicknameText!.Text);
        _a.Step(118);
        Assert.True(ui.nicknameText.Enabled);
        _a.Step(4);
        Assert.False(ui.nicknameText.Enabled);
    }

    [Fact]
    public void Only_the_master_gets_the_map_changer_and_its_change_moves_the_room_out_of_the_lobby()
    {
        Assert.True(Ui(_a).ChangeMap!.ActiveSelf);
        Assert.False(Ui(_b).ChangeMap!.ActiveSelf);

        var ui = Ui(_a.Use());
        // The menu must not pause the game by way of the time scale, because the other player goes
        // on playing.
        var scale = Time.TimeScale;
        ui.ToggleMenu();
        Assert.True(ui.Menu!.ActiveSelf && !ui.UI!.ActiveSelf);
        Assert.Equal(scale, Time.TimeScale);

        ui.popupList!.Value = "Skyscrapper";
        ui.LoadNextLevel();
        Assert.Equal("Roofs_2", ui.loadlevel);
        // Only A asked for the change; B follows because the room carries the scene to it.
        Assert.True(_rig.Pump(() => _a.Engine.Scenes.ActiveScene.Name == RoomPlayRig.MapScene && _b.Engine.Scenes.ActiveScene.Name == RoomPlayRig.MapScene));
        Assert.False(_a.Rooms().Client.CurrentRoom!.IsVisible);
        // The new map starts from scratch: each game makes one new player of its own there.
        Assert.True(_rig.Pump(() => _a.Own() != null && _b.Own() != null && _a.Players().Count() == 2 && _b.Players().Count() == 2));
    }

    [Fact]
    public void A_closed_game_leaves_at_once_and_the_new_master_gets_the_map_changer_there_and_then()
    {
        // Checked before the host goes, so that the map changer found later is known to come from
        // the change of master.
        Assert.False(Ui(_b).ChangeMap!.ActiveSelf);

        // The host's game shuts down as a closed window or a stop signal ends it.
        _rig.Close(_a);

        // Well inside the transport's 10 s timeout: the leave came from the closing game itself.
        Assert.True(_rig.Pump(() => _b.Rooms().Client.PlayerList.Count == 1, seconds: 3), "the other game sees the host go");
        Assert.True(_rig.Pump(() => Ui(_b).ChangeMap!.ActiveSelf, seconds: 1));
        Assert.True(_b.Rooms().Client.IsMasterClient);
        Assert.Single(_b.Players());
    }

    [Fact]
    public void A_map_label_outside_the_table_with_no_change_before_stays_in_the_map()
    {
        var ui = Ui(_a.Use());
        ui.popupList!.Value = "Escape";
        ui.LoadNextLevel();
        Assert.Equal("", ui.loadlevel);
        Assert.False(ui.LoadScreen!.ActiveSelf);
        // Something that must not happen cannot be waited for, so the games run on for a while to
        // let a wrongly sent change reach B.
        _rig.Settle();
        Assert.Equal(RoomPlayRig.Scene, _b.Engine.Scenes.ActiveScene.Name);
        Assert.True(_a.Rooms().Client.CurrentRoom!.IsVisible);
    }

    [Fact]
    public void A_map_this_build_lacks_is_not_sent_to_the_room_so_nobody_is_sent_away()
    {
        var ui = Ui(_a.Use());
        // Unlike a label outside the table, this one names a map changer scene, but one that the
        // build list holds as not made. The change has to stop before anything is sent, or B would
        // be told to load it too.
        ui.popupList!.Value = RoomPlayRig.MissingMapScene;
        ui.LoadNextLevel();
        Assert.False(ui.LoadScreen!.ActiveSelf);
        _rig.Settle();
        Assert.Equal((RoomPlayRig.Scene, RoomPlayRig.Scene), (_a.Engine.Scenes.ActiveScene.Name, _b.Engine.Scenes.ActiveScene.Name));
        Assert.True(_a.Rooms().Client.CurrentRoom!.IsVisible);
        Assert.Equal(2, _b.Rooms().Client.PlayerList.Count);
    }

    [Fact]
    public void Chat_lines_reach_the_other_game_once_both_ways_and_never_come_back()
    {
        var aChat = _a.Own()!.GetComponent<ChatHandler>()!;
        var bChat = _b.Own()!.GetComponent<ChatHandler>()!;
        _a.Use();
        aChat.SendMsg("hi from A");
        _b.Use();
        // An empty message is sent like any other and shows up as an empty line in A's list below.
        bChat.SendMsg("");
        bChat.SendMsg("hi from B");
        Assert.True(_rig.Pump(() => bChat.chat!.List!.Lines.Contains("hi from A") && aChat.chat!.List!.Lines.Contains("hi from B")));
        // The extra time would let a duplicate or an echo arrive before the lists are compared
        // exactly.
        _rig.Settle();

        Assert.Equal(["hi from A"], bChat.chat!.List!.Lines);
        Assert.Equal(["", "hi from B"], aChat.chat!.List!.Lines);
        // Every copy hears the event and logs it; only the own copy shows it.
        Assert.Equal(2, _b.LogCount("hi from A"));
        Assert.Equal(0, _a.LogCount("hi from A"));
        Assert.Equal(ChatNotify.NewLineColor, ChatButton(_a).Color);
    }

    [Fact]
    public void Typing_w_and_space_in_the_chat_moves_no_player_and_Return_sends_without_capturing_the_mouse()
    {
        var own = _a.Use().Own()!;
        own.ui!.GetComponent<ChatNotify>()!.OpenHideChat();
        var input = own.GetComponent<ChatHandler>()!.chat!.Input!;
        // The player must have come to rest before its position is noted, or settling on the
        // ground would count as movement.
        _a.Step(30);
        var keys = _a.Engine.Input.Device;
        var rest = own.Transform.Position;
        input.Select();
        _a.Step();

        foreach (var (key, typed) in new[] { (KeyCode.W, 'w'), (KeyCode.Space, ' '), (KeyCode.W, 'w') })
        {
            // Held keys and typed characters are separate inputs, so both are set, as a real key
            // press would do. Movement would come from the first, the text from the second.
            keys.Keys[(int)key] = true;
            keys.TypedChars.Add(typed);
            _a.Step(20);
            // Releasing the key and stepping once makes the second W a new press.
            keys.Keys[(int)key] = false;
            _a.Step();
        }
        Assert.True(Vector3.Distance(rest, own.Transform.Position) < 0.01f, $"the player moved from {rest} to {own.Transform.Position}");
        Assert.Equal("w w", input.Text);

        keys.Keys[(int)KeyCode.Return] = true;
        _a.Step(3);
        keys.Keys[(int)KeyCode.Return] = false;
        _a.Step(3);
        Assert.False(_a.Engine.Input.CursorLocked);
        Assert.True(_rig.Pump(() => _b.Own()!.GetComponent<ChatHandler>()!.chat!.List!.Lines.Contains("w w")));

        // The keyboard is the game's again once the line is sent.
        keys.Keys[(int)KeyCode.W] = true;
        _a.Use().Step(20);
        keys.Keys[(int)KeyCode.W] = false;
        Assert.True(Vector3.Distance(rest, own.Transform.Position) > 0.1f, "W walks again");
    }

    [Fact]
    public void A_lost_server_sends_both_players_to_the_menu_and_tells_them_why()
    {
        _rig.StopServer();

        foreach (var game in new[] { _a, _b })
        {
            // Root throws when no root has the name, so the scene is checked first and the banner
            // is looked up only in the menu. The pattern also demands that the label exists and is
            // enabled.
            Assert.True(_rig.Pump(() => game.Engine.Scenes.ActiveScene.Name == "MainMenu"
                && game.Use().Root("RoomNotice").Transform.Find("Line")!.GameObject.GetComponent<Label>() is { Enabled: true } line
                && line.Text == LocalizationService.Instance.Get(RoomMessageKeys.ConnectionLost)), $"{game.Engine.Scenes.ActiveScene.Name}: the lost-connection message shows");
        }
    }

    [Fact]
    public void A_chat_line_over_the_service_limit_is_not_sent()
    {
        var aChat = _a.Use().Own()!.GetComponent<ChatHandler>()!;
        // The line that is one character too long goes first, so if it had been sent it would
        // reach B before the permitted one and spoil the list.
        aChat.SendMsg(new string('x', 513));
        aChat.SendMsg(new string('y', 512));
        var bList = _b.Own()!.GetComponent<ChatHandler>()!.chat!.List!;
        Assert.True(_rig.Pump(() => bList.Lines.Count == 1));
        _rig.Settle();
        Assert.Equal([new string('y', 512)], bList.Lines);
        Assert.Equal(512, aChat.chat!.Input!.CharacterLimit);
    }

    /// <summary>
    /// At 60 steps to the second, the presses at steps 0 and 30 fall due at 60 and 90. At step 62
    /// the player is back and is moved away again; at step 92 the second press has returned it once
    /// more. A press during the wait thus neither cancels nor delays the earlier one.
    /// </summary>
    [Fact]
    public void Respawn_returns_the_player_one_second_after_each_press()
    {
        var own = _a.Use().Own()!;
        // The motor is off so that nothing else moves the player and its position can be compared
        // exactly.
        own.GetComponent<FPController>()!.Enabled = false;
        var spawn = _a.Root("NetworkSpawn").Transform.Position;
        var away = spawn + new Vector3(5f, 0f, 5f);
        var ui = own.ui!.GetComponent<NetworkUIHandler>()!;
        // Switched on by hand so that the end of the test can show that a respawn switches it off.
        ui.LoadScreen!.SetActive(true);
        own.Transform.Position = away;
        own.ChangePosition();
        _a.Step(30);
        own.ChangePosition();
        _a.Step(32);
        Assert.Equal(spawn, own.Transform.Position);
        own.Transform.Position = away;
        _a.Step(30);
        Assert.Equal(spawn, own.Transform.Position);
        Assert.Equal(2, _a.LogCount("I spawn"));
        Assert.False(ui.LoadScreen.ActiveSelf);
        Assert.True(own.ui.GetComponent<UIController>()!.controlWindow!.ActiveSelf);
    }

    [Fact]
    public void The_own_avatar_hides_its_heads_and_the_other_players_copy_keeps_them()
    {
        var own = _a.Own()!;
        var copy = _a.CopyOf(_b.Own()!)!;
        // All four models are checked, shown or not, because a change of skin can bring up any of
        // them.
        for (var i = 0; i < 4; i++)
        {
            Assert.False(Head(own.objectPlayer[i]).ActiveSelf);
            Assert.True(Head(copy.objectPlayer[i]).ActiveSelf);
        }
        static GameObject Head(GameObject model) => model.Transform.Find("Spine/Head")!.GameObject;
    }

    private static Image ChatButton(GameHost host) =>
        host.Own()!.ui!.GetComponent<ChatNotify>()!.chatButton!.GetComponent<Image>()!;
}
