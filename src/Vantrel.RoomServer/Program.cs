using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.RoomServer;

public static class Program
{
    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static int Main(string[] args)
    {
        if (args.Contains("--version"))
        {
            Console.WriteLine($"roomserver {Version}");
            return 0;
        }
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"roomserver: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        ServerSettings settings;
        try
        {
            settings = options.ConfigPath is null ? new ServerSettings() : ServerSettings.Load(options.ConfigPath);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"roomserver: cannot read config '{options.ConfigPath}': {e.Message}");
            return 2;
        }

        using var stop = new ManualResetEventSlim();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Set();
        });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            stop.Set();
        });

        RoomServerHost host;
        try
        {
            host = RoomServerHost.Start(options.Bind, options.Port, settings, Log);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"roomserver: cannot listen on {options.Bind}:{options.Port}: {e.Message}");
            return 1;
        }
        using (host)
        {
            stop.Wait();
            Log("stopping");
        }
        return 0;
    }

    private static void Log(string line) => Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}");
}
