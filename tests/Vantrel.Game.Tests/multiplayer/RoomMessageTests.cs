/*
 * Provokes refusals, drops and dead connections from lobby games and checks which text reaches the
 * notice banner or the lobby's status label. The first tests need no player action: they check the
 * mapping in RoomMessageKeys.For and the texts of the language catalog. The others start games
 * through LobbyRig, call the static Network as a player's click would, and pump until the expected
 * text shows. Network answers for the game in use, so waits call game.Use() before they read it.
 */
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>Every refusal and loss tells the player what happened, in their language, and the
/// lobby says where the connection stands.</summary>
public sealed class RoomMessageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees another's
    /// server, rooms or games, and Dispose ends them after the case.
    /// </summary>
    private readonly LobbyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Label Banner(GameHost game) => game.Get<Label>("/RoomNotice/Line");

    private static Label Status(GameHost game) => game.Get<Label>(LobbyGame.MpMenu + "/Status");

    private static string Text(string key) => LocalizationService.Instance.Get(key);

    /// <summary>
    /// Pumps until the label is both switched on and holds the text of the key; Text alone would
    /// also accept a banner that is hidden. Use() runs first in the condition so that the rest is
    /// read with that game current. C# evaluates arguments in order, so the failure message quotes
    /// the banner as it stood when the wait ended.
    /// </summary>
    private void AssertBanner(GameHost game, string key) =>
        Assert.True(_rig.Pump(() => game.Use() is not null && Banner(game).Enabled && Banner(game).Text == Text(key)),
            $"the banner shows {key}; it shows \"{Banner(game).Text}\" (enabled: {Banner(game).Enabled})");

    /// <summary>
    /// With Refusal.None the kind of notice picks the message; in the other rows the refusal does.
    /// Several refusals may share a key, as RoomNotFound and RoomClosed both give RoomGone. The
    /// last row casts a bare 200 to Refusal and expects the general Refused message, so an unmapped
    /// number must not throw.
    /// </summary>
    public static TheoryData<RoomNoticeKind, Refusal, string> Notices => new()
    {
        { RoomNoticeKind.ConnectFailed, Refusal.None, RoomMessageKeys.Unreachable },
        { RoomNoticeKind.ConnectionLost, Refusal.None, RoomMessageKeys.ConnectionLost },
        { RoomNoticeKind.JoinRefused, Refusal.RoomFull, RoomMessageKeys.RoomFull },
        { RoomNoticeKind.JoinRefused, Refusal.RoomNotFound, RoomMessageKeys.RoomGone },
        { RoomNoticeKind.JoinRefused, Refusal.RoomClosed, RoomMessageKeys.RoomGone },
        { RoomNoticeKind.JoinRefused, Refusal.WrongPassword, RoomMessageKeys.WrongPassword },
        { RoomNoticeKind.JoinRefused, Refusal.TooManyPasswordAttempts, RoomMessageKeys.PasswordTries },
        { RoomNoticeKind.ConnectionLost, Refusal.Flooding, RoomMessageKeys.Flooding },
        { RoomNoticeKind.ConnectFailed, Refusal.UnsupportedGameVersion, RoomMessageKeys.Version },
        { RoomNoticeKind.ConnectFailed, Refusal.UnsupportedProtocol, RoomMessageKeys.Version },
        { RoomNoticeKind.ConnectFailed, Refusal.ServerFull, RoomMessageKeys.ServerFull },
        { RoomNoticeKind.JoinRefused, Refusal.ServerBusy, RoomMessageKeys.ServerBusy },
        { RoomNoticeKind.ConnectFailed, Refusal.TooManyConnections, RoomMessageKeys.TooManyConnections },
        { RoomNoticeKind.ConnectionLost, Refusal.TooSlow, RoomMessageKeys.ConnectionLost },
        { RoomNoticeKind.ConnectFailed, Refusal.UnknownRegion, RoomMessageKeys.UnknownRegion },
        { RoomNoticeKind.ConnectFailed, Refusal.Malformed, RoomMessageKeys.Refused },
        { RoomNoticeKind.CreateRefused, Refusal.RoomNameTaken, RoomMessageKeys.NameTaken },
        { RoomNoticeKind.SceneMissing, Refusal.None, RoomMessageKeys.SceneMissing },
        { RoomNoticeKind.JoinRefused, (Refusal)200, RoomMessageKeys.Refused },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notice_has_its_message(RoomNoticeKind kind, Refusal refusal, string key) =>
        Assert.Equal(key, RoomMessageKeys.For(new RoomNotice(kind, refusal, 1)));

    /// <summary>
    /// Walks the enum itself, so a newly added Refusal fails here until RoomMessageKeys.For maps it
    /// or it joins the protocol faults. The check is that the key differs from Refused, not that it
    /// is unique.
    /// </summary>
    [Fact]
    public void Every_reason_the_server_can_give_has_a_message_of_its_own_but_the_protocol_faults()
    {
        Refusal[] protocolFaults = [Refusal.None, Refusal.Malformed, Refusal.InvalidRequest, Refusal.UnknownApplication];
        // The query runs only when Assert.Empty walks it, and a failure then lists the refusals
        // that fell through to the general message.
        var generic = Enum.GetValues<Refusal>().Except(protocolFaults)
            .Where(r => RoomMessageKeys.For(new RoomNotice(RoomNoticeKind.JoinRefused, r, 1)) == RoomMessageKeys.Refused);
        Assert.Empty(generic);
    }

    [Fact]
    public void Every_message_and_status_has_a_text_in_every_language()
    {
        var game = _rig.AddGame();
        var language = LocalizationService.Instance;
        // Gaps are collected rather than asserted inside the loops, so one failing run names each
        // missing pair of language and key.
        var missing = new List<string>();
        foreach (var name in language.Catalog.Languages.Select(l => l.Name))
        {
            // Has and Get take only a key and answer for the current language, so it has to be
            // switched before the keys are looked up.
            language.CurrentLanguage = name;
            foreach (var key in RoomMessageKeys.All.Concat([ConnectionStatus.ConnectingKey, ConnectionStatus.ConnectedKey, ConnectionStatus.OfflineKey]))
            {
                if (!language.Has(key)) missing.Add($"{name}: {key}");
            }
            // The connected text must carry the slot that the region name replaces, as in
            // "Connected: kr"; a translation without it could not tell the player where they are.
            if (!language.Get(ConnectionStatus.ConnectedKey).Contains(ConnectionStatus.RegionSlot, StringComparison.Ordinal))
                missing.Add($"{name}: {ConnectionStatus.ConnectedKey} names no region");
        }
        Assert.Empty(missing);
        Assert.NotNull(game);
    }

    [Fact]
    public void The_lobby_says_offline_then_connecting_then_the_region_it_is_really_on_in_the_players_language()
    {
        var game = _rig.AddGame();
        game.Find(LobbyGame.MpMenu).SetActive(true);
        game.Step();
        Assert.Equal(Text(ConnectionStatus.OfflineKey), Status(game).Text);

        Assert.True(Network.ConnectToRegion("kr", "1.20"));
        // One step refreshes the label while the connection is still being made; the wait below
        // then gives the server time to answer.
        game.Step();
        Assert.Equal(Text(ConnectionStatus.ConnectingKey), Status(game).Text);
        Assert.True(_rig.Pump(() => game.Use() is not null && Status(game).Text == "Connected: kr"), Status(game).Text);

        // Switching the language must rewrite a status already on screen at the next step, with
        // the region kept and no new connection.
        LocalizationService.Instance.CurrentLanguage = "Russian";
        game.Step();
        Assert.Equal("Подключено: kr", Status(game).Text);
        Assert.Equal(5, game.Get<ChangeRegion>(LobbyGame.MpMenu).dropValue!.Value);
    }

    [Fact]
    public void Join_refusals_show_their_message_and_the_lobby_stays_usable()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        // Host and guest together fill this room, since the third game is refused as full, so the
        // 3 picked here is not the number of players.
        host.PickSize(3);
        host.MakePrivate("secret");
        host.CreateAndEnter(_rig, "Locked");
        var guest = _rig.AddGame();
        guest.OpenLobby(_rig, "Guest");

        // True means only that the request went out. The refusal comes back later and is seen
        // through the banner.
        Assert.True(Network.JoinRoom("Nobody's room"));
        AssertBanner(guest, RoomMessageKeys.RoomGone);
        Assert.True(Network.JoinRoom("Locked", "guess"));
        AssertBanner(guest, RoomMessageKeys.WrongPassword);
        Assert.True(Network.JoinRoom("Locked", "secret"));
        Assert.True(_rig.Pump(() => guest.Use() is not null && Network.InRoom));

        var third = _rig.AddGame();
        third.OpenLobby(_rig, "Third");
        // The third game gives the right password, which leaves the full room as the only reason
        // to refuse it.
        Assert.True(Network.JoinRoom("Locked", "secret"));
        AssertBanner(third, RoomMessageKeys.RoomFull);
        Assert.True(Network.InLobby);
    }

    [Fact]
    public void A_server_that_refuses_the_version_and_one_that_does_not_answer_each_say_so()
    {
        var game = _rig.AddGame();
        Assert.True(Network.ConnectToRegion("eu", "9.99"));
        AssertBanner(game, RoomMessageKeys.Version);

        _rig.StopServer();
        // The first call may return false while the client is not yet ready to connect again, so
        // it is repeated under Pump until one is accepted.
        Assert.True(Network.ConnectToRegion("eu", "1.20") || _rig.Pump(() => Network.ConnectToRegion("eu", "1.20")));
        // Nobody answers this attempt, so the wait is given 15 seconds for the client to give up.
        // Until then the banner may still hold the version message.
        Assert.True(_rig.Pump(() => game.Use() is not null && Banner(game).Text == Text(RoomMessageKeys.Unreachable), seconds: 15),
            $"the banner shows the server cannot be reached; it shows \"{Banner(game).Text}\"");
    }

    [Fact]
    public void Guessing_a_password_again_and_again_ends_in_the_too_many_tries_message()
    {
        var host = _rig.AddGame();
        host.OpenLobby(_rig, "Host");
        host.MakePrivate("secret");
        host.CreateAndEnter(_rig, "Locked");
        var guest = _rig.AddGame();
        guest.OpenLobby(_rig, "Guest");

        // The number of tries the server allows is not assumed: the loop ends as soon as the
        // message shows, and 20 guesses only bound it. If they do not suffice, the assertion after
        // the loop fails.
        for (int guess = 0; guess < 20 && Banner(guest).Text != Text(RoomMessageKeys.PasswordTries); guess++)
        {
            Assert.True(_rig.Pump(() => guest.Use() is not null && Network.IsConnectedAndReady));
            Assert.True(Network.JoinRoom("Locked", "guess" + guess));
            Assert.True(_rig.Pump(() => guest.Use() is not null && Network.IsConnectedAndReady));
            guest.Step();
        }

        AssertBanner(guest, RoomMessageKeys.PasswordTries);
    }

    [Fact]
    public void A_game_the_server_drops_for_flooding_is_told_why()
    {
        var game = _rig.AddGame();
        game.OpenLobby(_rig, "Rin");

        // Each change of name is a message to the server: far more than it lets one peer send.
        for (int i = 0; i < 1000; i++)
            Network.NickName = "Rin" + i;

        AssertBanner(game, RoomMessageKeys.Flooding);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData(LobbyRig.BrokenMap)]
    public void A_room_whose_map_this_build_cannot_load_sends_the_joiner_back_to_the_lobby_with_a_message(string scene)
    {
        // The host is a bare client rather than a game, so it can announce a scene that no game
        // could load. Nothing steps it, so each wait that depends on it has to call Service
        // itself.
        using var host = new RoomClient(new RoomClientSettings { RegionAddresses = { ["eu"] = _rig.Address } });
        Assert.True(host.ConnectToRegion("eu", "1.20"));
        Assert.True(_rig.Pump(() => { host.Service(); return host.IsConnectedAndReady; }));
        Assert.True(host.CreateRoom("Odd map", new RoomOptions { MaxPlayers = 4 }));
        host.LoadLevelSynced(scene);
        host.NotifySceneStarted(scene);
        // The guest must find the scene name already in the room when it joins, so the test waits
        // until the host sees it there.
        Assert.True(_rig.Pump(() => { host.Service(); return host.InRoom && host.CurrentRoom!.Scene == scene; }));
        var guest = _rig.AddGame();
        guest.OpenLobby(_rig, "Guest");

        Assert.True(Network.JoinRoom("Odd map"));

        AssertBanner(guest, RoomMessageKeys.SceneMissing);
        // The host is still serviced here because it learns of the guest's departure only that
        // way; a count of 1 means it is alone again.
        Assert.True(_rig.Pump(() => { host.Service(); return guest.Use() is not null && Network.InLobby && host.PlayerList.Count == 1; }), "back in the lobby, out of the room");
        Assert.Equal("MainMenu", guest.SceneName());
        Assert.False(guest.Rooms().Client.IsHoldingMessages);
        // Join and Create work again.
        guest.CreateAndEnter(_rig, "Playable");
    }
}
