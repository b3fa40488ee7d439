namespace Vantrel.Platform.Localization;

/// <summary>
/// Shares out the code points the UI may draw among font families: each goes to the current
/// language's family when that family covers it, otherwise to the first family that does, and
/// otherwise to the current family (which then shows its missing-glyph box).
/// </summary>
public static class FontPlan
{
    public static List<FontFaceRequest> Build(LanguageCatalog catalog, string currentFamily, IEnumerable<int> codePoints)
    {
        var primary = catalog.Families[currentFamily];
        var byFamily = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal) { [primary.Name] = new SortedSet<int>() };
        foreach (int cp in codePoints)
        {
            var family = primary.Covers(cp) ? primary : catalog.Families.Values.FirstOrDefault(f => f.Covers(cp)) ?? primary;
            if (!byFamily.TryGetValue(family.Name, out var set)) byFamily[family.Name] = set = new SortedSet<int>();
            set.Add(cp);
        }
        var faces = new List<FontFaceRequest> { new(primary.Name, primary.Patterns, [.. byFamily[primary.Name]]) };
        foreach (var f in catalog.Families.Values)
        {
            if (f.Name != primary.Name && byFamily.TryGetValue(f.Name, out var set)) faces.Add(new FontFaceRequest(f.Name, f.Patterns, [.. set]));
        }
        return faces;
    }

    /// <summary>The code points of <paramref name="text"/> (surrogate pairs joined), line breaks left out.</summary>
    public static void AddCodePoints(string text, HashSet<int> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 0x20) into.Add(cp);
        }
    }
}
