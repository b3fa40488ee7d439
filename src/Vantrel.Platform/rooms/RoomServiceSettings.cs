using System.Text.Json;
using Vantrel.Rooms.Server;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// Where the room service connects: content/settings/rooms.json, then the environment.
/// A region without an address uses the game's embedded server on loopback.
/// </summary>
/// <remarks>
/// <c>VANTREL_ROOMS_SERVER=host:port</c> sends every region to that server (a room server
/// program, or another game's embedded server); <c>VANTREL_ROOMS_PORT=N</c> moves the embedded
/// server's port (0 picks a free one, so other games cannot find it).
/// </remarks>
public sealed class RoomServiceSettings
{
    public const string File = "settings/rooms.json";
    public const string ServerVariable = "VANTREL_ROOMS_SERVER";
    public const string PortVariable = "VANTREL_ROOMS_PORT";
    public const int DefaultEmbeddedPort = 5056;

    /// <summary>The region of a connect without one.</summary>
    public string PreferredRegion { get; set; } = "eu";

    /// <summary>Region code to "host:port"; absent regions use the embedded server.</summary>
    public Dictionary<string, string> RegionAddresses { get; } = new(StringComparer.Ordinal);

    /// <summary>The embedded server's loopback port. Fixed, so a second game on this machine
    /// finds the first one's server: when the port is taken, the game connects to it instead.</summary>
    public int EmbeddedPort { get; set; } = DefaultEmbeddedPort;

    /// <summary>Serialisation updates of owned views per second.</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>
    /// The templates (content/prefabs/NAME.json) that may be created over the network, each with
    /// how many one player may own at a time. A creation of any other, or one over the count, is
    /// refused here as the server refuses it; the embedded server gets the same list.
    /// </summary>
    public Dictionary<string, int> NetworkTemplates { get; private set; } = new(StringComparer.Ordinal) { ["NetworkPlayer"] = 1 };

    /// <summary>Reads the settings file under <paramref name="contentRoot"/> (absent: defaults), then
    /// the environment. Problems are returned for the log; a bad entry is skipped, never fatal.</summary>
    public static RoomServiceSettings Load(string contentRoot, List<string> problems)
    {
        var settings = new RoomServiceSettings();
        var path = Path.Combine(contentRoot, File);
        if (System.IO.File.Exists(path))
            settings.ReadFile(path, problems);
        settings.ApplyEnvironment(Environment.GetEnvironmentVariable(ServerVariable), Environment.GetEnvironmentVariable(PortVariable), problems);
        return settings;
    }

    internal void ApplyEnvironment(string? server, string? port, List<string> problems)
    {
        if (!string.IsNullOrWhiteSpace(server))
        {
            if (IsAddress(server))
            {
                foreach (var region in ServerSettings.KnownRegions)
                    RegionAddresses[region] = server;
            }
            else
                problems.Add($"{ServerVariable}: expected host:port, got \"{server}\"");
        }
        if (!string.IsNullOrWhiteSpace(port))
        {
            if (int.TryParse(port, out var number) && number is >= 0 and <= 65535)
                EmbeddedPort = number;
            else
                problems.Add($"{PortVariable}: expected a port 0 to 65535, got \"{port}\"");
        }
    }

    private void ReadFile(string path, List<string> problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.TryGetProperty("preferredRegion", out var preferred))
            {
                if (preferred.ValueKind == JsonValueKind.String && Array.IndexOf(ServerSettings.KnownRegions, preferred.GetString()) >= 0)
                    PreferredRegion = preferred.GetString()!;
                else
                    problems.Add($"{File}: preferredRegion: expected one of {string.Join(", ", ServerSettings.KnownRegions)}");
            }
            if (root.TryGetProperty("embeddedPort", out var port))
            {
                if (port.TryGetInt32(out var number) && number is >= 0 and <= 65535)
                    EmbeddedPort = number;
                else
                    problems.Add($"{File}: embeddedPort: expected a port 0 to 65535");
            }
            if (root.TryGetProperty("serializationRate", out var rate))
            {
                if (rate.TryGetInt32(out var perSecond) && perSecond is > 0 and <= 60)
                    SerializationRate = perSecond;
                else
                    problems.Add($"{File}: serializationRate: expected 1 to 60 per second");
            }
            if (root.TryGetProperty("regions", out var regions) && regions.ValueKind == JsonValueKind.Object)
                ReadRegions(regions, problems);
            if (root.TryGetProperty("networkTemplates", out var templates))
                ReadNetworkTemplates(templates, problems);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            problems.Add($"{File}: {e.Message}");
        }
    }

    private void ReadRegions(JsonElement regions, List<string> problems)
    {
        foreach (var entry in regions.EnumerateObject())
        {
            if (Array.IndexOf(ServerSettings.KnownRegions, entry.Name) < 0)
            {
                problems.Add($"{File}: regions.{entry.Name}: unknown region");
                continue;
            }
            if (entry.Value.ValueKind == JsonValueKind.Null || entry.Value.GetString() is "")
                continue;
            var address = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : string.Empty;
            if (IsAddress(address))
                RegionAddresses[entry.Name] = address;
            else
                problems.Add($"{File}: regions.{entry.Name}: expected host:port or null");
        }
    }

    private void ReadNetworkTemplates(JsonElement templates, List<string> problems)
    {
        if (templates.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{File}: networkTemplates: expected an object of template name to count per player");
            return;
        }
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in templates.EnumerateObject())
        {
            if (!RoomService.IsTemplateName(entry.Name))
                problems.Add($"{File}: networkTemplates.{entry.Name}: a template name is letters, digits, '_' and '-'");
            else if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var count) || count < 1)
                problems.Add($"{File}: networkTemplates.{entry.Name}: expected a count of 1 or more per player");
            else
                read[entry.Name] = count;
        }
        NetworkTemplates = read;
    }

    private static bool IsAddress(string address)
    {
        var colon = address.LastIndexOf(':');
        return colon > 0 && int.TryParse(address.AsSpan(colon + 1), out var port) && port is > 0 and <= 65535;
    }
}
