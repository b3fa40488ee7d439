/*
 * Works out by reflection which members of a type content may set and which fields a copy carries,
 * and keeps each answer for the life of the process. The two sets differ: Find and Names use the
 * map made by Build, where a property stands for itself, while CopyFields uses the list made by
 * BuildCopy, where an auto-property is represented by its backing field. Both walk from the type
 * up through its base classes, one level at a time. Values are then read or set through the Member
 * that Find returns.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform.Engine.Content;

/// <summary>The fields of a type that content files set and copies carry: public instance fields,
/// fields marked <see cref="SerializedAttribute"/>, and public properties with a public setter,
/// through the whole class chain.</summary>
internal static class FieldAccess
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> _byType = new();
    /// <summary>
    /// Callers share the cached array itself, so they must not change its elements.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _copyFields = new();

    public static Member? Find(Type type, string name) =>
        _byType.GetOrAdd(type, Build).TryGetValue(name, out var m) ? m : null;

    /// <summary>The fields a copy carries (no properties: their fields are carried instead when public).</summary>
    public static FieldInfo[] CopyFields(Type type) => _copyFields.GetOrAdd(type, BuildCopy);

    public static IEnumerable<string> Names(Type type) => _byType.GetOrAdd(type, Build).Keys;

    private static Dictionary<string, Member> Build(Type type)
    {
        var result = new Dictionary<string, Member>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializedAttribute>() == null) continue;
                // The walk starts at the most derived class and TryAdd keeps the first entry, so a
                // member that hides or overrides a base member of the same name wins.
                result.TryAdd(f.Name, new Member(f.Name, f.FieldType, f, null));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
                if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(object)) continue;
                result.TryAdd(p.Name, new Member(p.Name, p.PropertyType, null, p));
            }
        }
        return result;
    }

    private static FieldInfo[] BuildCopy(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                // A backing field is private and unmarked, so it would be missed without this
                // test, and the copy would lose the property's value.
                bool isBackingOfPublicProperty = f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) && HasPublicSettable(t, f.Name);
                if (f.IsPublic || f.GetCustomAttribute<SerializedAttribute>() != null || isBackingOfPublicProperty) list.Add(f);
            }
        }
        return [.. list];
    }

    private static bool HasPublicSettable(Type t, string backingName)
    {
        // For "<Speed>k__BackingField" the '>' is at index 6, so the range 1..6 gives "Speed".
        string prop = backingName[1..backingName.IndexOf('>')];
        var p = t.GetProperty(prop, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p?.SetMethod is { IsPublic: true };
    }

    internal sealed record Member(string Name, Type Type, FieldInfo? Field, PropertyInfo? Property)
    {
        /// <summary>
        /// Does no conversion: the value must already fit the member's type. Build fills exactly
        /// one of Field and Property.
        /// </summary>
        public void Set(object target, object? value)
        {
            if (Field != null) Field.SetValue(target, value);
            else Property!.SetValue(target, value);
        }

        public object? Get(object target) => Field != null ? Field.GetValue(target) : Property!.GetValue(target);
    }
}
