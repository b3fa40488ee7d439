using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad-mediation SDK of this desktop: no network, no real ads. It behaves as the real one
/// does where the game can see it: it is ready some time after the start, each load takes time
/// and ends in a loaded or load-failed report, a shown ad fills the screen with a placeholder
/// that the player closes, and a rewarded ad grants its reward once it has been open long
/// enough. Every report is raised on the worker's thread, never on the main thread.
/// </summary>
/// <remarks>Calls come from the main thread; the worker's jobs touch the unit state under a lock.</remarks>
public sealed partial class StandInAdSdk : IAdMediationSdk
{
    private readonly StandInAdSettings _settings;
    private readonly IAdWorker _worker;
    private readonly object _gate = new();
    private readonly HashSet<string> _loadedInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedRewarded = new(StringComparer.Ordinal);
    private string _key = "";
    private bool _started;
    private volatile bool _ready;

    public StandInAdSdk(StandInAdSettings settings, IAdWorker worker)
    {
        _settings = settings;
        _worker = worker;
    }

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

    public bool IsReady => _ready;

    /// <summary>Load requests so far, per kind, for the run report and tests.</summary>
    public int InterstitialLoadRequests { get; private set; }

    public int RewardedLoadRequests { get; private set; }

    public void SetSdkKey(string key) => _key = key ?? "";

    /// <summary>The player's last answer about personalised ads; null until one is passed.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>Whether the ads it loads are personalised: only with the player's yes.</summary>
    public bool Personalised => HasUserConsent == true;

    public void SetHasUserConsent(bool consent)
    {
        if (HasUserConsent == consent) return;
        HasUserConsent = consent;
        Log.Info(consent ? "Ad SDK: personalised ads allowed" : "Ad SDK: non-personalised ads only");
    }

    /// <summary>A second start changes nothing. Without a key the SDK never becomes ready, as
    /// the real one refuses to start.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        if (_key.Length == 0)
        {
            Log.Error("Ad SDK: no SDK key set; ads stay off for this run");
            return;
        }
        Log.Info("Ad SDK: starting (desktop stand-in)");
        _worker.After(_settings.ReadySeconds, () =>
        {
            _ready = true;
            Initialized?.Invoke(new SdkConfiguration(ConsentFlowShown: false));
        });
    }

    public void LoadInterstitial(string adUnitId)
    {
        lock (_gate) InterstitialLoadRequests++;
        Load(adUnitId, _loadedInterstitials, "interstitial", (u, i) => InterstitialLoaded?.Invoke(u, i), (u, e) => InterstitialLoadFailed?.Invoke(u, e));
    }

    public void LoadRewardedAd(string adUnitId)
    {
        lock (_gate) RewardedLoadRequests++;
        Load(adUnitId, _loadedRewarded, "rewarded", (u, i) => RewardedLoaded?.Invoke(u, i), (u, e) => RewardedLoadFailed?.Invoke(u, e));
    }

    public bool IsInterstitialReady(string adUnitId)
    {
        lock (_gate) return _loadedInterstitials.Contains(adUnitId ?? "");
    }

    public bool IsRewardedAdReady(string adUnitId)
    {
        lock (_gate) return _loadedRewarded.Contains(adUnitId ?? "");
    }

    private void Load(string adUnitId, HashSet<string> loaded, string format, Action<string, AdInfo> onLoaded, Action<string, AdError> onFailed)
    {
        string unit = adUnitId ?? "";
        _worker.After(_settings.LoadSeconds, () =>
        {
            var error = LoadError(unit);
            if (error != null)
            {
                onFailed(unit, error);
                return;
            }
            lock (_gate) loaded.Add(unit);
            onLoaded(unit, Info(unit, format));
        });
    }

    private AdError? LoadError(string unit)
    {
        if (!_ready) return new AdError(-1, "the SDK is not started");
        if (unit.Length == 0) return new AdError(-2, "no ad unit identifier");
        foreach (string failing in _settings.FailingUnits)
        {
            if (string.Equals(failing, unit, StringComparison.Ordinal)) return new AdError(204, "no fill");
        }
        return null;
    }

    private static AdInfo Info(string unit, string format) => new(unit, format, "desktop stand-in", 0.0);
}
