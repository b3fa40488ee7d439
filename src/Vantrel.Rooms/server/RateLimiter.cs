namespace Vantrel.Rooms.Server;

/// <summary>Token bucket per peer: a sustained rate with a burst, counted in messages.</summary>
internal sealed class RateLimiter
{
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private long _lastTimestamp;

    public RateLimiter(int perSecond, int burst, long now)
    {
        _perSecond = perSecond;
        _burst = burst;
        _tokens = burst;
        _lastTimestamp = now;
    }

    /// <summary>Drops in a row since the last message let through.</summary>
    public int ConsecutiveDrops { get; private set; }

    public bool TryTake(long now, long timestampFrequency)
    {
        var elapsed = (now - _lastTimestamp) / (double)timestampFrequency;
        _lastTimestamp = now;
        _tokens = Math.Min(_burst, _tokens + elapsed * _perSecond);
        if (_tokens >= 1)
        {
            _tokens -= 1;
            ConsecutiveDrops = 0;
            return true;
        }
        ConsecutiveDrops++;
        return false;
    }
}
