using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// The enabled <see cref="NetBehaviour"/>s, in the order they were enabled, and the delivery of
/// one report to each that handles it. A report is delivered to a snapshot of the targets, so a
/// handler may enable or disable components (its own included) while it runs; one disabled during
/// the delivery is skipped. A handler that throws is logged and the others still get the report.
/// </summary>
internal sealed class ReportTargets
{
    private readonly Engine.Engine _engine;
    private readonly List<NetBehaviour> _targets = [];
    private readonly List<NetBehaviour> _snapshot = [];
    private readonly List<NetBehaviour> _lateSnapshot = [];
    /// <summary>Connection handlers enabled while the client was already on the master server,
    /// each with the count of connected reports at that moment.</summary>
    private readonly List<(NetBehaviour Target, int Epoch)> _late = [];
    private bool _delivering;

    public ReportTargets(Engine.Engine engine) => _engine = engine;

    /// <summary>Connected reports raised so far; a late handler that got a newer one is not served twice.</summary>
    public int ConnectedEpoch { get; private set; }

    /// <summary>Whether a connection handler enabled now should be told the connection is up.</summary>
    public Func<bool> ConnectedToMasterNow { get; set; } = static () => false;

    public void Add(NetBehaviour target)
    {
        if (_targets.Contains(target))
            return;
        _targets.Add(target);
        if (target is IConnectionCallbacks && ConnectedToMasterNow())
            _late.Add((target, ConnectedEpoch));
    }

    public void Remove(NetBehaviour target) => _targets.Remove(target);

    public void RaiseConnectedToMaster()
    {
        ConnectedEpoch++;
        Raise<IConnectionCallbacks>(static h => h.OnConnectedToMaster());
    }

    /// <summary>Runs at the pump, after the client's own reports: the connected report for handlers
    /// that started after it.</summary>
    public void DeliverLateConnected()
    {
        if (_late.Count == 0)
            return;
        _lateSnapshot.Clear();
        foreach (var (target, epoch) in _late)
        {
            if (epoch == ConnectedEpoch)
                _lateSnapshot.Add(target);
        }
        _late.Clear();
        foreach (var target in _lateSnapshot)
        {
            if (target.IsActiveAndEnabled && ConnectedToMasterNow())
                Call(target, static t => ((IConnectionCallbacks)t).OnConnectedToMaster());
        }
        _lateSnapshot.Clear();
    }

    /// <summary>Delivers a report to every enabled target implementing <typeparamref name="T"/>.</summary>
    public void Raise<T>(Action<T> report) where T : class
    {
        // A report raised from inside another (a handler leaving the room, say) gets its own copy.
        var snapshot = _delivering ? [.. _targets] : _snapshot;
        if (!_delivering)
        {
            _snapshot.Clear();
            _snapshot.AddRange(_targets);
        }
        var outer = _delivering;
        _delivering = true;
        try
        {
            foreach (var target in snapshot)
            {
                if (target is T handler && target.IsActiveAndEnabled)
                    Call(target, _ => report(handler));
            }
        }
        finally
        {
            _delivering = outer;
            if (!outer)
                _snapshot.Clear();
        }
    }

    private void Call(NetBehaviour target, Action<Component> call) => _engine.Guard(target, call);
}
