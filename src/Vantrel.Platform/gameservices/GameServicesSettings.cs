using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.GameServices;

/// <summary>The game's identifiers on the game services, from content/settings/game-services.json.</summary>
public static class GameServicesSettings
{
    public const string File = "settings/game-services.json";

    /// <summary>The running engine's file; empty when the content has none.</summary>
    public static GameServicesFile Load() => Load(Engine.Engine.Require().Content.Root);

    public static GameServicesFile Load(string contentRoot) =>
        SettingsFile.Load(contentRoot, File, SettingsJson.Default.GameServicesFile) ?? new GameServicesFile();

    /// <summary>The one achievement that every bonus area's end reports; empty when the file has none.</summary>
    public static string BonusAchievement => Load().BonusAchievement;

    /// <summary>The achievements a player is shown, in the file's order: "achievements" less
    /// those of "developmentOnly". A broken file shows none, with its error logged.</summary>
    public static List<string> PlayerAchievements()
    {
        try
        {
            var file = Load();
            return [.. file.Achievements.Where(id => !file.DevelopmentOnly.Contains(id))];
        }
        catch (ContentException e)
        {
            Log.Error($"{e.Message}; no achievements to show");
            return new List<string>();
        }
    }
}
