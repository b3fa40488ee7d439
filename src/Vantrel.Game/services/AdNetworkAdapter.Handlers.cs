using Vantrel.Platform.Ads;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The handlers keep the names of the SDK's events.

/// <summary>The adapter's handlers of the SDK's events (any thread).</summary>
public static partial class AdNetworkAdapter
{
    private static void OnSdkInitialized(SdkConfiguration configuration) => OnMainThread(BuildTablesAndLoad);

    private static void BuildTablesAndLoad()
    {
        var mgr = Manager;
        var sdk = _sdk;
        // The call may have waited in the dispatcher's queue while Reset cleared both fields; then
        // nothing is built or hooked.
        if (mgr is null || sdk == null) return;
        BannerID = mgr.MediationBanner ?? "";
        Fill(InterstitialIDs, _interstitialOrder, mgr.InterstitialAds, static e => (e.placement, e.id));
        Fill(RewardedIDs, _rewardedOrder, mgr.RewardedAds, static e => (e.placement, e.id));
        if (BannerID.Length > 0)
        {
            sdk.CreateBanner(BannerID, mgr.MediationBannerPos);
            sdk.SetBannerBackgroundColor(BannerID, mgr.MediationBannerBg);
        }

        // Hooked before the loads, so a failure of the first loads is already handled.
        sdk.InterstitialLoaded += Interstitial_OnAdLoadedEvent;
        sdk.InterstitialLoadFailed += Interstitial_OnAdLoadFailedEvent;
        sdk.InterstitialDisplayed += Interstitial_OnAdDisplayedEvent;
        sdk.InterstitialHidden += Interstitial_OnAdHiddenEvent;
        sdk.InterstitialRevenuePaid += Interstitial_OnAdRevenuePaidEvent;
        sdk.RewardedLoaded += Rewarded_OnAdLoadedEvent;
        sdk.RewardedLoadFailed += Rewarded_OnAdLoadFailedEvent;
        sdk.RewardedDisplayed += Rewarded_OnAdDisplayedEvent;
        sdk.RewardedHidden += Rewarded_OnAdHiddenEvent;
        sdk.RewardedReceivedReward += Rewarded_OnAdReceivedRewardEvent;
        sdk.RewardedRevenuePaid += Rewarded_OnAdRevenuePaidEvent;
        sdk.BannerRevenuePaid += Banner_OnAdRevenuePaidEvent;

        // Walks the order lists because a Dictionary promises no enumeration order. A placement
        // stands in its list once, so one with two entries is loaded once, with the later id.
        foreach (var p in _interstitialOrder) sdk.LoadInterstitial(InterstitialIDs[p]);
        foreach (var p in _rewardedOrder) sdk.LoadRewardedAd(RewardedIDs[p]);
    }

    // Only tests start a second run in one process; a real run hooks once and never lets go.
    private static void Unhook(IAdMediationSdk sdk)
    {
        // Removing a handler that was never added does nothing, so this also works when the ready
        // report never came.
        sdk.Initialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= Interstitial_OnAdLoadedEvent;
        sdk.InterstitialLoadFailed -= Interstitial_OnAdLoadFailedEvent;
        sdk.InterstitialDisplayed -= Interstitial_OnAdDisplayedEvent;
        sdk.InterstitialHidden -= Interstitial_OnAdHiddenEvent;
        sdk.InterstitialRevenuePaid -= Interstitial_OnAdRevenuePaidEvent;
        sdk.RewardedLoaded -= Rewarded_OnAdLoadedEvent;
        sdk.RewardedLoadFailed -= Rewarded_OnAdLoadFailedEvent;
        sdk.RewardedDisplayed -= Rewarded_OnAdDisplayedEvent;
        sdk.RewardedHidden -= Rewarded_OnAdHiddenEvent;
        sdk.RewardedReceivedReward -= Rewarded_OnAdReceivedRewardEvent;
        sdk.RewardedRevenuePaid -= Rewarded_OnAdRevenuePaidEvent;
        sdk.BannerRevenuePaid -= Banner_OnAdRevenuePaidEvent;
    }

    // A later entry for a placement overwrites an earlier one; an empty id changes nothing. The
    // order list keeps the placements in the order they were first entered, for the loads.
    private static void Fill<TPlacement, TEntry>(Dictionary<TPlacement, string> ids, List<TPlacement> order, List<TEntry>? entries, Func<TEntry, (TPlacement, string?)> read)
        where TPlacement : struct, Enum
    {
        // Emptied before the null check, so a missing list leaves no units rather than those of an
        // earlier fill.
        ids.Clear();
        order.Clear();
        if (entries == null) return;
        // Entries (Pause, "a"), (Menu, ""), (Pause, "b") give the order [Pause] and the table
        // Pause to "b"; Menu gets no unit, so showing it only logs a warning.
        foreach (var entry in entries)
        {
            if (entry is null) continue;
            var (placement, id) = read(entry);
            if (string.IsNullOrEmpty(id)) continue;
            if (!ids.ContainsKey(placement)) order.Add(placement);
            ids[placement] = id;
        }
    }

    private static void Interstitial_OnAdLoadedEvent(string adUnitId, AdInfo adInfo) => OnMainThread(() => ForgetFailures(adUnitId, rewarded: false));

    private static void Interstitial_OnAdLoadFailedEvent(string adUnitId, AdError error) => OnMainThread(() => ScheduleRetry(adUnitId, rewarded: false));

    private static void Interstitial_OnAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private static void Interstitial_OnAdHiddenEvent(string adUnitId, AdInfo adInfo) => _sdk?.LoadInterstitial(adUnitId);

    /// <summary>
    /// The event names no placement, so this reports the one ShowInterstitial stored last: 2 gives
    /// "Pause". Before any show the field is 0, which gives "Generic".
    /// </summary>
    private static void Interstitial_OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) =>
        AnalyticsManager.LogAdImpression(adUnitId, adInfo, "interstitial", ((InterstitialPlacement)Volatile.Read(ref _pendingInterPlacement)).ToString());

    private static void Rewarded_OnAdLoadedEvent(string adUnitId, AdInfo adInfo) => OnMainThread(() => ForgetFailures(adUnitId, rewarded: true));

    private static void Rewarded_OnAdLoadFailedEvent(string adUnitId, AdError error) => OnMainThread(() => ScheduleRetry(adUnitId, rewarded: true));

    private static void Rewarded_OnAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    // The slot is emptied first: a reward reported after the ad was closed runs nothing. Only
    // the closed unit's action goes: a late close of an earlier ad leaves the next one's alone.
    private static void Rewarded_OnAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        TakePendingReward(adUnitId);
        _sdk?.LoadRewardedAd(adUnitId);
    }

    private static void Rewarded_OnAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        var pending = TakePendingReward(adUnitId);
        if (pending != null) OnMainThread(pending.Action);
    }

    /// <summary>Empties the slot in one atomic step when it holds <paramref name="unit"/>'s action.</summary>
    private static PendingReward? TakePendingReward(string unit)
    {
        while (true)
        {
            var pending = Volatile.Read(ref _pendingReward);
            if (pending == null || pending.Unit != unit) return null;
            if (Interlocked.CompareExchange(ref _pendingReward, null, pending) == pending) return pending;
        }
    }

    private static void Rewarded_OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) =>
        AnalyticsManager.LogAdImpression(adUnitId, adInfo, "rewarded", ((RewardedPlacement)Volatile.Read(ref _pendingRewardPlacement)).ToString());

    private static void Banner_OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) =>
        AnalyticsManager.LogAdImpression(adUnitId, adInfo, "banner", null);
}
#pragma warning restore IDE1006
