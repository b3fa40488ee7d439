using System.Reflection;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// Holds named events (activities, messages, values), declared as readonly fields of a derived
/// class and named after those fields. Components register with it and bind their methods by
/// name prefix (<c>CanStart_Jump</c>, <c>OnStop_Dash</c>, <c>OnMessage_Stop</c>, property
/// <c>OnValue_Position</c>); unregistering removes everything a component bound. Several
/// components may bind one event: conditions are asked and reactions run in binding order.
/// </summary>
public abstract class FPEventHandler : Component
{
    private readonly Dictionary<string, FPEvent> _events = new(StringComparer.Ordinal);
    private readonly List<object> _registered = new();
    private readonly List<FPComponent> _managed = new();
    private bool _managedCollected;

    protected FPEventHandler()
    {
        for (var t = GetType(); t != null && t != typeof(FPEventHandler); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(FPEvent).IsAssignableFrom(f.FieldType)) continue;
                var e = (FPEvent?)f.GetValue(this);
                if (e == null)
                {
                    e = (FPEvent)Activator.CreateInstance(f.FieldType, f.Name)!;
                    f.SetValue(this, e);
                }
                e.Name = f.Name;
                e.Handler = this;
                _events.TryAdd(f.Name, e);
            }
        }
    }

    public IReadOnlyDictionary<string, FPEvent> Events => _events;

    /// <summary>The components whose state presets follow the handler's activities: every
    /// framework component on the handler's object tree, and any that registered.</summary>
    public IReadOnlyList<FPComponent> Managed
    {
        get
        {
            CollectManaged();
            return _managed;
        }
    }

    public bool IsRegistered(object component) => _registered.Contains(component);

    /// <summary>Binds every method and property of <paramref name="component"/> whose name is a
    /// binding prefix and an event name, and whose signature fits that event. Registering a
    /// component twice binds it once.</summary>
    public void Register(object component)
    {
        if (_registered.Contains(component)) return;
        _registered.Add(component);
        foreach (var c in FPBinding.CandidatesOf(component.GetType()))
        {
            if (!_events.TryGetValue(c.EventName, out var e)) continue;
            if (c.Method != null) e.TryBind(component, c.Prefix, c.Method);
            else e.TryBindProperty(component, c.Property!);
        }
        if (component is FPComponent fp && !_managed.Contains(fp)) _managed.Add(fp);
    }

    public void Unregister(object component)
    {
        if (!_registered.Remove(component)) return;
        foreach (var e in _events.Values) e.Unbind(component);
    }

    /// <summary>Switches the state preset <paramref name="state"/> on every managed component.</summary>
    public void SetState(string state, bool enabled)
    {
        CollectManaged();
        foreach (var c in _managed)
        {
            if (!c.IsDestroyed) c.SetState(state, enabled);
        }
    }

    /// <summary>Enables "Default" on every managed component of enabled objects, recursively:
    /// every component re-combines its values, which undoes direct writes of preset-held
    /// fields. It switches no state off.</summary>
    public void ActivateDefaultState()
    {
        CollectManaged();
        foreach (var c in _managed)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.SetState(FPComponent.DefaultState, true);
        }
    }

    /// <summary>The state preset of <paramref name="activity"/>'s name follows it: on at its start,
    /// and, unless <paramref name="startOnly"/>, off at its stop.</summary>
    protected void BindStateToActivity(FPActivity activity, bool startOnly = false)
    {
        activity.AddStartReaction(this, () => SetState(activity.Name, true));
        if (!startOnly) activity.AddStopReaction(this, () => SetState(activity.Name, false));
    }

    private void CollectManaged()
    {
        if (_managedCollected || GameObject == null) return;
        _managedCollected = true;
        foreach (var c in Transform.Root.GameObject.GetComponentsInChildren<FPComponent>(includeInactive: true))
        {
            if (!_managed.Contains(c)) _managed.Add(c);
        }
    }
}
