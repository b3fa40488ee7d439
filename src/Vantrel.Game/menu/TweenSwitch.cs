using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// "Shown and its tween toggled" and "its tween toggled and hidden" for the menu's tweened
/// objects. The tween counts an object as open while it is shown, so showing first and then
/// toggling would close it again: opening goes through the tween alone, and hiding closes at
/// once. An object without a tween is simply shown or hidden.
/// </summary>
internal static class TweenSwitch
{
    public static void Show(GameObject? obj)
    {
        if (obj == null) return;
        var tween = obj.GetComponent<Tween>();
        if (tween != null && !tween.IsOpen) tween.Toggle();
        else obj.SetActive(true);
    }

    public static void Hide(GameObject? obj)
    {
        if (obj == null) return;
        var tween = obj.GetComponent<Tween>();
        if (tween != null && tween.IsOpen) tween.Toggle();
        obj.SetActive(false);
    }
}
