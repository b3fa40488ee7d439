/*
 * Process entry point: it answers a version request itself, and otherwise turns SIGTERM and SIGINT
 * into one cancellation token that ServerProgram.Run waits on.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Vantrel.RoomServer;

public static class Program
{
    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static int Main(string[] args)
    {
        // Looked for anywhere and before parsing, so it wins even beside a bad flag.
        if (args.Contains("--version"))
        {
            Console.WriteLine($"roomserver {Version}");
            return 0;
        }
        using var stop = new CancellationTokenSource();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // Suppresses the default termination, so Run can wind down and return its exit code.
            context.Cancel = true;
            stop.Cancel();
        });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        return ServerProgram.Run(args, Console.Out, Console.Error, stop.Token);
    }
}
