/*
 * Opens the same log path seven times in a row and checks which runs are left, and under which
 * file names.
 */
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_run_starts_a_fresh_file_and_the_last_few_runs_are_kept_numbered()
    {
        string path = Path.Combine(_dir, "vantrel.log");
        for (int run = 1; run <= 7; run++)
        {
            using var log = new EngineLog { EchoToConsole = false };
            log.OpenFile(path);
            log.Info($"run {run}");
        }
        // Drops everything up to the first space, the prefix of the log line, and keeps the
        // message.
        string RunIn(string file) => File.ReadAllText(file).Trim().Split(' ', 2)[1];
        Assert.Equal("run 7", RunIn(path));
        // Higher numbers are older: vantrel.1.log holds run 6.
        for (int n = 1; n < LogFileRotation.KeptRuns; n++) Assert.Equal($"run {7 - n}", RunIn(Path.Combine(_dir, $"vantrel.{n}.log")));
        Assert.Equal(LogFileRotation.KeptRuns, Directory.GetFiles(_dir).Length);
    }
}
