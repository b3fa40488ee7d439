/*
 * Holds the language and font settings as deserialized, with code point ranges still as text.
 * Check reports bad entries by field path, and LanguageCatalog then turns the checked object into
 * its own records. Both steps read ranges through TryRange, so a range that passes Check also
 * converts; the catalog throws on one that does not.
 */
using System.Globalization;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Localization;

/// <summary>content/lang/languages.json as written; <see cref="LanguageCatalog"/> is what the game uses.</summary>
internal sealed class LanguagesFile : ICheckedSettings
{
    public string? Comment { get; set; }

    public required string Default { get; set; }

    public required List<LanguageEntry> Languages { get; set; }

    public required Dictionary<string, FontFamilyEntry> Fonts { get; set; }

    public required List<string> AlwaysLoaded { get; set; }

    public void Check(SettingsCheck check)
    {
        foreach (var (name, family) in Fonts)
        {
            if (family.Patterns.Count == 0) check.Error($"fonts.{name}.patterns", "needs at least one pattern");
            CheckRanges(check, $"fonts.{name}.ranges", family.Ranges);
        }
        // Collects only names that passed, so a default naming a rejected entry is reported as
        // well.
        var names = new List<string>();
        for (int i = 0; i < Languages.Count; i++)
        {
            var l = Languages[i];
            // Language names become file names, so only letters are accepted.
            if (l.Name.Length == 0 || !l.Name.All(char.IsAsciiLetter)) check.Error($"languages[{i}].name", $"\"{l.Name}\" is not a plain name (letters only)");
            else if (names.Contains(l.Name)) check.Error($"languages[{i}].name", $"{l.Name} is listed twice");
            else names.Add(l.Name);
            // FontPlan.Build looks the current language's family up by this key without a
            // fallback.
            check.OneOf($"languages[{i}].font", l.Font, Fonts.Keys);
        }
        check.OneOf("default", Default, names);
        CheckRanges(check, "alwaysLoaded", AlwaysLoaded);
    }

    /// <summary>Ranges written "0020-007E" (hexadecimal code points, inclusive) or "3000".</summary>
    public static bool TryRange(string s, out (int First, int Last) range)
    {
        range = default;
        var parts = s.Split('-');
        // A single value is both ends, since parts[0] and parts[^1] are then the same: "3000"
        // gives (0x3000, 0x3000), and "0020-007E" gives (32, 126). "0020-" fails on its empty
        // second part.
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(parts[^1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int last)
            || last < first || last > 0x10FFFF)
        {
            return false;
        }
        range = (first, last);
        return true;
    }

    private static void CheckRanges(SettingsCheck check, string field, List<string> ranges)
    {
        for (int i = 0; i < ranges.Count; i++)
        {
            if (!TryRange(ranges[i], out _)) check.Error($"{field}[{i}]", $"\"{ranges[i]}\" is not a range such as \"0020-007E\"");
        }
    }
}

internal sealed class LanguageEntry
{
    public required string Name { get; set; }

    /// <summary>
    /// When null, the catalog shows Name instead.
    /// </summary>
    public string? Native { get; set; }

    public required string Font { get; set; }
}

internal sealed class FontFamilyEntry
{
    public required List<string> Patterns { get; set; }

    /// <summary>
    /// May be empty: the family then covers nothing and draws only as the current language's own.
    /// </summary>
    public required List<string> Ranges { get; set; }
}
