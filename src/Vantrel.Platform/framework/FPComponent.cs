using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The base of the player's framework components (motor, camera, input, parkour): named state
/// presets over its public fields, and a one-time initialisation in its first frame.
/// </summary>
/// <remarks>
/// The preset "Default" holds the component's values at its creation and is always enabled.
/// Enabling or disabling a state re-combines the values: "Default" first, then every enabled
/// state in <see cref="States"/> order; then <see cref="Refresh"/> runs.
/// </remarks>
public abstract class FPComponent : Component
{
    public const string DefaultState = "Default";

    /// <summary>The presets, in the order they combine. Scene data gives them.</summary>
    public List<FPStatePreset> States = new();

    private readonly Dictionary<string, object?> _defaults = new(StringComparer.Ordinal);
    private bool _defaultsCaptured;
    private bool _initialised;

    /// <summary>Whether <paramref name="state"/> is enabled ("Default" always is).</summary>
    public bool IsStateEnabled(string state)
    {
        if (state == DefaultState) return true;
        foreach (var s in States)
        {
            if (s.Name == state) return s.Enabled;
        }
        return false;
    }

    /// <summary>Enables or disables a state and re-combines the values. "Default" cannot be
    /// disabled; enabling it re-combines only. Unknown states change nothing.</summary>
    public void SetState(string state, bool enabled)
    {
        CaptureDefaults();
        if (state != DefaultState)
        {
            FPStatePreset? preset = null;
            foreach (var s in States)
            {
                if (s.Name == state) { preset = s; break; }
            }
            if (preset == null) return;
            preset.Enabled = enabled;
        }
        else if (!enabled)
        {
            return;
        }
        Recombine();
    }

    /// <summary>Applies "Default", then every enabled state in order, then refreshes.</summary>
    protected void Recombine()
    {
        CaptureDefaults();
        foreach (var (name, value) in _defaults) FieldAccess.Find(GetType(), name)?.Set(this, value);
        foreach (var s in States)
        {
            if (s.Enabled && s.Name != DefaultState) s.Values.ApplyTo(this);
        }
        Refresh();
    }

    /// <summary>Runs after the values were re-combined.</summary>
    protected virtual void Refresh()
    {
    }

    /// <summary>Runs once, in the component's first frame.</summary>
    protected virtual void Init()
    {
    }

    protected internal override void Awake() => CaptureDefaults();

    protected internal override void Update()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    private void CaptureDefaults()
    {
        if (_defaultsCaptured) return;
        _defaultsCaptured = true;
        foreach (var s in States)
        {
            if (s.Name == DefaultState) s.Values.ApplyTo(this);
        }
        foreach (var s in States)
        {
            foreach (var name in s.Values.FieldNames)
            {
                if (_defaults.ContainsKey(name)) continue;
                var m = FieldAccess.Find(GetType(), name);
                if (m != null) _defaults[name] = m.Get(this);
            }
        }
    }
}

/// <summary>A named set of field values of a framework component.</summary>
[Serializable]
public sealed class FPStatePreset
{
    public string Name = "";

    public bool Enabled;

    public FPStateValues Values = new();
}
