using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Settings;

/// <summary>The layout editor's reset button: puts the two editor copies back at their default
/// local places and stores that layout.</summary>
public class ResetButtons : Component
{
    public GameObject? jumpBtn;
    public GameObject? dashBtn;
    public Vector2 jumpButton;
    public Vector2 DashButton;

#pragma warning disable IDE1006 // The operation keeps the name the scenes bind.
    public void onPress()
#pragma warning restore IDE1006
    {
        if (jumpBtn != null) HudSpace.SetLocalPosition(jumpBtn, new Vector3(jumpButton, 0f));
        if (dashBtn != null) HudSpace.SetLocalPosition(dashBtn, new Vector3(DashButton, 0f));
        ManagerButtonsPos.Current?.SavePos();
    }
}
