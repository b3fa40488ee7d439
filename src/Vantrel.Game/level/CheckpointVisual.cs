using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Level;

/// <summary>A checkpoint's visual effect, shown only in free run.</summary>
public class CheckpointVisual : Component
{
    public GameObject? cp_vfx;

    protected override void Start()
    {
        if (!PlayMode.Is(PlayMode.FreeRun)) HideVFX();
    }

    public void HideVFX() => cp_vfx?.SetActive(false);
}
