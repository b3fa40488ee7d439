/*
 * Drives the admanager front end and the older entry points around it, and judges them by the
 * calls a RecordingAdSdk has noted and by the host's log. Each test builds one AdRig, either with
 * a configured front end or without one, so that a scene load or a missing front end can be
 * tested. SDK events such as ready and reward are reported on the recorder, and the host is then
 * stepped before results are read. Tests that expect no SDK call compare the call count before and
 * after, because starting up has already recorded some.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Tests.Services;

public sealed class AdFrontEndTests : IDisposable
{
    private readonly RecordingAdSdk _sdk = new();
    private AdRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Brings the front end to the point where a generic ad could be shown. The ready report and
    /// the step come first, so the id tables are built. Unit "g" is filled at the SDK in both
    /// cases; without the generic entry no placement leads to it, which isolates the missing id as
    /// the cause.
    /// </summary>
    private AdRig Ready(bool withGenericUnit)
    {
        _rig = new AdRig(_sdk, m => AdRig.Rewarded(m, withGenericUnit ? new[] { (RewardedPlacement.Generic, "g") } : []));
        _sdk.ReportReady();
        _rig.Host.Step();
        _sdk.Ready.Add("g");
        return _rig;
    }

    [Fact]
    public void The_first_front_end_survives_scene_loads_and_later_copies_remove_themselves()
    {
        _rig = new AdRig(_sdk, startFrontEnd: false);
        var host = _rig.Host;
        host.LoadScene("Loading");
        host.Step();
        var first = admanager.instance;
        Assert.NotNull(first);
        host.LoadScene("MainMenu");
        host.Step();
        host.LoadScene("Loading");
        host.Step(2);
        Assert.Same(first, admanager.instance);
        // Being the same reference is not enough, since a destroyed object can still be
        // referenced; Exists checks that it is alive.
        Assert.True(first.Exists());
        // The copy of the second load removed its own object; the kept one is not in the active scene.
        Assert.DoesNotContain(SceneManager.ActiveScene.Roots, r => r.GetComponent<admanager>() != null);
        // Three scene loads, two of them with the front end in the scene, must still start the SDK
        // and write the analytics line once.
        Assert.Equal(1, _sdk.CallList.Count(c => c == "Start"));
        Assert.Equal(1, host.Engine.Log.Lines.Count(l => l == AnalyticsManager.DisabledLine));
    }

    [Fact]
    public void The_analytics_line_comes_before_the_sdk_starts()
    {
        _rig = new AdRig(_sdk, startFrontEnd: false);
        // Minus one means the line was never written, which keeps that case apart from 0, the line
        // written before any SDK call.
        int linesAtStart = -1;
        var host = _rig.Host;
        host.Engine.Log.LineWritten += (_, line) =>
        {
            if (line == AnalyticsManager.DisabledLine) linesAtStart = _sdk.Calls.Count;
        };
        host.LoadScene("Loading");
        host.Step();
        Assert.Equal(0, linesAtStart);
        Assert.Contains("Start", _sdk.CallList);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_generic_rewarded_request_stores_its_key_at_once_and_logs_it_when_rewarded(bool unitListed, bool rewardLogged)
    {
        var rig = Ready(unitListed);
        rig.Front!.ShowRewardedVideAdGeneric(5);
        // Read before any reward is reported, so the key is stored by the request itself, even
        // when no unit is listed for the placement.
        Assert.Equal(5, Store.GetInt(admanager.RewardKey));
        _sdk.ReportReward("g");
        rig.Host.Step();
        Assert.Equal(rewardLogged, rig.Log.Contains(admanager.RewardLogPrefix + "5"));
        Assert.Equal(!unitListed, rig.Log.Contains("Warning: [Mediation] No rewarded id for placement Generic"));
    }

    [Fact]
    public void The_reward_log_says_minus_one_without_a_stored_key()
    {
        var rig = Ready(true);
        rig.Front!.rewardOfRewardedVideo();
        Assert.Contains("[admanager] Legacy rewardOfRewardedVideo() RewardKey=-1", rig.Log);
    }

    [Fact]
    public void Interstitials_and_banner_requests_make_no_sdk_call_but_hiding_is_passed_on()
    {
        _rig = new AdRig(_sdk, m =>
        {
            AdRig.Rewarded(m);
            m.MediationBanner = "ban";
            m.InterstitialAds = new() { new InterstitialAdEntry { placement = InterstitialPlacement.Pause, id = "p" } };
        });
        _sdk.ReportReady();
        _rig.Host.Step();
        // The interstitial is configured and filled, so the unchanged call count below cannot be
        // put down to a missing id or an ad that has not loaded.
        _sdk.Ready.Add("p");
        int before = _sdk.Calls.Count;
        var m = _rig.Front!;
        m.ShowInterstitial(InterstitialPlacement.Pause);
        m.ShowGenericVideoAd();
        m.ShowBanner();
        m.showbannerbottomLeft();
        m.showbannerbottomRight();
        m.showbannerTopLeft();
        m.showbannerTopRight();
        m.showBoxBanner(3);
        Assert.Equal(before, _sdk.Calls.Count);
        m.hideBoxBanner();
        Assert.Equal("HideBanner ban", _sdk.CallList[^1]);
    }

    [Fact]
    public void Legacy_ads_show_a_generic_rewarded_ad_with_no_reward_and_do_nothing_without_a_front_end()
    {
        var rig = Ready(true);
        var legacy = new GameObject("Legacy").AddComponent<LegacyAds>();
        legacy.showRewardedVideoAd();
        Assert.Contains("ShowRewardedAd g", _sdk.CallList);
        // The legacy request carries no reward action; the reward must still pass through without
        // an error in a callback.
        _sdk.ReportReward("g");
        rig.Host.Step();
        Assert.Equal(0, rig.Host.Engine.CallbackErrors);

        // The step lets the destruction take effect, so the legacy calls below run without a front
        // end.
        GameObject.Destroy(rig.Front!.GameObject);
        rig.Host.Step();
        int before = _sdk.Calls.Count;
        legacy.ShowRewardedVideo();
        legacy.hidereqBannerAdBox();
        Assert.Equal(before, _sdk.Calls.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_banner_handler_hides_the_banner_on_disable_only_when_a_flag_is_set(bool flag, int hides)
    {
        _rig = new AdRig(_sdk, m =>
        {
            AdRig.Rewarded(m);
            m.MediationBanner = "ban";
        });
        _sdk.ReportReady();
        _rig.Host.Step();
        var obj = new GameObject("Banner");
        // The component is added while the object is inactive, so BannerBox is set before it is
        // first enabled. Enabling makes no SDK call; disabling hides the banner only with the flag
        // set.
        obj.SetActive(false);
        obj.AddComponent<NewBannerHandler>().BannerBox = flag;
        int before = _sdk.Calls.Count;
        obj.SetActive(true);
        Assert.Equal(before, _sdk.Calls.Count);
        obj.SetActive(false);
        Assert.Equal(hides, _sdk.CallList.Count(c => c == "HideBanner ban"));
    }

    [Fact]
    public void The_rewarded_entry_point_reports_a_run_without_a_front_end()
    {
        _rig = new AdRig(_sdk, startFrontEnd: false);
        Assert.False(RewardedAdRequests.Show(RewardedPlacement.UnlockSkin, () => { }));
        Assert.Contains(_rig.Log, l => l.Contains("No ad front end in this run", StringComparison.Ordinal));
    }
}
