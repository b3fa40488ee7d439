using Vantrel.Platform.Engine.Content;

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

    /// <summary>The catalog of the content folder; a missing or bad file is a
    /// <see cref="ContentException"/> naming the file and the field.</summary>
    public static LanguageCatalog Load(string contentRoot) =>
        From(SettingsFile.Load(contentRoot, FileName, SettingsJson.Default.LanguagesFile) ?? throw new ContentException(FileName, "the file does not exist"));

    /// <summary>Reads the catalog from JSON text as if it were the content's file (tests, tools).</summary>
    public static LanguageCatalog Parse(string json) =>
        From(SettingsFile.Checked(SettingsFile.Parse(json, FileName, SettingsJson.Default.LanguagesFile), FileName));

    private static LanguageCatalog From(LanguagesFile file)
    {
        var families = new Dictionary<string, FontFamilyInfo>(StringComparer.Ordinal);
        foreach (var (name, f) in file.Fonts) families[name] = new FontFamilyInfo(name, f.Patterns, Ranges(f.Ranges));
        var languages = file.Languages.Select(l => new LanguageInfo(l.Name, l.Native ?? l.Name, l.Font)).ToList();
        return new LanguageCatalog(file.Default, languages, families, Ranges(file.AlwaysLoaded));
    }

    private static List<(int, int)> Ranges(List<string> written) =>
        [.. written.Select(r => LanguagesFile.TryRange(r, out var range) ? range : throw new InvalidOperationException($"unchecked range {r}"))];
}
