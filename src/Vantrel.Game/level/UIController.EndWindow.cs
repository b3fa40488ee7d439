using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Level;

/// <summary>The level-end window of a timed run and the free-run end window.</summary>
public partial class UIController
{
    public static readonly UiNumberFormat EndFormat = new("{0:00} : {1:00}");

    /// <summary>The colour of an earned star when the scene gives none.</summary>
    public static readonly Color EarnedStar = new(1f, 0f, 0f, 1f);

    /// <summary>The colour an earned star is set to (the level HUD gives the menu's star gold);
    /// a star not earned keeps the colour the scene gives it.</summary>
    public Color earnedStarColor = EarnedStar;

    /// <summary>The store page of the maker's other game, opened by the promotion button.</summary>
    public string quillmarshLink = "";

    public void LevelEnd()
    {
        Log.Info("LEVEL END");
        if (lastLevel) nextButton?.SetActive(false);
        stop = true;
        StopCountDown();
        endTime?.SetNumbers(EndFormat, minutes, seconds);
        controlWindow?.SetActive(false);
        ShowEndWindow();
        if (freerun) nextButton?.SetActive(false);
        int earned = starsCount switch
        {
            3 => stars.Length,
            2 => 2,
            1 => 1,
            _ => 0,
        };
        for (int i = 0; i < earned && i < stars.Length; i++)
        {
            if (stars[i] != null) stars[i].Color = earnedStarColor;
        }
        if (starsCount == 1) nextButton?.SetActive(false);
    }

    public void FreeRunEnd()
    {
        foreach (var o in timersText) o?.SetActive(false);
        foreach (var o in freeRunStraff) o?.SetActive(true);
        stop = true;
        StopCountDown();
        controlWindow?.SetActive(false);
        ShowEndWindow();
    }

    /// <summary>Shows the end window and frees the mouse from looking, so its buttons can be
    /// pressed (a click over them does not take the mouse again).</summary>
    private void ShowEndWindow()
    {
        endGameWindow?.SetActive(true);
        Input.CursorLocked = false;
    }

    public void OpenURL()
    {
        if (quillmarshLink.Length > 0) DeviceLinks.Open(quillmarshLink);
    }
}
