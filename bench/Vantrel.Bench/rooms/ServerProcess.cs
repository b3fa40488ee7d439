using System.Diagnostics;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// Each server under test runs in a child process of the bench, so its CPU time and memory are
/// its own and the bots' load does not count against it. The child prints "PORT n" and serves
/// until its standard input closes.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public long WorkingSetBytes
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    public static ServerProcess Start(string kind)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        foreach (var arg in new[] { "rooms", "--serve", kind })
            info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the server process");
        var line = process.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("PORT ", StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"server process said '{line}'");
        }
        return new ServerProcess(process, int.Parse(line[5..]));
    }

    /// <summary>The child's side: serve until the parent closes our standard input.</summary>
    public static int Serve(string kind)
    {
        IDisposable server;
        int port;
        if (kind == "raw")
        {
            var raw = new RawRelayServer();
            (server, port) = (raw, raw.Port);
        }
        else
        {
            var ours = RoomServerHost.StartLoopback(0, BenchSettings());
            (server, port) = (ours, ours.Port);
        }
        Console.WriteLine($"PORT {port}");
        Console.Out.Flush();
        while (Console.In.ReadLine() is not null)
        {
        }
        server.Dispose();
        return 0;
    }

    /// <summary>
    /// Our server as the bots need it: every bot connects from loopback, so one address may hold
    /// all the connections, and the bots' object template is a network template.
    /// </summary>
    public static ServerSettings BenchSettings()
    {
        var settings = new ServerSettings { NetworkTemplates = { ["Bot"] = 1 } };
        settings.Limits.MaxPeersPerAddress = settings.Limits.MaxPeers;
        return settings;
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(5000))
            _process.Kill();
        _process.Dispose();
    }
}
