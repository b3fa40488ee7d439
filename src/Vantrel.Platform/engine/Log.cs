namespace Vantrel.Platform.Engine;

/// <summary>
/// The engine log: diagnostic lines to standard output and, when a file is set, to the log file.
/// The lines of the run are kept for the run report.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>Lines kept in memory for the report; older ones are dropped first.</summary>
    public const int MaxKeptLines = 20000;

    private readonly Queue<string> _lines = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public bool EchoToConsole { get; set; } = true;

    public IReadOnlyCollection<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Also writes the log to a fresh file at <paramref name="path"/>; the files of the
    /// last few runs are kept beside it, numbered (see <see cref="LogFileRotation"/>). A file that
    /// cannot be opened (no permission, another user's, a folder in its place) is said in the log,
    /// not thrown.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            LogFileRotation.Rotate(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate) _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"The log file {path} cannot be written ({e.Message}); the log goes to the console only.");
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        string text = level == LogLevel.Info ? line : $"{level}: {line}";
        lock (_gate)
        {
            _lines.Enqueue(text);
            if (_lines.Count > MaxKeptLines) _lines.Dequeue();
            try
            {
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {text}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
        if (EchoToConsole)
        {
#pragma warning disable RS0030 // The log's echo is where the libraries' lines reach the terminal.
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(text);
#pragma warning restore RS0030
        }
        LineWritten?.Invoke(level, line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // The last lines did not fit on a full disk; the console had them.
            }
            _file = null;
        }
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The running engine's log, for code that logs through a static.</summary>
public static class Log
{
    public static void Info(string line) => Engine.Require().Log.Info(line);

    public static void Warning(string line) => Engine.Require().Log.Warning(line);

    public static void Error(string line) => Engine.Require().Log.Error(line);
}
