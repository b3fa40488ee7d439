using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Menu;

/// <summary>A control's way back to the menu: loads the loading scene, build index 0.</summary>
public class Timer : Component
{
    /// <summary>Loads the loading scene. Like every other scene load of a button, it releases the
    /// run-wide pause, so the menu never starts with time frozen.</summary>
    public void Open()
    {
        if (FPTimeUtility.Paused) FPTimeUtility.Paused = false;
        SceneManager.LoadScene(0);
    }
}
