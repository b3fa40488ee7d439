using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>The adapter's reloads after a failed load: the first after a short wait, each
/// further failure of the same unit waiting twice as long, up to a limit; a load that succeeds
/// starts the count again. A unit that never fills is asked again now and then, not in a loop.</summary>
public static partial class AdNetworkAdapter
{
    /// <summary>Seconds (real time) before the first reload of a unit that failed to load.</summary>
    public const float FirstRetrySeconds = 2f;

    /// <summary>The longest wait, seconds, between reloads of a unit that keeps failing.</summary>
    public const float MaxRetrySeconds = 64f;

    // Main thread only. Keyed by kind and unit: "r:" rewarded, "i:" interstitial.
    private static readonly Dictionary<string, Retry> _retries = new(StringComparer.Ordinal);
    private static readonly List<string> _dueScratch = new();

    /// <summary>Seconds until the next reload of <paramref name="unit"/>, or null when none is waiting.</summary>
    public static float? RetryDelay(string unit, bool rewarded) =>
        _retries.TryGetValue(Key(unit, rewarded), out var r) && r.Waiting ? r.Due - Now() : null;

    /// <summary>Asks for the reloads whose wait is over; the front end calls it every frame.</summary>
    public static void RunDueRetries()
    {
        if (_retries.Count == 0 || _sdk == null) return;
        float now = Now();
        _dueScratch.Clear();
        foreach (var (key, retry) in _retries)
        {
            if (retry.Waiting && now >= retry.Due) _dueScratch.Add(key);
        }
        foreach (string key in _dueScratch)
        {
            _retries[key] = _retries[key] with { Waiting = false };
            string unit = key[2..];
            if (key[0] == 'r') _sdk.LoadRewardedAd(unit);
            else _sdk.LoadInterstitial(unit);
        }
    }

    private static void ScheduleRetry(string unit, bool rewarded)
    {
        string key = Key(unit, rewarded);
        int failures = (_retries.TryGetValue(key, out var r) ? r.Failures : 0) + 1;
        float wait = MathF.Min(FirstRetrySeconds * MathF.Pow(2f, failures - 1), MaxRetrySeconds);
        _retries[key] = new Retry(failures, Now() + wait, Waiting: true);
    }

    private static void ForgetFailures(string unit, bool rewarded) => _retries.Remove(Key(unit, rewarded));

    private static string Key(string unit, bool rewarded) => (rewarded ? "r:" : "i:") + unit;

    private static float Now() => Platform.Engine.Engine.Require().Time.UnscaledTime;

    private readonly record struct Retry(int Failures, float Due, bool Waiting);
}
