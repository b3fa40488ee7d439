namespace Vantrel.Platform.Ads;

/// <summary>Timed jobs ordered by due time, then by the order they came in. Not thread-safe:
/// the workers guard it.</summary>
internal sealed class AdWorkerQueue
{
    private readonly List<(double Due, long Seq, Action Job)> _jobs = new();
    private long _seq;

    public int Count => _jobs.Count;

    public double NextDue => _jobs.Count == 0 ? double.PositiveInfinity : _jobs[0].Due;

    public void Add(double due, Action job)
    {
        var item = (due, _seq++, job);
        int at = _jobs.Count;
        while (at > 0 && _jobs[at - 1].Due > due) at--;
        _jobs.Insert(at, item);
    }

    /// <summary>Takes the first job due at <paramref name="now"/> or before.</summary>
    public bool TryTakeDue(double now, out Action job)
    {
        if (_jobs.Count > 0 && _jobs[0].Due <= now)
        {
            job = _jobs[0].Job;
            _jobs.RemoveAt(0);
            return true;
        }
        job = null!;
        return false;
    }

    /// <summary>Runs a job so that a fault in it cannot end the worker: the SDK's thread must
    /// survive a handler that throws, as the real one does.</summary>
    public static void RunGuarded(Action job, Action<Exception>? report)
    {
        try
        {
            job();
        }
        catch (Exception e)
        {
            report?.Invoke(e);
        }
    }
}
