using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

#pragma warning disable IDE1006 // The class keeps its scene name.
/// <summary>
/// On the level's HUD object: applies the stored look sensitivity and controller type at the
/// level's start, and owns the level's sensitivity slider (0 to 1, standing at sensitivity / 3).
/// </summary>
/// <remarks>Save keys: "Sensitivity" (float; 0.3 is stored by the first start that finds none),
/// "Controller" (read). The first slider notification after creation is always ignored.</remarks>
public class cf_LookSpeed : Component
#pragma warning restore IDE1006
{
    public const float DefaultSensitivity = 0.3f;

    /// <summary>Sensitivity per unit of the level's slider (the slider covers 0 to 3).</summary>
    public const float SliderScale = 3f;

    public FPTouchMoveControl? TouchController;
    public FPTouchLook? look;
    public FPTouchLook? s_look;
    public float f_sensitivity;
    public Slider? slider_sens;
    public GameObject? LookPad;
    public GameObject? smallLookPad;
    public bool first;

    // Start runs after every creation step of the scene, so after the pause menu set its type.
    protected override void Start()
    {
        if (Store.HasKey(SettingsKeys.Sensitivity))
        {
            f_sensitivity = Store.GetFloat(SettingsKeys.Sensitivity);
        }
        else
        {
            f_sensitivity = DefaultSensitivity;
            Store.SetFloat(SettingsKeys.Sensitivity, DefaultSensitivity);
        }
        ApplySensitivity();
        if (slider_sens != null) slider_sens.Value = f_sensitivity / SliderScale;
        ChangeControllerType();
    }

    /// <summary>Applies the stored controller type; an absent or unknown value changes nothing.</summary>
    public void ChangeControllerType()
    {
        if (!Store.HasKey(SettingsKeys.Controller)) return;
        switch (Store.GetString(SettingsKeys.Controller))
        {
            case ControllerTypes.Static:
                ShowTouch(FPTouchMoveControl.ControlType.StaticJoystick, smallPad: false);
                break;
            case ControllerTypes.Dynamic:
                ShowTouch(FPTouchMoveControl.ControlType.DynamicJoystick, smallPad: false);
                break;
            case ControllerTypes.LookPad:
                ShowTouch(FPTouchMoveControl.ControlType.StaticJoystick, smallPad: true);
                break;
            case ControllerTypes.Gamepad:
                GetComponent<UIController>()?.ChangeGamepadSettings();
                break;
        }
    }

    public void ChangeSenS()
    {
        if (!first)
        {
            first = true;
            return;
        }
        if (slider_sens == null) return;
        f_sensitivity = slider_sens.Value * SliderScale;
        ApplySensitivity();
        Store.SetFloat(SettingsKeys.Sensitivity, f_sensitivity);
    }

    private void ShowTouch(FPTouchMoveControl.ControlType type, bool smallPad)
    {
        if (TouchController != null) TouchController.Type = type;
        smallLookPad?.SetActive(smallPad);
        LookPad?.SetActive(!smallPad);
    }

    private void ApplySensitivity()
    {
        var s = new Vector2(f_sensitivity, f_sensitivity);
        if (look != null) look.RotationSensitivity = s;
        if (s_look != null) s_look.RotationSensitivity = s;
    }
}
