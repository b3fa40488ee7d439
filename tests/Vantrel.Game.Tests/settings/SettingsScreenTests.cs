/*
 * Drives the game's settings screen inside a running menu scene and checks what a player's change
 * does to the widgets, the key store and the engine. A test builds its own MenuScene, passing an
 * action that seeds the store when it needs earlier settings, and then opens the panel. It then
 * calls a handler on Options directly or clicks at a screen position, which also covers the
 * scene's binding. Tests about lifetime go on to load another scene and look at what survives.
 * RecordingAudio takes the place of a sound device where the volume is checked.
 */
using System.Numerics;
using Vantrel.Game.Settings;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Settings;

public class SettingsScreenTests
{
    /// <summary>
    /// The null row writes no key and expects the screen's own 0.3. 0.125 and 0.625 are exact in
    /// binary, so they are true ties at two decimals and go to the even digit: 0.12 and 0.62, where
    /// rounding away from zero would give 0.13 and 0.63. 1.006 is no tie and rounds up to 1.01.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f, "0.3")]
    [InlineData(0.125f, 0.125f, "0.12")]
    [InlineData(0.625f, 0.625f, "0.62")]
    [InlineData(2.5f, 2.5f, "2.5")]
    [InlineData(1.006f, 1.006f, "1.01")]
    public void Opening_reads_the_stored_sensitivity_into_the_slider_and_a_two_decimal_label_halves_to_even(float? stored, float slider, string text)
    {
        // The value has to be in the store before OpenSettings, since opening is what copies it
        // into the slider, the field and the label.
        using var menu = new MenuScene(() => { if (stored is { } s) Store.SetFloat(SettingsKeys.Sensitivity, s); });
        menu.OpenSettings();
        Assert.Equal(slider, menu.Options.sensivity!.Value);
        Assert.Equal(slider, menu.Options.f_sens);
        Assert.Equal(text, menu.Options.sensText!.Text);
        // Opening stores nothing, so a fresh install keeps the levels' own default.
        Assert.Equal(stored != null, Store.HasKey(SettingsKeys.Sensitivity));
    }

    /// <summary>
    /// The label after a change has one decimal, not the two shown on opening. 0.25 is a tie and
    /// goes down to the even 0.2, while 0.35 goes up to the even 0.4. A whole number shows no
    /// decimal point.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "0.1")]
    [InlineData(0.25f, "0.2")]
    [InlineData(0.35f, "0.4")]
    [InlineData(3f, "3")]
    public void A_sensitivity_change_is_stored_unrounded_and_shown_with_one_decimal(float value, string text)
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        // ChangeSensitivity takes no argument, so the slider must hold the new value before the
        // call.
        menu.Options.sensivity!.Value = value;
        menu.Options.ChangeSensitivity();
        Assert.Equal(text, menu.Options.sensText!.Text);
        // Exact equality shows that the label's rounding does not leak into the store: 0.125 is
        // stored as 0.125 although the label reads 0.1.
        Assert.Equal(value, Store.GetFloat(SettingsKeys.Sensitivity));
    }

    [Fact]
    public void Dragging_the_sensitivity_slider_stores_the_value_it_shows_without_scaling()
    {
        // This goes through the pointer instead of calling the handler, so it fails if the scene's
        // slider is no longer bound to it.
        using var menu = new MenuScene();
        menu.OpenSettings();
        // The slider's right end (range 0 to 3) is 3.
        menu.ClickAt(new Vector2(640f + 40f + 190f, 360f + 190f));
        Assert.Equal(3f, Store.GetFloat(SettingsKeys.Sensitivity));
        Assert.Equal("3", menu.Options.sensText!.Text);
    }

    [Fact]
    public void The_frame_rate_control_flips_the_lock_between_30_and_60_and_sets_its_toggle_itself()
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        // Click positions are written as offsets from (640, 360), so this is the point (660, 410).
        // Moving the control in the scene means changing the offset here.
        var press = new Vector2(640f + 20f, 360f + 50f);
        menu.ClickAt(press);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(1, Store.GetInt(SettingsKeys.FpsLock));
        Assert.True(menu.Options.fps_lock!.IsOn);
        // The second click on the same spot must undo the first in the frame rate, the stored
        // number and the toggle together: 30, 1 and on become 60, 0 and off.
        menu.ClickAt(press);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(0, Store.GetInt(SettingsKeys.FpsLock));
        Assert.False(menu.Options.fps_lock.IsOn);
    }

    [Fact]
    public void The_frame_rate_lock_outlives_the_menu_into_a_level()
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        menu.Options.LockFPS();
        menu.Host.LoadScene("test-level");
        // The check comes after a frame of the new scene has run, so a level that set its own rate
        // on loading would be noticed.
        menu.Host.Step();
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void The_volume_reaches_the_audio_backend_at_once_is_not_stored_and_outlives_the_menu()
    {
        var audio = new RecordingAudio();
        // Scenes can name only components from the assemblies the host was given, so these options
        // must list the game's assemblies as well as add the audio system.
        var options = new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies };
        options.Setup.Add(e => e.AddSystem(new AudioSystem(audio)));
        using var menu = new MenuScene(options: options);
        menu.OpenSettings();
        var slider = MenuScene.Find("/MenuRoot/Settings/Volume").GetComponent<Slider>()!;
        slider.Value = 0.2f;
        menu.Options.ChangeVolume(slider);
        // The handler is given the slider and the backend is checked one frame later, so "at once"
        // means within the next step.
        menu.Host.Step();
        Assert.Equal(0.2f, audio.MasterVolume);
        Assert.Equal("0.2", menu.Options.volumeText!.Text);
        // Looking through the written keys, not asking for one known key, also catches a volume
        // saved under a new name that contains the word.
        Assert.DoesNotContain(menu.Host.Engine.Store.WrittenKeys, k => k.Contains("olume", StringComparison.OrdinalIgnoreCase));

        menu.Host.LoadScene("test-level");
        menu.Host.Step();
        menu.Host.LoadScene("MainMenu");
        menu.Host.Step();
        // Loading the menu again must not push the slider's scene value of 1 to the backend. The
        // 0.2 survives two scene changes without having been stored, so it must be held outside
        // the scene.
        Assert.Equal(0.2f, audio.MasterVolume);
        // The menu's slider and label show the scene's values again.
        Assert.Equal(1f, MenuScene.Find("/MenuRoot/Settings/Volume").GetComponent<Slider>()!.Value);
        Assert.Equal("1", MenuScene.Find("/MenuRoot/Settings/VolumeText").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_sign_in_button_signs_in_only_when_signed_out_and_the_label_follows_at_the_next_opening()
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        var label = menu.Options.signOutText!;
        // Key names the translation entry and Text is its translated result, so the two are
        // checked separately.
        Assert.Equal("signIn_btn", label.Key);
        Assert.Equal("Sign in", label.Text);
        menu.Options.GameServiceBtn();
        // The request goes through the multiplayer tab to the sign-in prompt; the player accepts.
        SignInPrompt.Current!.Accept();
        Assert.True(GameServices.IsSignedIn);
        // The label still has its old key although the sign-in has succeeded, because it is
        // refreshed when the panel opens and not by the sign-in itself.
        Assert.Equal("signIn_btn", label.Key);

        menu.SettingsPanel.SetActive(false);
        menu.OpenSettings();
        Assert.True(menu.Options.isSigned);
        Assert.Equal("Sign out", label.Text);
        // A press while signed in must do nothing. The unchanged log length shows this, along with
        // the player still being signed in.
        int lines = menu.Host.Engine.Log.Lines.Count;
        menu.Options.GameServiceBtn();
        Assert.True(GameServices.IsSignedIn);
        Assert.Equal(lines, menu.Host.Engine.Log.Lines.Count);
    }

    /// <summary>
    /// The rows tie each stored language name to a position in the flags array, 0 to 8. Reordering
    /// the array in the scene breaks them, and the length check fails when a flag is added without
    /// a row.
    /// </summary>
    [Theory]
    [InlineData("English", 0)]
    [InlineData("Russian", 1)]
    [InlineData("ChineseSimplified", 2)]
    [InlineData("German", 3)]
    [InlineData("Korean", 4)]
    [InlineData("French", 5)]
    [InlineData("Polish", 6)]
    [InlineData("Spanish", 7)]
    [InlineData("Portuguese", 8)]
    public void Opening_shows_the_current_languages_flag(string language, int flag)
    {
        using var menu = new MenuScene(() => Store.SetString(LocalizationService.StoreKey, language));
        menu.OpenSettings();
        Assert.Equal(9, menu.Options.flags.Length);
        Assert.Same(menu.Options.flags[flag], menu.Options.localizationFlag!.Sprite);
    }

    /// <summary>
    /// The first value is the toggle's state after the click, not before it. Switching off stores
    /// Static whatever type was stored earlier, so LookPad and Dynamic are not restored.
    /// </summary>
    [Theory]
    [InlineData(true, null, "Gamepad")]
    [InlineData(false, "LookPad", "Static")]
    [InlineData(false, "Dynamic", "Static")]
    public void The_gamepad_toggle_stores_gamepad_when_on_and_static_when_off(bool on, string? before, string after)
    {
        using var menu = new MenuScene(() => { if (before != null) Store.SetString(SettingsKeys.Controller, before); });
        menu.OpenSettings();
        var toggle = menu.Options.gamepadToggle!;
        Assert.False(toggle.IsOn);
        // The toggle opens off in all three rows, since none has Gamepad stored. To test switching
        // off it is turned on first, so that the click flips it back.
        if (!on) toggle.IsOn = true;
        // A player's click flips the toggle and runs its binding.
        menu.ClickAt(new Vector2(640f - 120f, 360f - 10f));
        Assert.Equal(on, toggle.IsOn);
        Assert.Equal(after, Store.GetString(SettingsKeys.Controller));
    }

    [Fact]
    public void The_gamepad_toggle_opens_showing_a_stored_gamepad_type_and_writes_nothing()
    {
        using var menu = new MenuScene(() => Store.SetString(SettingsKeys.Controller, "Gamepad"));
        menu.OpenSettings();
        Assert.True(menu.Options.gamepadToggle!.IsOn);
        Assert.Equal("Gamepad", Store.GetString(SettingsKeys.Controller));
    }

    /// <summary>
    /// Plays nothing and keeps the last master volume it was given, which is the one thing the
    /// volume test needs from a backend.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        /// <summary>
        /// Starts at -1, a volume no test sets, so a backend that was never called cannot pass for
        /// one that was.
        /// </summary>
        public float MasterVolume { get; private set; } = -1f;

        public bool Available => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => -1;

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void SetVoice(int voice, float volume, float pitch)
        {
        }

        public void SetMasterVolume(float volume) => MasterVolume = volume;

        public void Update()
        {
        }
    }
}
