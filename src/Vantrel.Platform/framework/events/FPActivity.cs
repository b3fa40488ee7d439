using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// Something the player does over a span of time (run, jump, wall run). A request to start or
/// stop asks the bound conditions; a forced start or stop does not.
/// </summary>
/// <remarks>
/// Becoming active: the flag is set first, then the start reactions run in binding order, then
/// the next allowed stop time becomes now + <see cref="MinDuration"/> (and an automatic stop is
/// scheduled when <see cref="AutoDuration"/> is above 0). Becoming inactive: the flag is cleared
/// first, then the stop reactions run, then the argument is cleared and the next allowed start time
/// becomes now + <see cref="MinPause"/>. Either while already in that state does nothing.
/// </remarks>
public class FPActivity : FPEvent
{
    private readonly List<Binding<Func<bool>>> _startConditions = new();
    private readonly List<Binding<Func<bool>>> _stopConditions = new();
    private readonly List<Binding<Action>> _startReactions = new();
    private readonly List<Binding<Action>> _stopReactions = new();
    private readonly List<Binding<Action>> _failStartReactions = new();
    private readonly List<Binding<Action>> _failStopReactions = new();
    private FPTimerHandle? _autoStop;
    private Action? _autoStopCall;

    public FPActivity(string name = "")
        : base(name)
    {
    }

    public bool Active { get; private set; }

    /// <summary>Game time before which a start request is refused.</summary>
    public float NextAllowedStartTime { get; set; }

    /// <summary>Game time before which a stop request is refused.</summary>
    public float NextAllowedStopTime { get; set; }

    /// <summary>Seconds after a stop during which a start request is refused.</summary>
    public float MinPause { get; set; }

    /// <summary>Seconds after a start during which a stop request is refused.</summary>
    public float MinDuration { get; set; }

    /// <summary>Seconds after a start at which the activity stops by itself; 0 for never.</summary>
    public float AutoDuration { get; set; }

    /// <summary>The argument given with the last start; cleared when the activity stops.</summary>
    public object? Argument { get; set; }

    /// <summary>A start request: refused while active, before the next allowed start time, or
    /// when a start condition answers false (the refused-start reactions then run).</summary>
    public bool TryStart(object? argument = null)
    {
        if (Active || Now < NextAllowedStartTime) return false;
        for (int i = 0; i < _startConditions.Count; i++)
        {
            if (!_startConditions[i].Call())
            {
                Run(_failStartReactions);
                return false;
            }
        }
        Argument = argument;
        BecomeActive();
        return true;
    }

    /// <summary>A stop request: refused while inactive, before the next allowed stop time, or
    /// when a stop condition answers false (the refused-stop reactions then run).</summary>
    public bool TryStop()
    {
        if (!Active || Now < NextAllowedStopTime) return false;
        for (int i = 0; i < _stopConditions.Count; i++)
        {
            if (!_stopConditions[i].Call())
            {
                Run(_failStopReactions);
                return false;
            }
        }
        BecomeInactive();
        return true;
    }

    /// <summary>Starts without asking any condition; with <paramref name="delay"/> above 0 no stop
    /// request succeeds for that many seconds.</summary>
    public void Start(float delay = 0f)
    {
        BecomeActive();
        if (delay > 0f) NextAllowedStopTime = Now + delay;
    }

    /// <summary>Stops without asking any condition; with <paramref name="delay"/> above 0 no start
    /// request succeeds for that many seconds.</summary>
    public void Stop(float delay = 0f)
    {
        BecomeInactive();
        if (delay > 0f) NextAllowedStartTime = Now + delay;
    }

    private void BecomeActive()
    {
        if (Active) return;
        Active = true;
        Run(_startReactions);
        NextAllowedStopTime = Now + MinDuration;
        if (AutoDuration > 0f)
        {
            FPTimer.Reschedule(ref _autoStop, AutoDuration, _autoStopCall ??= () => Stop());
        }
    }

    private void BecomeInactive()
    {
        if (!Active) return;
        Active = false;
        _autoStop?.Cancel();
        Run(_stopReactions);
        Argument = null;
        NextAllowedStartTime = Now + MinPause;
    }

    private static float Now => Engine.Engine.Current?.Time.GameTime ?? 0f;

    private static void Run(List<Binding<Action>> reactions)
    {
        // A reaction may unregister components; walk the list as it was.
        int n = reactions.Count;
        for (int i = 0; i < n && i < reactions.Count; i++) reactions[i].Call();
    }

    // --- binding -------------------------------------------------------------------------------

    internal void AddStartCondition(object owner, Func<bool> f) => _startConditions.Add(new(owner, f));

    internal void AddStopCondition(object owner, Func<bool> f) => _stopConditions.Add(new(owner, f));

    internal void AddStartReaction(object owner, Action a) => _startReactions.Add(new(owner, a));

    internal void AddStopReaction(object owner, Action a) => _stopReactions.Add(new(owner, a));

    internal void AddFailStartReaction(object owner, Action a) => _failStartReactions.Add(new(owner, a));

    internal void AddFailStopReaction(object owner, Action a) => _failStopReactions.Add(new(owner, a));

    internal override bool TryBind(object owner, string prefix, System.Reflection.MethodInfo method)
    {
        switch (prefix)
        {
            case FPBinding.CanStart when Fits(method, typeof(bool)):
                AddStartCondition(owner, Make<Func<bool>>(owner, method));
                return true;
            case FPBinding.CanStop when Fits(method, typeof(bool)):
                AddStopCondition(owner, Make<Func<bool>>(owner, method));
                return true;
            case FPBinding.OnStart when Fits(method, typeof(void)):
                AddStartReaction(owner, Make<Action>(owner, method));
                return true;
            case FPBinding.OnStop when Fits(method, typeof(void)):
                AddStopReaction(owner, Make<Action>(owner, method));
                return true;
            case FPBinding.OnFailStart when Fits(method, typeof(void)):
                AddFailStartReaction(owner, Make<Action>(owner, method));
                return true;
            case FPBinding.OnFailStop when Fits(method, typeof(void)):
                AddFailStopReaction(owner, Make<Action>(owner, method));
                return true;
            default:
                return false;
        }
    }

    internal override void Unbind(object owner)
    {
        RemoveOwned(_startConditions, owner);
        RemoveOwned(_stopConditions, owner);
        RemoveOwned(_startReactions, owner);
        RemoveOwned(_stopReactions, owner);
        RemoveOwned(_failStartReactions, owner);
        RemoveOwned(_failStopReactions, owner);
    }
}

/// <summary>An activity whose start carries an argument of type <typeparamref name="T"/>.</summary>
public sealed class FPActivity<T> : FPActivity
{
    public FPActivity(string name = "")
        : base(name)
    {
    }

    public bool TryStart(T argument) => base.TryStart(Box(argument));

    /// <summary>Small non-negative whole numbers (weapon slots, say) come boxed from a shared
    /// table, so starting with one allocates nothing.</summary>
    private static object? Box(T argument) => argument is int i && (uint)i < (uint)BoxedInts.Table.Length ? BoxedInts.Table[i] : argument;

    /// <summary>The argument of the current run, or the type's default.</summary>
    public T? TypedArgument => Argument is T t ? t : default;
}

internal static class BoxedInts
{
    internal static readonly object[] Table = [.. Enumerable.Range(0, 32).Select(static i => (object)i)];
}
