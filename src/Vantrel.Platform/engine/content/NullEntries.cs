/*
 * Walks a loaded settings record by reflection and lists each null element found where the
 * declared element type forbids null. Walk goes over a record's properties, Value decides whether
 * to enter a map, a list or a nested record, and Element tests one entry and passes it back to
 * Value. The error list and the nullability context are handed down through the whole recursion.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>
/// Finds a null written where a list or a map of a settings record holds values that may not be
/// null (<c>"scenes": [null]</c>). The JSON reader refuses a null property of a non-nullable
/// type, but not a null element, and the record's own checks would trip over it.
/// </summary>
internal static class NullEntries
{
    public static List<string> Find(object record, JsonNamingPolicy? naming)
    {
        var errors = new List<string>();
        Walk(record, "", naming, new NullabilityInfoContext(), errors);
        return errors;
    }

    /// <summary>
    /// Keeps no note of objects already visited, so the records must not refer back to themselves.
    /// </summary>
    private static void Walk(object record, string field, JsonNamingPolicy? naming, NullabilityInfoContext context, List<string> errors)
    {
        foreach (var p in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanRead || p.GetIndexParameters().Length > 0) continue;
            object? value = p.GetValue(record);
            if (value == null) continue;
            string name = naming?.ConvertName(p.Name) ?? p.Name;
            Value(value, field.Length == 0 ? name : $"{field}.{name}", context.Create(p), naming, context, errors);
        }
    }

    private static void Value(object value, string field, NullabilityInfo nullability, JsonNamingPolicy? naming, NullabilityInfoContext context, List<string> errors)
    {
        if (value is string || value.GetType().IsValueType) return;
        if (value is IDictionary map)
        {
            // Only a map's value type matters here, the second of its two type arguments.
            var inner = nullability.GenericTypeArguments.Length == 2 ? nullability.GenericTypeArguments[1] : null;
            foreach (DictionaryEntry e in map) Element(e.Value, $"{field}.{e.Key}", inner, naming, context, errors);
        }
        else if (value is IList list)
        {
            // ElementType is set for arrays; a List of T has its single type argument instead. For
            // any other shape inner stays null, and Element then neither reports nor enters the
            // entries.
            var inner = nullability.ElementType ?? (nullability.GenericTypeArguments.Length == 1 ? nullability.GenericTypeArguments[0] : null);
            for (int i = 0; i < list.Count; i++) Element(list[i], $"{field}[{i}]", inner, naming, context, errors);
        }
        else if (value.GetType().Assembly == typeof(NullEntries).Assembly)
        {
            Walk(value, field, naming, context, errors);
        }
    }

    private static void Element(object? value, string field, NullabilityInfo? nullability, JsonNamingPolicy? naming, NullabilityInfoContext context, List<string> errors)
    {
        if (value == null)
        {
            // A null second entry in Scenes, under camel-case naming, gives "scenes[1]: expected a
            // value, got null".
            if (nullability?.ReadState == NullabilityState.NotNull) errors.Add($"{field}: expected a value, got null");
        }
        else if (nullability != null)
        {
            Value(value, field, nullability, naming, context, errors);
        }
    }
}
