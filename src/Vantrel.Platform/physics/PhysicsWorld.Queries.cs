using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Vantrel.Platform.Physics;

// Queries. The filters read the fields below, set by the query that runs; the filter delegates
// are created once so a query allocates nothing. The library's tree traversal is not re-entrant,
// so no query may start while another runs: gameplay callbacks are never called from inside one
// (controller hits and trigger events are queued and delivered afterwards), and the guard turns
// a violation into a clear error instead of a corrupted traversal.
public sealed partial class PhysicsWorld
{
    private int _mask;
    private bool _hitTriggers;
    private Collider? _self;
    private Collider? _skip;
    private bool _busy;

    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayFirstPost = null!;
    private DynamicTree.RayCastFilterPost _rayCollectPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepFirstPost = null!;
    private DynamicTree.SweepCastFilterPost _sweepTriggerPost = null!;

    private RaycastHit[] _collected = new RaycastHit[64];
    private int _collectedCount;
    private JVector _collectOrigin;
    private JVector _collectDirection;
    private List<Collider>? _triggerSink;
    private readonly ProxyBuffer _proxies = new();

    private void InitQueries()
    {
        _rayPre = Accept;
        _rayFirstPost = static r => r.Normal.LengthSquared() > 0.5f;
        _rayCollectPost = CollectRay;
        _sweepPre = Accept;
        _sweepFirstPost = static r => r.Lambda > 0f;
        _sweepTriggerPost = CollectTrigger;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (ColliderOf(proxy) is not { } c) return false;
        if ((_mask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !_hitTriggers) return false;
        if (_self != null && (ReferenceEquals(c, _self) || IsCollisionIgnored(c, _self))) return false;
        return !ReferenceEquals(c, _skip);
    }

    private void Begin(int mask, QueryTriggers triggers, Collider? self = null, Collider? skip = null)
    {
        if (_busy) throw new InvalidOperationException("A physics query started while another was running (from inside a query filter).");
        _busy = true;
        _mask = mask;
        _hitTriggers = triggers == QueryTriggers.Collide;
        _self = self;
        _skip = skip;
    }

    private void End()
    {
        _busy = false;
        _self = null;
        _skip = null;
    }

    // --- rays ---------------------------------------------------------------------------------

    /// <summary>First collider along the ray. <paramref name="direction"/> need not be unit
    /// length; <paramref name="maxDistance"/> is in metres. A ray starting inside a collider does
    /// not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f)) return false;
        Begin(layerMask, triggers);
        try
        {
            if (!_world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayFirstPost, out var proxy, out var normal, out float lambda)) return false;
            hit = new RaycastHit { Point = origin + unit * lambda, Normal = normal.ToV(), Distance = lambda, Collider = ColliderOf(proxy)! };
            return true;
        }
        finally
        {
            End();
        }
    }

    /// <summary>Every collider along the ray, nearest first, written into <paramref name="results"/>
    /// (as many as fit). Returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        int n = CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        n = Math.Min(n, results.Length);
        _collected.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>
    /// (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        int n = CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        for (int i = 0; i < n; i++) results.Add(_collected[i]);
        return n;
    }

    private int CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        _collectedCount = 0;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f)) return 0;
        Begin(layerMask, triggers);
        try
        {
            _collectOrigin = origin.ToJ();
            _collectDirection = unit.ToJ();
            _world.DynamicTree.RayCast(_collectOrigin, _collectDirection, maxDistance, _rayPre, _rayCollectPost, out _, out _, out _);
        }
        finally
        {
            End();
        }
        SortByDistance(_collected.AsSpan(0, _collectedCount));
        return _collectedCount;
    }

    // Records the hit and rejects it, so the traversal goes on to every other hit.
    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (r.Normal.LengthSquared() < 0.5f) return false;
        if (_collectedCount == _collected.Length) Array.Resize(ref _collected, _collected.Length * 2);
        _collected[_collectedCount++] = new RaycastHit
        {
            Point = (_collectOrigin + r.Lambda * _collectDirection).ToV(),
            Normal = r.Normal.ToV(),
            Distance = r.Lambda,
            Collider = ColliderOf(r.Entity)!,
        };
        return false;
    }

    private static void SortByDistance(Span<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    // --- spheres ------------------------------------------------------------------------------

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the first collider it would touch. Colliders the sphere
    /// already overlaps at the start are skipped. <see cref="RaycastHit.Distance"/> is how far the
    /// centre travels.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!TryUnit(direction, out var unit) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(layerMask, triggers);
        try
        {
            // A unit direction makes the library's hit parameter a distance in metres.
            if (!_world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), unit.ToJ(), maxDistance, _sweepPre, _sweepFirstPost,
                    out var proxy, out _, out var pointB, out var normal, out float lambda))
            {
                return false;
            }

            hit = new RaycastHit { Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda, Collider = ColliderOf(proxy)! };
            return true;
        }
        finally
        {
            End();
        }
    }

    /// <summary>Colliders that a sphere overlaps, written into <paramref name="results"/> (as many
    /// as fit). Returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = center.ToJ();
        int found = Overlap(in sphere, c, new JVector(radius), layerMask, triggers, null);
        int n = 0;
        for (int i = 0; i < found && n < results.Length; i++) results[n++] = ColliderOf(_proxies.Items[i])!;
        return n;
    }

    /// <summary>True when a sphere overlaps any collider.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(in sphere, center.ToJ(), new JVector(radius), layerMask, triggers, null) > 0;
    }

    /// <summary>Fills <see cref="_proxies"/> with the accepted shapes that <paramref name="shape"/>
    /// at <paramref name="center"/> overlaps; returns their count.</summary>
    private int Overlap<T>(in T shape, JVector center, JVector halfExtent, int layerMask, QueryTriggers triggers, Collider? self)
        where T : ISupportMappable
    {
        Begin(layerMask, triggers, self);
        try
        {
            GatherCandidates(new JBoundingBox(center - halfExtent, center + halfExtent));
            int kept = 0;
            var items = _proxies.Items;
            for (int i = 0; i < _proxies.Count; i++)
            {
                var s = (RigidBodyShape)items[i];
                var body = s.RigidBody;
                if (!NarrowPhase.Overlap(in shape, s, JQuaternion.Identity, body.Orientation, center, body.Position)) continue;
                items[kept++] = s;
            }
            _proxies.Count = kept;
            return kept;
        }
        finally
        {
            End();
        }
    }

    /// <summary>Broad phase only: the accepted proxies whose boxes touch <paramref name="box"/>,
    /// into <see cref="_proxies"/>. Call inside Begin/End.</summary>
    private void GatherCandidates(in JBoundingBox box)
    {
        _proxies.Count = 0;
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, box);
        int kept = 0;
        var items = _proxies.Items;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (Accept(items[i])) items[kept++] = items[i];
        }
        _proxies.Count = kept;
    }

    private static bool TryUnit(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            unit = default;
            return false;
        }
        unit = v / len;
        return true;
    }

    private sealed class ProxyBuffer
    {
        public IDynamicTreeProxy[] Items = new IDynamicTreeProxy[64];
        public int Count;
    }

    private struct ProxySink(ProxyBuffer buffer) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (buffer.Count == buffer.Items.Length) Array.Resize(ref buffer.Items, buffer.Items.Length * 2);
            buffer.Items[buffer.Count++] = item;
        }
    }
}
