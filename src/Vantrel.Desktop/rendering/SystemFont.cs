using System.Diagnostics;
using Vantrel.Platform.Localization;

namespace Vantrel.Desktop.Rendering;

/// <summary>Asks fontconfig's <c>fc-match</c> which font file answers a pattern.</summary>
internal static class SystemFont
{
    /// <summary>The family, file and face index fontconfig picks for <paramref name="pattern"/>,
    /// or null when fc-match is missing or names no readable file.</summary>
    public static FontFile? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The pattern is one argument, never parsed by a shell.
            info.ArgumentList.Add("--format=%{family}\n%{file}\n%{index}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string[] lines = p.StandardOutput.ReadToEnd().Split('\n');
            if (!p.WaitForExit(5000)) p.Kill();
            if (lines.Length < 3 || !File.Exists(lines[1])) return null;
            return new FontFile(lines[0], lines[1], int.TryParse(lines[2], out int index) ? index : 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Code points for content without a language catalog: Latin, Latin-1, Latin
    /// Extended-A, Greek, Cyrillic and common punctuation.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x370; c < 0x400; c++) list.Add(c);
        for (int c = 0x400; c < 0x500; c++) list.Add(c);
        for (int c = 0x2010; c < 0x2030; c++) list.Add(c);
        list.Add(0x20AC);
        return [.. list];
    }
}
