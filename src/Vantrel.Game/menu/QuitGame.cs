using Vantrel.Platform.Engine;

namespace Vantrel.Game.Menu;

/// <summary>The main menu's Quit button: ends the game after this frame, as closing its window does.</summary>
public sealed class QuitGame : Component
{
    public void Quit()
    {
        Log.Info("vantrel: quit from the main menu");
        Engine.Require().Quit();
    }
}
