/*
 * Starts the main menu from a prepared save and checks what it shows, stores and loads. Most tests
 * go through MenuFixture, whose callback fills the store before the menu scene loads and which has
 * already run one frame when the constructor returns. Tests then click widgets by path or call
 * MenuLogic directly, and step the host so that the effect can take place. The loading scene's
 * test builds a bare GameHost instead, because it has to begin before the menu exists.
 */
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

public class MenuStartAndLoadTests
{
    [Fact]
    public void The_menu_starts_timed_with_its_display_settings_and_best_times()
    {
        using var menu = new MenuFixture(() =>
        {
            // Leftovers of a network game, which the menu's start must undo: the mode goes back to
            // single and both float keys are deleted.
            Store.SetString("Mode", "network");
            Store.SetFloat("floatX", 3f);
            Store.SetFloat("floatY", 4f);
            MenuFixture.StoreBest(1, 1, 5.4f);
            MenuFixture.StoreBest(3, 2, 59.6f);
        });
        Assert.Equal("single", Store.GetString("Mode"));
        Assert.False(Store.HasKey("floatX") || Store.HasKey("floatY"));
        Assert.False(menu.Host.Engine.Display.VSync);
        Assert.Equal(0, menu.Host.Engine.Display.AntiAliasing);
        Assert.Equal(60, Time.TargetFrameRate);
        // Text i belongs to level i + 1. Seconds are rounded to whole ones without a carry into
        // the minutes: 5.4 gives "1:05" and 59.6 gives "2:60". Level 2 has no stored time and
        // reads "0:00".
        Assert.Equal("1:05", menu.Logic.levelsText[0].Text);
        Assert.Equal("0:00", menu.Logic.levelsText[1].Text);
        Assert.Equal("2:60", menu.Logic.levelsText[2].Text);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_language_chooser_shows_until_a_language_is_stored_and_the_comic_seen(bool language, bool comicSeen, bool shown)
    {
        // With firstStart the fixture stores neither the language nor the comic flag, so the
        // callback alone decides which of the two exist.
        using var menu = new MenuFixture(
            () =>
            {
                if (language) Store.SetString("localization", "English");
                if (comicSeen) Store.SetInt("ShowComics", 1);
            },
            firstStart: true);
        Assert.Equal(shown, MenuFixture.Find("/MenuRoot/LangChoose").ActiveSelf);
    }

    [Fact]
    public void The_rate_us_and_game_end_screens_show_at_their_menu_starts()
    {
        using var menu = new MenuFixture(() =>
        {
            // The fixture has stored this key as 1 to keep the window shut. The callback runs
            // after that, so 0 wins.
            Store.SetInt(MenuLogic.ShowReviewKey, 0);
            Store.SetInt("Roof", 1);
            Store.SetInt("Delivery", 1);
        });
        Assert.True(MenuFixture.Find("/MenuRoot/ReviewWindow").ActiveSelf);
        Assert.True(MenuFixture.Find("/MenuRoot/EndScreen").ActiveSelf);
        // The end screen leaves its own mark in the store, which the second start below depends
        // on.
        Assert.Equal(1, Store.GetInt("gameEnd"));

        // The next start: neither again (the rate-us screen marked itself shown when it opened).
        menu.Host.LoadScene("MainMenu");
        menu.Host.Step();
        Assert.False(MenuFixture.Find("/MenuRoot/ReviewWindow").ActiveSelf);
        Assert.False(MenuFixture.Find("/MenuRoot/EndScreen").ActiveSelf);
    }

    [Theory]
    [InlineData("network", "single")]
    [InlineData("freerun", "freerun")]
    [InlineData("single", "single")]
    public void Play_loads_the_centred_level_in_the_chosen_mode(string mode, string modeAfter)
    {
        // The first entry, played before, so its manager keeps the menu's mode.
        using var menu = new MenuFixture(() => Store.SetInt("ChIntro", 1));
        Assert.Equal(2, menu.Logic.loadlevel);
        // Set after the menu has started, because the start itself resets the mode to single.
        Store.SetString("Mode", mode);
        menu.Click("/MenuRoot/MainPage/Play");
        menu.Host.Step();
        // If the content has no scene at build index 2, Play has nothing to load and the menu must
        // stay.
        string expected = menu.Host.Engine.Content.FindScene(2)?.Name ?? "MainMenu";
        Assert.Equal(expected, menu.ActiveScene);
        // A level started from the menu is not a network game, so network turns into single while
        // freerun is kept.
        if (expected != "MainMenu") Assert.Equal(modeAfter, Store.GetString("Mode"));
    }

    [Fact]
    public void Play_on_a_level_beyond_the_build_list_says_so_and_stays_in_the_menu()
    {
        // Level 5 (build index 11) held as not made yet; levels 1 to 4 finished, so the carousel reaches it.
        using var content = new ContentCopy("vantrel-menu-").Holding("Chamber");
        using var menu = new MenuFixture(
            () =>
            {
                for (int level = 1; level <= 4; level++) MenuFixture.StoreBest(level, 1, 10);
            },
            contentRoot: content.Root);
        // The carousel starts at build index 2 and each move adds one: 2 + 9 = 11.
        for (int i = 0; i < 9; i++) menu.Logic.MoveLeft();
        Assert.Equal(11, menu.Logic.loadlevel);
        menu.Logic.LoadScene();
        menu.Host.Step(2);
        Assert.Equal("MainMenu", menu.ActiveScene);
        // The flag must be down again after the failed load, or the menu would still count as
        // loading.
        Assert.False(menu.Logic.loading);
        Assert.Contains(menu.LogLines, l => l.Contains("no level at build index 11", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_the_toggle_while_a_level_loads_takes_it_away_at_once(bool loading)
    {
        using var menu = new MenuFixture();
        for (int i = 0; i < 5; i++) menu.Logic.MoveLeft();
        // Half a second for the moves to play out before the toggle is hidden.
        menu.Host.Step(30);
        var toggle = MenuFixture.Find("/MenuRoot/MainPage/ModeToggle");
        menu.Logic.loading = loading;
        menu.Logic.HideBtn();
        // While a level loads, the toggle is inactive as soon as HideBtn returns. Otherwise it
        // stays active with its tween running, and is gone within the next 30 frames.
        Assert.Equal(!loading, toggle.ActiveSelf);
        Assert.Equal(!loading, toggle.GetComponent<Tween>()!.Enabled);
        menu.Host.Step(30);
        Assert.False(toggle.ActiveSelf);
    }

    [Theory]
    [InlineData("Settings", "/MenuRoot/Settings")]
    [InlineData("About", "/MenuRoot/AboutPanel")]
    public void The_settings_and_about_buttons_show_their_panels(string button, string panel)
    {
        using var menu = new MenuFixture();
        Assert.False(MenuFixture.Find(panel).ActiveSelf);
        menu.Click($"/MenuRoot/MainPage/Buttons/{button}");
        Assert.True(MenuFixture.Find(panel).ActiveSelf);
    }

    [Fact]
    public void The_links_open_their_settings_and_the_leaderboard_button_only_signs_in()
    {
        using var menu = new MenuFixture();
        menu.Logic.Review();
        menu.Logic.OpenTW();
        Assert.Contains("Open link: https://vantrel.example/store", menu.LogLines);
        Assert.Contains("Open link: https://vantrel.example/social/twitter", menu.LogLines);
        // The sign-in state is static, so it is checked beforehand to show that OpenLeaderboard is
        // what changes it.
        Assert.False(Vantrel.Platform.GameServices.GameServices.IsSignedIn);
        menu.Logic.OpenLeaderboard();
        Assert.True(Vantrel.Platform.GameServices.GameServices.IsSignedIn);
    }

    [Fact]
    public void The_loading_scene_goes_on_to_the_menu()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(0);
        // The menu is built on a worker thread while frames go on: give it up to about ten
        // seconds of real time, a frame every two milliseconds.
        bool arrived = host.StepUntil(() =>
        {
            Thread.Sleep(2);
            return host.Engine.Scenes.ActiveScene.Name == "MainMenu";
        }, 5000);
        // The engine's log serves as the failure message, since a timeout alone would not tell
        // where loading stopped.
        Assert.True(arrived, string.Join("\n", host.Engine.Log.Lines));
        host.Step();
        Assert.Contains("Loading complete", host.Engine.Log.Lines);
        Assert.Equal(0, host.Engine.CallbackErrors);
    }

    [Fact]
    public void The_game_end_screen_offers_its_way_back_after_21_seconds_and_it_releases_a_pause()
    {
        // Frames of a quarter second (exact in binary, and within the engine's longest frame).
        using var menu = new MenuFixture(() => Store.SetInt("Delivery", 1), frameSeconds: 0.25f);
        var counter = MenuFixture.Find("/MenuRoot/EndScreen").GetComponent<ActivateMenu>()!;
        var back = MenuFixture.Find("/MenuRoot/EndScreen/Back");
        // The frame run by the fixture may already have counted. If the timer is below 21 that
        // frame is included, so the total does not depend on when the counter starts.
        int counted = counter.Timer < 21f ? 1 : 0;
        // The cap ends the loop if the button never appears; the count below then fails at 100.
        while (!back.ActiveSelf && counted < 100)
        {
            menu.Host.Step();
            counted++;
        }
        // 21 s / 0.25 s = 84 frames.
        Assert.Equal(84, counted);
        Assert.False(counter.On);

        // Paused is static and outlives the host, so the button must release it before the next
        // scene runs.
        FPTimeUtility.Paused = true;
        menu.Click("/MenuRoot/EndScreen/Back");
        Assert.False(FPTimeUtility.Paused);
        menu.Host.Step();
        Assert.Equal("Loading", menu.ActiveScene);
    }

    [Fact]
    public void A_paused_game_holds_the_count()
    {
        using var menu = new MenuFixture(() => Store.SetInt("Delivery", 1), frameSeconds: 0.5f);
        var counter = MenuFixture.Find("/MenuRoot/EndScreen").GetComponent<ActivateMenu>()!;
        // Without the stop, 100 frames of 0.5 s would be 50 s, well past the 21 s count, so an
        // unchanged timer shows that the count follows the time scale.
        menu.Host.Engine.Time.TimeScale = 0f;
        float left = counter.Timer;
        menu.Host.Step(100);
        Assert.Equal(left, counter.Timer);
        Assert.False(MenuFixture.Find("/MenuRoot/EndScreen/Back").ActiveSelf);
    }

    [Fact]
    public void The_Quit_button_ends_the_game_after_its_frame()
    {
        using var menu = new MenuFixture();
        var quit = MenuFixture.Find("/MenuRoot/MainPage/Quit");
        Assert.True(quit.ActiveInHierarchy);
        Assert.Equal("Quit", quit.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!.Text);
        Assert.False(menu.Host.Engine.QuitRequested);
        var ui = UiSystem.For(menu.Host.Engine);
        // Takes the button's rectangle from the UI system, so the test also fails if the button
        // has no place on the screen.
        Assert.True(ui.TryGetScreenRect(quit.GetComponent<Button>()!, out var rect));
        menu.Host.Input.PointerTo(rect.Center);
        menu.Host.Input.SetPointerDown(true);
        // Press and release each get a frame of their own, so that the UI sees both states and
        // takes them as a click.
        menu.Host.Step();
        menu.Host.Input.SetPointerDown(false);
        menu.Host.Step();
        Assert.True(menu.Host.Engine.QuitRequested);
    }
}
