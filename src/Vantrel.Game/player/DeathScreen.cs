using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>The death screen's restart: loads the running scene again, with time running.</summary>
public sealed class DeathScreen : Component
{
    public void Restart()
    {
        FPTimeUtility.Paused = false;
        FPTimeUtility.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }
}
