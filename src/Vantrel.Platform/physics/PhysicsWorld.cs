using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>
/// The engine's physics: every enabled <see cref="Collider"/> as a body of one library world,
/// the queries of <see cref="Physics"/>, the simulated rigid bodies and the trigger events.
/// Main thread only.
/// </summary>
/// <remarks>
/// Per frame, before the physics steps, moved transforms reach the world. Inside each physics
/// step (after the physics-step callbacks, where character controllers move): transforms again,
/// the simulation of non-kinematic rigid bodies, then trigger enter/stay/exit.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _simulated = new();
    private readonly List<Collider> _movers = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly TriggerTracker _triggers;

    public PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new PairFilter(this);
        _triggers = new TriggerTracker(this);
        InitQueries();
    }

    /// <summary>Acceleration of simulated rigid bodies, m/s². Controllers get none: their motor
    /// applies its own.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Colliders currently in the world.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The library world, for the benchmark's side-by-side measurements.</summary>
    internal World Raw => _world;

    /// <summary>Colliders that can touch triggers: controllers and those with a rigid body.</summary>
    internal List<Collider> Movers => _movers;

    /// <summary>Counts changes that could put a collider where a character controller is: bodies
    /// added, moved or simulated (controllers' own moves excluded).</summary>
    internal int Changes { get; private set; }

    // --- membership --------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.Body != null || _world.IsDisposed) return;
        var rb = c.GetComponentInParent<Rigidbody>();
        c.AttachedRigidbody = rb;
        var body = _world.CreateRigidBody();
        body.Tag = c;
        c.GetBodyPose(out var pos, out var rot);
        // Pose first: shapes added at the origin would all be sorted into one spot of the tree.
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        var scale = c.Transform.LossyScale;
        bool simulate = rb != null && !rb.IsKinematic && ReferenceEquals(rb.GameObject, c.GameObject) && c is not CharacterController && !c.IsTrigger;
        body.AddShape(c.CreateShape(scale), simulate ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        if (simulate)
        {
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(MathF.Max(1e-3f, rb!.Mass));
            body.AffectedByGravity = rb.UseGravity;
            body.Velocity = rb.Velocity.ToJ();
            rb.SimulatedBody = body;
            _simulated.Add(c);
        }
        else
        {
            body.MotionType = rb != null || c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        }
        c.Body = body;
        c.World = this;
        c.SeenScale = scale;
        c.SeenVersion = c.Transform.Version;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (rb != null || c is CharacterController) _movers.Add(c);
        if (c is not CharacterController) Changes++;
    }

    internal void Remove(Collider c)
    {
        if (c.Body == null || c.World != this || _world.IsDisposed) return;
        if (c.AttachedRigidbody is { } rb && rb.SimulatedBody == c.Body)
        {
            rb.Velocity = c.Body.Velocity.ToV();
            rb.SimulatedBody = null;
            _simulated.Remove(c);
        }
        _world.Remove(c.Body);
        _movers.Remove(c);
        int slot = c.Slot;
        int last = _colliders.Count - 1;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
        }
        _colliders.RemoveAt(last);
        c.Body = null;
        c.World = null;
        c.Slot = -1;
    }

    /// <summary>Colliders <paramref name="a"/> and <paramref name="b"/> stop (or start again)
    /// blocking each other: controller moves pass through, simulated bodies do not collide,
    /// triggers between them stay silent. Queries are not affected.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a.Id, b.Id);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => _ignoredPairs.Count != 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // --- transforms --------------------------------------------------------------------------

    /// <summary>Moves every body whose transform changed since it was last seen.</summary>
    public void SyncTransforms()
    {
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.SeenVersion != c.Transform.Version) Sync(c);
        }
    }

    internal void Sync(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        var scale = c.Transform.LossyScale;
        if (scale != c.SeenScale)
        {
            var mode = body.MotionType == MotionType.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve;
            // One shape at a time: clearing them all at once allocates.
            var shapes = body.Shapes;
            for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], mode);
            body.AddShape(c.CreateShape(scale), mode);
            c.SeenScale = scale;
        }
        c.GetBodyPose(out var pos, out var rot);
        body.Position = pos.ToJ();
        var orientation = rot.ToJ();
        // Each pose write refits the body in the tree: skip the one that changes nothing.
        if (!orientation.Equals(body.Orientation)) body.Orientation = orientation;
        c.SeenVersion = c.Transform.Version;
        if (c is not CharacterController) Changes++;
    }

    // --- the frame ---------------------------------------------------------------------------

    public override void AfterInput() => SyncTransforms();

    public override void PhysicsStep(float dt)
    {
        SyncTransforms();
        if (_simulated.Count > 0) Simulate(dt);
        _triggers.Step();
    }

    private void Simulate(float dt)
    {
        _world.Step(dt, multiThread: false);
        Changes++;
        for (int i = 0; i < _simulated.Count; i++)
        {
            var c = _simulated[i];
            var body = c.Body!;
            var t = c.Transform;
            t.SetPositionAndRotation(body.Position.ToV(), new Quaternion(body.Orientation.X, body.Orientation.Y, body.Orientation.Z, body.Orientation.W));
            c.SeenVersion = t.Version;
        }
    }

    public override void SceneUnloading(Scene scene) => _triggers.Clear();

    /// <summary>Frees the library world's unmanaged buffers (about 1.7 MB); the engine calls it
    /// when it shuts down, after every object is destroyed.</summary>
    public void Dispose()
    {
        foreach (var c in _colliders)
        {
            c.Body = null;
            c.World = null;
            c.Slot = -1;
        }
        _colliders.Clear();
        _simulated.Clear();
        _movers.Clear();
        _world.Dispose();
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is Collider c ? c : null;

    /// <summary>Keeps triggers and ignored pairs out of the simulation's contacts. Runs inside
    /// the library step (single-threaded here).</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            var ca = ColliderOf(a);
            var cb = ColliderOf(b);
            if (ca == null || cb == null) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if (ca is CharacterController || cb is CharacterController) return false;
            return !owner.IsCollisionIgnored(ca, cb);
        }
    }
}
