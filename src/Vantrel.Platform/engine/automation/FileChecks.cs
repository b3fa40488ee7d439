namespace Vantrel.Platform.Engine.Automation;

/// <summary>Whether a file the command line names can be read or written, asked before the run
/// so that a long run does not end without its report, or a window fail on a file it needs.</summary>
public static class FileChecks
{
    /// <summary>Why <paramref name="file"/> cannot be read; null when it can.</summary>
    public static string? ReadProblem(string file)
    {
        if (!File.Exists(file)) return $"no file {file}";
        try
        {
            using (File.OpenHandle(file))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read {file}: {e.Message}";
        }
    }

    /// <summary>Why <paramref name="file"/> cannot be written (made or replaced); null when it can.</summary>
    public static string? WriteProblem(string file)
    {
        string full = Path.GetFullPath(file);
        if (Directory.Exists(full)) return $"{full} is a folder";
        string? dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) return $"the folder {dir} does not exist";
        if (File.Exists(full))
        {
            try
            {
                using (File.OpenHandle(full, FileMode.Open, FileAccess.Write))
                {
                }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"cannot write {full}: {e.Message}";
            }
        }
        return dir == null || Storage.StoreFile.FolderWritable(dir) ? null : $"cannot write to the folder {dir}";
    }
}
