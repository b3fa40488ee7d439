using System.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// Hands links to the desktop's opener (xdg-open), as one argument without a shell; the engine
/// passes on only web and mail links.
/// </summary>
internal static class SystemLinks
{
    public static void Open(string url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"links: could not open {url}: {e.Message}");
        }
    }
}
