using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The name prefixes that bind a component's methods to a handler's events, and the search for
/// them: every instance method and property of the component's class and of its base classes,
/// public or not. Where a derived class and a base class both declare a member of one name, only
/// the derived class's is bound, so an override is bound once.
/// </summary>
internal static class FPBinding
{
    public const string CanStart = "CanStart_";
    public const string CanStop = "CanStop_";
    public const string OnStart = "OnStart_";
    public const string OnStop = "OnStop_";
    public const string OnFailStart = "OnFailStart_";
    public const string OnFailStop = "OnFailStop_";
    public const string OnMessage = "OnMessage_";
    public const string OnValue = "OnValue_";

    // Longest first, so "OnFailStart_" is not read as "OnStart_"-like by a shorter prefix.
    private static readonly string[] _prefixes = [OnFailStart, OnFailStop, CanStart, CanStop, OnStart, OnStop, OnMessage];

    private static readonly ConcurrentDictionary<Type, Candidate[]> _byType = new();

    /// <summary>A method or property whose name has a binding prefix, and the event name after it.</summary>
    internal readonly record struct Candidate(string Prefix, string EventName, MethodInfo? Method, PropertyInfo? Property);

    public static Candidate[] CandidatesOf(Type type) => _byType.GetOrAdd(type, Find);

    private static Candidate[] Find(Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<Candidate>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.IsSpecialName || !seen.Add(m.Name)) continue;
                foreach (var prefix in _prefixes)
                {
                    if (m.Name.Length > prefix.Length && m.Name.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        found.Add(new Candidate(prefix, m.Name[prefix.Length..], m, null));
                        break;
                    }
                }
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (!p.Name.StartsWith(OnValue, StringComparison.Ordinal) || p.Name.Length == OnValue.Length) continue;
                if (!seen.Add(p.Name)) continue;
                found.Add(new Candidate(OnValue, p.Name[OnValue.Length..], null, p));
            }
        }
        return [.. found];
    }
}
