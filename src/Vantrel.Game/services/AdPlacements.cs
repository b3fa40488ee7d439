namespace Vantrel.Game.Services;

/// <summary>Where in the game an interstitial would show. Scene data stores the values.</summary>
public enum InterstitialPlacement
{
    Generic = 0,
    LevelEnd = 1,
    Pause = 2,
    Respawn = 3,
    Menu = 4,
}

/// <summary>What a rewarded ad is watched for. Scene data stores the values.</summary>
public enum RewardedPlacement
{
    Generic = 0,
    Revive = 1,
    DoubleCoins = 2,
    UnlockSkin = 3,
    DailyBonus = 4,
}

#pragma warning disable IDE1006 // The fields keep the names the ad settings and scenes use.

/// <summary>One interstitial placement and its ad unit; an empty id is allowed and ignored.</summary>
public sealed class InterstitialAdEntry
{
    public InterstitialPlacement placement;
    public string id = "";
}

/// <summary>One rewarded placement and its ad unit; an empty id is allowed and ignored.</summary>
public sealed class RewardedAdEntry
{
    public RewardedPlacement placement;
    public string id = "";
}
#pragma warning restore IDE1006
