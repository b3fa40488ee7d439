using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>
/// The only code that talks to the ad-mediation SDK, for the whole run. The front end starts it;
/// once the SDK is ready it builds the placement tables, creates the banner, hooks the SDK's
/// events and loads every unit, and from then on reloads a unit whenever its ad is closed, and
/// after a growing wait whenever its load fails.
/// </summary>
/// <remarks>
/// Threads: the public operations run on the main thread; the SDK raises its events on a thread
/// of its own. The handlers reach game state only through the engine's main-thread dispatcher:
/// the ready report is handed to the main thread, where the tables are built (so a show request
/// never sees them half filled), and a reward action is taken from its slot on the SDK's thread,
/// in one atomic exchange, then run on the main thread (it may use the save store). Reload
/// requests go straight to the SDK, which takes them from any thread.
/// </remarks>
public static partial class AdNetworkAdapter
{
    private static readonly List<InterstitialPlacement> _interstitialOrder = new();
    private static readonly List<RewardedPlacement> _rewardedOrder = new();
    private static IAdMediationSdk? _sdk;
    private static MainThreadDispatcher? _dispatcher;
    private static PendingReward? _pendingReward;
    private static int _pendingInterPlacement;
    private static int _pendingRewardPlacement;

    /// <summary>Where the settings are read; set by <see cref="Initialize"/>.</summary>
    public static admanager? Manager { get; private set; }

    /// <summary>Interstitial unit per placement; filled when the SDK is ready, never with an empty id.</summary>
    public static Dictionary<InterstitialPlacement, string> InterstitialIDs { get; } = new();

    /// <summary>Rewarded unit per placement; filled when the SDK is ready, never with an empty id.</summary>
    public static Dictionary<RewardedPlacement, string> RewardedIDs { get; } = new();

    /// <summary>The banner's unit, copied from the front end when the SDK is ready; empty: no banner.</summary>
    public static string BannerID { get; private set; } = "";

    /// <summary>Called once by the front end when it starts, on the main thread.</summary>
    public static void Initialize(admanager mgr)
    {
        Manager = mgr;
        _dispatcher = Platform.Engine.Engine.Require().Dispatcher;
        _sdk = AdMediation.Sdk;
        _sdk.Initialized += OnSdkInitialized;
        // Before the start, as the SDK asks: without the player's yes its ads are not personalised.
        _sdk.SetHasUserConsent(AdConsent.Given);
        _sdk.SetSdkKey(Manager.MediationSDKKey);
        _sdk.Start();
    }

    /// <summary>Passes a new answer about personalised ads to the SDK; before the front end
    /// starts there is none yet, and the start passes the stored answer.</summary>
    public static void ApplyConsent(bool given) => _sdk?.SetHasUserConsent(given);

    public static void ShowInterstitial(InterstitialPlacement p)
    {
        if (_sdk == null || !InterstitialIDs.TryGetValue(p, out string? unit))
        {
            Log.Warning($"[Mediation] No interstitial id for placement {p}");
            return;
        }
        if (_sdk.IsInterstitialReady(unit))
        {
            Volatile.Write(ref _pendingInterPlacement, (int)p);
            _sdk.ShowInterstitial(unit);
        }
        else
        {
            _sdk.LoadInterstitial(unit);
        }
    }

    /// <summary>Shows the placement's rewarded ad when one is loaded; <paramref name="onReward"/>
    /// runs at most once, on the main thread, when the reward is reported before the ad is closed.
    /// Without a unit or a loaded ad the action is dropped and the caller is not told.</summary>
    public static void ShowRewardedAd(RewardedPlacement p, Action? onReward)
    {
        if (_sdk == null || !RewardedIDs.TryGetValue(p, out string? unit))
        {
            Log.Warning($"[Mediation] No rewarded id for placement {p}");
            return;
        }
        if (_sdk.IsRewardedAdReady(unit))
        {
            // Stored before the show is asked, so a reward reported at once still finds it.
            Volatile.Write(ref _pendingReward, onReward == null ? null : new PendingReward(unit, onReward));
            Volatile.Write(ref _pendingRewardPlacement, (int)p);
            _sdk.ShowRewardedAd(unit);
        }
        else
        {
            _sdk.LoadRewardedAd(unit);
        }
    }

    public static void ShowBanner()
    {
        if (_sdk != null && BannerID.Length > 0) _sdk.ShowBanner(BannerID);
    }

    public static void HideBanner()
    {
        if (_sdk != null && BannerID.Length > 0) _sdk.HideBanner(BannerID);
    }

    /// <summary>Forgets the run's state and lets go of the SDK, so each test starts as a fresh
    /// run would and a late report of an earlier test's SDK reaches nothing.</summary>
    internal static void Reset()
    {
        if (_sdk != null) Unhook(_sdk);
        Manager = null;
        _sdk = null;
        _dispatcher = null;
        _pendingReward = null;
        _pendingInterPlacement = 0;
        _pendingRewardPlacement = 0;
        InterstitialIDs.Clear();
        RewardedIDs.Clear();
        _retries.Clear();
        _interstitialOrder.Clear();
        _rewardedOrder.Clear();
        BannerID = "";
    }

    /// <summary>A reward action waiting for the ad of <paramref name="Unit"/> it was shown with.</summary>
    private sealed record PendingReward(string Unit, Action Action);

    // Runs on the main thread: at once when already there, else at the next frame.
    private static void OnMainThread(Action action)
    {
        var dispatcher = _dispatcher;
        if (dispatcher == null) return;
        if (dispatcher.IsMainThread) action();
        else dispatcher.Post(action);
    }
}
