/*
 * Reads the ad defaults that each admanager copies into its own fields when it is constructed.
 * Load finds the running engine's file and passes its text to Parse, which reads each field
 * through a small helper and falls back to the property's default when the field is absent. A
 * field that is present but malformed fails the whole read, so no half-read settings come back.
 */
using System.Text.Json;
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
    public static AdSettingsFile Load()
    {
        var engine = Platform.Engine.Engine.Current;
        if (engine == null) return new AdSettingsFile();
        string path = engine.Content.PathOf(StandInAdSettings.File);
        // The read stands outside Parse's try, so an I/O failure reaches the caller as it is, not
        // as a content error.
        return File.Exists(path) ? Parse(File.ReadAllText(path), path) : new AdSettingsFile();
    }

    /// <summary>Reads the file; anything malformed is a content error naming the file and the field.</summary>
    public static AdSettingsFile Parse(string json, string where)
    {
        try
        {
            // The document is disposed on return; that is fine because the helpers copy out
            // strings, numbers and enum values and keep no JsonElement.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            return new AdSettingsFile
            {
                SdkKey = Text(root, "sdkKey"),
                BannerUnit = Text(root, "bannerUnit"),
                BannerPosition = root.TryGetProperty("bannerPosition", out var pos) ? Position(pos.GetInt32(), where) : BannerPosition.BottomCenter,
                BannerBackground = root.TryGetProperty("bannerBackground", out var bg) ? Rgba(bg, where) : Color.Clear,
                InterstitialAds = Entries(root, "interstitialAds", (InterstitialPlacement p, string id) => new InterstitialAdEntry { placement = p, id = id }, where),
                RewardedAds = Entries(root, "rewardedAds", (RewardedPlacement p, string id) => new RewardedAdEntry { placement = p, id = id }, where),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Bad syntax arrives as JsonException, a value of the wrong kind as
            // InvalidOperationException, and a number that does not fit an int as FormatException.
            throw new ContentException(where, e.Message);
        }
    }

    /// <summary>
    /// An absent field and a JSON null both give an empty string; a number or other kind throws,
    /// which Parse reports.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";

    private static BannerPosition Position(int value, string where) =>
        Enum.IsDefined(typeof(BannerPosition), value) ? (BannerPosition)value : throw new ContentException(where, $"bannerPosition must be 0 to 8, got {value}");

    private static Color Rgba(JsonElement bg, string where)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array, which
        // would hide this clearer message.
        if (bg.ValueKind != JsonValueKind.Array || bg.GetArrayLength() != 4) throw new ContentException(where, "bannerBackground must be four numbers: red, green, blue, alpha");
        return new Color(bg[0].GetSingle(), bg[1].GetSingle(), bg[2].GetSingle(), bg[3].GetSingle());
    }

    private static List<T> Entries<TPlacement, T>(JsonElement root, string name, Func<TPlacement, string, T> make, string where)
        where TPlacement : struct, Enum
    {
        var list = new List<T>();
        if (!root.TryGetProperty(name, out var items)) return list;
        // Counts only for the error text: a bad third entry is reported as
        // rewardedAds[2].placement.
        int i = 0;
        foreach (var item in items.EnumerateArray())
        {
            string placement = Text(item, "placement");
            // TryParse also accepts numeric text, so "9" would pass as an undefined placement
            // without the IsDefined test. Case matters: "pause" is refused.
            if (!Enum.TryParse(placement, ignoreCase: false, out TPlacement p) || !Enum.IsDefined(p))
            {
                throw new ContentException(where, $"{name}[{i}].placement: expected one of {string.Join(", ", Enum.GetNames<TPlacement>())}, got \"{placement}\"");
            }
            // Empty ids and repeated placements are kept here; the adapter's Fill settles them
            // when it builds its tables.
            list.Add(make(p, Text(item, "id")));
            i++;
        }
        return list;
    }
}
