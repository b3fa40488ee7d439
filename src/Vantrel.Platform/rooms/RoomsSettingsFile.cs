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
    }
}
