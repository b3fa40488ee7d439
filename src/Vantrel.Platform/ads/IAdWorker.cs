namespace Vantrel.Platform.Ads;

/// <summary>The SDK stand-in's own thread: runs jobs after a delay, one at a time, in due order
/// (equal due times in the order they were scheduled), never on the engine's main thread.</summary>
public interface IAdWorker
{
    /// <summary>Runs <paramref name="job"/> on the worker after <paramref name="seconds"/> of real time.</summary>
    void After(double seconds, Action job);
}
