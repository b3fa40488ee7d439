namespace Vantrel.Platform.Ui;

/// <summary>
/// Number patterns of the UI such as "{0:00} : {1:00} : {2:000}" or "{0:0}:{1:00}": literal
/// text and placeholders {index:zeros}. Each value is a float rounded to the nearest whole number
/// (a half away from zero) and padded with leading zeros to the zeros shown; more digits than
/// that are all shown. A negative value keeps its minus sign, but a value that rounds to zero
/// shows no sign (-0.4 shows as "00"). Digits are ASCII whatever the culture.
/// </summary>
public sealed class UiNumberFormat
{
    // Values beyond this (and the infinities) show as this; whole numbers up to it fit a long.
    private const double LargestWhole = 9e18;

    // Digits of the largest whole number, and a sign.
    private const int MaxNumberChars = 20;

    private readonly Segment[] _segments;

    public UiNumberFormat(string pattern)
    {
        Pattern = pattern;
        _segments = Parse(pattern);
    }

    public string Pattern { get; }

    /// <summary>Enough room for any values: the literal text and the widest numbers.</summary>
    public int MaxLength
    {
        get
        {
            int n = 0;
            foreach (var s in _segments) n += s.Index < 0 ? s.Length : Math.Max(s.Length, MaxNumberChars);
            return n;
        }
    }

    /// <summary>Writes the pattern with <paramref name="values"/> into <paramref name="destination"/>
    /// and returns the characters written. Allocates nothing.</summary>
    public int Format(Span<char> destination, ReadOnlySpan<float> values)
    {
        int at = 0;
        foreach (var s in _segments)
        {
            if (s.Index < 0)
            {
                Pattern.AsSpan(s.Start, s.Length).CopyTo(destination[at..]);
                at += s.Length;
                continue;
            }
            if (s.Index >= values.Length) throw new FormatException($"\"{Pattern}\" needs value {s.Index}, {values.Length} given");
            at += WriteNumber(destination[at..], values[s.Index], s.Length);
        }
        return at;
    }

    public string Format(params float[] values)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..Format(buffer, values)]);
    }

    private static int WriteNumber(Span<char> dest, float value, int zeros)
    {
        // Not-a-number shows as zero; infinities as the largest whole number.
        double rounded = double.IsNaN(value) ? 0.0 : Math.Round((double)value, MidpointRounding.AwayFromZero);
        rounded = Math.Clamp(rounded, -LargestWhole, LargestWhole);
        long n = (long)rounded;
        bool negative = n < 0;
        ulong magnitude = negative ? (ulong)(-n) : (ulong)n;
        Span<char> digits = stackalloc char[MaxNumberChars];
        int count = 0;
        do
        {
            digits[count++] = (char)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        }
        while (magnitude > 0);
        while (count < zeros) digits[count++] = '0';
        int at = 0;
        if (negative) dest[at++] = '-';
        for (int i = count - 1; i >= 0; i--) dest[at++] = digits[i];
        return at;
    }

    private static Segment[] Parse(string pattern)
    {
        var segments = new List<Segment>();
        int literalStart = 0;
        int i = 0;
        while (i < pattern.Length)
        {
            if (pattern[i] != '{')
            {
                i++;
                continue;
            }
            int close = pattern.IndexOf('}', i);
            int colon = close < 0 ? -1 : pattern.IndexOf(':', i, close - i);
            if (close < 0 || colon < 0
                || !int.TryParse(pattern.AsSpan(i + 1, colon - i - 1), out int index) || index < 0
                || colon + 1 == close || pattern.AsSpan(colon + 1, close - colon - 1).ContainsAnyExcept('0'))
            {
                throw new FormatException($"\"{pattern}\": expected placeholders such as {{0:00}} at position {i}");
            }
            if (i > literalStart) segments.Add(new Segment(-1, literalStart, i - literalStart));
            segments.Add(new Segment(index, 0, close - colon - 1));
            i = close + 1;
            literalStart = i;
        }
        if (pattern.Length > literalStart) segments.Add(new Segment(-1, literalStart, pattern.Length - literalStart));
        return [.. segments];
    }

    /// <summary>Literal text (Index -1, Start and Length in the pattern) or a placeholder (its value
    /// index and Length zeros).</summary>
    private readonly record struct Segment(int Index, int Start, int Length);
}
