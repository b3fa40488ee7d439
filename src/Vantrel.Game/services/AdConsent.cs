using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Services;

/// <summary>
/// The player's answer about personalised ads: given only by accepting in the consent panel or
/// by switching it on in the settings; declined, or not answered yet, the ad SDK is asked for
/// non-personalised ads only. The answer is stored and reaches the ad front end at once.
/// </summary>
/// <remarks>Save key: "PersonalisedAds" (int): 1 given, 0 declined; absent: not answered.</remarks>
public static class AdConsent
{
    public const string Key = "PersonalisedAds";

    public static bool Given => Store.GetInt(Key, 0) == 1;

    public static void Set(bool given)
    {
        Store.SetInt(Key, given ? 1 : 0);
        AdNetworkAdapter.ApplyConsent(given);
    }
}
