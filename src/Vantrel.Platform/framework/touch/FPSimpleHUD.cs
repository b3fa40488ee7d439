using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>The mobile HUD's tips: <see cref="Tips"/> is shown while <see cref="ShowTips"/> is set
/// and none of <see cref="Covers"/> (windows drawn over the play, such as a pause menu or an end
/// window) is shown.</summary>
public class FPSimpleHUD : Component
{
    private bool _showTips = true;

    public GameObject? Tips;

    /// <summary>Windows that hide the tips while any of them is shown.</summary>
    public GameObject[] Covers = [];

    public bool ShowTips
    {
        get => _showTips;
        set
        {
            _showTips = value;
            Tips?.SetActive(value && !Covered());
        }
    }

    // After the frame's updates, so a window opened in this frame hides the tips before drawing.
    protected internal override void LateUpdate()
    {
        if (Tips == null) return;
        bool shown = _showTips && !Covered();
        if (Tips.ActiveSelf != shown) Tips.SetActive(shown);
    }

    private bool Covered()
    {
        for (int i = 0; i < Covers.Length; i++)
        {
            if (Covers[i] != null && Covers[i].ActiveInHierarchy) return true;
        }
        return false;
    }
}
