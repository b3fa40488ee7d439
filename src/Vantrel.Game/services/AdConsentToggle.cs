using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Services;

/// <summary>The settings' personalised-ads toggle: shows the stored answer each time the screen
/// opens, and a change is the player's new answer.</summary>
public sealed class AdConsentToggle : Component
{
    private Toggle? _toggle;

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    // Setting a toggle from code does not notify, so opening the screen answers nothing.
    protected override void OnEnable()
    {
        if (_toggle != null) _toggle.IsOn = AdConsent.Given;
    }

    /// <summary>Bound to the toggle's change notification.</summary>
    public void ChangeConsent(Toggle toggle) => AdConsent.Set(toggle.IsOn);
}
