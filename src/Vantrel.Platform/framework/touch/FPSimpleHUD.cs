using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>The mobile HUD's tips: <see cref="Tips"/> is shown while <see cref="ShowTips"/> is set.</summary>
public class FPSimpleHUD : Component
{
    private bool _showTips = true;

    public GameObject? Tips;

    public bool ShowTips
    {
        get => _showTips;
        set
        {
            _showTips = value;
            Tips?.SetActive(value);
        }
    }
}
