using System.Diagnostics;

namespace Vantrel.Desktop.Rendering;

/// <summary>Finds a font file on the system through fontconfig's <c>fc-match</c>.</summary>
internal static class SystemFont
{
    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, or null when fc-match is
    /// missing or names no readable file.</summary>
    public static string? Find(string pattern = "sans-serif")
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) p.Kill();
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Code points loaded by default: Latin, Latin-1, Latin Extended-A, Greek,
    /// Cyrillic and common punctuation. CJK fonts are loaded per language by the caller.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x250; c++) list.Add(c);
        for (int c = 0x370; c < 0x400; c++) list.Add(c);
        for (int c = 0x400; c < 0x500; c++) list.Add(c);
        for (int c = 0x2010; c < 0x2030; c++) list.Add(c);
        list.Add(0x20AC);
        return list.ToArray();
    }
}
