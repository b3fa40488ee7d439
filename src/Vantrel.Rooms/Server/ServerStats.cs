/*
 * Counts what the server receives, drops and refuses. The logic thread adds through the internal
 * methods while other threads read the properties, and Interlocked on both sides keeps the 64-bit
 * values whole without a lock.
 */
namespace Vantrel.Rooms.Server;

/// <summary>Counters read by the console program, the bench and tests (any thread).</summary>
public sealed class ServerStats
{
    private long _malformedDropped;
    private long _rateLimitedDropped;
    private long _floodDisconnects;
    private long _connectRefusals;
    private long _messagesIn;

    public long MalformedDropped => Interlocked.Read(ref _malformedDropped);
    public long RateLimitedDropped => Interlocked.Read(ref _rateLimitedDropped);
    public long FloodDisconnects => Interlocked.Read(ref _floodDisconnects);
    public long ConnectRefusals => Interlocked.Read(ref _connectRefusals);
    /// <summary>
    /// Counted before the rate limit and parsing, so it includes messages that also appear in the
    /// two dropped counters.
    /// </summary>
    public long MessagesIn => Interlocked.Read(ref _messagesIn);

    internal void CountMalformed() => Interlocked.Increment(ref _malformedDropped);
    internal void CountRateLimited() => Interlocked.Increment(ref _rateLimitedDropped);
    internal void CountFloodDisconnect() => Interlocked.Increment(ref _floodDisconnects);
    internal void CountConnectRefusal() => Interlocked.Increment(ref _connectRefusals);
    internal void CountMessageIn() => Interlocked.Increment(ref _messagesIn);
}
