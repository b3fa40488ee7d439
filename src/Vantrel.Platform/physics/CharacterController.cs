using System.Numerics;
using Jitter2.Collision.Shapes;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> sweeps it through the world, sliding along
/// what it hits, climbing steps up to <see cref="StepOffset"/>, refusing slopes steeper than
/// <see cref="SlopeLimit"/>, following the ground down small steps and riding what it stands on.
/// It applies no gravity: the caller's motion includes it.
/// </summary>
/// <remarks>
/// The capsule is <see cref="Height"/> metres tall in total, <see cref="Radius"/> thick, centred at
/// <see cref="Center"/> from the object's pivot (a pivot at the feet means a centre of half the
/// height). It stays upright whatever the object's rotation, and ignores the object's scale. It
/// keeps <see cref="SkinWidth"/> metres from surfaces. Setting the transform's position between
/// moves is a teleport: accepted as is, the next move starts there. Other rays see the capsule
/// (it is a collider on the object's layer); its own moves never hit it.
/// </remarks>
public sealed partial class CharacterController : Collider
{
    /// <summary>Total height, caps included, metres.</summary>
    public float Height = 2f;

    public float Radius = 0.5f;

    /// <summary>Capsule centre from the object's pivot, object space (rotated with the object).</summary>
    public Vector3 Center;

    /// <summary>Steepest walkable slope, degrees from horizontal.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Highest step climbed without jumping, metres; also how far the ground is followed down.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and surfaces, metres.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Moves shorter than this (metres) are ignored.</summary>
    public float MinMoveDistance = 0.001f;

    /// <summary>Layers that block the capsule.</summary>
    public int CollisionMask = Layers.All;

    private readonly ControllerColliderHit _hit = new();
    private readonly List<Component> _receivers = new();
    private Action<Component>? _hitCall;
    private float _builtRadius = float.NaN;
    private float _builtHeight = float.NaN;

    // Shapes built so far, by (radius, height): toggling between sizes (a crouch) reuses them.
    private const int ShapeCacheSize = 4;
    private readonly CachedShape[] _shapes = new CachedShape[ShapeCacheSize];
    private int _shapeCount;
    private int _shapeNext;
    private Vector3 _lastFeet;
    private bool _moved;
    private Vector3 _triggerSweepFrom;
    private bool _hasTriggerSweepFrom;
    private Collider? _ground;
    private Vector3 _groundLocal;

    /// <summary>Touching walkable ground at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Metres per second the capsule actually moved during the last move (riding included).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>What the capsule stood on after the last move, or null.</summary>
    public Collider? Ground => IsGrounded ? _ground : null;

    internal float HalfLength => MathF.Max(0f, Height * 0.5f - Radius);

    /// <summary>The capsule centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        _builtRadius = Radius;
        _builtHeight = Height;
        for (int i = 0; i < _shapeCount; i++)
        {
            ref var cached = ref _shapes[i];
            if (cached.Radius == Radius && cached.Height == Height && cached.Shape.RigidBody == null) return cached.Shape;
        }
        var shape = new CapsuleShape(MathF.Max(1e-3f, Radius), 2f * HalfLength);
        int slot = _shapeCount < ShapeCacheSize ? _shapeCount++ : _shapeNext++ % ShapeCacheSize;
        _shapes[slot] = new CachedShape(Radius, Height, shape);
        return shape;
    }

    private readonly record struct CachedShape(float Radius, float Height, CapsuleShape Shape);

    internal override void GetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        position = WorldCenter;
        rotation = Quaternion.Identity;
    }

    /// <summary>Adds the triggers touched since the last physics step to <paramref name="sink"/>:
    /// those the capsule swept through and those it overlaps now.</summary>
    internal void TouchedTriggers(List<Collider> sink)
    {
        var world = World;
        if (world == null) return;
        var center = WorldCenter;
        var from = _hasTriggerSweepFrom && !Teleported() ? _triggerSweepFrom : center;
        world.TriggersAlongCapsule(MathF.Max(1e-3f, Radius), HalfLength, from, center, this, sink);
        _triggerSweepFrom = center;
        _hasTriggerSweepFrom = true;
    }

    private bool Teleported() => !_moved || Transform.Position != _lastFeet;

    /// <summary>Tells the components of this object about every surface the last move touched.</summary>
    private void DispatchHits(int count)
    {
        if (count == 0) return;
        _hitCall ??= c => c.OnControllerColliderHit(_hit);
        _receivers.Clear();
        _receivers.AddRange(GameObject.ComponentList);
        var engine = Engine.Engine.Require();
        for (int i = 0; i < count; i++)
        {
            ref readonly var h = ref _hits[i];
            _hit.Collider = h.Collider;
            _hit.Point = h.Point;
            _hit.Normal = h.Normal;
            _hit.MoveDirection = h.MoveDirection;
            _hit.MoveLength = h.MoveLength;
            foreach (var c in _receivers)
            {
                if (c.IsDestroyed || c.Life == ComponentLife.Dormant) continue;
                engine.Guard(c, _hitCall);
            }
        }
    }
}
