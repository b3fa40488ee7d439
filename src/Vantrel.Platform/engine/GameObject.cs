using System.Numerics;

namespace Vantrel.Platform.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and
/// components. Objects built by the content loader or as templates are dormant until they join
/// the running scene; <c>new GameObject(name)</c> joins the running scene at once.
/// </summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active, empty object in the running scene.</summary>
    public GameObject(string name)
        : this(name, live: false)
    {
        Engine.Require().Lifecycle.AddToActiveScene(this);
    }

    internal GameObject(string name, bool live)
    {
        Name = name;
        Transform = new Transform(this);
        _ = live;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the object belongs to the running engine (it is not a template).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Marks geometry that never moves, so the renderer may merge it at scene load.</summary>
    public bool IsStatic { get; set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Switches the object on or off. Its components and those below it get their
    /// enable, disable and (on first activation) creation callbacks at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (IsLive && !IsDestroyed) Engine.Require().Lifecycle.ActiveChanged(this);
        else RefreshActiveInHierarchy();
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        foreach (var child in Transform.Children) child.GameObject.RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        if (IsLive && !IsDestroyed) Engine.Require().Lifecycle.ParentChanged(this);
        else RefreshActiveInHierarchy();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // --- components --------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type.Name}.")));

    /// <summary>Attaches a component built elsewhere (the content loader sets fields first).</summary>
    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (IsLive && !IsDestroyed) Engine.Require().Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (!_components[i].IsDestroyed && _components[i] is T t) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or below it,
    /// depth first. Without <paramref name="includeInactive"/> inactive objects are skipped.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !IsActiveForSearch())) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Templates are never "active in hierarchy"; searching them goes by the active flags alone.
    private bool IsActiveForSearch() => IsLive ? ActiveInHierarchy : ActiveSelfChain();

    private bool ActiveSelfChain()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf) return false;
        }
        return true;
    }

    // --- object operations ---------------------------------------------------------------------

    /// <summary>Destroys the object and everything below it: at once it stops taking part in
    /// every callback, its sequences stop, and it tests as absent; it leaves the scene at the end
    /// of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (!obj.IsLive || Engine.Current == null)
        {
            obj.MarkDestroyedDormant();
            return;
        }
        Engine.Current.Lifecycle.Destroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null) return;
        if (delay <= 0f) Destroy(obj);
        else Engine.Require().Lifecycle.DestroyLater(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (!component.GameObject.IsLive || Engine.Current == null)
        {
            component.Life = ComponentLife.Destroyed;
            return;
        }
        Engine.Current.Lifecycle.Destroy(component);
    }

    /// <summary>Keeps a root object (with everything below it) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Engine.Require().Lifecycle.KeepAcrossLoads(obj);

    /// <summary>Copies a template (a prefab or any object) with its whole tree and every
    /// component's fields, remapping references inside the tree, and puts the copy in the
    /// running scene.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Engine.Require().Lifecycle.Spawn(copy, parent);
        return copy;
    }

    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(template);
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        Engine.Require().Lifecycle.Spawn(copy, parent);
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var src = templateComponent.GameObject;
        int index = src.ComponentList.IndexOf(templateComponent);
        var copy = Instantiate(src, position, rotation, parent);
        return (T)copy.ComponentList[index];
    }

    /// <summary>First active object in the loaded scenes with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().Lifecycle.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().Lifecycle.FindAllWithTag(tag);

    /// <summary>An active object by name, or by a path such as "/HUD/Controls".</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Require().Lifecycle.Find(nameOrPath);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Require().Lifecycle.FindObjectOfType<T>(includeInactive);

    internal void MarkDestroyedDormant()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.Life = ComponentLife.Destroyed;
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyedDormant();
    }

    public override string ToString() => Name;

    public static bool operator ==(GameObject? a, GameObject? b)
    {
        bool aAbsent = a is null || a.IsDestroyed;
        bool bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is GameObject g ? this == g : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Path from the scene root, such as "/HUD/Controls".</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Push(t.GameObject.Name);
            return "/" + string.Join('/', parts);
        }
    }
}
