using System.Diagnostics;

namespace Vantrel.Bench.Rooms;

/// <summary>The load every bot applies, the same against both servers.</summary>
internal static class BotLoad
{
    public const int RoomSize = 5;
    public const int StateHz = 20;
    public const int CallHz = 2;
    public const int StatePayloadBytes = 40;
    public const int CallPayloadBytes = 24;

    /// <summary>Stagger so bots do not all send in the same millisecond.</summary>
    public static long Phase(int bot, long period) => bot * 7919L % period;

    public static long Period(int hz) => Stopwatch.Frequency / hz;
}

/// <summary>A bot load driver: one implementation per server under test.</summary>
internal interface IBotSwarm : IDisposable
{
    /// <summary>Connects every bot and seats it in a room of <see cref="BotLoad.RoomSize"/>; false on time-out.</summary>
    bool Setup(string host, int port, TimeSpan limit);

    /// <summary>One pass over the thread's share of bots: poll, and send what is due.</summary>
    void Pump(int thread, int threads, long now);
}
