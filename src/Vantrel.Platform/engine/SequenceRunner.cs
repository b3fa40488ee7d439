/*
 * Keeps started sequences in one list and drives each by calling MoveNext on its innermost
 * enumerator. Start runs the first step itself; after that RunFrame and RunEndOfFrame walk the
 * list, IsDue tests the wait stored in each sequence, and Advance runs a due one until it stores a
 * new wait, ends or fails. Stopping a sequence only marks it done; Prune takes it off the list
 * once no walk is under way.
 */
using System.Collections;

namespace Vantrel.Platform.Engine;

/// <summary>
/// Runs timed sequences cooperatively on the main thread. Sequences due in the same frame resume
/// in the order they were started.
/// </summary>
internal sealed class SequenceRunner
{
    private readonly EngineTime _time;
    private readonly List<Sequence> _running = new();
    /// <summary>
    /// True while Run steps through the list by index. StopAll and StopAllOn then leave pruning to
    /// Run, since removing entries would shift those still to be visited.
    /// </summary>
    private bool _walking;

    public SequenceRunner(EngineTime time) => _time = time;

    /// <summary>Rethrow what a sequence throws instead of stopping it and reporting it (tests).</summary>
    public bool Rethrow { get; set; }

    /// <summary>A sequence threw: it has been stopped.</summary>
    public event Action<Sequence, Exception>? Failed;

    /// <summary>
    /// Includes sequences that are done but not pruned yet, such as one that ended within Start.
    /// </summary>
    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot start a sequence on destroyed {owner}.");
        if (owner.GameObject.IsLive && !owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a sequence on {owner}: its object is inactive.");
        }
        var seq = new Sequence(owner, routine);
        _running.Add(seq);
        // The first step runs before Start returns, so the caller may receive a sequence that is
        // already done.
        Advance(seq);
        return seq;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == (object)owner) s.Stop();
        }
        if (!_walking) Prune();
    }

    public void StopAllOn(GameObject obj)
    {
        foreach (var s in _running)
        {
            if (ReferenceEquals(s.Owner.GameObject, obj)) s.Stop();
        }
        if (!_walking) Prune();
    }

    /// <summary>Resumes the sequences waiting for a frame, for time or for a condition.</summary>
    public void RunFrame() => Run(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        _walking = true;
        // A step may start sequences, which join the end of the list with their first step already
        // run. With 3 entries, a fourth added during the walk sits at index 3 and is left for the
        // next walk.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsDone || !IsDue(s, endOfFrame)) continue;
            Advance(s);
        }
        _walking = false;
        Prune();
    }

    private bool IsDue(Sequence s, bool endOfFrame)
    {
        if (endOfFrame) return s.Wait == Sequence.WaitKind.EndOfFrame;
        return s.Wait switch
        {
            Sequence.WaitKind.NextFrame => _time.FrameCount >= s.ResumeFrame,
            Sequence.WaitKind.GameTime => _time.FrameCount >= s.ResumeFrame && _time.GameTime >= s.WaitUntilTime,
            Sequence.WaitKind.RealTime => _time.UnscaledTime >= s.WaitUntilTime,
            Sequence.WaitKind.Condition => s.Condition!(),
            Sequence.WaitKind.Sequence => s.Awaited!.IsDone,
            _ => false,
        };
    }

    private void Advance(Sequence s)
    {
        while (!s.IsDone)
        {
            // The owner's destruction is tested before each step, but its becoming inactive is
            // not: steps go on until StopAll or StopAllOn is called.
            if (s.Owner.IsDestroyed)
            {
                s.Stop();
                return;
            }
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!Rethrow)
            {
                // Stopped before the event is raised, so a handler sees IsDone set.
                s.Stop();
                Failed?.Invoke(s, e);
                return;
            }
            // The step may have stopped its own sequence (destroying its object, say).
            if (s.IsDone) return;
            if (!more)
            {
                // The outer enumerator goes on within this same call, so the end of a nested one
                // costs no extra frame.
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    s.IsDone = true;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.Wait = Sequence.WaitKind.NextFrame;
                    // A null yielded in frame 10 is due from frame 11, even if RunFrame is still
                    // to come in frame 10.
                    s.ResumeFrame = _time.FrameCount + 1;
                    return;
                case WaitSeconds w:
                    s.Wait = Sequence.WaitKind.GameTime;
                    // With GameTime at 2.0 and a wait of 0.5, the sequence is due in the first
                    // frame whose GameTime reaches 2.5.
                    s.WaitUntilTime = _time.GameTime + w.Seconds;
                    // Even a wait of 0 lasts until the next frame.
                    s.ResumeFrame = _time.FrameCount + 1;
                    if (w.Seconds <= 0f) s.Wait = Sequence.WaitKind.NextFrame;
                    return;
                case WaitRealSeconds r:
                    s.Wait = Sequence.WaitKind.RealTime;
                    s.WaitUntilTime = _time.UnscaledTime + r.Seconds;
                    return;
                case WaitEndOfFrame:
                    s.Wait = Sequence.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    s.Wait = Sequence.WaitKind.Condition;
                    s.Condition = u.Condition;
                    return;
                case Sequence other:
                    if (other.IsDone) continue;
                    s.Wait = Sequence.WaitKind.Sequence;
                    // The waiter is tested at its own place in the list: it resumes in the same
                    // walk if the other sequence stands earlier and ends there, otherwise in a
                    // later RunFrame. Being stopped counts as done too.
                    s.Awaited = other;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    s.Wait = Sequence.WaitKind.NextFrame;
                    s.ResumeFrame = _time.FrameCount + 1;
                    return;
            }
        }
    }

    private void Prune() => _running.RemoveAll(static s => s.IsDone);

    public void Clear()
    {
        foreach (var s in _running) s.Stop();
        _running.Clear();
    }
}
