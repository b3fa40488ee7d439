using System.Text;

namespace Vantrel.Platform.Localization;

/// <summary>
/// Reads a language file: one row per text, the key, a tab, then the text. In the text "\n"
/// stands for a line break, "\t" for a tab and "\\" for a backslash. Blank rows and rows whose
/// first character is '#' are skipped.
/// </summary>
public static class LanguageFile
{
    /// <summary>The texts of <paramref name="content"/> by key. Rows without a tab, with an empty
    /// key or with a key given before are reported in <paramref name="problems"/> and skipped
    /// (the first text of a key stands).</summary>
    public static Dictionary<string, string> Parse(string content, List<string> problems)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int row = 0;
        foreach (var raw in content.Split('\n'))
        {
            row++;
            var line = raw.TrimEnd('\r');
            if (row == 1) line = line.TrimStart('\uFEFF');
            if (line.Length == 0 || line[0] == '#') continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0)
            {
                problems.Add($"row {row}: expected key<TAB>text");
                continue;
            }
            string key = line[..tab].Trim();
            if (key.Length == 0)
            {
                problems.Add($"row {row}: the key is empty");
                continue;
            }
            if (!texts.TryAdd(key, Unescape(line.AsSpan(tab + 1)))) problems.Add($"row {row}: the key {key} is given twice; the first text stands");
        }
        return texts;
    }

    public static string Unescape(ReadOnlySpan<char> s)
    {
        if (s.IndexOf('\\') < 0) return s.ToString();
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                char n = s[i + 1];
                if (n is 'n' or 't' or '\\')
                {
                    sb.Append(n switch { 'n' => '\n', 't' => '\t', _ => '\\' });
                    i++;
                    continue;
                }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
