namespace Vantrel.Desktop.Rendering;

/// <summary>UTF-16 text as the code points Raylib draws, surrogate pairs joined.</summary>
internal static class CodePoints
{
    /// <summary>Fills <paramref name="buffer"/> (grown when too small) with the code points of
    /// <paramref name="text"/>; returns how many.</summary>
    public static int Fill(ReadOnlySpan<char> text, ref int[] buffer)
    {
        if (buffer.Length < text.Length) buffer = new int[Math.Max(text.Length, buffer.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                buffer[n++] = char.ConvertToUtf32(c, text[++i]);
            }
            else
            {
                buffer[n++] = c;
            }
        }
        return n;
    }
}
