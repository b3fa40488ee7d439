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
}
