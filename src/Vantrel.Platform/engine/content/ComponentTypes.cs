using System.Reflection;

namespace Vantrel.Platform.Engine.Content;

/// <summary>Finds component classes by the name a content file gives them: the class name alone
/// ("BoxCollider") or the full name when two classes share a name.</summary>
public static class ComponentTypes
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> _scanned = new();

    public static Type? Find(string name, out string? why)
    {
        lock (_gate)
        {
            for (int attempt = 0; attempt < 2; attempt++)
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
                ScanLoadedAssemblies();
            }
        }
        why = $"unknown component type {name}";
        return null;
    }

    // The game's components live in an assembly the platform does not reference; load it by name
    // when it sits beside the program, so content can name them before any game type was touched.
    private static readonly string[] _gameAssemblies = { "Vantrel.Game" };

    private static void ScanLoadedAssemblies()
    {
        foreach (var name in _gameAssemblies)
        {
            try
            {
                Assembly.Load(name);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not part of this program (platform-only tools and tests).
            }
        }
        var platform = typeof(Component).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (_scanned.Contains(asm)) continue;
            _scanned.Add(asm);
            if (asm != platform && !asm.GetReferencedAssemblies().Any(r => r.Name == platform.GetName().Name)) continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                Add(t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(t.FullName, t);
            }
        }
    }

    private static void Add(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = new List<Type>();
            _byName[name] = list;
        }
        if (!list.Contains(t)) list.Add(t);
    }
}
