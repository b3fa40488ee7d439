/*
 * Checks the values of a settings object that has already been read, collecting what is wrong
 * instead of stopping at the first fault. ServerSettings.Load calls Problems once the shape check
 * and the deserializer have passed, and throws if the list holds anything. The kinds of value are
 * settled by then, but a JSON null gets through both steps, so the helpers test for null even
 * where a property is declared non-nullable. They all append to the one list that Problems
 * creates, and texts a client must match go through CheckWireText.
 */
using System.Net;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The values a settings file may hold. Each rule names its key as the file spells it. A limit
/// of 0 is refused where it would turn every client, message or join away.
/// </summary>
internal static class ServerSettingsCheck
{
    /// <summary>
    /// Min is the lowest value accepted, itself included; nothing here caps a limit from above.
    /// ByteBurst starts at WireLimits.MessageBytes because a smaller allowance could not cover one
    /// message of the largest size. A limit added to ServerLimits has its key recognised by the
    /// shape check at once, but its range goes unchecked until it gets a row here.
    /// </summary>
    private static readonly (string Name, Func<ServerLimits, int> Read, int Min)[] s_limits =
    [
        (nameof(ServerLimits.MaxPeers), l => l.MaxPeers, 1),
        (nameof(ServerLimits.MaxPeersPerAddress), l => l.MaxPeersPerAddress, 1),
        (nameof(ServerLimits.MessagesPerSecond), l => l.MessagesPerSecond, 1),
        (nameof(ServerLimits.MessageBurst), l => l.MessageBurst, 1),
        (nameof(ServerLimits.BytesPerSecond), l => l.BytesPerSecond, 1),
        (nameof(ServerLimits.ByteBurst), l => l.ByteBurst, WireLimits.MessageBytes),
        (nameof(ServerLimits.FloodDropsBeforeDisconnect), l => l.FloodDropsBeforeDisconnect, 1),
        (nameof(ServerLimits.PasswordAttemptsPerMinute), l => l.PasswordAttemptsPerMinute, 1),
        (nameof(ServerLimits.PasswordCheckThreads), l => l.PasswordCheckThreads, 1),
        (nameof(ServerLimits.MaxPendingPasswordChecks), l => l.MaxPendingPasswordChecks, 1),
        (nameof(ServerLimits.MaxPendingPasswordChecksPerAddress), l => l.MaxPendingPasswordChecksPerAddress, 1),
        (nameof(ServerLimits.MaxQueuedPacketsPerPeer), l => l.MaxQueuedPacketsPerPeer, 1),
        (nameof(ServerLimits.MaxCachedEntriesPerRoom), l => l.MaxCachedEntriesPerRoom, 0),
        (nameof(ServerLimits.MaxCachedBytesPerRoom), l => l.MaxCachedBytesPerRoom, 0),
        (nameof(ServerLimits.MaxPlayersPerRoom), l => l.MaxPlayersPerRoom, 1),
        (nameof(ServerLimits.RoomListIntervalMs), l => l.RoomListIntervalMs, 0),
    ];

    public static List<SettingsProblem> Problems(ServerSettings settings)
    {
        var problems = new List<SettingsProblem>();
        CheckVersionGroups(settings.VersionGroups, problems);
        CheckAppIds(settings.AppIds, problems);
        CheckLimits(settings.Limits, problems);
        CheckNetworkTemplates(settings.NetworkTemplates, problems);
        // An unset port is null, which matches neither comparison and so passes, as does 0.
        if (settings.Port is < 0 or > 65535)
            problems.Add(new SettingsProblem("port", $"{settings.Port} is not a port number (0 to 65535)"));
        // TryParse takes address literals only, so a host name such as "localhost" is reported.
        if (settings.Bind is { } bind && !IPAddress.TryParse(bind, out _))
            problems.Add(new SettingsProblem("bind", $"'{bind}' is not an IP address"));
        return problems;
    }

    private static void CheckVersionGroups(List<List<string>>? groups, List<SettingsProblem> problems)
    {
        if (groups is null || groups.Count == 0)
        {
            problems.Add(new SettingsProblem("versionGroups", "no game version would be accepted: give at least one group"));
            return;
        }
        // Maps each version to the group that named it first. With [["1.20", "0.5"], ["0.5"]], the
        // second "0.5" fails TryAdd, its stored group 0 differs from 1, and versionGroups[1][0] is
        // reported. A repeat inside one group is let through. CheckWireText has to run before
        // TryAdd, which throws on a null key.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups[g] is not { Count: > 0 } group)
            {
                problems.Add(new SettingsProblem($"versionGroups[{g}]", "an empty group: give its versions or remove it"));
                continue;
            }
            for (var v = 0; v < group.Count; v++)
            {
                var key = $"versionGroups[{g}][{v}]";
                // A version in two groups would meet only the first group's players.
                if (CheckWireText(group[v], WireLimits.GameVersionChars, "a game version", key, problems)
                    && !seen.TryAdd(group[v], g) && seen[group[v]] != g)
                {
                    problems.Add(new SettingsProblem(key, $"'{group[v]}' is in group {seen[group[v]]} too"));
                }
            }
        }
    }

    private static void CheckAppIds(List<string>? appIds, List<SettingsProblem> problems)
    {
        if (appIds is null)
        {
            problems.Add(new SettingsProblem("appIds", "null: give a list (an empty one accepts any application)"));
            return;
        }
        // An empty list is valid and adds nothing.
        for (var i = 0; i < appIds.Count; i++)
            CheckWireText(appIds[i], WireLimits.AppIdChars, "an application id", $"appIds[{i}]", problems);
    }

    /// <summary>A text a client must send to match: non-empty and within what the wire carries.</summary>
    private static bool CheckWireText(string? text, int maxChars, string what, string key, List<SettingsProblem> problems)
    {
        // True means nothing was added, so callers may go on to use the text as non-null. Length
        // counts UTF-16 units, and exactly maxChars still passes.
        if (string.IsNullOrEmpty(text))
            problems.Add(new SettingsProblem(key, $"{what} cannot be empty"));
        else if (text.Length > maxChars)
            problems.Add(new SettingsProblem(key, $"{what} of more than {maxChars} characters: no client can send it"));
        else
            return true;
        return false;
    }

    private static void CheckNetworkTemplates(Dictionary<string, int>? templates, List<SettingsProblem> problems)
    {
        if (templates is null)
        {
            problems.Add(new SettingsProblem("networkTemplates", "null: leave it out for the default"));
            return;
        }
        foreach (var (name, perPlayer) in templates)
        {
            var key = $"networkTemplates.{name}";
            // The count is judged only once the name has passed, so an entry yields at most one
            // problem.
            if (CheckWireText(name, WireLimits.NameChars, "a template name", key, problems) && perPlayer < 1)
                problems.Add(new SettingsProblem(key, $"{perPlayer} objects per player would refuse every one: remove the template instead"));
        }
    }

    private static void CheckLimits(ServerLimits? limits, List<SettingsProblem> problems)
    {
        if (limits is null)
        {
            problems.Add(new SettingsProblem("limits", "null: leave it out for the defaults"));
            return;
        }
        foreach (var (name, read, min) in s_limits)
        {
            var value = read(limits);
            // The name is turned back into the file's spelling: MaxPeers set to 0 gives
            // "limits.maxPeers: 0 is below 1".
            if (value < min)
                problems.Add(new SettingsProblem($"limits.{ServerSettingsShape.CamelCase(name)}", $"{value} is below {min}"));
        }
    }
}
