using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>Serves the menu's rewarded ads (the skin shop's "Try this look") from the run's ad
/// front end. The menu names its placement in its own words: "skin" is the skin placement;
/// any other name must be a placement of the ad settings.</summary>
internal sealed class MenuRewardedAds : IRewardedAds
{
    public void ShowRewardedAd(string placement, Action reward)
    {
        if (!TryPlacement(placement, out var p))
        {
            Log.Warning($"[admanager] No rewarded placement named \"{placement}\"; no ad shown");
            return;
        }
        RewardedAdRequests.Show(p, reward);
    }

    private static bool TryPlacement(string name, out RewardedPlacement placement)
    {
        if (name == "skin")
        {
            placement = RewardedPlacement.UnlockSkin;
            return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out placement) && Enum.IsDefined(placement);
    }
}
