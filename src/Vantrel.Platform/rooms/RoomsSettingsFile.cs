using System.Text.Json;
using Vantrel.Platform.Engine.Content;
using Vantrel.Rooms.Server;

namespace Vantrel.Platform.Rooms;

/// <summary>content/settings/rooms.json as written; <see cref="RoomServiceSettings"/> is what the game uses.</summary>
public sealed class RoomsSettingsFile : ICheckedSettings
{
    public string? Comment { get; set; }

    public string? PreferredRegion { get; set; }

    public int? EmbeddedPort { get; set; }

    public int? SerializationRate { get; set; }

    /// <summary>Region code to "host:port"; null or "" for the embedded server.</summary>
    public Dictionary<string, string?> Regions { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Template name to how many one player may own; kept as written so that each bad
    /// entry is named on its own and the good ones still apply.</summary>
    public JsonElement? NetworkTemplates { get; set; }

    public void Check(SettingsCheck check)
    {
        check.OneOf("preferredRegion", PreferredRegion, ServerSettings.KnownRegions);
        check.Range("embeddedPort", EmbeddedPort, 0, 65535);
        check.Range("serializationRate", SerializationRate, 1, 60);
        foreach (var (region, address) in Regions)
        {
            if (Array.IndexOf(ServerSettings.KnownRegions, region) < 0) check.Error($"regions.{region}", "unknown region");
            else if (!string.IsNullOrEmpty(address) && !RoomServiceSettings.IsAddress(address)) check.Error($"regions.{region}", "expected host:port or null");
        }
        if (NetworkTemplates is not { } templates) return;
        if (templates.ValueKind != JsonValueKind.Object)
        {
            check.Error("networkTemplates", "expected an object of template name to count per player");
            return;
        }
        foreach (var entry in templates.EnumerateObject())
        {
            if (!RoomService.IsTemplateName(entry.Name)) check.Error($"networkTemplates.{entry.Name}", "a template name is letters, digits, '_' and '-'");
            else if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var count) || count < 1) check.Error($"networkTemplates.{entry.Name}", "expected a count of 1 or more per player");
        }
    }
}
