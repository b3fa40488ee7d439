using System.Text.Json;
using Vantrel.Platform.Engine.Content;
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
        settings.ReadFile(contentRoot, problems);
        settings.ApplyEnvironment(Environment.GetEnvironmentVariable(ServerVariable), Environment.GetEnvironmentVariable(PortVariable), problems);
        return settings;
    }

    /// <summary>Refuses a settings file with any mistake, naming the file and the field.</summary>
    public static void CheckFile(string contentRoot)
    {
        var file = SettingsFile.Load(contentRoot, File, SettingsJson.Default.RoomsSettingsFile);
        if (file?.NetworkTemplates is not { ValueKind: JsonValueKind.Object } templates) return;
        // A template is a prefab: one that names none could never be created.
        var check = new SettingsCheck();
        foreach (var entry in templates.EnumerateObject())
        {
            if (!System.IO.File.Exists(Path.Combine(contentRoot, "prefabs", entry.Name + ".json"))) check.Error($"networkTemplates.{entry.Name}", $"no prefab prefabs/{entry.Name}.json");
        }
        if (check.Errors.Count > 0) throw new ContentException(File, check.Errors);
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
            {
                problems.Add($"{ServerVariable}: expected host:port, got \"{server}\"");
            }
        }
        if (!string.IsNullOrWhiteSpace(port))
        {
            if (int.TryParse(port, out var number) && number is >= 0 and <= 65535)
                EmbeddedPort = number;
            else
                problems.Add($"{PortVariable}: expected a port 0 to 65535, got \"{port}\"");
        }
    }

    // A bad entry is reported and skipped; the rest of the file still applies.
    private void ReadFile(string contentRoot, List<string> problems)
    {
        RoomsSettingsFile? file;
        try
        {
            file = SettingsFile.Read(contentRoot, File, SettingsJson.Default.RoomsSettingsFile);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.Errors.Select(error => $"{File}: {error}"));
            return;
        }
        if (file == null) return;
        var check = new SettingsCheck();
        file.Check(check);
        problems.AddRange(check.Errors.Select(error => $"{File}: {error}"));
        if (file.PreferredRegion != null && !check.Failed("preferredRegion")) PreferredRegion = file.PreferredRegion;
        if (file.EmbeddedPort is int port && !check.Failed("embeddedPort")) EmbeddedPort = port;
        if (file.SerializationRate is int rate && !check.Failed("serializationRate")) SerializationRate = rate;
        foreach (var (region, address) in file.Regions)
        {
            if (!string.IsNullOrEmpty(address) && !check.Failed($"regions.{region}")) RegionAddresses[region] = address;
        }
        if (file.NetworkTemplates is { ValueKind: JsonValueKind.Object } templates)
        {
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in templates.EnumerateObject())
            {
                if (!check.Failed($"networkTemplates.{entry.Name}")) read[entry.Name] = entry.Value.GetInt32();
            }
            NetworkTemplates = read;
        }
    }

    internal static bool IsAddress(string address)
    {
        var colon = address.LastIndexOf(':');
        return colon > 0 && int.TryParse(address.AsSpan(colon + 1), out var port) && port is > 0 and <= 65535;
    }
}
