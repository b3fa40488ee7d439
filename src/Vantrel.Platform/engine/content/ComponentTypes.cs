using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform.Engine.Content;

/// <summary>Finds component classes by the name a content file gives them: the class name alone
/// ("BoxCollider") or the full name when two classes share a name. It knows the platform's own
/// components and those of the assemblies it was given; the program (or a test) names the
/// assemblies its content uses, and nothing is loaded by name.</summary>
public sealed class ComponentTypes
{
    // Scanning an assembly's types is the slow part; every engine of a process shares the scan.
    private static readonly ConcurrentDictionary<Assembly, Type[]> _componentsOf = new();

    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    /// <param name="assemblies">Assemblies whose components content may name, beside the platform's.</param>
    public ComponentTypes(IEnumerable<Assembly>? assemblies = null)
    {
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var asm in assemblies ?? [])
        {
            if (!all.Contains(asm)) all.Add(asm);
        }
        Assemblies = all;
        foreach (var asm in all)
        {
            foreach (var t in _componentsOf.GetOrAdd(asm, ComponentsOf))
            {
                Add(t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(t.FullName, t);
            }
        }
    }

    /// <summary>The assemblies searched, the platform's first.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    public Type? Find(string name, out string? why)
    {
        if (_byName.TryGetValue(name, out var types))
        {
            if (types.Count == 1)
            {
                why = null;
                return types[0];
            }
            why = $"component name {name} is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}; use the full name";
            return null;
        }
        why = $"unknown component type {name}";
        return null;
    }

    private static Type[] ComponentsOf(Assembly asm)
    {
        Type[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        return [.. types.Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)];
    }

    private void Add(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = new List<Type>();
            _byName[name] = list;
        }
        if (!list.Contains(t)) list.Add(t);
    }
}
