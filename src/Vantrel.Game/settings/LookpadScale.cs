using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>
/// Fits a look pad's touch area to its picture once, at start: the area takes the picture's size
/// (reference pixels) and extends to the right of the pad's origin, centred on it vertically.
/// The origin is the left edge's middle of the area as authored.
/// </summary>
/// <remarks>No scene places it: the HUD's look pads keep their authored touch areas. Kept for a
/// look pad whose picture sets its area.</remarks>
public class LookpadScale : Component
{
    /// <summary>The object whose widget rectangle is the look pad's picture.</summary>
    public GameObject? looksprite;

    protected override void Start()
    {
        var pad = GetComponent<FPTouchControl>();
        var picture = looksprite?.GetComponent<UiRect>();
        if (pad == null || picture == null) return;
        float w = picture.Size.X, h = picture.Size.Y;
        var a = pad.Area;
        float originY = a.Y + a.Height * 0.5f;
        pad.Area = new RectF(a.X, originY - h * 0.5f, w, h);
    }
}
