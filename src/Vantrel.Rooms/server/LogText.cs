using System.Globalization;
using System.Text;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The value syntax of the server's key=value log lines. A value of plain printable ASCII goes
/// as it is; anything else is quoted, with quotes, backslashes, control and format characters
/// (C0, DEL, C1, line and paragraph separators, bidi overrides, lone surrogates) escaped, so text
/// a peer sent can neither break a line in two nor forge a field nor turn the terminal's text around.
/// </summary>
public static class LogText
{
    public static void AppendValue(StringBuilder line, ReadOnlySpan<char> value)
    {
        if (IsBare(value))
        {
            line.Append(value);
            return;
        }
        line.Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                line.Append(c).Append(value[++i]);
                continue;
            }
            switch (c)
            {
                case '"':
                    line.Append("\\\"");
                    break;
                case '\\':
                    line.Append("\\\\");
                    break;
                case '\n':
                    line.Append("\\n");
                    break;
                case '\r':
                    line.Append("\\r");
                    break;
                case '\t':
                    line.Append("\\t");
                    break;
                default:
                    if (MustEscape(c))
                        line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        line.Append(c);
                    break;
            }
        }
        line.Append('"');
    }

    /// <summary>A key or a bare value: non-empty printable ASCII without blanks, quotes, '=' or '\'.</summary>
    public static bool IsBare(ReadOnlySpan<char> value)
    {
        if (value.IsEmpty)
            return false;
        foreach (var c in value)
        {
            if (c is <= ' ' or > '~' or '"' or '=' or '\\')
                return false;
        }
        return true;
    }

    private static bool MustEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate;
}
