/*
 * Checks how a run begins and ends: the countdown, the input lock, the rating, the stored results
 * and the windows that cover the play. Each test builds a TestLevel, which loads the scene and
 * runs one frame, then usually calls FinishCountdown before FinishAt or WalkInto moves the player
 * into the goal. Results are read back from the HUD and from Store, so anything a test wants saved
 * beforehand has to go through beforeLoad. Step counts assume 60 frames a second and include that
 * first frame in their reasoning.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Level;

public class LevelStartAndEndTests
{
    // The colour the main menu's earned stars are drawn in.
    private static readonly Color MenuStarGold = MenuStarColour();

    /// <summary>
    /// Takes the colour from the menu prefab itself, so a recoloured menu changes the expected
    /// value too. It runs in a static initialiser: if an assertion here fails, every test of the
    /// class fails with it.
    /// </summary>
    private static Color MenuStarColour()
    {
        string menu = File.ReadAllText(Path.Combine(Vantrel.Platform.Engine.Content.ContentLibrary.FindContentRoot(), "prefabs", "menu", "carousel.json"));
        // Matches only where the Color property comes directly before the star Sprite, and takes
        // the first such pair; group 1 is the hex text with its #.
        var m = System.Text.RegularExpressions.Regex.Match(menu, "\"Color\": \"(#[0-9A-Fa-f]+)\",\\s*\"Sprite\": \"menu:star\"");
        Assert.True(m.Success, "the menu has no star colour");
        Assert.True(Color.TryParseHex(m.Groups[1].Value, out var colour));
        return colour;
    }

    [Theory]
    [InlineData("timed end")]
    [InlineData("free-run end")]
    [InlineData("death")]
    public void A_window_with_buttons_frees_the_mouse_taken_for_looking(string window)
    {
        using var level = new TestLevel(timed: window != "free-run end");
        level.FinishCountdown();
        // Locked only after the countdown, so that the window opened below is what has to free it.
        Vantrel.Platform.Engine.Input.Input.CursorLocked = true;
        switch (window)
        {
            case "death":
                level.Player.GetComponent<FPDamageHandler>()!.Die();
                break;
            // Both end cases land here; they differ only in the timed argument given to the level
            // above.
            default:
                level.FinishAt(20f);
                break;
        }
        Assert.False(Vantrel.Platform.Engine.Input.Input.CursorLocked);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("timed end")]
    [InlineData("free-run end")]
    [InlineData("death")]
    public void The_hint_bar_hides_while_a_window_covers_the_play(string window)
    {
        using var level = new TestLevel(timed: window != "free-run end");
        level.FinishCountdown();
        var hints = TestLevel.Find("/HUD/Hints");
        Assert.True(hints.ActiveSelf);
        switch (window)
        {
            case "pause":
                level.Pause.ToggleMenu();
                break;
            case "death":
                level.Player.GetComponent<FPDamageHandler>()!.Die();
                break;
            default:
                level.FinishAt(20f);
                break;
        }
        // The hint bar is checked one frame after the window opens, not in the same call.
        level.Host.Step();
        Assert.False(hints.ActiveSelf);
        // Only the pause menu can be closed again, so the rest applies to that case alone.
        if (window != "pause") return;

        // The tips toggle in the open pause menu keeps them hidden until the menu closes.
        var simpleHud = level.Hud.GetComponent<FPSimpleHUD>()!;
        simpleHud.ShowTips = true;
        level.Host.Step();
        Assert.False(hints.ActiveSelf);
        level.Pause.ToggleMenu();
        level.Host.Step();
        Assert.True(hints.ActiveSelf);
        // With no window open, the tips setting alone decides whether the bar shows.
        simpleHud.ShowTips = false;
        level.Host.Step();
        Assert.False(hints.ActiveSelf);
    }

    [Fact]
    public void Countdown_shows_3_2_1_GO_a_second_apart_and_the_clock_starts_a_second_after_GO()
    {
        using var level = new TestLevel();
        var label = TestLevel.Find("/HUD/Countdown").GetComponent<Label>()!;
        var touch = TestLevel.Find("/HUD/Controls/TouchControls");
        // The loading frame has already put up the first label, so it is recorded before the loop.
        var seen = new List<string> { label.Text };
        Assert.False(touch.ActiveSelf);
        for (int i = 0; i < TestLevel.CountdownFrames - 2; i++)
        {
            level.Host.Step();
            // Records a text only when it changes, so the many frames each label stays up give one
            // entry and the order is kept.
            if (seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO" }, seen);
        Assert.True(level.Hud.stop);
        // The loading frame plus 238 steps make 239 frames with the clock still stopped; these
        // four reach 243, so the start must fall in between.
        level.Host.Step(4);
        Assert.False(level.Hud.stop);
        Assert.True(touch.ActiveSelf);
        Assert.False(StartGame.Instance.Exists());
    }

    [Fact]
    public void During_the_countdown_gameplay_input_is_off_so_nobody_gains_a_head_start()
    {
        using var level = new TestLevel();
        level.Host.Input.SetAxis("Vertical", 1f);
        // Forward is held from the start, yet after 231 frames, still short of 240, the player
        // must not have moved.
        level.Host.Step(TestLevel.CountdownFrames - 10);
        Assert.InRange(level.Player.Transform.Position.Z, -0.01f, 0.01f);
        Assert.False(level.Events.InputAllowGameplay.Get());
        // Goes on to frame 291, which leaves about 50 frames of walking after GO.
        level.Host.Step(60);
        Assert.True(level.Player.Transform.Position.Z > 1f);
    }

    [Fact]
    public void GO_leaves_a_player_who_died_during_the_countdown_without_input()
    {
        using var level = new TestLevel();
        level.Host.Step(60);
        level.Player.GetComponent<FPDamageHandler>()!.Die();
        // Steps a full countdown length on top of the 60 frames already run, so GO has certainly
        // passed.
        level.FinishCountdown();
        Assert.False(StartGame.Instance.Exists());
        Assert.True(level.Events.Dead.Active);
        Assert.False(level.Events.InputAllowGameplay.Get());
    }

    [Fact]
    public void Pausing_during_the_countdown_restarts_the_label_but_the_clock_still_starts_once_on_time()
    {
        using var level = new TestLevel();
        level.Host.Step(90);
        level.Pause.ToggleMenu();
        level.Host.Step(30);
        level.Pause.ToggleMenu();
        // The label starts over at 3 after the pause, while the wait for the clock carries on from
        // where it was.
        Assert.Equal("3", TestLevel.Find("/HUD/Countdown").GetComponent<Label>()!.Text);
        // The 30 paused frames do not count: 1 + 90 + 148 makes 239 played frames, one short of
        // the countdown. Four more must start the clock; a wait begun afresh would need far
        // longer.
        level.Host.Step(TestLevel.CountdownFrames - 90 - 2);
        Assert.True(level.Hud.stop);
        level.Host.Step(4);
        Assert.False(level.Hud.stop);
        Assert.False(StartGame.Instance.Exists());
    }

    /// <summary>
    /// Both limits belong to the better rating: up to 30 seconds earns three stars, up to 60 earns
    /// two, and anything slower earns one.
    /// </summary>
    [Theory]
    [InlineData(30f, 3)]
    [InlineData(29.9f, 3)]
    [InlineData(30.01f, 2)]
    [InlineData(59.9f, 2)]
    [InlineData(60f, 2)]
    [InlineData(60.5f, 1)]
    [InlineData(125f, 1)]
    public void A_timed_finish_is_rated_against_the_level_thresholds(float clock, int stars)
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        level.FinishAt(clock);
        Assert.Equal(stars, level.Hud.starsCount);
        Assert.True(FPTimeUtility.Paused);
        Assert.True(TestLevel.Find("/HUD/EndWindow").ActiveSelf);
        Assert.False(level.Hud.controlWindow!.ActiveSelf);
        // Earned stars take the menu's gold; the others keep the scene's dim colour.
        var earned = level.Hud.stars.Take(stars);
        Assert.All(earned, s => Assert.Equal(MenuStarGold, s.Color));
        Assert.All(level.Hud.stars.Skip(stars), s => Assert.NotEqual(MenuStarGold, s.Color));
        Assert.All(level.Hud.stars, s => Assert.NotNull(s.Sprite));
        // The way to the next level opens from two stars, but the finish below is stored even with
        // one.
        Assert.Equal(stars > 1, level.Hud.nextButton!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("TestLevel"));
    }

    /// <summary>
    /// The saved best is 1 minute 30 seconds, kept under two keys that must be compared as one
    /// time. 45 seconds wins although 45 is more than 30, and 130 loses although its 10 seconds are
    /// fewer.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(90f, true)]
    [InlineData(90.5f, false)]
    [InlineData(65f, true)]
    [InlineData(130f, false)]
    public void The_best_time_is_kept_only_when_the_run_is_not_slower(float clock, bool stored)
    {
        using var level = new TestLevel(beforeLoad: () =>
        {
            Store.SetFloat("testleveltime", 1f);
            Store.SetFloat("testleveltime_s", 30f);
        });
        level.FinishCountdown();
        level.FinishAt(clock);
        Assert.Equal(stored ? RunClock.Minutes(clock) : 1f, Store.GetFloat("testleveltime"));
        Assert.Equal(stored ? RunClock.Seconds(clock) : 30f, Store.GetFloat("testleveltime_s"), 3);
    }

    [Fact]
    public void The_end_window_shows_the_end_time_rounded()
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        // 119.6 splits into 1 minute and 59.6 seconds; the seconds are rounded by themselves to 60
        // and the minute stays 1.
        level.FinishAt(119.6f);
        Assert.Equal("01 : 60", level.Hud.endTime!.Text);
    }

    [Fact]
    public void The_goal_ends_only_a_run_whose_clock_has_started()
    {
        using var level = new TestLevel();
        // No FinishCountdown comes first, so the player stands in the goal while the countdown is
        // still running.
        level.WalkInto(new Vector3(0f, 0f, 60f));
        Assert.False(FPTimeUtility.Paused);
        Assert.False(Store.HasKey("TestLevel"));
        Assert.False(Store.HasKey("testleveltime"));
    }

    [Fact]
    public void A_level_never_finished_in_free_run_is_played_in_free_run_and_its_finish_stores_only_Ch()
    {
        // Leaving timed false keeps the fixture from storing ChTestLevel, and without it the level
        // changes the requested single mode to freerun.
        using var level = new TestLevel(timed: false, beforeLoad: () => Store.SetString("Mode", "single"));
        Assert.True(level.Manager.freeRunMode);
        Assert.Equal("freerun", Store.GetString("Mode"));
        Assert.False(level.Hud.playerTimer!.Enabled);
        Assert.True(TestLevel.Find("/Triggers/Checkpoints/CP0/Light").ActiveSelf);
        level.FinishCountdown();
        level.WalkInto(new Vector3(0f, 0f, 60f));
        Assert.Equal(1, Store.GetInt("ChTestLevel"));
        Assert.False(Store.HasKey("TestLevel"));
        Assert.False(Store.HasKey("testleveltime"));
        Assert.False(TestLevel.Find("/HUD/EndWindow/Timed").ActiveSelf);
        Assert.True(TestLevel.Find("/HUD/EndWindow/FreeRun").ActiveSelf);
        Assert.Contains("IT'S TUTORIAL", level.Host.Engine.Log.Lines);
    }

    [Fact]
    public void The_three_star_route_finishes_the_test_level_timed_from_a_fresh_save()
    {
        using var level = new TestLevel(timed: false);
        level.Host.Play(Platform.Engine.Input.InputScript.Load(level.Host.Engine.Content.PathOf("input-scripts/test-level-3-stars.txt")));
        level.Host.Step(1900);
        Assert.Equal(1, Store.GetInt("TestLevel"));
        Assert.Equal(1, Store.GetInt("ChTestLevel"));
        Assert.Equal(0f, Store.GetFloat("testleveltime"));
        // The upper bound is the three-star limit, so the saved time has to agree with the rating
        // checked below.
        Assert.InRange(Store.GetFloat("testleveltime_s"), 1f, 30f);
        Assert.Equal(3, UIController.Instance!.starsCount);
    }
}
