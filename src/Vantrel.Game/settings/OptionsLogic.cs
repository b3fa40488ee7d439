using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>
/// The main menu's settings screen: look sensitivity, volume, the 30 fps lock, the current
/// language's flag, the game-services sign-in button and the gamepad toggle. Sits on the
/// settings panel, so it refreshes each time the panel is shown.
/// </summary>
/// <remarks>Save keys: "Sensitivity" (float, stored as the slider gives it, unscaled), "FPSLock"
/// (int, written only). The volume and the frame-rate lock are engine state and are not restored
/// from the store.</remarks>
public class OptionsLogic : Component
{
    /// <summary>The language names in flag order.</summary>
    public static readonly string[] FlagLanguages =
    [
        "English", "Russian", "ChineseSimplified", "German", "Korean", "French", "Polish", "Spanish", "Portuguese",
    ];

    public const int LockedFrameRate = 30;
    public const int MenuFrameRate = 60;
    public const string SignInKey = "signIn_btn";
    public const string SignOutKey = "signOut_btn";

    public Toggle? fps_lock;
    public Slider? sensivity;
    public float f_sens;
    public Sprite?[] flags = [];
    public Image? localizationFlag;
    public Label? sensText;
    public Label? volumeText;
    public Label? signOutText;
    public Toggle? gamepadToggle;

    /// <summary>The multiplayer tab's logic, which holds the game-services buttons.</summary>
    public Multiplayer.NetworkMenuLogic? networkMenu;
    public bool isSigned;

    // The screen opens.
    protected override void OnEnable()
    {
        // Absent, it is the default every level applies (and stores at its first start).
        f_sens = Store.HasKey(SettingsKeys.Sensitivity) ? Store.GetFloat(SettingsKeys.Sensitivity) : cf_LookSpeed.DefaultSensitivity;
        // Setting a slider from code does not notify, so opening never writes "Sensitivity".
        if (sensivity != null) sensivity.Value = f_sens;
        if (sensText != null) sensText.Text = SettingsText.Rounded(f_sens, 2);
        GetLocalizationSprite();
        isSigned = GameServices.IsSignedIn;
        if (signOutText != null) signOutText.Key = isSigned ? SignOutKey : SignInKey;
        // The toggle shows the stored type; setting it from code stores nothing.
        if (gamepadToggle != null) gamepadToggle.IsOn = Store.GetString(SettingsKeys.Controller) == ControllerTypes.Gamepad;
    }

    /// <summary>Shows the current language's flag; an unlisted language keeps the picture.</summary>
    public void GetLocalizationSprite()
    {
        int index = Array.IndexOf(FlagLanguages, LocalizationService.Instance.CurrentLanguage);
        if (index < 0 || localizationFlag == null || index >= flags.Length) return;
        localizationFlag.Sprite = flags[index];
    }

    /// <summary>Bound to the press of the frame-rate control: flips the lock and sets the toggle itself.</summary>
    public void LockFPS()
    {
        bool locked = fps_lock != null && fps_lock.IsOn;
        Time.TargetFrameRate = locked ? MenuFrameRate : LockedFrameRate;
        Store.SetInt(SettingsKeys.FpsLock, locked ? 0 : 1);
        if (fps_lock != null) fps_lock.IsOn = !locked;
    }

    public void ChangeSensitivity()
    {
        if (sensivity == null) return;
        f_sens = sensivity.Value;
        if (sensText != null) sensText.Text = SettingsText.Rounded(f_sens, 1);
        Store.SetFloat(SettingsKeys.Sensitivity, f_sens);
    }

    /// <summary>Sets the listener volume over every sound (0 to 1); not stored.</summary>
    public void ChangeVolume(Slider value)
    {
        AudioListener.Volume = value.Value;
        if (volumeText != null) volumeText.Text = SettingsText.Rounded(value.Value, 1);
    }

    /// <summary>Signs in when the player was signed out as the screen opened; signed in, it does
    /// nothing (there is no sign-out). The label follows at the next opening.</summary>
    public void GameServiceBtn()
    {
        if (networkMenu.Exists()) networkMenu!.SignOut(isSigned);
    }
}
