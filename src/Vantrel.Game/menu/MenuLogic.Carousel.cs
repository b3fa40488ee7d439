using System.Collections;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

// The level-select carousel, its tip and the free-run/timed toggle.
public partial class MenuLogic
{
    /// <summary>Seconds of game time the tip about the shut second level stays up.</summary>
    public const float TipSeconds = 5f;

    private static readonly WaitSeconds _tipWait = new(TipSeconds);

    /// <summary>Moves on to the next entry, when it is one of the open entries or a level whose
    /// gate is open; from level 1 on, shows the mode toggle, and the tip while level 2 is shut.
    /// Every press returns the toggle to timed play.</summary>
    public void MoveLeft()
    {
        int s = currentState;
        bool advance = s < MenuLevels.FirstLevelState || (s < MenuLevels.LastState && IsGateOpen(MenuLevels.LevelAtState(s + 1)));
        if (advance)
        {
            for (int i = 0; i < boxes.Count; i++) boxes[i].GetComponent<MenuButton>()?.ButtonMoveCenter();
            currentState = s + 1;
        }
        if ((!advance || currentState >= MenuLevels.FirstLevelState) && freeRunBtn != null && !freeRunBtn.ActiveSelf) TweenSwitch.Show(freeRunBtn);
        if (currentState == MenuLevels.FirstLevelState && !officeOpen && !once)
        {
            StartSequence(ShowTip());
            once = true;
        }
        if (runMode) ChangeGameMode();
        CheckToggle();
    }

    /// <summary>Brings back the previous entry; back on the open entries the mode toggle goes.
    /// Every press returns the toggle to timed play.</summary>
    public void MoveRight()
    {
        if (currentState >= 2)
        {
            for (int i = 0; i < boxes.Count; i++) boxes[i].GetComponent<MenuButton>()?.ButtonBackCenter();
            currentState--;
            if (currentState == MenuLevels.FirstLevelState - 1)
            {
                TweenSwitch.Hide(freeRunBtn);
                if (runMode) ChangeGameMode();
            }
        }
        if (runMode) ChangeGameMode();
        CheckToggle();
    }

    /// <summary>Flips between timed play ("single") and free run ("freerun") and shows which.</summary>
    public void ChangeGameMode()
    {
        if (!runMode)
        {
            TweenSwitch.Hide(times);
            TweenSwitch.Show(freeRunText);
            PlayMode.Set(PlayMode.FreeRun);
            onCheckpoint?.SetActive(true);
            runMode = true;
        }
        else
        {
            TweenSwitch.Show(times);
            TweenSwitch.Hide(freeRunText);
            PlayMode.Set(PlayMode.Timed);
            onCheckpoint?.SetActive(false);
            runMode = false;
        }
    }

    private IEnumerator ShowTip()
    {
        tip?.GetComponent<Tween>()?.Toggle();
        yield return _tipWait;
        tip?.GetComponent<Tween>()?.Toggle();
        once = false;
    }

    private void CheckToggle()
    {
        var checkpoint = freeRunBtn?.GetComponent<CheckpointButton>();
        checkpoint?.CheckStatus(currentState);
    }
}
