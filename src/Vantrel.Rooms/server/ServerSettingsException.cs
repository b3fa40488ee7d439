using System.Text.Json;

namespace Vantrel.Rooms.Server;

/// <summary>One thing wrong with a settings file: the key as written in it ("limits.maxPeers",
/// "versionGroups[1][0]"; empty for the file as a whole) and what is wrong.</summary>
public sealed record SettingsProblem(string Key, string Problem)
{
    public override string ToString() => Key.Length == 0 ? Problem : $"{Key}: {Problem}";

    /// <summary>A value the reader could not take: the key from the exception's JSON path.</summary>
    internal static SettingsProblem From(JsonException e)
    {
        var key = (e.Path ?? "$").TrimStart('$').TrimStart('.');
        var line = e.LineNumber is { } number ? $" (line {number + 1})" : "";
        var reason = e.Message;
        var cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        return new SettingsProblem(key, $"{reason}{line}");
    }
}

/// <summary>A settings file the server must not start on, with every problem found in it.</summary>
public sealed class ServerSettingsException(string path, IReadOnlyList<SettingsProblem> problems)
    : Exception($"{path}: {string.Join("; ", problems)}")
{
    public string Path { get; } = path;
    public IReadOnlyList<SettingsProblem> Problems { get; } = problems;
}
