namespace Vantrel.Platform.Engine.Storage;

/// <summary>
/// Held while the store is opened and, when damaged, moved aside and replaced, so that two
/// games starting on one damaged store at once repair it once: the second waits, then opens the
/// repaired store. The lock file stays beside the store; the lock is the open handle (flock),
/// not the file.
/// </summary>
internal sealed class RepairLock : IDisposable
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(20);

    private readonly FileStream _handle;

    private RepairLock(FileStream handle) => _handle = handle;

    /// <summary>The lock, or null where it cannot be had (a folder that refuses the lock file,
    /// a holder that does not let go in time): the store then opens without it.</summary>
    public static RepairLock? TryTake(string storePath)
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
#pragma warning disable RS0030 // The store opens as the engine starts, before any frame runs.
                Thread.Sleep(25);
#pragma warning restore RS0030
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public void Dispose() => _handle.Dispose();
}
