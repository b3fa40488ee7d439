/*
 * Runs the server from arguments to exit code. Run settles the options and settings first, then
 * starts the host, the stats reporter and, if asked for, the metrics endpoint, and blocks until
 * the token is cancelled. Both the reporter and the endpoint read the host's Stats, so they are
 * started after the host and disposed before it.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.RoomServer;

/// <summary>
/// The room server program: settings from the config file then the flags, checked before
/// anything listens; then the server, the stats line and the metrics endpoint until stopped.
/// Exit codes: 0 after a stop, 1 when a port cannot be had, 2 for a bad flag or config.
/// </summary>
internal static class ServerProgram
{
    public static int Run(string[] args, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            errors.WriteLine($"roomserver: {error}");
            errors.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!TryLoadSettings(options.ConfigPath, errors, out var settings))
            return 2;

        // The flag comes first, then the config file, then loopback, so the server is reachable
        // from other machines only when an address is given.
        var bind = options.Bind ?? (settings.Bind is { } text ? IPAddress.Parse(text) : IPAddress.Loopback);
        var port = options.Port ?? settings.Port ?? CommandLine.DefaultPort;
        var log = TimestampedLog(output);
        RoomServerHost host;
        try
        {
            host = RoomServerHost.Start(bind, port, settings, log);
        }
        catch (SocketException e)
        {
            errors.WriteLine($"roomserver: cannot listen on {bind}:{port}: {e.Message}");
            return 1;
        }
        using (host)
        {
            using var stats = new StatsReporter(host.Stats, host.Log, options.StatsInterval);
            // Stays null without --metrics; the using statement below accepts null and then
            // disposes nothing.
            MetricsEndpoint? metrics = null;
            if (options.Metrics is { } address)
            {
                try
                {
                    metrics = MetricsEndpoint.Start(address, host.Stats);
                }
                catch (SocketException e)
                {
                    errors.WriteLine($"roomserver: cannot serve metrics on {address}: {e.Message}");
                    // Returning from here still disposes the reporter and the host, so the room
                    // port is released too.
                    return 1;
                }
                host.Log.Info("metrics_listening").Add("address", metrics.EndPoint.Address.ToString()).Add("port", metrics.EndPoint.Port).Write();
            }
            using (metrics)
            {
                // Parks the calling thread; from here on, only cancelling the token lets Run
                // return.
                stop.WaitHandle.WaitOne();
                host.Log.Info("stopping").Write();
                // Reported inside the using blocks, while the host whose Stats it reads is still
                // undisposed.
                stats.Report();
            }
        }
        return 0;
    }

    /// <summary>
    /// Returns true with default settings when no path is given. On false the reason has already
    /// been written to errors, so the caller only picks the exit code.
    /// </summary>
    private static bool TryLoadSettings(string? path, TextWriter errors, out ServerSettings settings)
    {
        settings = new ServerSettings();
        if (path is null)
            return true;
        try
        {
            settings = ServerSettings.Load(path);
            return true;
        }
        catch (ServerSettingsException e)
        {
            // Prints every problem the exception carries, one per line, so a config can be
            // corrected in one go.
            foreach (var problem in e.Problems)
                errors.WriteLine($"roomserver: config '{path}': {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"roomserver: cannot read config '{path}': {e.Message}");
        }
        return false;
    }

    /// <summary>Each event line gets the UTC time first, as one more key.</summary>
    private static Action<string> TimestampedLog(TextWriter output)
    {
        // The wrapper makes each WriteLine atomic, so lines logged from different threads don't
        // mix. Writes made straight to output bypass that lock.
        var synchronised = TextWriter.Synchronized(output);
        // The invariant culture keeps the colons and the calendar of the timestamp the same on
        // every machine.
        return line => synchronised.WriteLine(
            string.Create(CultureInfo.InvariantCulture, $"time={DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}"));
    }
}
