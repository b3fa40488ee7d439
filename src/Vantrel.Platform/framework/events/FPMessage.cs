/*
 * Delivers a message straight to the methods that components bound to it, in three shapes: no
 * argument, one argument, and one argument with an answer. Registering a component with an
 * FPEventHandler reaches TryBind, which wraps a fitting method in a delegate and stores it with
 * its owner. Send calls those delegates before it returns, and Unbind drops the ones whose owner
 * unregisters.
 */
using System.Reflection;

namespace Vantrel.Platform.Framework;

/// <summary>A message with no argument; sending it runs every bound reaction in binding order.</summary>
public sealed class FPMessage : FPEvent
{
    private readonly List<Binding<Action>> _reactions = new();

    public FPMessage(string name = "")
        : base(name)
    {
    }

    public void Send()
    {
        // The count is read first so that a reaction bound during the send does not lengthen this
        // run; the second loop test keeps the index in range when a reaction unregisters a
        // component and the list shrinks.
        int n = _reactions.Count;
        for (int i = 0; i < n && i < _reactions.Count; i++) _reactions[i].Call();
    }

    internal void Add(object owner, Action a) => _reactions.Add(new(owner, a));

    internal override bool TryBind(object owner, string prefix, MethodInfo method)
    {
        if (prefix != FPBinding.OnMessage || !Fits(method, typeof(void))) return false;
        Add(owner, Make<Action>(owner, method));
        return true;
    }

    internal override void Unbind(object owner) => RemoveOwned(_reactions, owner);
}

/// <summary>A message with one argument.</summary>
public sealed class FPMessage<T> : FPEvent
{
    private readonly List<Binding<Action<T>>> _reactions = new();

    public FPMessage(string name = "")
        : base(name)
    {
    }

    public void Send(T argument)
    {
        int n = _reactions.Count;
        for (int i = 0; i < n && i < _reactions.Count; i++) _reactions[i].Call(argument);
    }

    internal void Add(object owner, Action<T> a) => _reactions.Add(new(owner, a));

    internal override bool TryBind(object owner, string prefix, MethodInfo method)
    {
        // Types must match exactly: with T as float, a void method taking one float binds, while
        // one taking an int gets false and stays unbound.
        if (prefix != FPBinding.OnMessage || !Fits(method, typeof(void), typeof(T))) return false;
        Add(owner, Make<Action<T>>(owner, method));
        return true;
    }

    internal override void Unbind(object owner) => RemoveOwned(_reactions, owner);
}

/// <summary>A message with one argument that returns a value: every reaction runs, and the last
/// one's answer is returned (the type's default when none is bound).</summary>
public sealed class FPMessage<T, TResult> : FPEvent
{
    private readonly List<Binding<Func<T, TResult>>> _reactions = new();

    public FPMessage(string name = "")
        : base(name)
    {
    }

    public TResult? Send(T argument)
    {
        // Binding order decides the answer: if the first reaction returns true and a later one
        // false, the sender gets false.
        TResult? result = default;
        int n = _reactions.Count;
        for (int i = 0; i < n && i < _reactions.Count; i++) result = _reactions[i].Call(argument);
        return result;
    }

    internal void Add(object owner, Func<T, TResult> f) => _reactions.Add(new(owner, f));

    internal override bool TryBind(object owner, string prefix, MethodInfo method)
    {
        if (prefix != FPBinding.OnMessage || !Fits(method, typeof(TResult), typeof(T))) return false;
        Add(owner, Make<Func<T, TResult>>(owner, method));
        return true;
    }

    internal override void Unbind(object owner) => RemoveOwned(_reactions, owner);
}
