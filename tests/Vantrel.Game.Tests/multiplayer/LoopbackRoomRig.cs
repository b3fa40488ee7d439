using System.Diagnostics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>
/// A room server on a free loopback port and games, reading a copy of the content, whose regions
/// all point at it. Games are stepped in turn; every wait is bounded in real time.
/// </summary>
public abstract class LoopbackRoomRig : IDisposable
{
    private readonly List<GameHost> _hosts = [];
    private readonly EmbeddedRoomServer _server = new();
    private readonly string _address;

    private protected LoopbackRoomRig(ContentCopy content)
    {
        Content = content;
        _address = _server.EnsureStarted();
    }

    private protected ContentCopy Content { get; }

    /// <summary>The server's "host:port".</summary>
    public string Address => _address;

    /// <summary>Seconds <see cref="Pump"/> waits when not told.</summary>
    protected abstract double WaitSeconds { get; }

    /// <summary>Steps every game in turn until <paramref name="condition"/> holds or the time is up.</summary>
    public bool Pump(Func<bool> condition, double? seconds = null)
    {
        double limit = seconds ?? WaitSeconds;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < limit)
        {
            foreach (var host in _hosts)
                host.Use().Step();
            if (condition())
                return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps every game for a while, to show that something does not happen.</summary>
    public void Settle(double seconds = 0.3) => Pump(() => false, seconds);

    /// <summary>Stops the server, as a crash or a lost network would.</summary>
    public void StopServer() => _server.Dispose();

    /// <summary>Shuts one game down, as closing its window does, and steps it no more.</summary>
    public void Close(GameHost host)
    {
        _hosts.Remove(host);
        host.Dispose();
    }

    public void Dispose()
    {
        foreach (var host in _hosts)
            host.Dispose();
        _server.Dispose();
        Content.Dispose();
    }

    /// <summary>A new game with the room service, not yet in a scene.</summary>
    protected GameHost NewGame(bool loadInputBindings = true)
    {
        var settings = new RoomServiceSettings { SerializationRate = 30 };
        foreach (var region in ServerSettings.KnownRegions)
            settings.RegionAddresses[region] = _address;
        var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, ContentRoot = Content.Root, LoadInputBindings = loadInputBindings });
        host.Engine.AddSystem(new RoomService(host.Engine, settings));
        _hosts.Add(host);
        return host;
    }
}
