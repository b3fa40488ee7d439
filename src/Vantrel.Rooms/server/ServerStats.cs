using System.Text;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Counters and gauges of a running server. The logic thread writes them; the stats line, the
/// metrics endpoint, the bench and tests read them from any thread.
/// </summary>
public sealed class ServerStats
{
    private static readonly string[] s_kindNames = [.. Enum.GetNames<RefusedKind>().Select(SnakeCase)];

    private readonly long[] _refused = new long[s_kindNames.Length];
    private long _messagesIn;
    private long _messagesOut;
    private long _peers;
    private long _rooms;
    private long _lastBeat;
    private long _passwordChecks;

    public static int KindCount => s_kindNames.Length;

    public long MessagesIn => Interlocked.Read(ref _messagesIn);
    public long MessagesOut => Interlocked.Read(ref _messagesOut);
    public long Peers => Interlocked.Read(ref _peers);
    public long Rooms => Interlocked.Read(ref _rooms);

    /// <summary>Passwords hashed to check a join or protect a new room.</summary>
    public long PasswordChecks => Interlocked.Read(ref _passwordChecks);

    /// <summary>When the logic thread last went round its loop (<see cref="TimeProvider"/> timestamp), 0 before it first did.</summary>
    public long LastBeat => Interlocked.Read(ref _lastBeat);

    /// <summary>The kind's name in the stats line and the metrics: "rate_limited", "cache_full".</summary>
    public static string KindName(RefusedKind kind) => s_kindNames[(int)kind];

    public long Refused(RefusedKind kind) => Interlocked.Read(ref _refused[(int)kind]);

    internal void CountRefused(RefusedKind kind) => Interlocked.Increment(ref _refused[(int)kind]);
    internal void CountMessageIn() => Interlocked.Increment(ref _messagesIn);
    internal void CountMessageOut() => Interlocked.Increment(ref _messagesOut);
    internal void CountPasswordCheck() => Interlocked.Increment(ref _passwordChecks);
    internal void PeerAdded() => Interlocked.Increment(ref _peers);
    internal void PeerRemoved() => Interlocked.Decrement(ref _peers);
    internal void RoomOpened() => Interlocked.Increment(ref _rooms);
    internal void RoomClosed() => Interlocked.Decrement(ref _rooms);
    internal void Beat(long timestamp) => Interlocked.Exchange(ref _lastBeat, timestamp);

    private static string SnakeCase(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
                text.Append('_');
            text.Append(char.ToLowerInvariant(c));
        }
        return text.ToString();
    }
}
