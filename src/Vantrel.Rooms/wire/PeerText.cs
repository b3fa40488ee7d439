using System.Text;

namespace Vantrel.Rooms.Wire;

/// <summary>
/// Text that came from a peer: cleaned before anyone else sees it, and escaped before it goes into
/// a log line. Cleaning turns line breaks, tabs and line or paragraph separators into a blank,
/// removes the other control characters (C0, DEL, C1), the bidirectional embeddings, overrides,
/// isolates and marks and the characters drawn as nothing, trims blanks at both ends and cuts the
/// rest to a cap in characters and in UTF-8 bytes, never inside a surrogate pair.
/// </summary>
public static class PeerText
{
    public static string Clean(string text, int maxChars, int maxBytes)
    {
        if (text.Length == 0)
            return text;
        var builder = new StringBuilder(Math.Min(text.Length, maxChars));
        var bytes = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            Rune kept;
            if (IsBreak(rune.Value))
                kept = new Rune(' ');
            else if (IsRemoved(rune.Value))
                continue;
            else
                kept = rune;
            if (kept.Value == ' ' && builder.Length == 0)
                continue;
            if (builder.Length + kept.Utf16SequenceLength > maxChars || bytes + kept.Utf8SequenceLength > maxBytes)
                break;
            builder.Append(kept.ToString());
            bytes += kept.Utf8SequenceLength;
        }
        return builder.ToString().Trim();
    }

    /// <summary>
    /// The key under which a room name is unique: blanks removed and case folded, so "My Room",
    /// " my room " and "MYROOM" are one name.
    /// </summary>
    public static string NameKey(string name)
    {
        var builder = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (!char.IsWhiteSpace(c))
                builder.Append(c);
        }
        return builder.ToString().ToUpperInvariant();
    }

    /// <summary>
    /// A peer's text as it may appear inside a log line: backslash and quotes escaped, and every
    /// character that could break, hide or reorder the line written as \uXXXX.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        StringBuilder? builder = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var escaped = c switch
            {
                '\\' => "\\\\",
                '\'' => "\\'",
                '"' => "\\\"",
                _ when IsBreak(c) || IsRemoved(c) || char.IsSurrogate(c) && !IsPairAt(text, i) => $"\\u{(int)c:X4}",
                _ => null,
            };
            if (escaped is null)
            {
                builder?.Append(c);
                continue;
            }
            builder ??= new StringBuilder(text, 0, i, text.Length + 16);
            builder.Append(escaped);
        }
        return builder?.ToString() ?? text;
    }

    private static bool IsPairAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            : i > 0 && char.IsHighSurrogate(text[i - 1]);

    /// <summary>Characters that end or split a line: they become a blank.</summary>
    private static bool IsBreak(int c) => c is '\t' or '\n' or '\v' or '\f' or '\r' or 0x85 or 0x2028 or 0x2029;

    private static bool IsRemoved(int c) =>
        c < 0x20 || c is >= 0x7F and <= 0x9F
        || c is 0x061C or 0x200E or 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069
        || IsInvisible(c);

    /// <summary>Characters drawn as nothing that no name or line needs: zero-width space, word
    /// joiner and invisible operators, byte order mark, soft hyphen, Mongolian vowel separator and
    /// the Hangul fillers. The zero-width (non-)joiners stay: some scripts and emoji need them.</summary>
    private static bool IsInvisible(int c) =>
        c is 0x00AD or 0x115F or 0x1160 or 0x180E or 0x200B or >= 0x2060 and <= 0x2064 or 0x3164 or 0xFEFF or 0xFFA0;
}
