namespace Vantrel.Rooms.Server;

/// <summary>Counters read by the console program, the bench and tests (any thread).</summary>
public sealed class ServerStats
{
    private long _malformedDropped;
    private long _rateLimitedDropped;
    private long _floodDisconnects;
    private long _connectRefusals;
    private long _messagesIn;
    private long _refusedDropped;
    private long _passwordChecks;

    public long MalformedDropped => Interlocked.Read(ref _malformedDropped);
    public long RateLimitedDropped => Interlocked.Read(ref _rateLimitedDropped);
    public long FloodDisconnects => Interlocked.Read(ref _floodDisconnects);
    public long ConnectRefusals => Interlocked.Read(ref _connectRefusals);
    public long MessagesIn => Interlocked.Read(ref _messagesIn);
    /// <summary>Well-formed messages dropped because the sender may not do that: a call or state for
    /// an object it does not own, a template it may not create, a master's operation.</summary>
    public long RefusedDropped => Interlocked.Read(ref _refusedDropped);
    /// <summary>Passwords hashed to check a join or protect a new room.</summary>
    public long PasswordChecks => Interlocked.Read(ref _passwordChecks);

    internal void CountMalformed() => Interlocked.Increment(ref _malformedDropped);
    internal void CountRateLimited() => Interlocked.Increment(ref _rateLimitedDropped);
    internal void CountFloodDisconnect() => Interlocked.Increment(ref _floodDisconnects);
    internal void CountConnectRefusal() => Interlocked.Increment(ref _connectRefusals);
    internal void CountMessageIn() => Interlocked.Increment(ref _messagesIn);
    internal void CountRefused() => Interlocked.Increment(ref _refusedDropped);
    internal void CountPasswordCheck() => Interlocked.Increment(ref _passwordChecks);
}
