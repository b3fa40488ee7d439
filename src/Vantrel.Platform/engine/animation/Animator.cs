namespace Vantrel.Platform.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set (the trigger is then used up).</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

[Serializable]
public sealed class AnimatorCondition
{
    public string Parameter = "";

    public AnimatorConditionMode Mode;

    public float Threshold;
}

[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state to go to.</summary>
    public string To = "";

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Seconds the blend into the new pose takes.</summary>
    public float Duration = 0.15f;
}

/// <summary>A pose and the ways out of it.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";

    public List<PoseBone> Pose = new();

    public List<AnimatorTransition> Transitions = new();
}

/// <summary>
/// Named float, bool, int and trigger parameters driving a small state machine of poses, all
/// from scene data. Each frame the current state's transitions (then those of the state named
/// "Any") are tested in order; the first whose conditions all hold switches state, and the
/// pose blends toward the new state's over the transition's duration.
/// </summary>
public class Animator : Component
{
    public const string AnyState = "Any";

    public List<AnimatorState> States = new();

    /// <summary>The state at start; the first listed when empty.</summary>
    public string EntryState = "";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private PoseTargets? _targets;
    private AnimatorState? _current;
    private float _blendTime;
    private float _blendElapsed;

    public string CurrentState => _current?.Name ?? "";

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => _floats[name] = value;

    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Switches to <paramref name="state"/> at once, blending over <paramref name="blend"/> seconds.</summary>
    public void Play(string state, float blend = 0f)
    {
        var s = Find(state);
        if (s == null) return;
        Enter(s, blend);
    }

    protected internal override void Awake() => _targets = new PoseTargets(Transform);

    protected internal override void Start()
    {
        var entry = (EntryState != "" ? Find(EntryState) : null) ?? States.FirstOrDefault(s => s.Name != AnyState);
        if (entry != null) Enter(entry, 0f);
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        if (!TryTransitions(_current))
        {
            var any = Find(AnyState);
            if (any != null) TryTransitions(any);
        }
        if (_blendElapsed < _blendTime)
        {
            float dt = Time.DeltaTime;
            float remaining = _blendTime - _blendElapsed;
            float share = remaining <= dt ? 1f : dt / remaining;
            _blendElapsed += dt;
            _targets!.BlendToward(_current.Pose, share);
        }
    }

    private bool TryTransitions(AnimatorState from)
    {
        foreach (var t in from.Transitions)
        {
            if (t.To == _current!.Name && from.Name == AnyState) continue;
            if (!Holds(t.Conditions)) continue;
            var to = Find(t.To);
            if (to == null) continue;
            foreach (var c in t.Conditions)
            {
                if (c.Mode == AnimatorConditionMode.If) _triggers.Remove(c.Parameter);
            }
            Enter(to, t.Duration);
            return true;
        }
        return false;
    }

    private bool Holds(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => GetBool(c.Parameter) || _triggers.Contains(c.Parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.Parameter),
                AnimatorConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(GetFloat(c.Parameter) - c.Threshold) < 1e-4f,
                _ => MathF.Abs(GetFloat(c.Parameter) - c.Threshold) >= 1e-4f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float blend)
    {
        _current = state;
        _blendTime = MathF.Max(0f, blend);
        _blendElapsed = 0f;
        if (_blendTime == 0f) _targets?.BlendToward(state.Pose, 1f);
    }

    private AnimatorState? Find(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name) return s;
        }
        return null;
    }
}
