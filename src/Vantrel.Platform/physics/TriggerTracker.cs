using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>
/// Trigger enter, stay and exit, found by our own overlap test once per physics step (the library
/// makes no contacts between bodies that it does not simulate).
/// </summary>
/// <remarks>
/// Who touches triggers: character controllers (their capsule, swept along the step's motion so a
/// fast one does not skip a thin trigger), and colliders with a rigid body (kinematic or
/// simulated). A pair needs at least one trigger. Events go to the components of both objects:
/// enter on the first step a pair touches, stay on every later step, exit on the first step it
/// no longer does. A collider that is disabled, deactivated or destroyed while touching leaves the
/// world, so its pairs get their exit on the next step; destroyed components get nothing, the
/// others still do. Loading a scene drops every pair silently. Events are delivered after the
/// whole test from a snapshot, so a callback may destroy or move anything.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _found = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Component> _receivers = new();
    private List<(Collider A, Collider B, long Key)> _current = new();
    private List<(Collider A, Collider B, long Key)> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<(TriggerEvent Kind, Collider A, Collider B)> _events = new();

    private readonly Action<Component> _enter;
    private readonly Action<Component> _stay;
    private readonly Action<Component> _exit;
    private Collider? _other;

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
        // Created once: the callbacks read the collider being reported from a field.
        _enter = c => c.OnTriggerEnter(_other!);
        _stay = c => c.OnTriggerStay(_other!);
        _exit = c => c.OnTriggerExit(_other!);
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    public void Step()
    {
        Detect();
        _events.Clear();
        foreach (var p in _current) _events.Add((_previousKeys.Contains(p.Key) ? TriggerEvent.Stay : TriggerEvent.Enter, p.A, p.B));
        foreach (var p in _previous)
        {
            if (!_currentKeys.Contains(p.Key)) _events.Add((TriggerEvent.Exit, p.A, p.B));
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
        for (int i = 0; i < _events.Count; i++)
        {
            var (kind, a, b) = _events[i];
            Deliver(kind, a, b);
            Deliver(kind, b, a);
        }
        _events.Clear();
    }

    public void Clear()
    {
        _previous.Clear();
        _previousKeys.Clear();
    }

    private void Detect()
    {
        _movers.Clear();
        _movers.AddRange(_world.Movers);
        foreach (var mover in _movers)
        {
            _found.Clear();
            if (mover is CharacterController cc) cc.TouchedTriggers(_found);
            else _world.OverlapsOf(mover, onlyTriggers: !mover.IsTrigger, _found);
            foreach (var other in _found)
            {
                if (!mover.IsTrigger && !other.IsTrigger) continue;
                if (_world.IsCollisionIgnored(mover, other)) continue;
                long key = PhysicsWorld.PairKey(mover.Id, other.Id);
                if (!_currentKeys.Add(key)) continue;
                var (trigger, toucher) = other.IsTrigger ? (other, mover) : (mover, other);
                _current.Add((trigger, toucher, key));
            }
        }
    }

    /// <summary>Tells the components of <paramref name="to"/>'s object about <paramref name="other"/>.</summary>
    private void Deliver(TriggerEvent kind, Collider to, Collider other)
    {
        var obj = to.GameObject;
        if (obj.IsDestroyed) return;
        _receivers.Clear();
        _receivers.AddRange(obj.ComponentList);
        var engine = Engine.Engine.Require();
        var call = kind switch { TriggerEvent.Enter => _enter, TriggerEvent.Stay => _stay, _ => _exit };
        foreach (var c in _receivers)
        {
            if (c.IsDestroyed || c.Life == ComponentLife.Dormant) continue;
            _other = other;
            engine.Guard(c, call);
        }
        _other = null;
    }
}
