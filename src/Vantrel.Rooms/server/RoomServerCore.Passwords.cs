using System.Net;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Room passwords: hashed on the password workers, never on the logic thread, and guessed at most
/// a few times a minute by one address at one room, however often it reconnects.
/// </summary>
public sealed partial class RoomServerCore
{
    private static readonly TimeSpan AllowanceWindow = TimeSpan.FromMinutes(1);

    private readonly Dictionary<(IPAddress Address, Room Room), PasswordAllowance> _allowances = [];
    private readonly List<(IPAddress, Room)> _expiredAllowances = [];
    /// <summary>Hashes started and not yet completed, per address.</summary>
    private readonly Dictionary<IPAddress, int> _addressPasswordChecks = [];
    private long _lastAllowanceSweep;

    /// <summary>Hashes off the logic thread; the peer starts no other create or join meanwhile,
    /// and its address holds no more than its part of the waiting hashes.</summary>
    private bool StartPasswordWork<T>(PeerSession peer, Func<T> work, Action<T> complete)
    {
        var address = peer.Address;
        var held = _addressPasswordChecks.GetValueOrDefault(address);
        if (held >= _settings.Limits.MaxPendingPasswordChecksPerAddress)
            return false;
        var started = _passwordWork.TryStart(work, result =>
        {
            peer.PasswordPending = false;
            ReleaseOne(_addressPasswordChecks, address);
            complete(result);
        });
        if (!started)
            return false;
        _addressPasswordChecks[address] = held + 1;
        peer.PasswordPending = true;
        Stats.CountPasswordCheck();
        return true;
    }

    private PasswordAllowance AllowanceOf(IPAddress address, Room room)
    {
        var now = _time.GetTimestamp();
        if (!_allowances.TryGetValue((address, room), out var allowance))
            _allowances[(address, room)] = allowance = new PasswordAllowance(now);
        else if (_time.GetElapsedTime(allowance.WindowStart, now) > AllowanceWindow)
            (allowance.WindowStart, allowance.Used) = (now, 0);
        return allowance;
    }

    /// <summary>Once a minute, forgets the allowances whose minute is over (closed rooms' too).</summary>
    private void ForgetExpiredAllowances(long now)
    {
        if (_time.GetElapsedTime(_lastAllowanceSweep, now) < AllowanceWindow)
            return;
        _lastAllowanceSweep = now;
        foreach (var (key, allowance) in _allowances)
        {
            if (_time.GetElapsedTime(allowance.WindowStart, now) > AllowanceWindow)
                _expiredAllowances.Add(key);
        }
        foreach (var key in _expiredAllowances)
            _allowances.Remove(key);
        _expiredAllowances.Clear();
    }
}
