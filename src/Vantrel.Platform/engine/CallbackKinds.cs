/*
 * Finds by reflection which per-frame callbacks a component type overrides and caches the answer
 * by type, so the method lookup is not repeated for every instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform.Engine;

/// <summary>Which per-frame callbacks a component type overrides, found once per type, so that
/// components that never update cost nothing per frame.</summary>
internal static class CallbackKinds
{
    [Flags]
    public enum Kind : byte
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Kind> _cache = new();

    public static Kind Of(Type type) => _cache.GetOrAdd(type, Find);

    private static Kind Find(Type type)
    {
        var k = Kind.None;
        if (Overrides(type, nameof(Component.Update))) k |= Kind.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) k |= Kind.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) k |= Kind.LateUpdate;
        return k;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition ties the method to Component's own virtual slot, so a same-named
        // method that merely hides it does not count, while an override inherited from a class in
        // between does. AdPlaceholder, overriding only Update, gives 1.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
