using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>Lets a widget binding show or hide the object this sits on ("show the panel",
/// "hide the page"), since bindings call operations of components.</summary>
public sealed class ActiveSwitch : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetShown(bool shown) => GameObject.SetActive(shown);
}
