using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Ads;

/// <summary>
/// content/settings/ads.json as written: the ad front end's SDK key, banner unit, banner place
/// and colour and its placement lists (placements are the game's names, checked by the game),
/// and the "standIn" block of the desktop stand-in SDK.
/// </summary>
public sealed class AdsSettingsFile : ICheckedSettings
{
    public string? Comment { get; set; }

    public string SdkKey { get; set; } = "";

    public string BannerUnit { get; set; } = "";

    public int BannerPosition { get; set; } = (int)Ads.BannerPosition.BottomCenter;

    /// <summary>Red, green, blue, alpha from 0 to 1.</summary>
    public float[] BannerBackground { get; set; } = [0, 0, 0, 0];

    public List<AdUnitEntry> InterstitialAds { get; set; } = new();

    public List<AdUnitEntry> RewardedAds { get; set; } = new();

    public StandInBlock StandIn { get; set; } = new();

    public void Check(SettingsCheck check)
    {
        if (!Enum.IsDefined(typeof(BannerPosition), BannerPosition)) check.Error("bannerPosition", $"bannerPosition must be 0 to 8, got {BannerPosition}");
        if (BannerBackground.Length != 4) check.Error("bannerBackground", "bannerBackground must be four numbers: red, green, blue, alpha");
        for (int i = 0; i < BannerBackground.Length; i++) check.Range($"bannerBackground[{i}]", BannerBackground[i], 0, 1);
        CheckEntries(check, "interstitialAds", InterstitialAds);
        CheckEntries(check, "rewardedAds", RewardedAds);
        check.Range("standIn.readySeconds", StandIn.ReadySeconds, 0, 3600);
        check.Range("standIn.loadSeconds", StandIn.LoadSeconds, 0, 3600);
        check.Range("standIn.rewardSeconds", StandIn.RewardSeconds, 0, 3600);
    }

    private static void CheckEntries(SettingsCheck check, string field, List<AdUnitEntry> entries)
    {
        for (int i = 0; i < entries.Count; i++) check.NotEmpty($"{field}[{i}].placement", entries[i].Placement);
    }
}

/// <summary>A placement, by the game's name for it, and its ad unit (empty: none).</summary>
public sealed class AdUnitEntry
{
    public required string Placement { get; set; }

    public string Id { get; set; } = "";
}

/// <summary>How the stand-in SDK behaves; times are seconds of real time.</summary>
public sealed class StandInBlock
{
    public double ReadySeconds { get; set; } = 0.5;

    public double LoadSeconds { get; set; } = 1.0;

    public double RewardSeconds { get; set; } = 5.0;

    public List<string> FailingUnits { get; set; } = new();
}
