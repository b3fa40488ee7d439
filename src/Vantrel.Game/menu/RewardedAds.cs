namespace Vantrel.Game.Menu;

/// <summary>What the skin shop needs of the ad front end: show a rewarded ad for a placement and
/// run an action once when the player has earned the reward.</summary>
public interface IRewardedAds
{
    /// <param name="placement">The placement name of the ad settings.</param>
    /// <param name="reward">Runs at most once, when the reward is earned; it may run on the ad
    /// SDK's own thread.</param>
    void ShowRewardedAd(string placement, Action reward);
}

/// <summary>The ad front end the menu asks for rewarded ads; the run-wide ad front end sets
/// itself here when it starts. Null while there is none.</summary>
public static class RewardedAds
{
    public static IRewardedAds? FrontEnd { get; set; }
}
