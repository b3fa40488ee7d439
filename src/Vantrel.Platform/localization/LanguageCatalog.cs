using System.Globalization;
using System.Text.Json;

namespace Vantrel.Platform.Localization;

/// <summary>One language: its name (the file's name and the stored value), its name in its own
/// language, and the font family that draws it.</summary>
public sealed record LanguageInfo(string Name, string NativeName, string FontFamily);

/// <summary>A font family: the fontconfig patterns to try in order, and the code point ranges
/// it is chosen for.</summary>
public sealed record FontFamilyInfo(string Name, IReadOnlyList<string> Patterns, IReadOnlyList<(int First, int Last)> Ranges)
{
    public bool Covers(int codePoint)
    {
        foreach (var (first, last) in Ranges)
        {
            if (codePoint >= first && codePoint <= last) return true;
        }
        return false;
    }
}

/// <summary>
/// The languages and font families of content/lang/languages.json: which languages exist,
/// which is the default, which family draws each, and the code points always loaded.
/// </summary>
public sealed class LanguageCatalog
{
    public const string FileName = "lang/languages.json";

    private LanguageCatalog(string defaultLanguage, List<LanguageInfo> languages, Dictionary<string, FontFamilyInfo> families, List<(int, int)> always)
    {
        DefaultLanguage = defaultLanguage;
        Languages = languages;
        Families = families;
        AlwaysLoaded = always;
    }

    public string DefaultLanguage { get; }

    public IReadOnlyList<LanguageInfo> Languages { get; }

    public IReadOnlyDictionary<string, FontFamilyInfo> Families { get; }

    /// <summary>Code point ranges every font loads (digits, Latin, Cyrillic, punctuation), so that
    /// names and typed text in those scripts draw in any language.</summary>
    public IReadOnlyList<(int First, int Last)> AlwaysLoaded { get; }

    public LanguageInfo? Find(string name)
    {
        foreach (var l in Languages)
        {
            if (l.Name == name) return l;
        }
        return null;
    }

    /// <summary>Reads the catalog; a mistake throws <see cref="FormatException"/> naming it.</summary>
    public static LanguageCatalog Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var families = new Dictionary<string, FontFamilyInfo>(StringComparer.Ordinal);
        foreach (var f in Required(root, "fonts").EnumerateObject())
        {
            var patterns = Required(f.Value, "patterns").EnumerateArray().Select(p => p.GetString() ?? "").ToList();
            if (patterns.Count == 0) throw new FormatException($"fonts.{f.Name}: needs at least one pattern");
            families[f.Name] = new FontFamilyInfo(f.Name, patterns, ReadRanges(Required(f.Value, "ranges"), $"fonts.{f.Name}"));
        }
        var languages = new List<LanguageInfo>();
        foreach (var l in Required(root, "languages").EnumerateArray())
        {
            string name = Required(l, "name").GetString() ?? "";
            string font = Required(l, "font").GetString() ?? "";
            if (!IsPlainName(name)) throw new FormatException($"languages: \"{name}\" is not a plain name (letters only)");
            if (!families.ContainsKey(font)) throw new FormatException($"languages.{name}: no font family {font}");
            languages.Add(new LanguageInfo(name, Required(l, "native").GetString() ?? name, font));
        }
        string def = Required(root, "default").GetString() ?? "";
        if (!languages.Any(l => l.Name == def)) throw new FormatException($"default: {def} is not a listed language");
        return new LanguageCatalog(def, languages, families, ReadRanges(Required(root, "alwaysLoaded"), "alwaysLoaded"));
    }

    // Language names become file names, so only letters are accepted.
    private static bool IsPlainName(string s) => s.Length > 0 && s.All(char.IsAsciiLetter);

    private static JsonElement Required(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw new FormatException($"missing \"{name}\"");

    /// <summary>Ranges written "0020-007E" (hexadecimal code points, inclusive) or "3000".</summary>
    private static List<(int, int)> ReadRanges(JsonElement list, string where)
    {
        var ranges = new List<(int, int)>();
        foreach (var r in list.EnumerateArray())
        {
            string s = r.GetString() ?? "";
            var parts = s.Split('-');
            if (parts.Length is < 1 or > 2
                || !int.TryParse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int first)
                || !int.TryParse(parts[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int last)
                || last < first)
            {
                throw new FormatException($"{where}: \"{s}\" is not a range such as \"0020-007E\"");
            }
            ranges.Add((first, last));
        }
        return ranges;
    }
}
