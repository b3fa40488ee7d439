using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Rooms.Server;

/// <summary>Everything the room server can be told from its config file. Defaults are the game's.</summary>
public sealed class ServerSettings
{
    public static readonly string[] KnownRegions = ["ru", "eu", "sa", "us", "usw", "kr", "cae", "asia"];
    public const string DefaultRegion = "eu";

    /// <summary>
    /// Game versions that meet each other. "1.20" and "0.5" are one group so a region change,
    /// which reconnects with "0.5", still finds the players who came in with "1.20"; "0.1" is the
    /// test lobby. A version in no group is refused.
    /// </summary>
    public List<List<string>> VersionGroups { get; set; } = [["1.20", "0.5"], ["0.1"]];

    /// <summary>Application ids accepted; empty accepts any non-empty id.</summary>
    public List<string> AppIds { get; set; } = [];

    public ServerLimits Limits { get; set; } = new();

    /// <summary>
    /// Templates a peer may create over the network, each with how many objects of it one player
    /// may own at a time. Any other template name is refused. The game registers the same list.
    /// </summary>
    public Dictionary<string, int> NetworkTemplates { get; set; } = new(StringComparer.Ordinal) { ["NetworkPlayer"] = 1 };

    /// <summary>UDP port of the stand-alone server (0 picks a free one); its --port flag wins.</summary>
    public int? Port { get; set; }

    /// <summary>Address the stand-alone server listens on; its --bind flag wins.</summary>
    public string? Bind { get; set; }

    /// <summary>The group index of a version, or -1.</summary>
    public int VersionGroupOf(string version)
    {
        for (var i = 0; i < VersionGroups.Count; i++)
        {
            if (VersionGroups[i].Contains(version, StringComparer.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Reads and checks a settings file. Throws <see cref="ServerSettingsException"/> naming every
    /// bad key (unknown, misspelt, of the wrong type or out of range), so that a server never
    /// starts on settings that would refuse its clients.
    /// </summary>
    public static ServerSettings Load(string path)
    {
        var json = File.ReadAllText(path);
        var problems = new List<SettingsProblem>();
        if (ServerSettingsShape.Check(json, ServerSettingsJson.Default.ServerSettings, problems)
            && Deserialize(json, problems) is { } settings)
        {
            problems.AddRange(ServerSettingsCheck.Problems(settings));
            if (problems.Count == 0)
                return settings;
        }
        throw new ServerSettingsException(path, problems);
    }

    private static ServerSettings? Deserialize(string json, List<SettingsProblem> problems)
    {
        try
        {
            var settings = JsonSerializer.Deserialize(json, ServerSettingsJson.Default.ServerSettings);
            if (settings is null)
                problems.Add(new SettingsProblem("", "the file holds null, not a settings object"));
            return settings;
        }
        catch (JsonException e)
        {
            problems.Add(SettingsProblem.From(e));
            return null;
        }
    }
}

/// <summary>Per-peer and per-server limits.</summary>
public sealed class ServerLimits
{
    /// <summary>Connections the server holds, counting those accepted but not yet connected.</summary>
    public int MaxPeers { get; set; } = 4096;
    /// <summary>Connections one address may hold, pending ones included.</summary>
    public int MaxPeersPerAddress { get; set; } = 32;
    /// <summary>Sustained messages per second a peer may send (token refill rate).</summary>
    public int MessagesPerSecond { get; set; } = 200;
    /// <summary>Burst a peer may send above the sustained rate (token bucket size).</summary>
    public int MessageBurst { get; set; } = 400;
    /// <summary>Sustained bytes per second a peer may send. Within the message rate, the largest
    /// messages would otherwise have the server relay megabytes a second to every member of a room.</summary>
    public int BytesPerSecond { get; set; } = 128 * 1024;
    /// <summary>Bytes a peer may send above the sustained rate; at least the largest message.</summary>
    public int ByteBurst { get; set; } = 512 * 1024;
    /// <summary>Messages dropped for rate in a row before the peer is disconnected for flooding.</summary>
    public int FloodDropsBeforeDisconnect { get; set; } = 200;
    /// <summary>Wrong passwords one address may give one room per minute before its joins by
    /// password are refused; reconnecting does not reset it.</summary>
    public int PasswordAttemptsPerMinute { get; set; } = 10;
    /// <summary>Threads that hash passwords, away from the logic thread.</summary>
    public int PasswordCheckThreads { get; set; } = 2;
    /// <summary>Password hashes waiting server-wide; beyond it a create or join with a password is
    /// refused as busy, so a guessing storm costs a bounded amount of work.</summary>
    public int MaxPendingPasswordChecks { get; set; } = 64;
    /// <summary>The part of those one address may hold, so that a few addresses creating rooms
    /// with passwords (which costs a hash and no allowance) cannot keep the server busy for all.</summary>
    public int MaxPendingPasswordChecksPerAddress { get; set; } = 4;
    /// <summary>Reliable packets waiting to go out to one peer. A peer that takes in less than its
    /// room sends it is disconnected as too slow there, so that no peer (one that stopped reading
    /// on purpose included) makes the server hold an ever-growing queue for it.</summary>
    public int MaxQueuedPacketsPerPeer { get; set; } = 8192;
    /// <summary>Buffered calls plus created objects kept per room for later joiners. One player
    /// may hold an equal split of it among <see cref="MaxPlayersPerRoom"/>, as of the bytes below.</summary>
    public int MaxCachedEntriesPerRoom { get; set; } = 4096;
    /// <summary>The same cache's size in bytes.</summary>
    public int MaxCachedBytesPerRoom { get; set; } = 1024 * 1024;
    /// <summary>
    /// Players per room however the room was created, "no limit" (max players 0) included, so
    /// that a join snapshot (every player with its properties) fits one message.
    /// </summary>
    public int MaxPlayersPerRoom { get; set; } = 48;
    /// <summary>How often lobby peers get a fresh room list when rooms changed, in milliseconds.</summary>
    public int RoomListIntervalMs { get; set; } = 100;
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServerSettings))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
