using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006, CS8981 // The class and its operations keep the names that scenes bind.

/// <summary>
/// The ad front end: holds the ad settings that the adapter reads and serves rewarded ads by
/// placement. The first one of the run survives scene loads; any later copy removes its own
/// object at creation and takes no further part. The game shows no interstitial and no banner:
/// those operations show nothing, except that hiding the banner is passed on.
/// </summary>
/// <remarks>Defaults of the settings come from content/settings/ads.json; a scene may override them.</remarks>
public sealed class admanager : Component
{
    public const string RewardKey = "RewardKey";
    public const string RewardLogPrefix = "[admanager] Legacy rewardOfRewardedVideo() RewardKey=";

    /// <summary>The front end of the run; set by the first one and never cleared.</summary>
    public static admanager? instance;

    public string MediationSDKKey;
    public string MediationBanner;
    public BannerPosition MediationBannerPos;
    public Color MediationBannerBg;
    public List<InterstitialAdEntry> InterstitialAds;
    public List<RewardedAdEntry> RewardedAds;

    private readonly Action _reward;
    private bool _isCopy;

    public admanager()
    {
        var settings = AdSettingsFile.Load();
        MediationSDKKey = settings.SdkKey;
        MediationBanner = settings.BannerUnit;
        MediationBannerPos = settings.BannerPosition;
        MediationBannerBg = settings.BannerBackground;
        InterstitialAds = settings.InterstitialAds;
        RewardedAds = settings.RewardedAds;
        _reward = rewardOfRewardedVideo;
    }

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            _isCopy = true;
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_isCopy) return;
        AnalyticsManager.Initialize();
        AdNetworkAdapter.Initialize(this);
        Menu.RewardedAds.FrontEnd = new MenuRewardedAds();
    }

    protected override void Update()
    {
        if (!_isCopy) AdNetworkAdapter.RunDueRetries();
    }

    /// <summary>Shows a rewarded ad for <paramref name="p"/>; <paramref name="onReward"/> runs at
    /// most once, on the main thread, when the reward is earned (never for a skipped or closed ad).</summary>
    public void ShowRewarded(RewardedPlacement p, Action? onReward) => AdNetworkAdapter.ShowRewardedAd(p, onReward);

    /// <summary>Stores the key at once, even when no ad can show, then asks for a Generic rewarded ad.</summary>
    public void ShowRewardedVideAdGeneric(int rewardKey)
    {
        Store.SetInt(RewardKey, rewardKey);
        ShowRewarded(RewardedPlacement.Generic, _reward);
    }

    /// <summary>The reward of <see cref="ShowRewardedVideAdGeneric"/>: it only logs the stored key.</summary>
    public void rewardOfRewardedVideo() => Log.Info(RewardLogPrefix + Store.GetInt(RewardKey, -1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowInterstitial(InterstitialPlacement p)
    {
    }

    public void ShowGenericVideoAd() => ShowInterstitial(InterstitialPlacement.Generic);

    public void ShowBanner()
    {
    }

    public void HideBanner() => AdNetworkAdapter.HideBanner();

    public void showbannerbottomLeft() => ShowBanner();

    public void showbannerbottomRight() => ShowBanner();

    public void showbannerTopLeft() => ShowBanner();

    public void showbannerTopRight() => ShowBanner();

    public void showBoxBanner(int box) => ShowBanner();

    public void hideBottomLeftBanner() => HideBanner();

    public void hideBottomRightBanner() => HideBanner();

    public void hideTopLeftBanner() => HideBanner();

    public void hideTopRightBanner() => HideBanner();

    public void hideBoxBanner() => HideBanner();
}
#pragma warning restore IDE1006, CS8981
