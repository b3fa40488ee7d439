/*
 * Checks when sequences, which are iterators started on a component, run and resume. The host
 * advances 0.1 seconds per Step, so a wait ends in the first frame whose summed time reaches its
 * length. Iterators append to a log at each stage, and the tests compare that log after a chosen
 * number of frames. The cases cover scaled and real time, stopping, order within a frame, and the
 * kinds of value a sequence can yield.
 */
using System.Collections;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class SequenceTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New(fixedDelta: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs once before and once after the wait, so a begin without an end shows a sequence that is
    /// waiting or was stopped.
    /// </summary>
    private static IEnumerator Wait(List<string> log, string name, float seconds)
    {
        log.Add($"{name}:begin");
        yield return new WaitSeconds(seconds);
        log.Add($"{name}:end");
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_and_resumes_when_due()
    {
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Recorder>();
        owner.StartSequence(Wait(log, "a", 0.25f));
        Assert.Equal(new[] { "a:begin" }, log);
        // Two frames reach 0.2 seconds, short of 0.25; the third reaches 0.3 and resumes it.
        _host.Step(2);
        Assert.Single(log);
        _host.Step();
        Assert.Equal(new[] { "a:begin", "a:end" }, log);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_real_time_waits_go_on()
    {
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Recorder>();
        owner.StartSequence(Wait(log, "game", 0.15f));
        owner.StartSequence(RealWait(log));
        Time.TimeScale = 0f;
        _host.Step(5);
        // Five frames pass 0.5 real seconds, well over 0.15, but no game time, so only the
        // real-time wait ends. The game wait then needs two frames at normal scale.
        Assert.Equal(new[] { "game:begin", "real:begin", "real:end" }, log);
        Time.TimeScale = 1f;
        _host.Step(2);
        Assert.Equal("game:end", log[^1]);

        static IEnumerator RealWait(List<string> log)
        {
            log.Add("real:begin");
            yield return new WaitRealSeconds(0.15f);
            log.Add("real:end");
        }
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_only_the_component_is_disabled()
    {
        var log = new List<string>();
        var a = new GameObject("A").AddComponent<Recorder>();
        var b = new GameObject("B").AddComponent<Recorder>();
        var c = new GameObject("C").AddComponent<Recorder>();
        a.StartSequence(Wait(log, "a", 0.05f));
        b.StartSequence(Wait(log, "b", 0.05f));
        c.StartSequence(Wait(log, "c", 0.05f));
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        c.Enabled = false;
        // Each wait is due in the first frame, so an end still missing after three means the
        // sequence was stopped, not late.
        _host.Step(3);
        Assert.Equal(new[] { "a:begin", "b:begin", "c:begin", "c:end" }, log);
    }

    [Fact]
    public void Sequences_due_in_the_same_frame_resume_in_start_order()
    {
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Recorder>();
        // Started first but due last, which shows that due time comes before start order; start
        // order decides only between the two waits of 0.2.
        owner.StartSequence(Wait(log, "slow", 0.3f));
        owner.StartSequence(Wait(log, "first", 0.2f));
        owner.StartSequence(Wait(log, "second", 0.2f));
        _host.Step(3);
        Assert.Equal(new[] { "first:end", "second:end", "slow:end" }, log.Where(l => l.EndsWith(":end")));
        Assert.Equal(log.IndexOf("first:end") + 1, log.IndexOf("second:end"));
    }

    [Fact]
    public void Frame_end_of_frame_condition_and_nested_waits()
    {
        var log = new List<string>();
        bool flag = false;
        var owner = new GameObject("O").AddComponent<Recorder>();
        owner.StartSequence(Steps());
        _host.Step();
        // The 0 is logged inside StartSequence. The single Step resumes the null wait during the
        // frame and the end-of-frame wait at its close, adding 1 and 2.
        Assert.Equal(new[] { "0", "1", "2" }, log);
        _host.Step(3);
        Assert.Equal(3, log.Count);
        flag = true;
        _host.Step();
        // The condition reads the captured variable afresh, so setting flag releases it in the
        // next frame. Inner ends without waiting, so the outer sequence goes on to 4 in that same
        // frame.
        Assert.Equal(new[] { "0", "1", "2", "3", "inner", "4" }, log);

        IEnumerator Steps()
        {
            log.Add("0");
            yield return null;
            log.Add("1");
            yield return WaitEndOfFrame.Instance;
            log.Add("2");
            yield return new WaitUntil(() => flag);
            log.Add("3");
            yield return Inner();
            log.Add("4");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield break;
        }
    }
}
