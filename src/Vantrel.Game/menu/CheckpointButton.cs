using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>Sits on the mode toggle beside its button and keeps that button usable after every
/// carousel move.</summary>
public class CheckpointButton : Component
{
    /// <summary>Makes the toggle's button interactable; the carousel state does not matter.</summary>
    public void CheckStatus(int state)
    {
        _ = state;
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = true;
    }
}
