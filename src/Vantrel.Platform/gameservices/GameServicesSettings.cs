using System.Text.Json;

namespace Vantrel.Platform.GameServices;

/// <summary>The game's identifiers on the game services, from content/settings/game-services.json.</summary>
public static class GameServicesSettings
{
    public const string File = "settings/game-services.json";

    /// <summary>The one achievement that every bonus area's end reports; empty when the file has none.</summary>
    public static string BonusAchievement
    {
        get
        {
            string path = Engine.Engine.Require().Content.PathOf(File);
            if (!System.IO.File.Exists(path)) return "";
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            return doc.RootElement.TryGetProperty("bonusAchievement", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        }
    }
}
