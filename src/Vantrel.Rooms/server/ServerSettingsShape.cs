using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Checks a settings file against the shape of the settings types before it is read: keys no
/// setting has (the reader would skip them in silence, and a misspelt limit would keep its
/// default) and values of the wrong kind (a text for a number). The known keys come from the
/// types themselves, so a new setting is known as soon as it exists.
/// </summary>
internal static class ServerSettingsShape
{
    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Adds what is wrong to <paramref name="problems"/>; false when the file cannot be read
    /// into the types (not JSON, or a value of the wrong kind); unknown keys alone leave it readable.</summary>
    public static bool Check(string json, JsonTypeInfo root, List<SettingsProblem> problems)
    {
        var readable = true;
        try
        {
            using var document = JsonDocument.Parse(json, s_documentOptions);
            Walk(document.RootElement, root, "", problems, ref readable);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } number ? $"line {number + 1}: " : "";
            problems.Add(new SettingsProblem("", $"{line}not valid JSON ({e.Message})"));
            readable = false;
        }
        return readable;
    }

    private static void Walk(JsonElement element, JsonTypeInfo type, string path, List<SettingsProblem> problems, ref bool readable)
    {
        if (ExpectedKind(type, element) is { } expected)
        {
            problems.Add(new SettingsProblem(path, $"expected {expected}, not {Describe(element)}"));
            readable = false;
        }
        else if (type.Kind == JsonTypeInfoKind.Object && element.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in element.EnumerateObject())
            {
                var key = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
                var property = type.Properties.FirstOrDefault(p => string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                if (property is null)
                    problems.Add(new SettingsProblem(key, Unknown(member.Name, type)));
                else
                    Walk(member.Value, type.Options.GetTypeInfo(property.PropertyType), key, problems, ref readable);
            }
        }
        else if (type.Kind == JsonTypeInfoKind.Dictionary && element.ValueKind == JsonValueKind.Object && type.ElementType is { } valueType)
        {
            // A map's keys are the file's own names; only its values have a shape.
            var valueInfo = type.Options.GetTypeInfo(valueType);
            foreach (var member in element.EnumerateObject())
                Walk(member.Value, valueInfo, $"{path}.{member.Name}", problems, ref readable);
        }
        else if (type.Kind == JsonTypeInfoKind.Enumerable && element.ValueKind == JsonValueKind.Array && type.ElementType is { } elementType)
        {
            var elementInfo = type.Options.GetTypeInfo(elementType);
            var index = 0;
            foreach (var item in element.EnumerateArray())
                Walk(item, elementInfo, $"{path}[{index++}]", problems, ref readable);
        }
    }

    /// <summary>What the setting's type needs when the value is not that, else null. A null is
    /// left to the range checks, which know where one is allowed.</summary>
    private static string? ExpectedKind(JsonTypeInfo type, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        var clr = Nullable.GetUnderlyingType(type.Type) ?? type.Type;
        return type.Kind switch
        {
            JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary when element.ValueKind != JsonValueKind.Object => "an object",
            JsonTypeInfoKind.Enumerable when element.ValueKind != JsonValueKind.Array => "a list",
            JsonTypeInfoKind.None when clr == typeof(int) && !(element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out _)) =>
                "a whole number",
            JsonTypeInfoKind.None when clr == typeof(string) && element.ValueKind != JsonValueKind.String => "a text",
            _ => null,
        };
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text {element.GetRawText()}",
        _ => element.GetRawText(),
    };

    private static string Unknown(string name, JsonTypeInfo type)
    {
        var closest = type.Properties.MinBy(p => Distance(p.Name.ToLowerInvariant(), name.ToLowerInvariant()));
        var known = string.Join(", ", type.Properties.Select(p => CamelCase(p.Name)));
        return closest is not null && Distance(closest.Name.ToLowerInvariant(), name.ToLowerInvariant()) <= 3
            ? $"unknown key (did you mean '{CamelCase(closest.Name)}'?)"
            : $"unknown key (known here: {known})";
    }

    /// <summary>The key as the settings files spell it.</summary>
    internal static string CamelCase(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>Edit distance: insertions, deletions and substitutions.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j], current[j - 1]) + 1);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
