using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.GameServices;

/// <summary>content/settings/game-services.json: the game's identifiers on the game services.</summary>
public sealed class GameServicesFile : ICheckedSettings
{
    private static readonly string[] _orders = ["ascending", "descending"];

    public string? Comment { get; set; }

    /// <summary>The one achievement that every bonus area's end reports.</summary>
    public string BonusAchievement { get; set; } = "";

    public List<string> Achievements { get; set; } = new();

    /// <summary>Achievements that only development scenes report: never shown to players.</summary>
    public List<string> DevelopmentOnly { get; set; } = new();

    /// <summary>Leaderboard identifier to its order: "ascending" (lower is better) or "descending".</summary>
    public Dictionary<string, string> Leaderboards { get; set; } = new(StringComparer.Ordinal);

    public void Check(SettingsCheck check)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Achievements.Count; i++)
        {
            check.NotEmpty($"achievements[{i}]", Achievements[i]);
            if (Achievements[i].Length > 0 && !seen.Add(Achievements[i])) check.Error($"achievements[{i}]", $"{Achievements[i]} is listed twice");
        }
        if (BonusAchievement.Length > 0) check.OneOf("bonusAchievement", BonusAchievement, seen);
        for (int i = 0; i < DevelopmentOnly.Count; i++) check.OneOf($"developmentOnly[{i}]", DevelopmentOnly[i], seen);
        foreach (var (id, order) in Leaderboards) check.OneOf($"leaderboards.{id}", order, _orders);
    }
}
