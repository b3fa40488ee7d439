using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantrel.Platform.Physics;

/// <summary>A surface found by a capsule sweep or contact test, seen from the capsule.</summary>
internal struct CapsuleContact
{
    /// <summary>Contact point on the surface, world space.</summary>
    public Vector3 Point;

    /// <summary>Surface normal, pointing out of the surface toward the capsule.</summary>
    public Vector3 Normal;

    /// <summary>Sweeps: fraction of the motion travelled at impact (0..1]. Contacts: penetration
    /// depth in metres (positive: overlapping).</summary>
    public float Value;

    public Collider Collider;
}

// What the character controller asks of the world: an upright capsule swept along a motion, and
// the solids it overlaps. Triggers never block; the controller's own collider and the colliders it
// ignores are skipped.
public sealed partial class PhysicsWorld
{
    private CapsuleContact[] _contacts = new CapsuleContact[16];

    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 motion, int mask, Collider self, Collider? skip, out CapsuleContact hit)
    {
        hit = default;
        if (motion.LengthSquared() < 1e-14f) return false;
        Begin(mask, QueryTriggers.Ignore, self, skip);
        try
        {
            if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, center.ToJ(), motion.ToJ(), 1f, _sweepPre, _sweepFirstPost,
                    out var proxy, out _, out var pointB, out var normal, out float lambda))
            {
                return false;
            }

            hit = new CapsuleContact { Point = pointB.ToV(), Normal = -normal.ToV(), Value = lambda, Collider = ColliderOf(proxy)! };
            return true;
        }
        finally
        {
            End();
        }
    }

    /// <summary>A ray for the controller's own probes: solids only, its own capsule skipped.</summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 unitDirection, float maxDistance, int mask, Collider self, out RaycastHit hit)
    {
        hit = default;
        Begin(mask, QueryTriggers.Ignore, self);
        try
        {
            if (!_world.DynamicTree.RayCast(origin.ToJ(), unitDirection.ToJ(), maxDistance, _rayPre, _rayFirstPost, out var proxy, out var normal, out float lambda)) return false;
            hit = new RaycastHit { Point = origin + unitDirection * lambda, Normal = normal.ToV(), Distance = lambda, Collider = ColliderOf(proxy)! };
            return true;
        }
        finally
        {
            End();
        }
    }

    /// <summary>Solids the capsule overlaps by more than <paramref name="minDepth"/> metres
    /// (negative: also those within that gap). The span stays valid until the next call.</summary>
    internal ReadOnlySpan<CapsuleContact> CapsuleContacts(float radius, float halfLength, Vector3 center, float minDepth, int mask, Collider self)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var c = center.ToJ();
        float margin = MathF.Max(0f, -minDepth) + 1e-3f;
        var half = new JVector(radius + margin, halfLength + radius + margin, radius + margin);
        int n = 0;
        Begin(mask, QueryTriggers.Ignore, self);
        try
        {
            GatherCandidates(new JBoundingBox(c - half, c + half));
            for (int i = 0; i < _proxies.Count; i++)
            {
                var s = (RigidBodyShape)_proxies.Items[i];
                var body = s.RigidBody;
                if (!NarrowPhase.Collision(in capsule, s, JQuaternion.Identity, body.Orientation, c, body.Position,
                        out _, out var pointB, out var normal, out float depth))
                {
                    continue;
                }

                if (depth <= minDepth || normal.LengthSquared() < 0.5f) continue;
                if (n == _contacts.Length) Array.Resize(ref _contacts, n * 2);
                _contacts[n++] = new CapsuleContact { Point = pointB.ToV(), Normal = -normal.ToV(), Value = depth, Collider = ColliderOf(s)! };
            }
        }
        finally
        {
            End();
        }
        return _contacts.AsSpan(0, n);
    }

    /// <summary>Adds to <paramref name="sink"/> the triggers that the capsule overlaps at
    /// <paramref name="from"/> or passes through on its way to <paramref name="to"/>.</summary>
    internal void TriggersAlongCapsule(float radius, float halfLength, Vector3 from, Vector3 to, Collider self, List<Collider> sink)
    {
        var motion = to - from;
        if (motion.LengthSquared() < 1e-10f) motion = new Vector3(0f, 1e-5f, 0f);
        Begin(Layers.All, QueryTriggers.Collide, self);
        _triggerSink = sink;
        try
        {
            _world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, from.ToJ(), motion.ToJ(), 1f, _sweepPre, _sweepTriggerPost,
                out _, out _, out _, out _, out _);
        }
        finally
        {
            _triggerSink = null;
            End();
        }
    }

    // Records every trigger the sweep meets and rejects it, so the traversal goes on.
    private bool CollectTrigger(DynamicTree.SweepCastResult r)
    {
        if (ColliderOf(r.Entity) is { IsTrigger: true } c && !_triggerSink!.Contains(c)) _triggerSink.Add(c);
        return false;
    }

    /// <summary>Adds to <paramref name="sink"/> the colliders (triggers only, unless
    /// <paramref name="onlyTriggers"/> is false) that the body of <paramref name="mover"/> overlaps.</summary>
    internal void OverlapsOf(Collider mover, bool onlyTriggers, List<Collider> sink)
    {
        var body = mover.Body;
        if (body == null) return;
        Begin(Layers.All, QueryTriggers.Collide, mover);
        try
        {
            for (int k = 0; k < body.Shapes.Count; k++)
            {
                var shape = body.Shapes[k];
                GatherCandidates(shape.WorldBoundingBox);
                for (int i = 0; i < _proxies.Count; i++)
                {
                    var s = (RigidBodyShape)_proxies.Items[i];
                    var other = ColliderOf(s)!;
                    if (onlyTriggers && !other.IsTrigger) continue;
                    var ob = s.RigidBody;
                    if (!NarrowPhase.Overlap(shape, s, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
                    if (!sink.Contains(other)) sink.Add(other);
                }
            }
        }
        finally
        {
            End();
        }
    }
}
