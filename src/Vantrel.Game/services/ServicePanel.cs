using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>Lets a screen's own buttons close it (the close controls of the consent, rate-us,
/// promotion and about screens): sits on the screen's object.</summary>
public sealed class ServicePanel : Component
{
    public void Hide() => GameObject.SetActive(false);
}
