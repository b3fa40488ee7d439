/*
 * Covers the consent question from the menu panel to the ad SDK. Two stored values are kept apart:
 * AcceptGDPR.GdprKey says that the question was answered, and AdConsent.Key holds the answer
 * itself. Panel tests use MenuRig and reload the menu to see what lasts; SDK tests use AdRig with
 * a RecordingAdSdk and look at the order of its calls. The last test changes the answer through
 * the toggle in the settings.
 */
using Vantrel.Game.Services;
using Vantrel.Game.Tests.Settings;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Services;

public class ConsentTests
{
    [Fact]
    public void A_fresh_install_shows_the_consent_panel_at_every_menu_start_until_answered()
    {
        using var menu = new MenuRig();
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        menu.Load();
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        // Showing the panel must not store anything, or the second load would count as answered.
        Assert.False(Store.HasKey(AcceptGDPR.GdprKey));
    }

    [Theory]
    [InlineData("AcceptPolicy")]
    [InlineData("DeclinePolice")]
    public void Either_answer_is_stored_and_hides_the_panel_for_good(string answer)
    {
        using var menu = new MenuRig();
        var gdpr = menu.Get<AcceptGDPR>("/MenuRoot");
        if (answer == "AcceptPolicy") gdpr.AcceptPolicy();
        else gdpr.DeclinePolice();
        // The value is 1 for declining too: it hides the panel and says nothing about which answer
        // was given.
        Assert.Equal(1, Store.GetInt(AcceptGDPR.GdprKey));
        Assert.False(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        menu.Load();
        Assert.False(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
    }

    [Fact]
    public void The_policy_link_opens_and_the_panel_stays_until_answered()
    {
        using var menu = new MenuRig();
        menu.Get<AcceptGDPR>("/MenuRoot").OpenPolicy();
        Assert.Equal(new[] { "https://vantrel.example/privacy" }, menu.Links);
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
    }

    [Fact]
    public void The_update_acknowledgement_stores_only_its_own_flag()
    {
        using var menu = new MenuRig();
        menu.Get<AcceptGDPR>("/MenuRoot").AcceptUpdate();
        Assert.Equal(1, Store.GetInt(AcceptGDPR.UpdateKey));
        Assert.False(Store.HasKey(AcceptGDPR.GdprKey));
    }

    [Theory]
    [InlineData("AcceptPolicy", 1, "SetHasUserConsent True")]
    [InlineData("DeclinePolice", 0, "SetHasUserConsent False")]
    public void The_answer_reaches_the_ad_front_end_which_asks_the_sdk_accordingly(string answer, int stored, string call)
    {
        var sdk = new RecordingAdSdk();
        using var rig = new AdRig(sdk, m => AdRig.Rewarded(m));
        var gdpr = new GameObject("Consent").AddComponent<AcceptGDPR>();
        if (answer == "AcceptPolicy") gdpr.AcceptPolicy();
        else gdpr.DeclinePolice();
        Assert.Equal(stored, Store.GetInt(AdConsent.Key));
        Assert.Equal(1, Store.GetInt(AcceptGDPR.GdprKey));
        // Starting the front end ends with the call "Start", so a consent call in last place must
        // come from the answer. This matters for the declined row, since False was already sent
        // once at the start.
        Assert.Equal(call, sdk.CallList.Last());
    }

    [Theory]
    [InlineData(null, "SetHasUserConsent False")]
    [InlineData(0, "SetHasUserConsent False")]
    [InlineData(1, "SetHasUserConsent True")]
    public void The_sdk_gets_the_stored_answer_before_it_starts_and_no_answer_means_no(int? stored, string call)
    {
        var sdk = new RecordingAdSdk();
        using var rig = new AdRig(sdk, m =>
        {
            AdRig.Rewarded(m);
            // The value is stored while the front end's object is still inactive, so it is in
            // place when the front end starts and reads it.
            if (stored is int s) Store.SetInt(AdConsent.Key, s);
        });
        var calls = sdk.CallList.ToList();
        // This check must come first: IndexOf gives -1 for a missing call, which would pass the
        // comparison below.
        Assert.Contains(call, calls);
        Assert.True(calls.IndexOf(call) < calls.IndexOf("Start"), string.Join(", ", calls));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_settings_toggle_shows_the_answer_and_changes_it(int? stored, bool shown)
    {
        using var menu = new MenuScene(() => { if (stored is int s) Store.SetInt(AdConsent.Key, s); });
        menu.OpenSettings();
        var toggle = MenuScene.Find("/MenuRoot/Settings/PersonalisedAds").GetComponent<Toggle>()!;
        Assert.Equal(shown, toggle.IsOn);
        // Opening the settings with no answer shows the toggle off but must not store that as an
        // answer.
        Assert.Equal(stored != null, Store.HasKey(AdConsent.Key));
        toggle.IsOn = !shown;
        // The handler receives the toggle already in its new state, so a toggle that was on stores
        // 0 and one that was off stores 1.
        toggle.GetComponent<AdConsentToggle>()!.ChangeConsent(toggle);
        Assert.Equal(shown ? 0 : 1, Store.GetInt(AdConsent.Key));
    }
}
