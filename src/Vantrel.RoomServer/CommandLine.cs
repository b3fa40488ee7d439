using System.Net;

namespace Vantrel.RoomServer;

/// <summary>The parsed command line. A bad flag yields an error message and exit code 2.</summary>
internal sealed record CommandLine(int Port, IPAddress Bind, string? ConfigPath, bool Help)
{
    public const int DefaultPort = 5055;

    public const string Usage = """
        Usage: Vantrel.RoomServer [--port N] [--bind ADDRESS] [--config FILE] [--help] [--version]
          --port N         UDP port to listen on (default 5055; 0 picks a free port)
          --bind ADDRESS   address to listen on (default 127.0.0.1)
          --config FILE    JSON settings: versionGroups, appIds, limits
          --help           show this text
          --version        show the version
        """;

    public static bool TryParse(string[] args, out CommandLine parsed, out string error)
    {
        parsed = new CommandLine(DefaultPort, IPAddress.Loopback, null, false);
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (flag is "--help" or "-h")
            {
                parsed = parsed with { Help = true };
                continue;
            }
            if (flag is not ("--port" or "--bind" or "--config"))
            {
                error = $"unknown option '{flag}'";
                return false;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return false;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
                    parsed = parsed with { Port = port };
                    break;
                case "--port":
                    error = $"--port: '{value}' is not a port number (0 to 65535)";
                    return false;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    parsed = parsed with { Bind = address };
                    break;
                case "--bind":
                    error = $"--bind: '{value}' is not an IP address";
                    return false;
                default:
                    parsed = parsed with { ConfigPath = value };
                    break;
            }
        }
        return true;
    }
}
