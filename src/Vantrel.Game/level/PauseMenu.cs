using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Level;

/// <summary>
/// The level's menu buttons and panels: the pause menu (which pauses time, except in a room),
/// the scene loads of the pause menu, end window and death screen (each releases the pause), the
/// settings and customise panels, the touch move control's type, the third-person view, the look
/// pad's auto-pitch and the tips.
/// </summary>
/// <remarks>Save keys: "Controller" (the text of the chosen dropdown item), "Mode" ("single" for a
/// timed replay).</remarks>
public class PauseMenu : Component
{
    public const string ControllerKey = "Controller";
    public const string StaticJoystick = "Static Joystick";
    public const string DynamicJoystick = "Dynamic Joystick";

    /// <summary>The auto-pitch speed that switching auto-pitch on gives when the scene has none.</summary>
    public const float FallbackAutoPitchSpeed = 2.75f;

    public FPTouchMoveControl? TouchController;
    public GameObject? Menu;
    public GameObject? UI;
    public GameObject? Options;
    public GameObject? LoadScreen;
    public GameObject? Customise;
    public FPTouchLook? TouchLookPad;
    public FPSimpleHUD? SimpleHUD;
    public float m_AutoPitchSpeed;

    protected override void Awake()
    {
        bool stored = Store.HasKey(ControllerKey);
        string type = Store.GetString(ControllerKey);
        if (TouchController != null)
        {
            if (!stored || type == StaticJoystick) TouchController.Type = FPTouchMoveControl.ControlType.StaticJoystick;
            else if (type == DynamicJoystick) TouchController.Type = FPTouchMoveControl.ControlType.DynamicJoystick;
        }
        if (TouchLookPad != null) m_AutoPitchSpeed = TouchLookPad.AutoPitchSpeed;
    }

    public virtual void ChangeControllerType(ChoiceList control)
    {
        string text = control.CurrentItemText;
        if (TouchController != null)
        {
            TouchController.Type = text switch
            {
                DynamicJoystick => FPTouchMoveControl.ControlType.DynamicJoystick,
                StaticJoystick => FPTouchMoveControl.ControlType.StaticJoystick,
                _ => FPTouchMoveControl.ControlType.TouchPad,
            };
        }
        Store.SetString(ControllerKey, text);
    }

    public virtual void ToggleMenu()
    {
        Menu?.SetActive(!Menu.ActiveSelf);
        UI?.SetActive(!UI.ActiveSelf);
        if (!PlayMode.Is(PlayMode.Network)) FPTimeUtility.Paused = !FPTimeUtility.Paused;
        var countdown = StartGame.Instance;
        if (countdown.Exists() && countdown.GameObject.ActiveInHierarchy) countdown.StartSequence(countdown.Starts());
    }

    /// <summary>The next build index; from the menu's index 1 it is 5. Past the end of the build
    /// list, or where the next level is not made yet, it goes back to the menu.</summary>
    public virtual void NextLevel()
    {
        LoadScreen?.SetActive(true);
        var scenes = Engine.Require().Scenes;
        int current = scenes.ActiveScene.BuildIndex;
        int next = current == 1 ? 5 : current + 1;
        scenes.LoadScene(scenes.HasScene(next) ? next : 0);
        FPTimeUtility.Paused = false;
    }

    public virtual void BestTimeLevel()
    {
        PlayMode.Set(PlayMode.Timed);
        ReloadLevel();
    }

    public virtual void OpenSettinga()
    {
        Menu?.SetActive(!Menu.ActiveSelf);
        Options?.SetActive(!Options.ActiveSelf);
    }

    public virtual void BackToMenu()
    {
        LoadScreen?.SetActive(true);
        FPTimeUtility.Paused = false;
        Engine.Require().Scenes.LoadScene(0);
    }

    public virtual void RestartLevel() => ReloadLevel();

    /// <summary>The death screen's restart.</summary>
    public virtual void DieRestart() => ReloadLevel();

    public virtual void OpenCustomPanel()
    {
        Options?.SetActive(!Options.ActiveSelf);
        Customise?.SetActive(!Customise.ActiveSelf);
    }

    public virtual void ToggleThirdPerson()
    {
        var touch = GetComponent<FPTouchInputManager>();
        var player = touch?.Player.Exists() == true ? touch.Player : GameObject.FindWithTag("Player")?.GetComponent<FPPlayerEventHandler>();
        player?.CameraToggle3rdPerson.Send();
        GetComponent<UIController>()?.TurnOnOffCrosshair();
    }

    public virtual void AutoPitchToggle(Toggle control)
    {
        if (TouchLookPad == null) return;
        TouchLookPad.AutoPitchSpeed = !control.IsOn ? 0f : m_AutoPitchSpeed == 0f ? FallbackAutoPitchSpeed : m_AutoPitchSpeed;
    }

    public virtual void HelpTipsToggle(Toggle control)
    {
        if (SimpleHUD != null) SimpleHUD.ShowTips = control.IsOn;
    }

    private static void ReloadLevel()
    {
        var scenes = Engine.Require().Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
        FPTimeUtility.Paused = false;
    }
}
