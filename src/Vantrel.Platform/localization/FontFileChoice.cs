namespace Vantrel.Platform.Localization;

/// <summary>A font file fontconfig named: the family it says it is, the file and the face index
/// inside it (above 0 only in a font collection).</summary>
public readonly record struct FontFile(string Family, string Path, int Index);

/// <summary>
/// Picks the file for one face from its fontconfig patterns. fontconfig always answers with some
/// file, so an answer whose family is not the one asked for is a miss and the next pattern is
/// tried; a generic pattern ("sans-serif:lang=ko") takes whatever it is given, since there
/// fontconfig's own choice by language is the point. When every pattern misses the face is drawn
/// with the fallback. One log line tells of any miss.
/// </summary>
public static class FontFileChoice
{
    private static readonly string[] _genericFamilies = ["sans-serif", "sans", "serif", "monospace", "system-ui"];

    /// <param name="match">fontconfig's answer for a pattern, or null when it named no readable file.</param>
    /// <param name="fallback">What to draw with when every pattern misses, or null for none.</param>
    public static FontFile? Choose(FontFaceRequest face, Func<string, FontFile?> match, FontFile? fallback, Action<string> log)
    {
        List<string>? missed = null;
        foreach (var pattern in face.Patterns)
        {
            var answer = match(pattern);
            if (answer is { } file && Accepts(pattern, file.Family))
            {
                if (missed != null) log($"fonts: {face.Family}: {string.Join("; ", missed)}; using {file.Family} ({file.Path})");
                return file;
            }
            (missed ??= new List<string>()).Add(answer is { } other ? $"no \"{FamilyOf(pattern)}\" (fontconfig offers {other.Family})" : $"nothing for \"{pattern}\"");
        }
        string what = missed == null ? "no patterns" : string.Join("; ", missed);
        log(fallback is { } f
            ? $"fonts: {face.Family}: {what}; drawing it with {f.Family} ({f.Path})"
            : $"fonts: {face.Family}: {what}; no font left to fall back to");
        return fallback;
    }

    /// <summary>True when fontconfig's answer <paramref name="answeredFamilies"/> (a comma list of
    /// the family's names) is the family <paramref name="pattern"/> asked for.</summary>
    public static bool Accepts(string pattern, string answeredFamilies)
    {
        string asked = FamilyOf(pattern);
        if (asked.Length == 0 || Array.Exists(_genericFamilies, g => string.Equals(g, asked, StringComparison.OrdinalIgnoreCase))) return true;
        foreach (var name in answeredFamilies.Split(','))
        {
            if (Normalize(name) == Normalize(asked)) return true;
        }
        return false;
    }

    // A fontconfig pattern is "family[-size][:property=value...]"; family names may not hold ':'.
    private static string FamilyOf(string pattern)
    {
        int colon = pattern.IndexOf(':');
        return (colon >= 0 ? pattern[..colon] : pattern).Trim();
    }

    // fontconfig compares family names without case and spaces.
    private static string Normalize(string family) => family.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
}
