namespace Vantrel.Platform.Engine.Storage;

/// <summary>
/// Held while a damaged store is moved aside and replaced, so that two games starting on one
/// damaged store at once repair it once: the second waits, then finds the repaired store.
/// The lock file stays beside the store; the lock is the open handle (flock), not the file.
/// </summary>
internal sealed class RepairLock : IDisposable
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(20);

    private readonly FileStream _handle;

    private RepairLock(FileStream handle) => _handle = handle;

    /// <exception cref="IOException">The lock could not be made or taken in time.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder refuses the lock file.</exception>
    public static RepairLock Take(string storePath)
    {
        string path = storePath + ".lock";
        var deadline = DateTime.UtcNow + _patience;
        while (true)
        {
            try
            {
                return new RepairLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < deadline && File.Exists(path))
            {
                Thread.Sleep(25);
            }
        }
    }

    public void Dispose() => _handle.Dispose();
}
