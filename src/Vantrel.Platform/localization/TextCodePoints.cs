namespace Vantrel.Platform.Localization;

/// <summary>
/// Every non-ASCII code point the UI has been given to show (labels, lists, typed text), so
/// that the fonts can be loaded with them: a nickname in Hangul or a chat line in Chinese draws
/// whatever the current language. The set only grows. Scenes loading in the background note
/// their texts from a worker thread, so the set is locked; ASCII never takes the lock.
/// </summary>
public static class TextCodePoints
{
    private static readonly HashSet<int> _seen = new();
    private static int _version;

    /// <summary>Rises each time a code point is seen for the first time.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>Notes the code points of <paramref name="text"/>; allocates nothing for text
    /// already seen.</summary>
    public static void Note(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x80) continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            lock (_seen)
            {
                if (_seen.Add(cp)) _version++;
            }
        }
    }

    internal static void AddTo(HashSet<int> into)
    {
        lock (_seen) into.UnionWith(_seen);
    }
}
