namespace Vantrel.Platform.Engine;

/// <summary>
/// Where the game keeps its files. An explicit folder (the --data-dir flag, or the
/// VANTREL_DATA_DIR environment variable) holds everything; otherwise the save store goes to
/// $XDG_DATA_HOME/vantrel (~/.local/share/vantrel) and the log to $XDG_STATE_HOME/vantrel
/// (~/.local/state/vantrel).
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "VANTREL_DATA_DIR";

    public DataPaths(string? explicitDirectory)
    {
        string? chosen = explicitDirectory ?? NonEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable));
        if (chosen != null)
        {
            DataDirectory = Path.GetFullPath(chosen);
            StateDirectory = DataDirectory;
            return;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        DataDirectory = Path.Combine(NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "vantrel");
        StateDirectory = Path.Combine(NonEmpty(Environment.GetEnvironmentVariable("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), "vantrel");
    }

    public string DataDirectory { get; }

    public string StateDirectory { get; }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
