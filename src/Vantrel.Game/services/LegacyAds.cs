using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The operations keep the names that scenes bind.

/// <summary>
/// The older ad interface that scene controls call. It forwards to the run's front end and does
/// nothing while there is none. The first one of a scene stays; it does not survive scene loads.
/// </summary>
public sealed class LegacyAds : Component
{
    public static LegacyAds? instance;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    public void requestInterstital()
    {
    }

    public void loadRewardVideo()
    {
    }

    public void ShowInterstitialAd() => Front()?.ShowInterstitial(InterstitialPlacement.Generic);

    public void showInterstitialVideoAd() => Front()?.ShowInterstitial(InterstitialPlacement.Generic);

    public void showRewardedVideoAd() => Front()?.ShowRewarded(RewardedPlacement.Generic, null);

    public void ShowRewardedVideo() => Front()?.ShowRewarded(RewardedPlacement.Generic, null);

    public void reqBannerAdBottomLeft() => Front()?.ShowBanner();

    public void reqBannerAdBottomRight() => Front()?.ShowBanner();

    public void reqBannerAdTopLeft() => Front()?.ShowBanner();

    public void reqBannerAdTopRight() => Front()?.ShowBanner();

    public void hideBannerBottomLeft() => Front()?.HideBanner();

    public void hideBannerBottomRight() => Front()?.HideBanner();

    public void hideBannerTopLeft() => Front()?.HideBanner();

    public void hideBannerTopRight() => Front()?.HideBanner();

    public void hidereqBannerAdBox() => Front()?.HideBanner();

    private static admanager? Front() => admanager.instance.Exists() ? admanager.instance : null;
}
#pragma warning restore IDE1006
