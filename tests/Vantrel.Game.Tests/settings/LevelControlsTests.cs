/*
 * Checks how the controller type, look sensitivity and volume act inside a level, at its start and
 * from the options panel. Tests fill the store through beforeLoad or call the chooser and slider
 * handlers, then compare the store with the live move stick and look pads. HighlightedIndex reads
 * the choice back from what the panel shows, and InGamepadMode from the HUD's objects. The static
 * lookups run at each use, so after RestartLevel they give the new level's objects.
 */
using System.Numerics;
using Vantrel.Game.Settings;
using Vantrel.Game.Tests.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;
using static Vantrel.Platform.Framework.FPTouchMoveControl.ControlType;

namespace Vantrel.Game.Tests.Settings;

public class LevelControlsTests
{
    private const string Pads = "/HUD/Controls/TouchControls/";

    private static FPTouchMoveControl Stick => TestLevel.Find(Pads + "MoveStick").GetComponent<FPTouchMoveControl>()!;

    private static GameObject LargePad => TestLevel.Find(Pads + "LookPad");

    private static GameObject SmallPad => TestLevel.Find(Pads + "SmallLookPad");

    private static ControllerChange Chooser => TestLevel.Find("/HUD/Options").GetComponent<ControllerChange>()!;

    private static cf_LookSpeed LookSpeed(TestLevel level) => level.Hud.GetComponent<cf_LookSpeed>()!;

    // Gamepad mode: the gamepad-support object made and the move stick hidden. (A later touch
    // choice shows its look pad again, as it always does, but the stick stays hidden.)
    private static bool InGamepadMode(TestLevel level) => level.Hud.GamepadSupportObject.Exists() && !Stick.GameObject.ActiveSelf;

    private static void OpenOptions(TestLevel level)
    {
        level.Pause.ToggleMenu();
        level.Pause.OpenSettinga();
        level.Host.Step();
    }

    // The chooser's highlight: the chosen label white and the others black, the chosen button red
    // and the others white, only the chosen picture shown.
    private static int HighlightedIndex()
    {
        var c = Chooser;
        // -1 stands for no picture shown, a valid result for stored types the chooser does not
        // know.
        int chosen = -1;
        for (int i = 0; i < 4; i++)
        {
            bool on = c.mobileIcon[i]!.ActiveSelf;
            if (!on) continue;
            // Fails if a second picture is on, so at most one index can come back.
            Assert.Equal(-1, chosen);
            chosen = i;
        }
        for (int i = 0; i < 4; i++)
        {
            // Colours count only when a picture is shown: for -1 both sides come out as
            // OtherLabel, and the button check is skipped.
            Assert.Equal(i == chosen ? ControllerChange.ChosenLabel : ControllerChange.OtherLabel, chosen < 0 ? ControllerChange.OtherLabel : c.label[i]!.Color);
            if (chosen >= 0) Assert.Equal(i == chosen ? ControllerChange.ChosenButton : ControllerChange.OtherButton, c.button[i]!.NormalColor);
        }
        return chosen;
    }

    /// <summary>
    /// Columns after the stored text: stick type, large pad, small pad, gamepad mode, highlighted
    /// index. "Static Joystick" and "Dynamic Joystick" select their stick but highlight nothing, an
    /// unknown text plays as static with no highlight, and no stored text acts like "Static",
    /// highlight included.
    /// </summary>
    [Theory]
    [InlineData(null, StaticJoystick, true, false, false, 0)]
    [InlineData("Static", StaticJoystick, true, false, false, 0)]
    [InlineData("Dynamic", DynamicJoystick, true, false, false, 1)]
    [InlineData("LookPad", StaticJoystick, false, true, false, 2)]
    [InlineData("Gamepad", StaticJoystick, false, false, true, 3)]
    [InlineData("Static Joystick", StaticJoystick, true, false, false, -1)]
    [InlineData("Dynamic Joystick", DynamicJoystick, true, false, false, -1)]
    [InlineData("xyz", StaticJoystick, true, false, false, -1)]
    public void The_stored_controller_type_applies_at_the_level_start_and_the_chooser_shows_it(
        string? stored, FPTouchMoveControl.ControlType stick, bool largePad, bool smallPad, bool gamepad, int highlight)
    {
        using var level = new TestLevel(beforeLoad: () => { if (stored != null) Store.SetString(SettingsKeys.Controller, stored); });
        Assert.Equal(stick, Stick.Type);
        Assert.Equal(gamepad, InGamepadMode(level));
        // The pads are not checked in gamepad mode, so the two false values in that row say
        // nothing about them.
        if (!gamepad)
        {
            Assert.Equal(largePad, LargePad.ActiveSelf);
            Assert.Equal(smallPad, SmallPad.ActiveSelf);
        }
        OpenOptions(level);
        Assert.Equal(highlight, HighlightedIndex());
        // Opening the chooser applies and stores nothing.
        Assert.Equal(stick, Stick.Type);
        // For the null row an empty result shows that no default was written.
        Assert.Equal(stored ?? "", Store.GetString(SettingsKeys.Controller));
    }

    [Fact]
    public void A_fresh_install_stores_sensitivity_03_with_the_level_slider_at_a_third()
    {
        using var level = new TestLevel();
        Assert.Equal(0.3f, Store.GetFloat(SettingsKeys.Sensitivity));
        // The slider holds a third of the stored value, 0.3 / 3 = 0.1, compared to five decimals
        // because float division is not exact.
        Assert.Equal(0.1f, LookSpeed(level).slider_sens!.Value, 5);
        Assert.Equal(new Vector2(0.3f), LargePad.GetComponent<FPTouchLook>()!.RotationSensitivity);
        Assert.Equal(new Vector2(0.3f), SmallPad.GetComponent<FPTouchLook>()!.RotationSensitivity);
    }

    [Fact]
    public void A_sensitivity_stored_by_the_settings_screen_turns_both_pads()
    {
        using var level = new TestLevel(beforeLoad: () => Store.SetFloat(SettingsKeys.Sensitivity, 1.5f));
        Assert.Equal(0.5f, LookSpeed(level).slider_sens!.Value, 5);
        Assert.Equal(new Vector2(1.5f), LargePad.GetComponent<FPTouchLook>()!.RotationSensitivity);
        Assert.Equal(new Vector2(1.5f), SmallPad.GetComponent<FPTouchLook>()!.RotationSensitivity);
    }

    [Fact]
    public void The_first_slider_change_of_a_level_is_ignored_and_later_ones_apply_times_three()
    {
        using var level = new TestLevel();
        OpenOptions(level);
        var slider = LookSpeed(level).slider_sens!;
        // The player's first drag, on the real slider (left end, value 0).
        var rect = slider.Rect;
        // The slider's position counts from the screen's middle with y up, so 640 and 360 are
        // added and y is flipped for the window.
        var centre = new Vector2(640f + rect.Position.X, 720f - (360f + rect.Position.Y));
        // Two pixels inside the left end, so the press still hits the slider.
        level.Host.Input.PointerTo(centre with { X = centre.X - rect.Size.X * 0.5f + 2f });
        level.Host.Input.SetPointerDown(true);
        level.Host.Step();
        level.Host.Input.SetPointerDown(false);
        level.Host.Step();
        Assert.Equal(0f, slider.Value);
        // The slider moved to 0, but the store and the pads keep 0.3: the level's first change is
        // swallowed.
        Assert.Equal(0.3f, Store.GetFloat(SettingsKeys.Sensitivity));
        Assert.Equal(new Vector2(0.3f), LargePad.GetComponent<FPTouchLook>()!.RotationSensitivity);

        // These changes count only because the drag above used up the ignored one. Each value is
        // set before ChangeSenS, which stores three times the slider's value, so 0.5 gives 1.5.
        foreach (var (value, expected) in new[] { (1f, 3f), (0f, 0f), (0.5f, 1.5f) })
        {
            slider.Value = value;
            LookSpeed(level).ChangeSenS();
            Assert.Equal(expected, Store.GetFloat(SettingsKeys.Sensitivity), 5);
            Assert.Equal(expected, LargePad.GetComponent<FPTouchLook>()!.RotationSensitivity.X, 5);
            Assert.Equal(expected, SmallPad.GetComponent<FPTouchLook>()!.RotationSensitivity.Y, 5);
        }
    }

    /// <summary>
    /// Each button id maps to a stored name, a stick type and one of the two look pads; only the
    /// third swaps the large pad for the small one.
    /// </summary>
    [Theory]
    [InlineData("Ver1Btn", "Static", StaticJoystick, true, 0)]
    [InlineData("Ver2Btn", "Dynamic", DynamicJoystick, true, 1)]
    [InlineData("Ver3Btn", "LookPad", StaticJoystick, false, 2)]
    public void A_touch_choice_is_highlighted_stored_and_applied_at_once_and_in_the_next_level(string id, string stored, FPTouchMoveControl.ControlType stick, bool largePad, int index)
    {
        using var level = new TestLevel();
        OpenOptions(level);
        Chooser.ChangeController(id);
        // No frame is stepped after the choice, so the highlight, the store and the controls must
        // all change within the call.
        Assert.Equal(index, HighlightedIndex());
        Assert.Equal(stored, Store.GetString(SettingsKeys.Controller));
        Assert.Equal(stick, Stick.Type);
        Assert.Equal(largePad, LargePad.ActiveSelf);
        Assert.Equal(!largePad, SmallPad.ActiveSelf);

        level.Pause.RestartLevel();
        level.Host.Step(2);
        // Nothing is chosen in the new level, so its controls have to come from the stored type.
        Assert.Equal(stick, Stick.Type);
        Assert.Equal(largePad, LargePad.ActiveSelf);
        Assert.Equal(!largePad, SmallPad.ActiveSelf);
    }

    [Fact]
    public void Gamepad_mode_lasts_the_level_after_a_later_touch_choice_which_the_next_level_applies()
    {
        using var level = new TestLevel();
        OpenOptions(level);
        Chooser.ChangeController("Ver4Btn");
        Assert.Equal("Gamepad", Store.GetString(SettingsKeys.Controller));
        Assert.True(InGamepadMode(level));
        Assert.False(LargePad.ActiveSelf);
        Assert.Equal(3, HighlightedIndex());

        Chooser.ChangeController("Ver1Btn");
        Assert.Equal("Static", Store.GetString(SettingsKeys.Controller));
        Assert.Equal(StaticJoystick, Stick.Type);
        // The touch choice is stored and sets the stick's type, yet the support object and the
        // hidden stick remain until the level is loaded again.
        Assert.True(InGamepadMode(level));

        level.Pause.RestartLevel();
        level.Host.Step(2);
        Assert.False(level.Hud.GamepadSupportObject.Exists());
        Assert.True(Stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_chooser_id_changes_nothing_but_applies_the_stored_type_again()
    {
        using var level = new TestLevel(beforeLoad: () => Store.SetString(SettingsKeys.Controller, "LookPad"));
        OpenOptions(level);
        // Hidden by hand to make the second applying visible: the stored "LookPad" has to show
        // this pad again.
        SmallPad.SetActive(false);
        Chooser.ChangeController("Ver9Btn");
        Assert.Equal("LookPad", Store.GetString(SettingsKeys.Controller));
        Assert.Equal(2, HighlightedIndex());
        Assert.True(SmallPad.ActiveSelf);
    }

    [Fact]
    public void The_level_volume_slider_sets_the_listener_volume_without_storing_it()
    {
        using var level = new TestLevel();
        // The listener volume is static and would carry over into other tests, so it is put back
        // even if an assertion fails.
        try
        {
            var slider = TestLevel.Find("/HUD/Options/Volume").GetComponent<Slider>()!;
            slider.Value = 0.4f;
            Chooser.SoundsVolume(slider);
            Assert.Equal(0.4f, AudioListener.Volume);
            Assert.DoesNotContain(level.Host.Engine.Store.WrittenKeys, k => k.Contains("olume", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void A_click_on_an_empty_part_of_the_options_panel_leaves_the_cursor_free_for_its_controls()
    {
        using var level = new TestLevel();
        OpenOptions(level);
        // Window pixels with y down, so this is near the lower right corner. The move gets its own
        // frame before the press.
        level.Host.Input.PointerTo(new Vector2(1200f, 700f));
        level.Host.Step();
        level.Host.Input.SetPointerDown(true);
        level.Host.Step();
        level.Host.Input.SetPointerDown(false);
        level.Host.Step();
        Assert.False(level.Host.Engine.Input.CursorLocked);
    }
}
