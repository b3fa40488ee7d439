namespace Vantrel.Platform.Engine;

/// <summary>Keeps the log files of the last few runs: before a run opens "NAME.log", the earlier
/// ones move along to "NAME.1.log", "NAME.2.log" and so on, and the oldest is dropped.</summary>
internal static class LogFileRotation
{
    /// <summary>Runs whose logs are kept, this one included.</summary>
    public const int KeptRuns = 5;

    /// <summary>Moves the earlier logs along. A file that cannot be moved (another running game
    /// holds it on a system that locks open files, a read-only folder) is left where it is, and
    /// this run appends to it.</summary>
    public static void Rotate(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(Numbered(path, KeptRuns - 1));
            for (int n = KeptRuns - 2; n >= 1; n--)
            {
                string from = Numbered(path, n);
                if (File.Exists(from)) File.Move(from, Numbered(path, n + 1));
            }
            File.Move(path, Numbered(path, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging goes on in the file as it is.
        }
    }

    /// <summary>"dir/vantrel.log" numbered 2 is "dir/vantrel.2.log".</summary>
    public static string Numbered(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");
}
