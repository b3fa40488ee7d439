using System.Reflection;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// Finds the [RemoteCall] method of a component type by name and argument count, and fits the
/// arguments that came over the wire to its parameters. Lookups are cached per type and name.
/// </summary>
internal static class RemoteCallMethods
{
    private static readonly Lock _gate = new();
    private static readonly Dictionary<(Type, string), MethodInfo[]> _cache = [];

    /// <summary>The marked methods of <paramref name="type"/> named <paramref name="name"/> (maybe none).</summary>
    public static MethodInfo[] Find(Type type, string name)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue((type, name), out var found))
                return found;
            found = [.. type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.IsDefined(typeof(RemoteCallAttribute), inherit: true))];
            _cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// The arguments converted for <paramref name="method"/>, or null when they do not fit: wrong
    /// count, or a type that is neither assignable nor a widening of a number (byte to int, int to float), or an untyped array whose items fit a typed one.
    /// </summary>
    public static object?[]? Fit(MethodInfo method, object?[] args)
    {
        var parameters = method.GetParameters();
        if (parameters.Length != args.Length)
            return null;
        var fitted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var arg = args[i];
            if (arg is null)
            {
                if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                    return null;
                fitted[i] = null;
            }
            else if (type.IsInstanceOfType(arg))
            {
                fitted[i] = arg;
            }
            else if (Widen(arg, type) is { } widened)
            {
                fitted[i] = widened;
            }
            else
            {
                return null;
            }
        }
        return fitted;
    }

    private static object? Widen(object arg, Type type)
    {
        if (arg is object?[] items && type.IsArray && type.GetElementType() is { } element)
            return TypedArray(items, element);
        return (arg, Type.GetTypeCode(type)) switch
        {
            (byte b, TypeCode.Int32) => (int)b,
            (byte b, TypeCode.Single) => (float)b,
            (int n, TypeCode.Single) => (float)n,
            _ => null,
        };
    }

    // Arrays travel untyped; a handler taking string[] gets one when every item is a string.
    private static Array? TypedArray(object?[] items, Type element)
    {
        var typed = Array.CreateInstance(element, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item is null ? element.IsValueType : !element.IsInstanceOfType(item))
                return null;
            typed.SetValue(item, i);
        }
        return typed;
    }
}
