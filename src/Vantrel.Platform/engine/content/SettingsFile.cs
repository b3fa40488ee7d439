using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vantrel.Platform.Engine.Content;

/// <summary>A settings record that can say what is wrong with its values.</summary>
public interface ICheckedSettings
{
    /// <summary>Adds a mistake for every field out of range or naming something unknown.</summary>
    void Check(SettingsCheck check);
}

/// <summary>
/// Reads the JSON settings files under content/ (settings/*.json, lang/languages.json,
/// build.json) into typed records. Every mistake is a <see cref="ContentException"/> naming the
/// file and the field, as for scenes: bad JSON, a value of the wrong type, an unknown key, a
/// number that is not finite or out of range, a name that is not one of the known ones.
/// </summary>
public static class SettingsFile
{
    /// <summary>Reads and checks the file; null when it does not exist.</summary>
    public static T? Load<T>(string contentRoot, string file, JsonTypeInfo<T> info)
        where T : class, ICheckedSettings
    {
        var value = Read(contentRoot, file, info);
        return value == null ? null : Checked(value, file);
    }

    /// <summary>The record itself when its values are all right; else every mistake, thrown.</summary>
    public static T Checked<T>(T value, string file)
        where T : ICheckedSettings
    {
        var check = new SettingsCheck();
        value.Check(check);
        if (check.Errors.Count > 0) throw new ContentException(file, check.Errors);
        return value;
    }

    /// <summary>Reads the file without checking its values; null when it does not exist.</summary>
    public static T? Read<T>(string contentRoot, string file, JsonTypeInfo<T> info)
        where T : class
    {
        string path = Path.Combine(contentRoot, file);
        if (Directory.Exists(path)) throw new ContentException(file, "is a folder, not a file");
        if (!File.Exists(path)) return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, $"cannot be read: {e.Message}");
        }
        return Parse(text, file, info);
    }

    /// <summary>Reads JSON text as if it were <paramref name="file"/> (tests, tools).</summary>
    public static T Parse<T>(string json, string file, JsonTypeInfo<T> info)
        where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, info) ?? throw new ContentException(file, "expected an object, got null");
            var nulls = NullEntries.Find(value, info.Options.PropertyNamingPolicy);
            return nulls.Count == 0 ? value : throw new ContentException(file, nulls);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, IsSyntax(json) is string syntax ? syntax : Describe(e));
        }
    }

    private static readonly JsonDocumentOptions _syntax = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // The reader's own complaint when the text is not JSON at all; null when it is JSON.
    private static string? IsSyntax(string json)
    {
        try
        {
            using var _ = JsonDocument.Parse(json, _syntax);
            return null;
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut].TrimEnd(' ', '|');
            return $"not valid JSON (line {e.LineNumber + 1}): {message}";
        }
    }

    private static string Describe(JsonException e)
    {
        string field = e.Path is null or "$" ? "/" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path.TrimStart('$');
        string line = e.LineNumber is long n ? $" (line {n + 1})" : "";
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) message = "unknown key";
        else if (message.Contains("could not be converted", StringComparison.Ordinal)) message = "a value of the wrong type";
        return $"{field}: {message}{line}";
    }
}

/// <summary>The mistakes found in one settings record, each as "field: what is wrong".</summary>
public sealed class SettingsCheck
{
    public List<string> Errors { get; } = new();

    public void Error(string field, string what) => Errors.Add($"{field}: {what}");

    /// <summary>True when a mistake was found in <paramref name="field"/> or inside it.</summary>
    public bool Failed(string field)
    {
        foreach (var e in Errors)
        {
            if (e.StartsWith(field, StringComparison.Ordinal) && e.Length > field.Length && e[field.Length] is ':' or '.' or '[') return true;
        }
        return false;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Range(string field, double? value, double min, double max)
    {
        if (value is double v && (!double.IsFinite(v) || v < min || v > max))
        {
            Error(field, FormattableString.Invariant($"expected a number from {min} to {max}, got {v}"));
        }
    }

    public void Range(string field, int? value, int min, int max)
    {
        if (value is int v && (v < min || v > max)) Error(field, $"expected {min} to {max}, got {v}");
    }

    public void OneOf(string field, string? value, IReadOnlyCollection<string> names)
    {
        if (value != null && !names.Contains(value)) Error(field, $"\"{value}\" is not one of {string.Join(", ", names)}");
    }

    public void NotEmpty(string field, string? value)
    {
        if (value is not null && value.Length == 0) Error(field, "must not be empty");
    }
}
