using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>
/// The entry point for game code that offers a rewarded ad (the skin shop's "Try this look", a
/// revive): <c>RewardedAdRequests.Show(RewardedPlacement.UnlockSkin, GrantLook)</c>. The action
/// runs at most once, on the main thread, when the player watched the ad to its reward; a
/// skipped or closed ad, a placement without an ad unit, or an ad that is not loaded yet runs
/// nothing (the caller is not told, as with the front end).
/// </summary>
public static class RewardedAdRequests
{
    /// <summary>Asks the run's front end; false when the run has none (its scene never loaded).</summary>
    public static bool Show(RewardedPlacement placement, Action onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        if (!admanager.instance.Exists())
        {
            Log.Warning($"[admanager] No ad front end in this run; no rewarded ad for placement {placement}");
            return false;
        }
        admanager.instance.ShowRewarded(placement, onReward);
        return true;
    }
}
