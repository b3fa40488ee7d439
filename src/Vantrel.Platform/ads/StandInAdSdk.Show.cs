/*
 * Shows a loaded ad as a full-screen placeholder and draws banners, then reports each step through
 * the worker, so handlers run off the main thread. A full-screen show first takes the unit's
 * loaded mark, which a finished load had set, then opens the placeholder, whose callbacks queue
 * the later reports. Banners need no load: they are created, optionally coloured, then shown or
 * hidden, and their two dictionaries are used without the lock.
 */
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ads;

/// <summary>Showing ads: the full-screen placeholder and the banner.</summary>
public sealed partial class StandInAdSdk
{
    private readonly Dictionary<string, (BannerPosition Position, Color Background)> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerPlaceholder> _shownBanners = new(StringComparer.Ordinal);

    /// <summary>The ad on screen, or null.</summary>
    public AdPlaceholder? Showing { get; private set; }

    public void ShowInterstitial(string adUnitId)
    {
        if (!TakeLoaded(_loadedInterstitials, adUnitId, "interstitial")) return;
        var info = Info(adUnitId, "interstitial");
        Showing = AdPlaceholder.Open(AdFormat.Interstitial, adUnitId, 0, onRewardEarned: null, onClosed: () =>
        {
            // Cleared before the hidden report is queued, so a handler reacting to it finds the
            // screen free for the next ad.
            Showing = null;
            _worker.After(0, () => InterstitialHidden?.Invoke(adUnitId, info));
        });
        _worker.After(0, () =>
        {
            InterstitialDisplayed?.Invoke(adUnitId, info);
            InterstitialRevenuePaid?.Invoke(adUnitId, info);
        });
    }

    public void ShowRewardedAd(string adUnitId)
    {
        if (!TakeLoaded(_loadedRewarded, adUnitId, "rewarded")) return;
        var info = Info(adUnitId, "rewarded");
        // The placeholder drops its reward callback on closing, so an early close gives a hidden
        // report and no reward. After a full count the reward job is queued first, and so runs
        // before the hidden one.
        Showing = AdPlaceholder.Open(
            AdFormat.Rewarded,
            adUnitId,
            _settings.RewardSeconds,
            onRewardEarned: () => _worker.After(0, () => RewardedReceivedReward?.Invoke(adUnitId, new AdReward("reward", 1), info)),
            onClosed: () =>
            {
                Showing = null;
                _worker.After(0, () => RewardedHidden?.Invoke(adUnitId, info));
            });
        _worker.After(0, () =>
        {
            RewardedDisplayed?.Invoke(adUnitId, info);
            RewardedRevenuePaid?.Invoke(adUnitId, info);
        });
    }

    // A shown ad is used up: the unit must load again before it can show another.
    private bool TakeLoaded(HashSet<string> loaded, string adUnitId, string format)
    {
        bool taken;
        // While an ad is on screen the test stops before Remove, so a refused unit keeps its
        // loaded mark.
        lock (_gate) taken = Showing == null && loaded.Remove(adUnitId ?? "");
        if (!taken) Log.Warning($"Ad SDK: no {format} ad ready to show for unit \"{adUnitId}\"");
        return taken;
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        _banners[adUnitId] = (position, Color.Clear);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        // The colour is read only when a strip opens, so a visible banner keeps its old one until
        // hidden and shown again.
        if (_banners.TryGetValue(adUnitId ?? "", out var b)) _banners[adUnitId!] = (b.Position, color);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId ?? "", out var b)) return;
        // An entry whose object was destroyed elsewhere does not block a new strip; a live one
        // returns early, without a second revenue report.
        if (_shownBanners.TryGetValue(adUnitId!, out var shown) && shown.Exists()) return;
        _shownBanners[adUnitId!] = BannerPlaceholder.Open(adUnitId!, b.Position, b.Background);
        var info = Info(adUnitId!, "banner");
        _worker.After(0, () => BannerRevenuePaid?.Invoke(adUnitId!, info));
    }

    public void HideBanner(string adUnitId)
    {
        // The created entry stays, so a later show reuses its position and colour.
        if (_shownBanners.Remove(adUnitId ?? "", out var shown) && shown.Exists()) GameObject.Destroy(shown.GameObject);
    }

    /// <summary>Whether the banner of <paramref name="adUnitId"/> exists (created) and is on screen.</summary>
    public (bool Created, bool Shown) BannerState(string adUnitId) =>
        (_banners.ContainsKey(adUnitId), _shownBanners.TryGetValue(adUnitId, out var s) && s.Exists());
}
