/*
 * Stands in for the ad SDK in tests by writing each command as a line of text and leaving all
 * answers to the test. A test lists units in Ready, lets the code under test make its calls, then
 * uses a Report method to raise an event from another thread or a Raise method to raise it on the
 * current one. Loading a unit neither marks it ready nor raises an event, so a test that needs
 * both must do both. Calls keeps the commands in order, and CallList and Loads read copies of it.
 */
using System.Collections.Concurrent;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Services;

/// <summary>An SDK that records every call and raises its events when the test says, on a
/// thread of its own as the real SDK may.</summary>
public sealed class RecordingAdSdk : IAdMediationSdk
{
    /// <summary>
    /// Shared by the events that carry an AdInfo, so its "u" need not match the unit given as the
    /// event's first argument.
    /// </summary>
    private static readonly AdInfo _info = new("u", "rewarded", "test", 0);

    /// <summary>
    /// A concurrent queue, because commands may come from handlers that run on a worker thread as
    /// well as from the test's own thread.
    /// </summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    /// <summary>Units whose ads count as loaded.</summary>
    public HashSet<string> Ready { get; } = new();

    /// <summary>Runs inside <see cref="ShowRewardedAd"/>, as an SDK that reports at once would.</summary>
    public Action<string>? OnShowRewarded { get; set; }

    public event Action<SdkConfiguration>? Initialized;

    public event Action<string, AdInfo>? InterstitialLoaded;

    public event Action<string, AdError>? InterstitialLoadFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdInfo>? InterstitialRevenuePaid;

    public event Action<string, AdInfo>? RewardedLoaded;

    public event Action<string, AdError>? RewardedLoadFailed;

    public event Action<string, AdInfo>? RewardedDisplayed;

    public event Action<string, AdInfo>? RewardedHidden;

    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    public event Action<string, AdInfo>? RewardedRevenuePaid;

    public event Action<string, AdInfo>? BannerRevenuePaid;

    public string[] CallList => [.. Calls];

    /// <summary>
    /// The trailing space in the prefix is part of the match and is cut off with it:
    /// "LoadRewardedAd r1" yields "r1", while "LoadInterstitial i1" is left out.
    /// </summary>
    public string[] Loads => [.. Calls.Where(c => c.StartsWith("LoadRewardedAd ", StringComparison.Ordinal)).Select(c => c["LoadRewardedAd ".Length..])];

    public void SetSdkKey(string key) => Calls.Enqueue("SetSdkKey " + key);

    public void SetHasUserConsent(bool consent) => Calls.Enqueue("SetHasUserConsent " + consent);

    public void Start() => Calls.Enqueue("Start");

    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Enqueue($"CreateBanner {adUnitId} {position}");

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Enqueue($"SetBannerBackgroundColor {adUnitId} {color.R} {color.G} {color.B} {color.A}");

    public void ShowBanner(string adUnitId) => Calls.Enqueue("ShowBanner " + adUnitId);

    public void HideBanner(string adUnitId) => Calls.Enqueue("HideBanner " + adUnitId);

    public void LoadInterstitial(string adUnitId) => Calls.Enqueue("LoadInterstitial " + adUnitId);

    /// <summary>
    /// Interstitial and rewarded units share the one Ready set, so a test must give them different
    /// ids to tell them apart.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Calls.Enqueue("ShowInterstitial " + adUnitId);

    public void LoadRewardedAd(string adUnitId) => Calls.Enqueue("LoadRewardedAd " + adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => Ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Enqueue("ShowRewardedAd " + adUnitId);
        // Invoked on the caller's thread after the call is queued, so anything the callback
        // triggers is listed after its ShowRewardedAd line.
        OnShowRewarded?.Invoke(adUnitId);
    }

    public void ReportReady() => OnWorker(() => Initialized?.Invoke(new SdkConfiguration(false)));

    public void ReportReward(string unit) => OnWorker(() => RaiseReward(unit));

    public void ReportHidden(string unit) => OnWorker(() => RaiseHidden(unit));

    public void ReportLoaded(string unit) => OnWorker(() => RewardedLoaded?.Invoke(unit, _info));

    public void ReportLoadFailed(string unit) => OnWorker(() => RewardedLoadFailed?.Invoke(unit, new AdError(204, "no fill")));

    public void ReportInterstitialLoadFailed(string unit) => OnWorker(() => InterstitialLoadFailed?.Invoke(unit, new AdError(204, "no fill")));

    /// <summary>
    /// Raises on the calling thread, which suits use inside OnShowRewarded; ReportReward wraps it
    /// in a worker.
    /// </summary>
    public void RaiseReward(string unit) => RewardedReceivedReward?.Invoke(unit, new AdReward("coins", 1), _info);

    public void RaiseHidden(string unit) => RewardedHidden?.Invoke(unit, _info);

    /// <summary>Runs <paramref name="report"/> on a new thread and waits for it.</summary>
    public static void OnWorker(Action report)
    {
        var t = new Thread(() => report()) { IsBackground = true };
        t.Start();
        // Join returns once the handlers have finished, so the test can check their effects on the
        // next line. An exception that escapes a handler stays on the worker thread and is not
        // rethrown here.
        t.Join();
    }

    // Unused by these tests, but part of the SDK's surface.
    internal void Touch()
    {
        // These seven events have no other raiser in the class; the remaining six are raised by
        // the Report and Raise methods.
        InterstitialLoaded?.Invoke("", _info);
        InterstitialDisplayed?.Invoke("", _info);
        InterstitialHidden?.Invoke("", _info);
        InterstitialRevenuePaid?.Invoke("", _info);
        RewardedDisplayed?.Invoke("", _info);
        RewardedRevenuePaid?.Invoke("", _info);
        BannerRevenuePaid?.Invoke("", _info);
    }
}
