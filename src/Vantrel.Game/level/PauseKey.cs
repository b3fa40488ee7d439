using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Level;

/// <summary>
/// The desktop's pause key on the level's HUD, beside the pause menu: "Menu" (Escape) opens the
/// pause menu during play and frees the mouse; in the menu it steps back one panel (customise to
/// settings to the pause menu) and closes the menu, taking the mouse back if it was taken for
/// looking when the menu opened. Over an end window or the death screen it only keeps the mouse
/// free for their buttons.
/// </summary>
/// <remarks>Runs after the frame's other callbacks, so the player's own reaction to the key (it
/// flips the mouse lock) is settled by what the menu needs.</remarks>
public class PauseKey : Component
{
    public const string Button = "Menu";

    private PauseMenu? _menu;
    private bool _lockedAtOpening;
    private bool _lockedLastFrame;

    protected override void Awake() => _menu = GetComponent<PauseMenu>();

    protected override void LateUpdate()
    {
        if (_menu != null && Input.GetButtonUp(Button))
        {
            if (IsOn(_menu.Customise)) StepBack(_menu.OpenCustomPanel);
            else if (IsOn(_menu.Options)) StepBack(_menu.OpenSettinga);
            else if (IsOn(_menu.Menu)) Close();
            else if (IsOn(_menu.UI)) Open();
            else Input.CursorLocked = false;
        }
        _lockedLastFrame = Input.CursorLocked;
    }

    private void Open()
    {
        _lockedAtOpening = _lockedLastFrame;
        _menu!.ToggleMenu();
        Input.CursorLocked = false;
    }

    // The panels need the pointer, whatever the key did to the lock.
    private static void StepBack(Action panelSwitch)
    {
        panelSwitch();
        Input.CursorLocked = false;
    }

    private void Close()
    {
        _menu!.ToggleMenu();
        Input.CursorLocked = _lockedAtOpening;
        _lockedAtOpening = false;
    }

    private static bool IsOn(GameObject? panel) => panel != null && panel.ActiveSelf;
}
