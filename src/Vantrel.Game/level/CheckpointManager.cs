using Vantrel.Platform.Engine;

namespace Vantrel.Game.Level;

/// <summary>The level's checkpoint visuals, for a control that hides them all.</summary>
public class CheckpointManager : Component
{
    public CheckpointVisual[] chk = [];

    public void DeactivateVFX()
    {
        foreach (var c in chk)
        {
            if (c.Exists()) c.HideVFX();
        }
    }
}
