namespace Vantrel.Rooms.Server;

/// <summary>
/// Token buckets per peer, one counted in messages and one in bytes: each a sustained rate with a
/// burst. A message passes when both buckets hold enough for it.
/// </summary>
internal sealed class RateLimiter
{
    private readonly double _perSecond;
    private readonly double _burst;
    private readonly double _bytesPerSecond;
    private readonly double _byteBurst;
    private double _tokens;
    private double _byteTokens;
    private long _lastTimestamp;

    public RateLimiter(ServerLimits limits, long now)
    {
        _perSecond = limits.MessagesPerSecond;
        _burst = limits.MessageBurst;
        _bytesPerSecond = limits.BytesPerSecond;
        _byteBurst = limits.ByteBurst;
        _tokens = _burst;
        _byteTokens = _byteBurst;
        _lastTimestamp = now;
    }

    /// <summary>Drops in a row since the last message let through.</summary>
    public int ConsecutiveDrops { get; private set; }

    public bool TryTake(long now, long timestampFrequency, int bytes)
    {
        var elapsed = (now - _lastTimestamp) / (double)timestampFrequency;
        _lastTimestamp = now;
        _tokens = Math.Min(_burst, _tokens + elapsed * _perSecond);
        _byteTokens = Math.Min(_byteBurst, _byteTokens + elapsed * _bytesPerSecond);
        if (_tokens >= 1 && _byteTokens >= bytes)
        {
            _tokens -= 1;
            _byteTokens -= bytes;
            ConsecutiveDrops = 0;
            return true;
        }
        ConsecutiveDrops++;
        return false;
    }
}
