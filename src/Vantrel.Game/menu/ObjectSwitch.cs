using Vantrel.Platform.Engine;

namespace Vantrel.Game.Menu;

/// <summary>Lets a menu button show or hide a panel, named as the call's object argument.</summary>
public class ObjectSwitch : Component
{
    public void Show(GameObject panel) => panel.SetActive(true);

    public void Hide(GameObject panel) => panel.SetActive(false);
}
