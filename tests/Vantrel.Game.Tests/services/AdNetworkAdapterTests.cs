/*
 * Tests AdNetworkAdapter, the static layer that maps placements to unit ids, shows ads, keeps the
 * reward actions and asks again for failed loads. A test starts an AdRig with a list of entries,
 * reports the SDK ready, which builds the id tables and starts the first loads, and then mixes
 * requests with SDK events. The recorder's Ready set decides whether a unit can be shown, and its
 * call and load lists show what the adapter asked for. Reports are followed by a host step before
 * their effects are checked.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Services;

public sealed class AdNetworkAdapterTests : IDisposable
{
    private readonly RecordingAdSdk _sdk = new();
    private AdRig? _rig;
    private int _rewards;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Starts the front end but leaves the SDK not ready, so a test can look at the time before the
    /// tables exist. ReadyAndStep must follow before any ad can be shown.
    /// </summary>
    private AdRig Start(params (RewardedPlacement, string)[] rewarded)
    {
        _rig = new AdRig(_sdk, m => AdRig.Rewarded(m, rewarded));
        return _rig;
    }

    private void ReadyAndStep()
    {
        _sdk.ReportReady();
        _rig!.Host.Step();
    }

    private void Reward() => _rewards++;

    /// <summary>
    /// Each row gives a reason, the configured entries and the loads expected in order. In the last
    /// row Revive comes first and keeps its place although its id is replaced later, so the entries
    /// r, g, r2 load as r2, g.
    /// </summary>
    public static TheoryData<string, (RewardedPlacement, string)[], string[]> Tables => new()
    {
        { "a later id for the same placement wins, and only it loads", new[] { (RewardedPlacement.Generic, "a"), (RewardedPlacement.Generic, "b") }, new[] { "b" } },
        { "a later empty id leaves the earlier one", new[] { (RewardedPlacement.Generic, "a"), (RewardedPlacement.Generic, "") }, new[] { "a" } },
        { "a unit under two placements loads twice", new[] { (RewardedPlacement.Generic, "u"), (RewardedPlacement.Revive, "u") }, new[] { "u", "u" } },
        { "loads follow the first entry of each placement", new[] { (RewardedPlacement.Revive, "r"), (RewardedPlacement.Generic, "g"), (RewardedPlacement.Revive, "r2") }, new[] { "r2", "g" } },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_ready_report_builds_the_tables_and_loads_each_unit(string why, (RewardedPlacement, string)[] entries, string[] loads)
    {
        Start(entries);
        // The adapter's table is static; it must be empty until the ready report, even though the
        // front end already holds its entries.
        Assert.Empty(AdNetworkAdapter.RewardedIDs);
        ReadyAndStep();
        Assert.True(loads.SequenceEqual(_sdk.Loads), $"{why}: loads {string.Join(",", _sdk.Loads)}");
        Assert.DoesNotContain(AdNetworkAdapter.RewardedIDs.Values, id => id.Length == 0);
    }

    [Fact]
    public void The_sdk_gets_the_key_and_the_start_after_the_ready_hook()
    {
        Start((RewardedPlacement.Generic, "g"));
        // Nothing has been answered about consent in this run, so False is sent. Consent and key
        // must both reach the SDK before Start.
        Assert.Equal(new[] { "SetHasUserConsent False", "SetSdkKey " + _rig!.Front!.MediationSDKKey, "Start" }, _sdk.CallList);
        Assert.Equal(86, _rig.Front.MediationSDKKey.Length);
    }

    [Fact]
    public void A_request_before_the_sdk_is_ready_warns_and_its_action_never_runs()
    {
        Start((RewardedPlacement.Generic, "g"));
        // The table is still empty, so the request finds no id and its action is dropped, not kept
        // for later. That is why the reward reported below, with the unit ready, runs nothing.
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, Reward);
        Assert.Contains("Warning: [Mediation] No rewarded id for placement Generic", _rig!.Log);
        ReadyAndStep();
        _sdk.Ready.Add("g");
        _sdk.ReportReward("g");
        _rig.Host.Step();
        Assert.Equal(0, _rewards);
    }

    [Fact]
    public void A_request_while_the_unit_loads_only_loads_and_a_later_one_shows()
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, Reward);
        // The first load comes from the ready report, the second from the request, which found the
        // unit not ready. Its action is not kept, so a reward reported now has nothing to run.
        Assert.Equal(new[] { "g", "g" }, _sdk.Loads);
        Assert.DoesNotContain("ShowRewardedAd g", _sdk.CallList);
        _sdk.ReportReward("g");
        _rig!.Host.Step();
        Assert.Equal(0, _rewards);
        _sdk.Ready.Add("g");
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, Reward);
        Assert.Contains("ShowRewardedAd g", _sdk.CallList);
    }

    /// <summary>
    /// Each row lists SDK events in order and the expected number of runs. Closing the ad drops its
    /// action, so a reward that arrives afterwards finds none; a first reward uses the action up,
    /// so a second finds none either.
    /// </summary>
    public static TheoryData<string, string[], int> Orders => new()
    {
        { "reward, then hidden: runs once", new[] { "reward", "hidden" }, 1 },
        { "hidden, then reward: never", new[] { "hidden", "reward" }, 0 },
        { "two rewards: once", new[] { "reward", "reward", "hidden" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_reward_action_runs_at_most_once_and_only_before_the_ad_is_closed(string why, string[] events, int runs)
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        _sdk.Ready.Add("g");
        // The action touches game state, so the thread it ran on is recorded and compared with the
        // test's own. The value -1 stands for not having run.
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, () =>
        {
            _rewards++;
            ranOn = Environment.CurrentManagedThreadId;
        });
        int loadsBefore = _sdk.Loads.Length;
        foreach (var e in events)
        {
            if (e == "reward") _sdk.ReportReward("g");
            else _sdk.ReportHidden("g");
        }
        _rig!.Host.Step();
        Assert.True(runs == _rewards, why);
        if (runs > 0) Assert.Equal(mainThread, ranOn);
        // Every row contains one close, and the unit is loaded again once for it, whether or not a
        // reward was given.
        Assert.Equal(loadsBefore + 1, _sdk.Loads.Length);
    }

    [Fact]
    public void A_reward_reported_inside_the_show_request_still_finds_its_action()
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        _sdk.Ready.Add("g");
        // The SDK raises the reward before its show call has returned. The action must therefore
        // be registered before the SDK is asked to show, or this reward would find nothing. No
        // step follows, so it has to have run by the time the request returns.
        _sdk.OnShowRewarded = _sdk.RaiseReward;
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, Reward);
        Assert.Equal(1, _rewards);
    }

    [Fact]
    public void A_rewarded_ad_without_an_action_rewards_nothing()
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        _sdk.Ready.Add("g");
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, null);
        _sdk.ReportReward("g");
        _rig!.Host.Step();
        Assert.Equal(0, _rig.Host.Engine.CallbackErrors);
    }

    [Fact]
    public void A_failed_load_is_asked_again_after_a_wait_that_doubles_with_each_failure_up_to_a_limit()
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        var waits = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            _sdk.ReportLoadFailed("g");
            _rig!.Host.Step();
            // A null delay, meaning no reload is waiting, becomes -1 and fails the comparison. The
            // wait is rounded to whole seconds before it is compared.
            waits.Add(MathF.Round(AdNetworkAdapter.RetryDelay("g", rewarded: true) ?? -1f));
        }
        // The wait is 2 seconds after the first failure and doubles each time: the sixth gives 64,
        // and the seventh stays at 64 instead of 128.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, waits);
        // A successful load clears the count of failures, so the next failure waits 2 seconds
        // again and not 64.
        _sdk.ReportLoaded("g");
        _sdk.ReportLoadFailed("g");
        _rig!.Host.Step();
        Assert.Equal(2f, MathF.Round(AdNetworkAdapter.RetryDelay("g", rewarded: true) ?? -1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reload_waits_its_time_once_and_the_other_units_are_not_asked(bool rewarded)
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        string kind = rewarded ? "LoadRewardedAd" : "LoadInterstitial";
        // Unit "u" belongs to no configured placement, so its loads can come only from the reload,
        // while "g" shows whether other units are disturbed.
        int Loads(string unit) => _sdk.CallList.Count(c => c == $"{kind} {unit}");
        int before = Loads("u");
        if (rewarded) _sdk.ReportLoadFailed("u");
        else _sdk.ReportInterstitialLoadFailed("u");
        // The first wait is 2 seconds. The reload must not have come after 100 steps but must have
        // come after 130; the 600 further steps show that it is not repeated.
        _rig!.Host.Step(100);
        Assert.Equal(before, Loads("u"));
        _rig.Host.Step(30);
        Assert.Equal(before + 1, Loads("u"));
        _rig.Host.Step(600);
        Assert.Equal(before + 1, Loads("u"));
        Assert.Equal(1, _sdk.Loads.Count(l => l == "g"));
    }

    [Fact]
    public void A_late_close_of_one_rewarded_ad_leaves_the_next_ads_reward_waiting()
    {
        Start((RewardedPlacement.Generic, "g"), (RewardedPlacement.Revive, "r"));
        ReadyAndStep();
        _sdk.Ready.Add("g");
        _sdk.Ready.Add("r");
        int first = 0;
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, () => first++);
        AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Revive, Reward);
        // The close of "g" arrives when "r" has already been requested. It may drop only the
        // action of "g": the late reward for "g" then runs nothing, while the one for "r" still
        // finds its action.
        _sdk.ReportHidden("g");
        _sdk.ReportReward("g");
        _sdk.ReportReward("r");
        _sdk.ReportHidden("r");
        _rig!.Host.Step();
        Assert.Equal(0, first);
        Assert.Equal(1, _rewards);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("ban1", true)]
    public void The_banner_exists_only_with_a_unit(string unit, bool created)
    {
        _rig = new AdRig(_sdk, m =>
        {
            AdRig.Rewarded(m);
            m.MediationBanner = unit;
            m.MediationBannerPos = BannerPosition.TopRight;
            m.MediationBannerBg = new Color(0.5f, 0.25f, 1f, 1f);
        });
        ReadyAndStep();
        AdNetworkAdapter.ShowBanner();
        AdNetworkAdapter.HideBanner();
        var banner = _sdk.CallList.Where(c => c.Contains("Banner", StringComparison.Ordinal)).ToArray();
        // The banner is created and coloured at the ready report, before it is shown. With an
        // empty unit, neither that nor the show and hide requests may reach the SDK.
        if (created) Assert.Equal(new[] { "CreateBanner ban1 TopRight", "SetBannerBackgroundColor ban1 0.5 0.25 1 1", "ShowBanner ban1", "HideBanner ban1" }, banner);
        else Assert.Empty(banner);
    }

    [Fact]
    public void An_interstitial_without_a_unit_warns_with_its_placement()
    {
        Start();
        ReadyAndStep();
        AdNetworkAdapter.ShowInterstitial(InterstitialPlacement.Pause);
        Assert.Contains("Warning: [Mediation] No interstitial id for placement Pause", _rig!.Log);
    }

    /// <summary>
    /// Two rewards and one close are released together by the event in each of 200 rounds. If the
    /// close wins, the action runs 0 times; if a reward wins, once. Two runs would mean that both
    /// rewards took the same action. The threads are joined and the host stepped before the count
    /// is read.
    /// </summary>
    [Fact]
    public void Rewards_and_closes_racing_on_other_threads_never_run_an_action_twice()
    {
        Start((RewardedPlacement.Generic, "g"));
        ReadyAndStep();
        _sdk.Ready.Add("g");
        for (int round = 0; round < 200; round++)
        {
            int runs = 0;
            AdNetworkAdapter.ShowRewardedAd(RewardedPlacement.Generic, () => runs++);
            using var go = new ManualResetEventSlim();
            var threads = new[] { new Thread(() => { go.Wait(); _sdk.RaiseReward("g"); }), new Thread(() => { go.Wait(); _sdk.RaiseReward("g"); }), new Thread(() => { go.Wait(); _sdk.RaiseHidden("g"); }) };
            foreach (var t in threads) t.Start();
            go.Set();
            foreach (var t in threads) t.Join();
            _rig!.Host.Step();
            Assert.InRange(runs, 0, 1);
        }
    }
}
