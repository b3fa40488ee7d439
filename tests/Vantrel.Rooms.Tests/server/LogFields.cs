/*
 * Splits one log line into its key and value pairs in line order, undoing the quoting and escapes,
 * and fails the test if the line breaks the format. Duplicate keys are kept, so a forged extra
 * field would show up in the list.
 */
using System.Globalization;
using System.Text;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>Reads a key=value log line back as a reader of the log would, so tests can show
/// that no value can add a field or a line.</summary>
internal static class LogFields
{
    public static List<(string Key, string Value)> Parse(string line)
    {
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        var fields = new List<(string, string)>();
        var i = 0;
        while (i < line.Length)
        {
            var equals = line.IndexOf('=', i);
            // Also fails on an empty key, where the equals sign stands at `i` itself.
            Assert.True(equals > i, $"no key at {i} in: {line}");
            var key = line[i..equals];
            i = equals + 1;
            var value = new StringBuilder();
            if (i < line.Length && line[i] == '"')
            {
                for (i++; line[i] != '"'; i++)
                {
                    if (line[i] != '\\')
                    {
                        value.Append(line[i]);
                        continue;
                    }
                    i++;
                    value.Append(line[i] switch
                    {
                        'n' => "\n",
                        'r' => "\r",
                        't' => "\t",
                        'u' => ((char)int.Parse(line.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString(),
                        var c => c.ToString(),
                    });
                    if (line[i] == 'u')
                        i += 4;
                }
                i++;
            }
            else
            {
                var end = line.IndexOf(' ', i);
                end = end < 0 ? line.Length : end;
                value.Append(line[i..end]);
                i = end;
            }
            fields.Add((key, value.ToString()));
            // A value must end at the line's end or at a blank, so `a="x"b=1` fails here.
            Assert.True(i == line.Length || line[i] == ' ', $"a value runs into the next field at {i} in: {line}");
            i++;
        }
        return fields;
    }
}
