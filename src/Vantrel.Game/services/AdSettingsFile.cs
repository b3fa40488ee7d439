using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Game.Services;

/// <summary>
/// The ad front end's defaults from content/settings/ads.json: the SDK key, the banner unit with
/// its place and colour, and the two placement lists. A scene may still set any of them.
/// </summary>
public sealed class AdSettingsFile
{
    public string SdkKey { get; private init; } = "";

    public string BannerUnit { get; private init; } = "";

    public BannerPosition BannerPosition { get; private init; } = BannerPosition.BottomCenter;

    public Color BannerBackground { get; private init; } = Color.Clear;

    /// <summary>
    /// Made anew for each instance, so a front end that changes its list affects no other load.
    /// </summary>
    public List<InterstitialAdEntry> InterstitialAds { get; private init; } = new();

    public List<RewardedAdEntry> RewardedAds { get; private init; } = new();

    /// <summary>The running engine's file; empty settings when no engine runs or the file is absent.</summary>
    public static AdSettingsFile Load() =>
        Engine.Current == null ? new AdSettingsFile() : Load(Engine.Current.Content.Root);

    /// <summary>The file of the content folder at <paramref name="contentRoot"/>; defaults when absent.</summary>
    public static AdSettingsFile Load(string contentRoot) => From(StandInAdSettings.LoadFile(contentRoot), StandInAdSettings.File);

    /// <summary>Reads the file; anything malformed is a content error naming the file and the field.</summary>
    public static AdSettingsFile Parse(string json, string where) => From(StandInAdSettings.ParseFile(json, where), where);

    private static AdSettingsFile From(AdsSettingsFile file, string where)
    {
        var errors = new List<string>();
        var settings = new AdSettingsFile
        {
            SdkKey = file.SdkKey,
            BannerUnit = file.BannerUnit,
            BannerPosition = (BannerPosition)file.BannerPosition,
            BannerBackground = new Color(file.BannerBackground[0], file.BannerBackground[1], file.BannerBackground[2], file.BannerBackground[3]),
            InterstitialAds = Entries(file.InterstitialAds, "interstitialAds", (InterstitialPlacement p, string id) => new InterstitialAdEntry { placement = p, id = id }, errors),
            RewardedAds = Entries(file.RewardedAds, "rewardedAds", (RewardedPlacement p, string id) => new RewardedAdEntry { placement = p, id = id }, errors),
        };
        if (errors.Count > 0) throw new ContentException(where, errors);
        return settings;
    }

    private static List<T> Entries<TPlacement, T>(List<AdUnitEntry> entries, string field, Func<TPlacement, string, T> make, List<string> errors)
        where TPlacement : struct, Enum
    {
        var list = new List<T>();
        for (int i = 0; i < entries.Count; i++)
        {
            string placement = entries[i].Placement;
            if (Enum.TryParse(placement, ignoreCase: false, out TPlacement p) && Enum.IsDefined(p) && !char.IsAsciiDigit(placement[0])) list.Add(make(p, entries[i].Id));
            else errors.Add($"{field}[{i}].placement: expected one of {string.Join(", ", Enum.GetNames<TPlacement>())}, got \"{placement}\"");
        }
        return list;
    }
}
