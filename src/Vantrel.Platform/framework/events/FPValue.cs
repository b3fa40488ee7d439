using System.Reflection;

namespace Vantrel.Platform.Framework;

/// <summary>A value that one component provides: reading calls its getter (the type's default
/// when no component provides one); setting calls its setter (nothing when none). When several
/// components provide it, the first bound is used.</summary>
public sealed class FPValue<T> : FPEvent
{
    private readonly List<Binding<Func<T>>> _getters = new();
    private readonly List<Binding<Action<T>>> _setters = new();

    public FPValue(string name = "")
        : base(name)
    {
    }

    public T? Get() => _getters.Count > 0 ? _getters[0].Call() : default;

    public void Set(T value)
    {
        if (_setters.Count > 0) _setters[0].Call(value);
    }

    public bool HasProvider => _getters.Count > 0;

    internal override bool TryBindProperty(object owner, PropertyInfo property)
    {
        if (property.PropertyType != typeof(T) || property.GetIndexParameters().Length > 0) return false;
        var get = property.GetGetMethod(nonPublic: true);
        var set = property.GetSetMethod(nonPublic: true);
        if (get == null && set == null) return false;
        if (get != null) AddGetter(owner, Make<Func<T>>(owner, get));
        if (set != null) AddSetter(owner, Make<Action<T>>(owner, set));
        return true;
    }

    internal void AddGetter(object owner, Func<T> f) => _getters.Add(new(owner, f));

    internal void AddSetter(object owner, Action<T> a) => _setters.Add(new(owner, a));

    internal override void Unbind(object owner)
    {
        RemoveOwned(_getters, owner);
        RemoveOwned(_setters, owner);
    }
}
