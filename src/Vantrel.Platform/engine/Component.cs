using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantrel.Platform.Physics;

namespace Vantrel.Platform.Engine;

/// <summary>
/// The base of everything that sits on a <see cref="GameObject"/>. The engine calls the virtual
/// callbacks below; a subclass overrides only what it needs, and only overridden per-frame
/// callbacks cost anything per frame.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Awake"/> runs once, when the object is first active in the running scene
/// (also for a disabled component); <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, before the first frame in which it is enabled; then the per-frame
/// callbacks while it is active and enabled; <see cref="OnDisable"/> and, at destruction,
/// <see cref="OnDestroy"/> (only for a component that ran <see cref="Awake"/>).
/// A destroyed component tests as absent: <c>c == null</c> and <c>c.Exists()</c> say so.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal ComponentLife Life;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    /// <summary>True between the enable callback and the matching disable callback.</summary>
    internal bool Running;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed => Life == ComponentLife.Destroyed;

    /// <summary>Whether the component wants to run. Switching it while its object is active in the
    /// running scene calls <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Life == ComponentLife.Destroyed || _gameObject == null) return;
            if (Life == ComponentLife.Awake || Life == ComponentLife.Started)
            {
                if (!_gameObject.ActiveInHierarchy) return;
                if (value) Engine.Require().Lifecycle.Enable(this);
                else Engine.Require().Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && Life is ComponentLife.Awake or ComponentLife.Started && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal bool EnabledFlag
    {
        get => _enabled;
        set => _enabled = value;
    }

    // --- engine callbacks -------------------------------------------------------------------

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    protected internal virtual void OnPointerDown(PointerEvent pointer) { }

    protected internal virtual void OnDrag(PointerEvent pointer) { }

    protected internal virtual void OnLowMemory() { }

    // --- helpers -----------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence on this component. It runs at once up to its first wait,
    /// then resumes as its waits come due, in game time. It stops when the object is deactivated
    /// or destroyed (disabling only the component does not stop it).</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Require().Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Engine.Require().Sequences.StopAll(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    public static bool operator ==(Component? a, Component? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

internal enum ComponentLife : byte
{
    /// <summary>Built, not yet part of the running scene (templates, objects that were never active).</summary>
    Dormant,
    Awake,
    Started,
    Destroyed,
}

public static class ExistenceExtensions
{
    /// <summary>True when <paramref name="c"/> is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True when <paramref name="t"/> is set and its object is not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
