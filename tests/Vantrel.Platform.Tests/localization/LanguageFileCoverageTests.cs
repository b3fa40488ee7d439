/*
 * Compares the text keys in use with the contents of the language files on disk. The test gathers
 * keys into one set from three sources, the fixed list, the JSON content and the C# sources, then
 * parses each catalogued language's file and reports the keys it lacks. CollectKeys walks the JSON
 * recursively and hands key lists to AddStrings.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Tests.Localization;

/// <summary>Every language file has every key that a scene, a prefab or the code uses.</summary>
public partial class LanguageFileCoverageTests
{
    // Keys the code sets on labels (sign-in, skin shop, loading screen, room creation).
    private static readonly string[] _codeKeys = ["choose_btn", "chosen_btn", "signIn_btn", "signOut_btn", "loadingtext", "createGame_btn"];

    /// <summary>
    /// Matches a literal assigned to .Key or passed first to Get( and captures the name in group 1.
    /// A key held in a variable is not seen here, so it has to be listed in _codeKeys to be
    /// checked.
    /// </summary>
    [GeneratedRegex("""(?:\.Key\s*=\s*|\bGet\()\s*"([A-Za-z0-9_]+)"\s*""")]
    private static partial Regex KeyInCode();

    [Fact]
    public void Every_language_file_has_every_used_key()
    {
        string content = ContentLibrary.FindContentRoot();
        var catalog = LanguageCatalog.Parse(File.ReadAllText(Path.Combine(content, LanguageCatalog.FileName)));
        // The order counts as well as the names, so adding or moving a language in the catalog
        // means changing this list.
        Assert.Equal(new[] { "English", "Russian", "ChineseSimplified", "German", "Korean", "French", "Polish", "Spanish", "Portuguese" }, catalog.Languages.Select(l => l.Name));

        // Duplicates from the three sources collapse, and ordinal comparison keeps keys that
        // differ only in case apart.
        var used = new SortedSet<string>(_codeKeys, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            CollectKeys(doc.RootElement, used);
        }
        string src = Path.Combine(content, "..", "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in KeyInCode().Matches(File.ReadAllText(file))) used.Add(m.Groups[1].Value);
        }

        // Gathered over all languages before asserting, so one failing run names every gap as
        // "language: key".
        var missing = new List<string>();
        foreach (var lang in catalog.Languages)
        {
            var problems = new List<string>();
            var texts = LanguageFile.Parse(File.ReadAllText(Path.Combine(content, "lang", lang.Name + ".txt")), problems);
            Assert.Empty(problems);
            // A text of nothing but spaces counts as missing. The ContainsKey test must come
            // first, as the indexer would throw on an absent key.
            missing.AddRange(used.Where(k => !texts.ContainsKey(k) || texts[k].Trim().Length == 0).Select(k => $"{lang.Name}: {k}"));
        }
        Assert.Empty(missing);
    }

    // A label's "Key", an on-screen button's "LabelKey" and a list's "ItemKeys" anywhere in a
    // scene or prefab, overrides included.
    private static void CollectKeys(JsonElement e, ISet<string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The "or" belongs to the name pattern, so the string and length checks apply to
                // both names. An empty or non-string value falls through to the recursive call,
                // which ignores plain values but still searches an object or array.
                if (p.Name is "Key" or "LabelKey" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) into.Add(p.Value.GetString()!);
                else if (p.Name == "ItemKeys" && p.Value.ValueKind == JsonValueKind.Array) AddStrings(p.Value, into);
                else CollectKeys(p.Value, into);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) CollectKeys(item, into);
        }
    }

    private static void AddStrings(JsonElement array, ISet<string> into)
    {
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString()!.Length > 0) into.Add(item.GetString()!);
        }
    }
}
