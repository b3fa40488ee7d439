using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>
/// The level's controller chooser, on an options panel under the HUD object: four buttons
/// ("Ver1Btn" to "Ver4Btn" for Static, Dynamic, LookPad, Gamepad) that show the stored type when
/// the panel opens, store a new choice and apply it at once; also the level's volume slider.
/// </summary>
/// <remarks>Gamepad mode, once chosen, lasts for the rest of the level; a later touch choice is
/// stored and sets the move control, and the next level starts with it.</remarks>
public class ControllerChange : Component
{
    public static readonly Color ChosenLabel = new(1f, 1f, 1f, 1f);
    public static readonly Color OtherLabel = new(0f, 0f, 0f, 1f);
    public static readonly Color ChosenButton = new(1f, 0f, 0f, 1f);
    public static readonly Color OtherButton = new(1f, 1f, 1f, 1f);

    public FPTouchMoveControl? TouchContoller;
    public Button?[] button = [];
    public Label?[] label = [];
    public GameObject?[] mobileIcon = [];
    public cf_LookSpeed? lookspeed;

    // The panel opens: show the stored type ("Static" when none); applies nothing.
    protected override void OnEnable()
    {
        string stored = Store.HasKey(SettingsKeys.Controller) ? Store.GetString(SettingsKeys.Controller) : ControllerTypes.Static;
        int index = ControllerTypes.IndexOf(stored);
        if (index >= 0) Highlight(index);
    }

    public void ChangeController(string id)
    {
        switch (id)
        {
            case "Ver1Btn":
                ChooseTouch(0, FPTouchMoveControl.ControlType.StaticJoystick, ControllerTypes.Static);
                break;
            case "Ver2Btn":
                ChooseTouch(1, FPTouchMoveControl.ControlType.DynamicJoystick, ControllerTypes.Dynamic);
                break;
            case "Ver3Btn":
                ChooseTouch(2, FPTouchMoveControl.ControlType.StaticJoystick, ControllerTypes.LookPad);
                break;
            case "Ver4Btn":
                Highlight(3);
                Store.SetString(SettingsKeys.Controller, ControllerTypes.Gamepad);
                GetComponentInParent<UIController>()?.ChangeGamepadSettings();
                break;
        }
        lookspeed?.ChangeControllerType();
    }

    /// <summary>Sets the listener volume over every sound (0 to 1); not stored.</summary>
    public void SoundsVolume(Slider slider) => AudioListener.Volume = slider.Value;

    private void ChooseTouch(int index, FPTouchMoveControl.ControlType type, string value)
    {
        Highlight(index);
        if (TouchContoller != null) TouchContoller.Type = type;
        Store.SetString(SettingsKeys.Controller, value);
    }

    private void Highlight(int index)
    {
        for (int i = 0; i < label.Length; i++)
        {
            if (label[i] != null) label[i]!.Color = OtherLabel;
        }
        if (index < label.Length && label[index] != null) label[index]!.Color = ChosenLabel;
        for (int i = 0; i < button.Length; i++)
        {
            if (button[i] != null) button[i]!.NormalColor = i == index ? ChosenButton : OtherButton;
        }
        for (int i = 0; i < mobileIcon.Length; i++) mobileIcon[i]?.SetActive(false);
        if (index < mobileIcon.Length) mobileIcon[index]?.SetActive(true);
    }
}
