using System.Collections.Concurrent;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Tests.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ads;

public sealed class StandInAdSdkTests : IDisposable
{
    private const string Unit = "b0eb53f16947ccf2";

    private readonly GameHost _host = TestHosts.New();
    private readonly SteppedAdWorker _worker = new();
    private readonly StandInAdSdk _sdk;
    /// <summary>
    /// Filled from the SDK's event thread and read by the test, hence a concurrent queue. It keeps
    /// arrival order, which the tests compare.
    /// </summary>
    private readonly ConcurrentQueue<(string Event, string Unit, int Thread)> _events = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public StandInAdSdkTests()
    {
        // The delays are short round numbers that the tests count against: 0.5 s until ready, 1 s
        // for a load and 2 s of watching, which is 120 frames at 60 a second. Changing one means
        // changing the steps below.
        _sdk = new StandInAdSdk(new StandInAdSettings { ReadySeconds = 0.5, LoadSeconds = 1.0, RewardSeconds = 2.0, FailingUnits = new[] { "nofill" } }, _worker);
        _sdk.Initialized += _ => Record("ready", "");
        _sdk.RewardedLoaded += (u, _) => Record("loaded", u);
        _sdk.RewardedLoadFailed += (u, _) => Record("failed", u);
        _sdk.RewardedDisplayed += (u, _) => Record("displayed", u);
        _sdk.RewardedRevenuePaid += (u, _) => Record("revenue", u);
        _sdk.RewardedReceivedReward += (u, _, _) => Record("reward", u);
        _sdk.RewardedHidden += (u, _) => Record("hidden", u);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Notes the thread that raises the event, not the one that later reads the queue, so tests can
    /// show that reports come from off the main thread.
    /// </summary>
    private void Record(string e, string unit) => _events.Enqueue((e, unit, Environment.CurrentManagedThreadId));

    private string[] Events() => [.. _events.Select(e => e.Unit.Length == 0 ? e.Event : $"{e.Event} {e.Unit}")];

    /// <summary>
    /// The order matters: a load asked for before the SDK is ready fails. Afterwards the queue
    /// holds "ready" and the result of the load, so tests that compare the whole list must count
    /// both.
    /// </summary>
    private void StartAndLoad(string unit)
    {
        _sdk.SetSdkKey("key");
        _sdk.Start();
        _worker.Advance(0.5);
        _sdk.LoadRewardedAd(unit);
        _worker.Advance(1.0);
    }

    [Fact]
    public void The_sdk_is_ready_only_after_its_delay_and_reports_it_off_the_main_thread()
    {
        _sdk.SetSdkKey("key");
        _sdk.Start();
        // The second start must not lead to a second "ready"; the exact list below would show it.
        _sdk.Start();
        // 0.49 s is just short of the 0.5 s delay, and the next 0.01 s completes it.
        _worker.Advance(0.49);
        Assert.Empty(_events);
        _worker.Advance(0.01);
        Assert.Equal(new[] { "ready" }, Events());
        Assert.All(_events, e => Assert.NotEqual(_mainThread, e.Thread));
    }

    [Fact]
    public void Without_a_key_the_sdk_never_becomes_ready_and_says_why()
    {
        _sdk.Start();
        _worker.Advance(10);
        Assert.False(_sdk.IsReady);
        Assert.Empty(_events);
        Assert.Contains(_host.Engine.Log.Lines, l => l.Contains("no SDK key set"));
    }

    [Theory]
    [InlineData(Unit, true, "loaded " + Unit)]
    [InlineData("nofill", false, "failed nofill")]
    [InlineData("", false, "failed ")]
    public void A_load_ends_after_its_delay_in_loaded_or_load_failed(string unit, bool ready, string report)
    {
        StartAndLoad(unit);
        // Events prints no space after an event without a unit name, so the expected text is
        // trimmed to match.
        Assert.Equal(new[] { "ready", report.TrimEnd() }, Events());
        Assert.Equal(ready, _sdk.IsRewardedAdReady(unit));
    }

    [Fact]
    public void It_records_the_players_answer_and_loads_personalised_ads_only_after_a_yes()
    {
        // The answer has three states: null means not yet given, and neither null nor false allows
        // personalised ads. The last call shows that a yes can be taken back.
        Assert.Null(_sdk.HasUserConsent);
        Assert.False(_sdk.Personalised);
        _sdk.SetHasUserConsent(false);
        Assert.False(_sdk.Personalised);
        _sdk.SetHasUserConsent(true);
        Assert.True(_sdk.Personalised);
        _sdk.SetHasUserConsent(false);
        Assert.Equal(false, _sdk.HasUserConsent);
    }

    [Fact]
    public void A_load_before_the_start_fails()
    {
        _sdk.LoadRewardedAd(Unit);
        _worker.Advance(1.0);
        Assert.Equal(new[] { "failed " + Unit }, Events());
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_rewards_then_hides_when_closed()
    {
        StartAndLoad(Unit);
        _sdk.ShowRewardedAd(Unit);
        var ad = _sdk.Showing!;
        Assert.NotNull(ad);
        // Showing an ad uses it up, so the unit needs a new load before it can be shown again.
        Assert.False(_sdk.IsRewardedAdReady(Unit));
        // Advancing by zero moves no time; it lets the worker deliver reports that are already
        // waiting.
        _worker.Advance(0);
        _host.Step(119);
        _worker.Advance(0);
        Assert.DoesNotContain("reward " + Unit, Events());
        // 119 frames are just under 2 s and must not reward. Two more make 121, one past the
        // limit, which leaves room for rounding in the summed frame times.
        _host.Step(2);
        _worker.Advance(0);
        Assert.True(ad.RewardEarned);
        ClickClose(ad);
        _worker.Advance(0);
        Assert.Equal(new[] { "ready", "loaded " + Unit, "displayed " + Unit, "revenue " + Unit, "reward " + Unit, "hidden " + Unit }, Events());
        Assert.All(_events, e => Assert.NotEqual(_mainThread, e.Thread));
        Assert.Null(_sdk.Showing);
        Assert.False(ad.Exists());
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing()
    {
        StartAndLoad(Unit);
        _sdk.ShowRewardedAd(Unit);
        _host.Step(30);
        ClickClose(_sdk.Showing!);
        // Runs well past the 2 s mark after an early close at about half a second, so a countdown
        // that outlived the ad would be caught.
        _host.Step(200);
        _worker.Advance(0);
        Assert.DoesNotContain("reward " + Unit, Events());
        Assert.Contains("hidden " + Unit, Events());
    }

    [Fact]
    public void The_placeholder_counts_real_time_so_a_paused_game_still_earns_the_reward()
    {
        StartAndLoad(Unit);
        Time.TimeScale = 0f;
        _sdk.ShowRewardedAd(Unit);
        // With the time scale at zero game time stands still, so 125 frames can pass the 2 s mark
        // only if unscaled time is counted.
        _host.Step(125);
        Assert.True(_sdk.Showing!.RewardEarned);
    }

    [Fact]
    public void An_ad_that_is_not_loaded_shows_nothing()
    {
        StartAndLoad("nofill");
        _sdk.ShowRewardedAd("nofill");
        _worker.Advance(0);
        Assert.Null(_sdk.Showing);
        Assert.DoesNotContain("displayed nofill", Events());
    }

    [Fact]
    public void A_banner_exists_once_created_and_shows_only_when_asked()
    {
        _sdk.CreateBanner("banner1", BannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor("banner1", Color.Red);
        // The pair is (exists, visible). Creating and colouring a banner leave it hidden, and
        // showing an unknown one further down does not create it.
        Assert.Equal((true, false), _sdk.BannerState("banner1"));
        _sdk.ShowBanner("banner1");
        Assert.Equal((true, true), _sdk.BannerState("banner1"));
        _sdk.HideBanner("banner1");
        _host.Step();
        Assert.Equal((true, false), _sdk.BannerState("banner1"));
        _sdk.ShowBanner("other");
        Assert.Equal((false, false), _sdk.BannerState("other"));
    }

    /// <summary>
    /// Steps once first so that the button has been laid out and has a screen rectangle. Press and
    /// release then get a frame each, because the UI has to see both states to count a click.
    /// </summary>
    private void ClickClose(AdPlaceholder ad)
    {
        var ui = UiSystem.For(_host.Engine);
        _host.Step();
        Assert.True(ui.TryGetScreenRect(ad.CloseButton!, out var r), "the close button is drawn");
        _host.Input.PointerTo(r.Center);
        _host.Input.SetPointerDown(true);
        _host.Step();
        _host.Input.SetPointerDown(false);
        _host.Step();
    }
}
