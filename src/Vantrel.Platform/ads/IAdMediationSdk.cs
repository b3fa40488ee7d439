using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ads;

/// <summary>Where a banner sits on the screen; the values are the SDK's.</summary>
public enum BannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

/// <summary>What the SDK tells about a loaded or shown ad. Callers treat it as opaque.</summary>
public sealed record AdInfo(string AdUnitId, string Format, string NetworkName, double Revenue);

/// <summary>Why a load failed.</summary>
public sealed record AdError(int Code, string Message);

/// <summary>The reward an ad unit grants, as the SDK names it.</summary>
public sealed record AdReward(string Label, int Amount);

/// <summary>What the SDK reports when it is ready.</summary>
public sealed record SdkConfiguration(bool ConsentFlowShown);

/// <summary>
/// The ad-mediation SDK as the game sees it. Calls come from the main thread. Every event may
/// be raised on a thread of the SDK's own, so a handler must not touch game state directly: it
/// reaches the main thread through <see cref="MainThreadDispatcher"/>.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Raised once, some time after <see cref="Start"/>, when ads can be loaded.</summary>
    event Action<SdkConfiguration>? Initialized;

    event Action<string, AdInfo>? InterstitialLoaded;

    event Action<string, AdError>? InterstitialLoadFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    event Action<string, AdInfo>? InterstitialHidden;

    event Action<string, AdInfo>? InterstitialRevenuePaid;

    event Action<string, AdInfo>? RewardedLoaded;

    event Action<string, AdError>? RewardedLoadFailed;

    event Action<string, AdInfo>? RewardedDisplayed;

    event Action<string, AdInfo>? RewardedHidden;

    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    event Action<string, AdInfo>? RewardedRevenuePaid;

    event Action<string, AdInfo>? BannerRevenuePaid;

    /// <summary>Kept for the start that follows.</summary>
    void SetSdkKey(string key);

    /// <summary>Whether the player agreed to personalised ads: false asks for non-personalised
    /// ads only. Set before <see cref="Start"/>, and again whenever the player changes it.</summary>
    void SetHasUserConsent(bool consent);

    void Start();

    /// <summary>Creates the banner; it stays hidden until <see cref="ShowBanner"/>.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Loads in the background; a loaded or load-failed event follows.</summary>
    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}
