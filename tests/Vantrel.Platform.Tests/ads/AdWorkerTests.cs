/*
 * Checks the order, fault handling and threading of the ad workers. SteppedAdWorker runs jobs as
 * Advance moves its clock, which makes their order testable; ThreadAdWorker runs them by itself,
 * so its test has to wait for a signal.
 */
using Vantrel.Platform.Ads;

namespace Vantrel.Platform.Tests.Ads;

public class AdWorkerTests
{
    [Fact]
    public void Jobs_run_in_due_order_and_equal_times_keep_their_order()
    {
        var worker = new SteppedAdWorker();
        var ran = new List<string>();
        worker.After(1.0, () => ran.Add("late"));
        worker.After(0.2, () => ran.Add("a"));
        worker.After(0.2, () => ran.Add("b"));
        worker.After(0.0, () => worker.After(0.0, () => ran.Add("scheduled by a job")));
        worker.Advance(0.5);
        // A job scheduled by a job for "now" falls due at the end of the advanced span.
        Assert.Equal(new[] { "a", "b", "scheduled by a job" }, ran);
        // The clock reaches exactly 1.0, and a job due at that very moment runs.
        worker.Advance(0.5);
        Assert.Equal("late", ran[^1]);
    }

    [Fact]
    public void A_failing_job_does_not_stop_the_worker()
    {
        var worker = new SteppedAdWorker();
        bool after = false;
        // The throwing job comes first, so the second runs only if the fault is caught.
        worker.After(0, () => throw new InvalidOperationException("handler fault"));
        worker.After(0, () => after = true);
        worker.Advance(0);
        Assert.True(after);
        Assert.Single(worker.Failures);
    }

    [Fact]
    public void The_thread_worker_runs_its_jobs_on_its_own_thread()
    {
        var worker = new ThreadAdWorker();
        int main = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the last check fails unless the job has written its
        // own.
        int ranOn = main;
        using var done = new ManualResetEventSlim();
        worker.After(0, () =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(main, ranOn);
    }
}
