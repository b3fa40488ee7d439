using System.Text.Json;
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

    /// <summary>The block from the content folder's ads.json; the defaults when the file has none.
    /// A malformed file is a content error and names the file.</summary>
    public static StandInAdSettings Load()
    {
        string path = Engine.Engine.Require().Content.PathOf(File);
        return System.IO.File.Exists(path) ? Parse(System.IO.File.ReadAllText(path), path) : new StandInAdSettings();
    }

    public static StandInAdSettings Parse(string json, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("standIn", out var s)) return new StandInAdSettings();
            var defaults = new StandInAdSettings();
            return new StandInAdSettings
            {
                ReadySeconds = Seconds(s, "readySeconds", defaults.ReadySeconds, where),
                LoadSeconds = Seconds(s, "loadSeconds", defaults.LoadSeconds, where),
                RewardSeconds = Seconds(s, "rewardSeconds", defaults.RewardSeconds, where),
                FailingUnits = s.TryGetProperty("failingUnits", out var f) && f.ValueKind == JsonValueKind.Array
                    ? f.EnumerateArray().Select(e => e.GetString() ?? "").ToArray()
                    : Array.Empty<string>(),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ContentException(where, $"the \"standIn\" block is not valid: {e.Message}");
        }
    }

    private static double Seconds(JsonElement block, string name, double fallback, string where)
    {
        if (!block.TryGetProperty(name, out var v)) return fallback;
        double d = v.GetDouble();
        if (!double.IsFinite(d) || d < 0) throw new ContentException(where, $"standIn.{name} must be a number of seconds, 0 or more, got {d}");
        return d;
    }
}
