using System.Collections;

namespace Vantrel.Platform.Engine;

/// <summary>A running timed sequence. Yield <c>null</c> to wait one frame, or a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="Sequence"/> or a nested <see cref="IEnumerator"/>.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Sequence? Awaited;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Stops the sequence at once; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }

    internal enum WaitKind : byte
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Sequence,
    }
}
