/*
 * Walks the player into the triggers of the test levels and checks what zones, collectibles,
 * moving props, the delivery countdown and the pause menu do. WalkInto places the player at a
 * fixed scene position and runs three frames, so the coordinates here have to match the scene
 * files. Most tests call FinishCountdown first. Objects are looked up by path with TestLevel.Find,
 * or held from before the action when the action moves or removes them.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Tests.Level;

public class ZonesPropsAndPauseTests
{
    private static readonly Vector3 KillZone = new(20f, 0f, 12f);
    private static readonly Vector3 Checkpoint = new(0f, 0f, 20f);

    [Theory]
    [InlineData(true, 25f)]
    [InlineData(false, 0f)]
    public void A_kill_zone_returns_to_the_last_checkpoint_and_adds_25_seconds_only_when_timed(bool timed, float penalty)
    {
        using var level = new TestLevel(timed: timed);
        level.FinishCountdown();
        level.WalkInto(Checkpoint);
        // Searches from the parent transform, because TestLevel.Find dereferences its result and
        // could not report a child that is gone.
        Assert.False(TestLevel.Find("/Triggers/Checkpoints").Transform.Find("CP0").Exists());
        float before = level.Hud.time;
        level.WalkInto(KillZone);
        Assert.True(Vector3.Distance(level.Player.Transform.Position, Checkpoint) < 0.2f, $"at {level.Player.Transform.Position}");
        // The clock also runs during the three frames of WalkInto, about 0.05 seconds at 60 frames
        // a second, on top of the penalty.
        Assert.Equal(before + penalty + 3 * level.Host.FixedDelta, level.Hud.time, 2);
        Assert.Equal(timed, level.Hud.extraTime!.GameObject.ActiveSelf);
        if (timed) Assert.Equal("+ 00:25", level.Hud.extraTime.Text);
    }

    [Fact]
    public void A_kill_zone_return_halts_the_player_so_a_deep_fall_does_not_land_as_a_fall_impact()
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        var damage = level.Player.GetComponent<FPDamageHandler>()!;
        // Starts below the floor level, already falling, with no checkpoint touched; the return
        // therefore goes to the start at the origin.
        level.Player.Transform.Position = new Vector3(0f, -2f, 27f);
        // Runs until the player is back above -1, for at most 300 frames. The 60 frames after it
        // leave time for a landing to cost health.
        level.Host.StepUntil(() => level.Player.Transform.Position.Y > -1f, 300);
        level.Host.Step(60);
        Assert.Equal(damage.MaxHealth, damage.CurrentHealth);
        Assert.True(Vector3.Distance(level.Player.Transform.Position, Vector3.Zero) < 0.2f);
    }

    [Fact]
    public void Respawn_zone_teleport_and_bonus_end_move_the_player_and_the_bonus_end_reports_when_signed_in()
    {
        using var level = new TestLevel();
        // Signing in has to come before the bonus end is entered, since its report is expected
        // only for a signed-in player.
        GameServices.SignIn();
        level.FinishCountdown();
        level.WalkInto(new Vector3(-20f, 0f, 12f));
        Assert.True(level.Player.Transform.Position.Length() < 0.2f);
        level.WalkInto(new Vector3(20f, 0f, 8f));
        // The teleport leads to the bonus area around x = 1000, and the bonus end at z = 12 there
        // brings the player back to the main course.
        Assert.True(Vector3.Distance(level.Player.Transform.Position, new Vector3(1000f, 0f, -10f)) < 0.2f);
        level.WalkInto(new Vector3(1000f, 0f, 12f));
        Assert.True(Vector3.Distance(level.Player.Transform.Position, new Vector3(0f, 0f, 25f)) < 0.2f);
        Assert.Equal(100f, Store.GetFloat(GameServices.ProgressKeyPrefix + "ach_bonus_area"));
    }

    [Fact]
    public void Tutorial_sound_zone_collectibles_and_flag_answer_as_they_should()
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        var hint0 = TestLevel.Find("/HUD/Hints/Hint0");
        var hint1 = TestLevel.Find("/HUD/Hints/Hint1");
        level.WalkInto(new Vector3(0f, 0f, 5f));
        Assert.False(hint0.ActiveSelf);
        Assert.True(hint1.ActiveSelf);

        var sound = TestLevel.Find("/Triggers/Sounds/S0").GetComponent<TriggerAudio>()!;
        // Goes in, back to z = 13 and in again; one live Cake root after both visits shows that
        // the zone answers once.
        level.WalkInto(new Vector3(0f, 0f, 15f));
        level.WalkInto(new Vector3(0f, 0f, 13f));
        level.WalkInto(new Vector3(0f, 0f, 15f));
        Assert.True(sound.triggered);
        Assert.Single(Engine.Require().Scenes.ActiveScene.Roots, r => r.Name == "Cake" && !r.IsDestroyed);

        // Fetched before the pickup, because collecting detaches the sparkle from its parent and
        // the path would no longer lead to it.
        var sparkle = TestLevel.Find("/Triggers/Collectibles/C0/Sparkle");
        level.WalkInto(new Vector3(0f, 0f, 10f));
        level.WalkInto(new Vector3(0f, 0f, 30f));
        Assert.Equal(2, CollectManager.Instance!.totalCount);
        Assert.Equal(2, CollectManager.Instance.levelCount);
        Assert.True(sparkle.ActiveInHierarchy);
        Assert.Null(sparkle.Transform.Parent);

        var flag = TestLevel.Find("/Triggers/Flags/F0/Pole/Cloth").Transform;
        level.WalkInto(new Vector3(4f, 0f, 40f));
        level.Host.Step(300);
        // The cloth may pass -13 by one frame's movement, 3 / 60 = 0.05, plus 0.001 for rounding,
        // so the range is -13.051 to -13.
        Assert.InRange(flag.LocalPosition.Y, -13f - 3f / 60f - 0.001f, -13f);
        Assert.False(TestLevel.Find("/Triggers/Flags/F0").GetComponent<FlagTrigger>()!.moveFlag);
    }

    [Fact]
    public void A_collectible_touched_by_something_else_than_the_player_stays()
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        // The fixture looked the player up by tag while loading and keeps the reference, so
        // retagging affects only what the triggers see.
        level.Player.Tag = "Untagged";
        level.WalkInto(new Vector3(0f, 0f, 10f));
        Assert.Equal(0, CollectManager.Instance!.totalCount);
        Assert.True(TestLevel.Find("/Triggers/Collectibles/C0").Exists());
    }

    [Fact]
    public void The_pressure_button_sets_its_waiting_platform_going_and_the_plate_sinks_only_while_pressed()
    {
        using var level = new TestLevel();
        var waiting = TestLevel.Find("/Props/Platforms/P0");
        var self = TestLevel.Find("/Props/Platforms/P1");
        level.FinishCountdown();
        // After the same 241 frames the waiting platform has not moved, while the other one has
        // risen by itself.
        Assert.Equal(0f, waiting.Transform.LocalPosition.Y);
        Assert.True(self.Transform.LocalPosition.Y > 1.9f);
        var plate = TestLevel.Find("/Triggers/Buttons/B0/Plate").Transform;
        float top = plate.Position.Y;
        level.WalkInto(new Vector3(-4f, 0f, 45f));
        level.Host.Step(30);
        float pressed = plate.Position.Y;
        Assert.True(pressed < top - 0.05f);
        // Stepping off must stop the plate where it is: it neither sinks further nor comes back up
        // within 30 frames.
        level.Player.Transform.Position = Vector3.Zero;
        level.Host.Step(30);
        Assert.Equal(pressed, plate.Position.Y, 2);
        // The platform goes on to its height of 3 with nobody on the button, so one press is
        // enough to start it.
        level.Host.Step(200);
        Assert.Equal(3f, waiting.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_delivery_count_down_kills_the_player_at_zero_once()
    {
        using var level = new TestLevel("test-level-delivery");
        Assert.Equal("01 : 00 ", level.Hud.playerTimer!.Text);
        level.FinishCountdown();
        // Slightly more than one second, so the display has moved from 60 to 59. The trailing
        // space in these texts is part of the label.
        level.Host.Step(61);
        Assert.Equal("00 : 59 ", level.Hud.playerTimer.Text);
        // Another 60 seconds on top of the one already gone, so the display has to hold at zero
        // and not run below it.
        level.Host.Step(60 * 60);
        Assert.Equal("00 : 00 ", level.Hud.playerTimer.Text);
        Assert.True(level.Events.Dead.Active);
        Assert.False(level.Hud.delStop);
        // The player's damage handler shows the HUD's death screen and hides its controls.
        Assert.True(TestLevel.Find("/HUD/DeathScreen").ActiveSelf);
        Assert.False(TestLevel.Find("/HUD/Controls").ActiveSelf);
        Assert.False(level.Events.InputAllowGameplay.Get());
    }

    /// <summary>
    /// The scale runs opposite to the timed level: 45 seconds left or more earns three stars, 30
    /// earns two, and 29 earns one.
    /// </summary>
    [Theory]
    [InlineData(50f, 3)]
    [InlineData(45f, 3)]
    [InlineData(44f, 2)]
    [InlineData(30f, 2)]
    [InlineData(29f, 1)]
    public void Delivery_level_more_time_left_is_the_better_run(float left, int stars)
    {
        using var level = new TestLevel("test-level-delivery", beforeLoad: () =>
        {
            Store.SetFloat("testdeliverytime", 0f);
            Store.SetFloat("testdeliverytime_s", 40f);
        });
        level.FinishCountdown();
        level.FinishAt(left);
        Assert.Equal(stars, level.Hud.starsCount);
        // The saved best is 40 seconds left. 44 replaces it because more is better, while 30
        // leaves it alone.
        Assert.Equal(left >= 40f ? left : 40f, Store.GetFloat("testdeliverytime_s"));
        // Unlike in the other test level, even three stars do not bring up the next button here.
        Assert.False(level.Hud.nextButton!.ActiveSelf);
    }

    [Fact]
    public void Delivery_count_down_stops_when_the_level_ends()
    {
        using var level = new TestLevel("test-level-delivery");
        level.FinishCountdown();
        level.Host.Step(120);
        level.WalkInto(new Vector3(0f, 0f, 60f));
        // The finish has paused the game, and this toggle lifts the pause. Otherwise time would
        // stand still below and the player would survive whether or not the countdown had stopped.
        level.Pause.ToggleMenu();
        Assert.False(FPTimeUtility.Paused);
        // 70 seconds is longer than the whole one-minute countdown.
        level.Host.Step(60 * 70);
        Assert.False(level.Events.Dead.Active);
    }

    [Fact]
    public void Free_run_delivery_count_down_does_not_run()
    {
        using var level = new TestLevel("test-level-delivery", timed: false);
        level.FinishCountdown();
        // The same 70 seconds would kill a player in the timed version of this level.
        level.Host.Step(60 * 70);
        Assert.False(level.Events.Dead.Active);
        Assert.False(level.Hud.delStop);
    }

    [Fact]
    public void Gamepad_mode_chosen_twice_makes_one_gamepad_support_object()
    {
        using var level = new TestLevel();
        level.Hud.ChangeGamepadSettings();
        level.Hud.ChangeGamepadSettings();
        level.Host.Step();
        // Destroyed objects are left out of the count, so only a second live support object would
        // fail this.
        Assert.Single(Engine.Require().Scenes.ActiveScene.Roots, r => r.Name.StartsWith("GamepadSupport", StringComparison.Ordinal) && !r.IsDestroyed);
        Assert.False(TestLevel.Find("/HUD/Controls/TouchControls/MoveStick").ActiveSelf);
        level.Hud.ResetSettings();
        Assert.True(TestLevel.Find("/HUD/Controls/TouchControls/MoveStick").ActiveSelf);
    }

    /// <summary>
    /// The columns are the menu action, the scene it must load and the mode that must still be
    /// stored; die takes the default branch of the switch.
    /// </summary>
    [Theory]
    [InlineData("restart", "test-level", "single")]
    [InlineData("timed", "test-level", "single")]
    [InlineData("next", "test-level-delivery", "single")]
    [InlineData("menu", "Loading", "single")]
    [InlineData("die", "test-level", "single")]
    public void Pause_menu_scene_loads_release_the_pause(string button, string scene, string mode)
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        level.Pause.ToggleMenu();
        Assert.True(FPTimeUtility.Paused);
        Assert.True(TestLevel.Find("/HUD/Menu").ActiveSelf);
        switch (button)
        {
            case "restart": level.Pause.RestartLevel(); break;
            case "timed": level.Pause.BestTimeLevel(); break;
            case "next": level.Pause.NextLevel(); break;
            case "menu": level.Pause.BackToMenu(); break;
            default: level.Pause.DieRestart(); break;
        }
        // The pause has to be lifted by the call itself, before any frame runs; the new scene is
        // checked only after the next step.
        Assert.False(FPTimeUtility.Paused);
        level.Host.Step();
        Assert.Equal(scene, Engine.Require().Scenes.ActiveScene.Name);
        Assert.Equal(mode, Store.GetString("Mode"));
    }

    [Fact]
    public void Next_level_never_asks_past_the_end_of_the_build_list()
    {
        using var level = new TestLevel("mp-test");
        level.Pause.NextLevel();
        level.Host.Step();
        // Going on from this scene wraps round to the first entry of the build list.
        Assert.Equal(0, Engine.Require().Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Each row pairs an item with its stored English text, the control type it selects and the
    /// label shown in one language. In German, item 1 shows Freier Stick but stores Dynamic
    /// Joystick.
    /// </summary>
    [Theory]
    [InlineData(0, "Static Joystick", FPTouchMoveControl.ControlType.StaticJoystick, "English", "Fixed stick")]
    [InlineData(1, "Dynamic Joystick", FPTouchMoveControl.ControlType.DynamicJoystick, "German", "Freier Stick")]
    [InlineData(2, "Touch Pad", FPTouchMoveControl.ControlType.TouchPad, "Korean", "터치 패드")]
    public void The_controller_dropdown_sets_the_move_control_and_stores_the_item_text_in_any_language(int item, string text, FPTouchMoveControl.ControlType expected, string language, string shown)
    {
        using var level = new TestLevel();
        Platform.Localization.LocalizationService.Instance.CurrentLanguage = language;
        var dropdown = TestLevel.Find("/HUD/Menu/ControllerDropdown").GetComponent<Platform.Ui.Dropdown>()!;
        dropdown.Value = item;
        // The player reads the item in the language; the stored value stays the one the levels know.
        Assert.Equal(shown, dropdown.ShownText(item));
        // Calls the menu's handler directly with the drop-down, which already holds the chosen
        // item.
        level.Pause.ChangeControllerType(dropdown);
        var stick = TestLevel.Find("/HUD/Controls/TouchControls/MoveStick").GetComponent<FPTouchMoveControl>()!;
        Assert.Equal(expected, stick.Type);
        Assert.Equal(text, Store.GetString("Controller"));
    }
}
