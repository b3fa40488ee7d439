using System.Reflection;

namespace Vantrel.Platform.Framework;

/// <summary>An event of an event handler: an activity, a message or a value, named after the
/// handler field that holds it. Components bind methods to it by name prefix.</summary>
public abstract class FPEvent
{
    protected FPEvent(string name) => Name = name;

    /// <summary>The event's name; set from the handler's field name when the handler is built.</summary>
    public string Name { get; internal set; }

    internal FPEventHandler? Handler { get; set; }

    /// <summary>Removes every binding that <paramref name="owner"/> made.</summary>
    internal abstract void Unbind(object owner);

    /// <summary>Binds <paramref name="method"/> of <paramref name="owner"/> under <paramref name="prefix"/>
    /// when its signature fits this event; false when it does not fit.</summary>
    internal virtual bool TryBind(object owner, string prefix, MethodInfo method) => false;

    /// <summary>Binds an <c>OnValue_</c> property; false when this event is not a value of its type.</summary>
    internal virtual bool TryBindProperty(object owner, PropertyInfo property) => false;

    protected static bool Fits(MethodInfo m, Type returns, params Type[] parameters)
    {
        if (m.ReturnType != returns || m.IsGenericMethodDefinition) return false;
        var ps = m.GetParameters();
        if (ps.Length != parameters.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            if (ps[i].ParameterType != parameters[i]) return false;
        }
        return true;
    }

    protected static TDelegate Make<TDelegate>(object owner, MethodInfo m) where TDelegate : Delegate =>
        (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), owner, m);

    public override string ToString() => Name;

    /// <summary>A bound delegate with the component that bound it, in binding order.</summary>
    internal readonly record struct Binding<TDelegate>(object Owner, TDelegate Call) where TDelegate : Delegate;

    internal static void RemoveOwned<TDelegate>(List<Binding<TDelegate>> list, object owner) where TDelegate : Delegate =>
        list.RemoveAll(b => ReferenceEquals(b.Owner, owner));
}
