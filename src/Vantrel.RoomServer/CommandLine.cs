/*
 * Turns the argument array into one immutable record, stopping at the first problem. TryParse
 * walks the array once and hands each flag that needs a value to TryApply, which converts the text
 * and replaces the record with a changed copy. When TryApply refuses, Expected supplies the
 * wording of the error. A port or address left null lets ServerProgram.Run tell "not given" from a
 * chosen value such as port 0.
 */
using System.Globalization;
using System.Net;

namespace Vantrel.RoomServer;

/// <summary>
/// The parsed command line. A bad flag yields an error message and exit code 2. Port and bind
/// address are null when not given, so the config file's values (then the defaults) apply.
/// </summary>
internal sealed record CommandLine(int? Port, IPAddress? Bind, string? ConfigPath, IPEndPoint? Metrics, TimeSpan StatsInterval, bool Help)
{
    /// <summary>The game's own: its embedded server and its default region address use it too.</summary>
    public const int DefaultPort = 5056;

    public static readonly TimeSpan DefaultStatsInterval = TimeSpan.FromSeconds(60);

    public const string Usage = """
        Usage: Vantrel.RoomServer [--port N] [--bind ADDRESS] [--config FILE] [--metrics [ADDRESS:]PORT]
                                  [--stats-interval SECONDS] [--help] [--version]
          --port N                  UDP port to listen on (default 5056; 0 picks a free port)
          --bind ADDRESS            address to listen on (default 127.0.0.1)
          --config FILE             JSON settings: versionGroups, appIds, limits, port, bind
          --metrics [ADDRESS:]PORT  answer GET /metrics (Prometheus text) and GET /health over
                                    HTTP there (address 127.0.0.1 unless given)
          --stats-interval SECONDS  how often to log a stats line (default 60; 0 for never)
          --help                    show this text
          --version                 show the version
        The command line wins over the config file. A bad flag or config exits with code 2.
        """;

    private const int MaxStatsIntervalSeconds = 24 * 60 * 60;

    /// <summary>
    /// On failure, parsed still holds the flags applied before the bad one, so callers must look at
    /// the result first. A repeated flag overwrites its earlier value: "--port 1 --port 2" gives 2.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine parsed, out string error)
    {
        parsed = new CommandLine(null, null, null, null, DefaultStatsInterval, false);
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (flag is "--help" or "-h")
            {
                // Parsing goes on after this, so "--help --bogus" is still an error rather than a
                // request for help.
                parsed = parsed with { Help = true };
                continue;
            }
            // Checked before a value is looked for, so an unknown last argument is reported as
            // unknown and not as lacking a value. A new flag must be added here as well as in
            // TryApply.
            if (flag is not ("--port" or "--bind" or "--config" or "--metrics" or "--stats-interval"))
            {
                error = $"unknown option '{flag}'";
                return false;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return false;
            }
            // Takes the next argument whatever it looks like, and the extra step of i keeps the
            // loop from reading it as a flag: "--config --help" sets the path to "--help".
            var value = args[++i];
            if (!TryApply(flag, value, ref parsed))
            {
                error = $"{flag}: '{value}' is not {Expected(flag)}";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A guard that fails drops through to default, so a known flag with a bad value returns false
    /// and leaves parsed as it was.
    /// </summary>
    private static bool TryApply(string flag, string value, ref CommandLine parsed)
    {
        switch (flag)
        {
            case "--port" when TryPort(value, out var port):
                parsed = parsed with { Port = port };
                return true;
            case "--bind" when IPAddress.TryParse(value, out var address):
                parsed = parsed with { Bind = address };
                return true;
            case "--metrics" when TryMetricsAddress(value, out var endPoint):
                parsed = parsed with { Metrics = endPoint };
                return true;
            case "--stats-interval" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
                                         && seconds <= MaxStatsIntervalSeconds:
                parsed = parsed with { StatsInterval = TimeSpan.FromSeconds(seconds) };
                return true;
            // Accepts any text; the file is first opened in ServerProgram.Run, so a path never
            // needs a phrase in Expected.
            case "--config":
                parsed = parsed with { ConfigPath = value };
                return true;
            default:
                return false;
        }
    }

    private static string Expected(string flag) => flag switch
    {
        "--port" => "a port number (0 to 65535)",
        "--bind" => "an IP address",
        "--metrics" => "PORT or ADDRESS:PORT",
        _ => $"a number of seconds (0 to {MaxStatsIntervalSeconds})",
    };

    /// <summary>
    /// NumberStyles.None allows digits only, so signs and spaces fail and only the upper bound
    /// needs a test. Numbers too big for an int fail in TryParse itself.
    /// </summary>
    private static bool TryPort(string value, out int port) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535;

    /// <summary>"9100" is loopback's port 9100; "0.0.0.0:9100" and "[::1]:9100" name the address too.</summary>
    private static bool TryMetricsAddress(string value, out IPEndPoint? endPoint)
    {
        endPoint = null;
        // The last colon splits host from port. Without one, colon is -1, so the host is empty and
        // the slice from colon + 1 is the whole value. "[::1]:9100" gives "[::1]", unwrapped to
        // "::1", and "9100".
        var colon = value.LastIndexOf(':');
        var host = colon < 0 ? "" : value[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
            host = host[1..^1];
        else if (host.Contains(':', StringComparison.Ordinal))
            return false; // an IPv6 address goes in brackets, or its last group would read as the port
        if (!TryPort(value[(colon + 1)..], out var port))
            return false;
        // Stays loopback when the host is empty, which covers ":9100" as well as a bare port.
        var address = IPAddress.Loopback;
        if (host.Length > 0 && !IPAddress.TryParse(host, out address))
            return false;
        endPoint = new IPEndPoint(address, port);
        return true;
    }
}
