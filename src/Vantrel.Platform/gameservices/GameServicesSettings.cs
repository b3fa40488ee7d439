using System.Text.Json;
using Vantrel.Platform.Engine;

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

    /// <summary>The achievements a player is shown, in the file's order: "achievements" less
    /// those of "developmentOnly" (reported by development scenes only). A missing or broken
    /// file gives none, with a log line naming the file and the field.</summary>
    public static List<string> PlayerAchievements()
    {
        var shown = new List<string>();
        string path = Engine.Engine.Require().Content.PathOf(File);
        if (!System.IO.File.Exists(path)) return shown;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            var hidden = Strings(doc.RootElement, "developmentOnly", path);
            foreach (var id in Strings(doc.RootElement, "achievements", path))
            {
                if (!hidden.Contains(id)) shown.Add(id);
            }
        }
        catch (JsonException e)
        {
            Log.Error($"{path}: not valid JSON, no achievements to show: {e.Message}");
        }
        return shown;
    }

    private static List<string> Strings(JsonElement root, string field, string path)
    {
        var list = new List<string>();
        if (!root.TryGetProperty(field, out var array)) return list;
        if (array.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{path}: \"{field}\" should be a list of identifiers");
            return list;
        }
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length > 0) list.Add(e.GetString()!);
            else Log.Error($"{path}: \"{field}\" entry {i} is not an identifier; left out");
            i++;
        }
        return list;
    }
}
