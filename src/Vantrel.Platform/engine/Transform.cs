/*
 * Stores local position, rotation and scale together with the parent and child links, and derives
 * the world matrix and world rotation from them on demand. Local setters end in MarkDirty, which
 * flags the whole subtree and raises each Version; the next world read calls Refresh, which brings
 * the parents up to date first. World setters convert their value through the parent and then go
 * through the local setters. SetParent keeps both ends of a link in step and refuses cycles, on
 * which the recursive walks depend.
 */
using System.Numerics;

namespace Vantrel.Platform.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are computed
/// through the parent chain and cached until something in the chain changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the cache. Refresh cleans a parent before
    /// its child, and MarkDirty flags a child along with its parent.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Counts every change of this transform or of one of its parents; readers (physics,
    /// renderer) compare it with the value they last saw.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Refresh builds a matrix from this value, and Rotation inverts it for children; both
        // expect unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Reading recomputes the angles from the quaternion, so they may differ from those set while
    /// meaning the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's transform: under an unrotated parent at (10, 0, 0) with scale 2,
            // world (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (Parent == null)
            {
                LocalRotation = value;
                return;
            }
            // World rotation is parent times local, so local is the parent's inverse times world,
            // in that order.
            LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        // Multiplied up the chain on each read, not cached: a scale of (1, 2, 1) under a parent of
        // (3, 3, 3) gives (3, 6, 3).
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Forward is the local +Z axis. Setting it replaces the whole rotation, with +Y handed over as
    /// up, so earlier roll is not carried over.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Applies rotation alone, so length is kept; TransformPoint also applies scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns the object about its own axes, not those of its parent.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => Forward = worldPoint - Position;

    /// <summary>
    /// Goes down one level for each part of the path, so "Arm/Hand" finds a child of a direct
    /// child. Names must match exactly, and the first match is final: a second "Arm" is not tried
    /// when the first has no "Hand".
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A transform counts as its own child here, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).
    /// With <paramref name="keepWorld"/> the world position and rotation stay as they are.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant '{parent.GameObject.Name}'.");
        }
        // World values resolve through Parent, so they must be read before the link changes.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Local scale is the old world scale divided by the new parent's: 6 under a parent of
            // 3 becomes 2.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Without keepWorld no setter has run, and the cached world values still belong to the old
        // parent.
        MarkDirty();
    }

    /// <summary>
    /// Only the list changes: the child keeps its Parent, and MarkDirty and Find no longer reach it
    /// from here.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, which keeps infinity and NaN out of the
    /// scale: 6 over 0 gives 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // Every change walks the subtree so each descendant's Version moves too: a reader that saw a
    // child's Version between two changes of its parent must notice the second one.
    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics matrices apply from left to right: scale, then rotation, then
        // translation, and below that the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent != null)
        {
            _localToWorld = local * Parent.LocalToWorld;
            // Normalizing keeps rounding errors from building up along a deep chain.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }
}
