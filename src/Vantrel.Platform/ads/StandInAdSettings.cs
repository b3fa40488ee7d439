using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Ads;

/// <summary>
/// How the stand-in SDK behaves: the "standIn" block of content/settings/ads.json. Times are
/// seconds of real time.
/// </summary>
public sealed class StandInAdSettings
{
    public const string File = "settings/ads.json";

    /// <summary>From the start request to the ready report.</summary>
    public double ReadySeconds { get; init; } = 0.5;

    /// <summary>From a load request to its loaded or load-failed report.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>How long a rewarded ad must stay open before it grants its reward.</summary>
    public double RewardSeconds { get; init; } = 5.0;

    /// <summary>Ad units whose loads always fail (no fill), to try the game's failure paths.</summary>
    public IReadOnlyList<string> FailingUnits { get; init; } = Array.Empty<string>();

    /// <summary>The whole file of the running engine's content; the defaults when there is none.
    /// A malformed file is a content error naming the file and the field.</summary>
    public static AdsSettingsFile LoadFile() => LoadFile(Engine.Engine.Require().Content.Root);

    public static AdsSettingsFile LoadFile(string contentRoot) =>
        SettingsFile.Load(contentRoot, File, SettingsJson.Default.AdsSettingsFile) ?? new AdsSettingsFile();

    /// <summary>Reads JSON text as if it were the content's ads.json (tests, tools).</summary>
    public static AdsSettingsFile ParseFile(string json, string where) =>
        SettingsFile.Checked(SettingsFile.Parse(json, where, SettingsJson.Default.AdsSettingsFile), where);

    /// <summary>The block from the content folder's ads.json; the defaults when the file has none.</summary>
    public static StandInAdSettings Load() => From(LoadFile());

    public static StandInAdSettings Parse(string json, string where) => From(ParseFile(json, where));

    private static StandInAdSettings From(AdsSettingsFile file) => new()
    {
        ReadySeconds = file.StandIn.ReadySeconds,
        LoadSeconds = file.StandIn.LoadSeconds,
        RewardSeconds = file.StandIn.RewardSeconds,
        FailingUnits = file.StandIn.FailingUnits.ToArray(),
    };
}
