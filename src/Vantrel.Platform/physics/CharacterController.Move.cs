using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

// The move: ride the ground, recover from overlaps, collide and slide (with a step-up attempt
// when blocked), then probe the ground, snapping down onto it after small steps down.
public sealed partial class CharacterController
{
    private const int MaxSlides = 5;
    private const int MaxPlanes = 5;
    private const int RecoverPasses = 4;
    private const float Epsilon = 1e-5f;

    private HitRecord[] _hits = new HitRecord[8];
    private int _hitCount;
    private float _cosLimit;
    private float _skin;
    private float _startFeetY;
    private bool _startGrounded;
    private int _clearAt = -1;
    private (float, float) _clearShape;

    private struct HitRecord
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 MoveDirection;
        public float MoveLength;
    }

    /// <summary>Moves the capsule by <paramref name="motion"/> (metres, world space) as far as the
    /// world lets it; returns what it touched. Call it once per physics step.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world == null || !IsActiveAndEnabled) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        if (_builtRadius != Radius || _builtHeight != Height) RebuildShape();
        _cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathEx.Deg2Rad);
        _skin = MathF.Max(SkinWidth, 1e-3f);

        bool teleported = Teleported();
        if (teleported) _ground = null;
        var offset = Vector3.Transform(Center, Transform.Rotation);
        var center = Transform.Position + offset;
        var start = center;
        // A teleport jumps: triggers between the old and the new place are not touched.
        if (teleported) _triggerSweepFrom = center;
        bool wasGrounded = IsGrounded && _moved;
        _startGrounded = wasGrounded;
        _hitCount = 0;
        var flags = CollisionFlags.None;

        var beforeRide = center;
        center = Ride(world, center, offset);
        // A move ends a skin clear of everything, so overlaps can only come from a teleport, a
        // ride, a change of shape or something else moving: recover only then.
        if (teleported || center != beforeRide || world.Changes != _clearAt || _clearShape != (Radius, Height)) center = Recover(world, center);
        _startFeetY = center.Y - HalfLength - Radius;

        if (motion.Length() < MinMoveDistance) motion = Vector3.Zero;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var slid = Slide(world, center, motion, null, record: true, ref flags);
        if (wasGrounded && StepOffset > 0f && motion.Y <= Epsilon && horizontal.LengthSquared() > 1e-10f)
        {
            float want = horizontal.Length();
            float got = Flat(slid - center).Length();
            if (got < want * 0.99f - Epsilon) slid = StepUp(world, center, horizontal, slid, got, ref flags);
        }
        center = slid;

        bool movingUp = motion.Y > Epsilon;
        bool grounded = ProbeGround(world, ref center, snap: wasGrounded && !movingUp) && !movingUp;

        Transform.Position = center - offset;
        _lastFeet = Transform.Position;
        _moved = true;
        world.Sync(this);
        _clearAt = world.Changes;
        _clearShape = (Radius, Height);
        float dt = Engine.Engine.Require().Time.DeltaTime;
        Velocity = dt > 0f ? (center - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        if (grounded) flags |= CollisionFlags.Below;
        CollisionFlags = flags;
        if (!grounded) _ground = null;
        else if (_ground != null) _groundLocal = _ground.Transform.InverseTransformPoint(Transform.Position);

        DispatchHits(_hitCount);
        return flags;
    }

    /// <summary>Carries the capsule with the ground it stood on after the last move, by the
    /// ground's motion since then (translation and rotation). The pivot is what is carried, so a
    /// change of <see cref="Center"/> (a crouch) is no motion of the ground.</summary>
    private Vector3 Ride(PhysicsWorld world, Vector3 center, Vector3 offset)
    {
        var ground = _ground;
        if (ground == null || !ground.InWorld || ground.IsDestroyed) return center;
        if (ground.SeenVersion != ground.Transform.Version) world.Sync(ground);
        var carry = ground.Transform.TransformPoint(_groundLocal) + offset - center;
        if (carry.LengthSquared() < 1e-12f) return center;
        var none = CollisionFlags.None;
        return Slide(world, center, carry, ground, record: false, ref none);
    }

    /// <summary>Pushes the capsule out of whatever it overlaps or nearly touches, deepest first,
    /// along the separating direction, to a skin away.</summary>
    private Vector3 Recover(PhysicsWorld world, Vector3 center)
    {
        for (int pass = 0; pass < RecoverPasses; pass++)
        {
            // Anything nearer than half the skin counts: a sweep starting there would not see it.
            var contacts = world.CapsuleContacts(Radius, HalfLength, center, -_skin * 0.5f, CollisionMask, this);
            if (contacts.Length == 0) break;
            int deepest = 0;
            for (int i = 1; i < contacts.Length; i++)
            {
                if (contacts[i].Value > contacts[deepest].Value) deepest = i;
            }
            center += contacts[deepest].Normal * (contacts[deepest].Value + _skin);
        }
        return center;
    }

    /// <summary>Collide and slide: sweep, stop a skin short of the hit, clip the rest of the
    /// motion against every plane met so far, repeat.</summary>
    private Vector3 Slide(PhysicsWorld world, Vector3 center, Vector3 motion, Collider? skip, bool record, ref CollisionFlags flags)
    {
        Span<Vector3> planes = stackalloc Vector3[MaxPlanes];
        int planeCount = 0;
        var remaining = motion;
        for (int iteration = 0; iteration < MaxSlides; iteration++)
        {
            float len = remaining.Length();
            if (len < Epsilon) break;
            var dir = remaining / len;
            // Sweep a skin further than the motion, so an end position closer than the skin to a
            // surface is seen (and kept a skin away) rather than left touching it.
            float reach = len + _skin;
            if (!world.SweepCapsule(Radius, HalfLength, center, dir * reach, CollisionMask, this, skip, out var hit))
            {
                center += remaining;
                break;
            }
            var normal = SurfaceNormal(world, hit, center);
            float facing = MathF.Max(-Vector3.Dot(dir, normal), 0.25f);
            float travel = Math.Clamp(hit.Value * reach - _skin / facing, 0f, len);
            center += dir * travel;
            remaining = dir * (len - travel);
            if (record)
            {
                Record(hit.Collider, hit.Point, normal, dir, len);
                flags |= Classify(normal, hit.Point, center);
            }

            bool steep = normal.Y < _cosLimit && normal.Y > 0.01f;
            bool slidingDown = false;
            if (steep)
            {
                // Not climbable: the sideways push is blocked as by a wall, while a fall slides down
                // along the real surface (off an edge the feet brush, for instance) and never up it.
                var wall = Flat(normal);
                if (wall.LengthSquared() > 1e-8f) AddPlane(planes, ref planeCount, Vector3.Normalize(wall));
                if (remaining.Y < 0f)
                {
                    var fall = new Vector3(0f, remaining.Y, 0f);
                    var down = fall - normal * Vector3.Dot(fall, normal);
                    if (down.Y > 0f) down = Vector3.Zero;
                    var sideways = Clip(Flat(remaining), planes[..planeCount]);
                    remaining = sideways + down;
                    slidingDown = true;
                }
            }
            else
            {
                // Walkable ground stops a fall instead of turning it into a slide down the slope.
                if (normal.Y >= _cosLimit && remaining.Y < 0f) remaining.Y = 0f;
                AddPlane(planes, ref planeCount, normal);
            }
            if (!slidingDown) remaining = Clip(remaining, planes[..planeCount]);
            // Sliding back against the original motion is what makes corners jitter: stop instead.
            // A slide down a steep surface may lead away from the push: that is the way off it.
            if (!slidingDown && Vector3.Dot(remaining, motion) <= 0f) break;
        }
        return center;
    }

    /// <summary>Tries the blocked horizontal motion again from <see cref="StepOffset"/> higher,
    /// then comes down; keeps it when it lands on walkable ground and gets further.</summary>
    private Vector3 StepUp(PhysicsWorld world, Vector3 center, Vector3 horizontal, Vector3 slid, float slidProgress, ref CollisionFlags flags)
    {
        int hitsBefore = _hitCount;
        var up = new Vector3(0f, StepOffset, 0f);
        float rise = StepOffset;
        if (world.SweepCapsule(Radius, HalfLength, center, up, CollisionMask, this, null, out var ceiling)) rise = MathF.Max(0f, ceiling.Value * StepOffset - _skin);
        if (rise < Epsilon) return slid;
        var raised = center + new Vector3(0f, rise, 0f);
        var stepFlags = CollisionFlags.None;
        var across = Slide(world, raised, horizontal, null, record: true, ref stepFlags);
        float drop = rise + _skin * 2f;
        if (!world.SweepCapsule(Radius, HalfLength, across, new Vector3(0f, -drop, 0f), CollisionMask, this, null, out var land)
            || SurfaceNormal(world, land, across).Y < _cosLimit)
        {
            _hitCount = hitsBefore;
            return slid;
        }
        var landed = across - new Vector3(0f, MathF.Max(0f, land.Value * drop - _skin), 0f);
        bool further = Flat(landed - center).Length() > slidProgress + 1e-4f;
        if (!further || landed.Y - center.Y > StepOffset + 1e-3f)
        {
            _hitCount = hitsBefore;
            return slid;
        }
        flags = (flags & ~CollisionFlags.Sides) | (stepFlags & ~CollisionFlags.Below);
        return landed;
    }

    /// <summary>Looks for ground just below; with <paramref name="snap"/> follows it down as far
    /// as <see cref="StepOffset"/>. True when standing on walkable ground.</summary>
    private bool ProbeGround(PhysicsWorld world, ref Vector3 center, bool snap)
    {
        float reach = _skin * 2f + (snap ? StepOffset : 0f);
        if (!world.SweepCapsule(Radius, HalfLength, center, new Vector3(0f, -reach, 0f), CollisionMask, this, null, out var hit)) return false;
        float gap = hit.Value * reach;
        var normal = SurfaceNormal(world, hit, center);
        if (normal.Y < _cosLimit) return false;
        if (gap > _skin * 2f + 1e-4f)
        {
            if (!snap) return false;
            center.Y -= gap - _skin;
        }
        Record(hit.Collider, hit.Point, normal, new Vector3(0f, -1f, 0f), gap);
        _ground = hit.Collider;
        return true;
    }

    /// <summary>The normal the controller acts on. A steep contact on the rounded bottom may be the
    /// edge of a walkable top (a stair nosing): then it is that top's normal, provided the move
    /// began on the ground and the edge is no higher than a step above where the feet were. In the
    /// air an edge is only an edge: read as ground it would hold the capsule up beside the box.</summary>
    private Vector3 SurfaceNormal(PhysicsWorld world, in CapsuleContact hit, Vector3 center)
    {
        var n = hit.Normal;
        if (n.Y >= _cosLimit || n.Y <= 0.01f || !_startGrounded) return n;
        if (hit.Point.Y >= center.Y - HalfLength - 1e-3f || hit.Point.Y > _startFeetY + StepOffset + 1e-3f) return n;
        var into = Flat(-n);
        if (into.LengthSquared() < 1e-8f) return n;
        var origin = hit.Point + Vector3.Normalize(into) * 0.02f + new Vector3(0f, 0.05f, 0f);
        if (world.RaycastSolid(origin, new Vector3(0f, -1f, 0f), 0.1f, CollisionMask, this, out var top) && top.Normal.Y >= _cosLimit) return top.Normal;
        return n;
    }

    private CollisionFlags Classify(Vector3 normal, Vector3 point, Vector3 center)
    {
        if (normal.Y >= _cosLimit) return CollisionFlags.Below;
        if (normal.Y < -0.01f && point.Y > center.Y + HalfLength - 1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private void Record(Collider collider, Vector3 point, Vector3 normal, Vector3 direction, float length)
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (ReferenceEquals(_hits[i].Collider, collider) && Vector3.Dot(_hits[i].Normal, normal) > 0.99f) return;
        }
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new HitRecord { Collider = collider, Point = point, Normal = normal, MoveDirection = direction, MoveLength = length };
    }

    private static void AddPlane(Span<Vector3> planes, ref int count, Vector3 n)
    {
        for (int i = 0; i < count; i++)
        {
            if (Vector3.Dot(planes[i], n) > 0.999f) return;
        }
        if (count < planes.Length) planes[count++] = n;
    }

    /// <summary>Removes the parts of <paramref name="v"/> that go into any plane: along one plane,
    /// along the crease of two, nothing when three meet.</summary>
    private static Vector3 Clip(Vector3 v, ReadOnlySpan<Vector3> planes)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            if (Vector3.Dot(v, planes[i]) >= 0f) continue;
            var clipped = ClipPlane(v, planes[i]);
            bool fine = true;
            for (int j = 0; j < planes.Length && fine; j++)
            {
                if (j == i || Vector3.Dot(clipped, planes[j]) >= -Epsilon) continue;
                var crease = Vector3.Cross(planes[i], planes[j]);
                if (crease.LengthSquared() < 1e-10f) continue;
                crease = Vector3.Normalize(crease);
                clipped = crease * Vector3.Dot(crease, v);
                for (int k = 0; k < planes.Length; k++)
                {
                    if (k != i && k != j && Vector3.Dot(clipped, planes[k]) < -Epsilon) return Vector3.Zero;
                }
                fine = false;
            }
            v = clipped;
        }
        return v;
    }

    private static Vector3 ClipPlane(Vector3 v, Vector3 n) => v - n * (Vector3.Dot(v, n) * 1.001f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
