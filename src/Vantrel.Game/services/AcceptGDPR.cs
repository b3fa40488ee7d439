using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The fields and operations keep the names that scenes use.

/// <summary>
/// The consent panel about the privacy policy: shown at every menu start until the player has
/// answered it once, by either button. The answer itself decides whether ads may be
/// personalised (<see cref="AdConsent"/>), and the settings can change it later. Sits on an
/// always-active object; the panel itself is authored hidden.
/// </summary>
public sealed class AcceptGDPR : Component
{
    public const string GdprKey = "GDPR";
    public const string UpdateKey = "update";

    public GameObject? gdprPanel;

    /// <summary>The privacy policy page (a setting of the scene).</summary>
    public string policyLink = "";

    protected override void Start()
    {
        if (!Store.HasKey(GdprKey)) gdprPanel?.SetActive(true);
    }

    public void AcceptPolicy() => Answer(consent: true);

    public void DeclinePolice() => Answer(consent: false);

    /// <summary>Opens the policy page; the panel stays open.</summary>
    public void OpenPolicy() => DeviceLinks.Open(policyLink);

    public void AcceptUpdate() => Store.SetInt(UpdateKey, 1);

    private void Answer(bool consent)
    {
        AdConsent.Set(consent);
        Store.SetInt(GdprKey, 1);
        gdprPanel?.SetActive(false);
    }
}
#pragma warning restore IDE1006
