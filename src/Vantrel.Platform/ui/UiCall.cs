using System.Reflection;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Ui;

/// <summary>What a bound operation is given: nothing, a literal, or the widget's own value.</summary>
public enum UiArgKind
{
    None,
    String,
    Int,
    Float,
    Bool,
    Object,
    WidgetValue,
}

/// <summary>
/// One bound operation of a widget, from scene data: a public method of a component on the
/// target object, called with nothing, a literal or the widget's value. A scene names it as
/// <c>{"target": "/Menu", "component": "MenuLogic", "method": "SetMode", "arg": "single"}</c>;
/// "arg" may be a text, a whole number, a number, true/false or <c>{"object": "/Path"}</c>, and
/// <c>"passValue": true</c> passes the widget's value instead. Without "component" the first
/// component of the target with a fitting method is called.
/// </summary>
[Serializable]
public class UiCall
{
    public GameObject? Target;
    public string Component = "";
    public string Method = "";
    public UiArgKind ArgKind;
    public string StringArg = "";
    public double NumberArg;
    public bool BoolArg;
    public GameObject? ObjectArg;

    // Found on first use (copies of a template find their own).
    private Component? _component;
    private MethodInfo? _method;
    private object?[]? _literalArgs;

    /// <summary>The type of the widget value <see cref="UiArgKind.WidgetValue"/> passes, or null.</summary>
    public virtual Type? ValueType => null;

    /// <summary>Finds the component and method; false with the reason when there is none.</summary>
    /// <param name="types">The component classes <see cref="Component"/> may name: those of the
    /// content being read; the running engine's when null.</param>
    public bool TryResolve(out Component? component, out MethodInfo? method, out string why, ComponentTypes? types = null)
    {
        component = null;
        method = null;
        if (!Target.Exists())
        {
            why = "the target object is missing";
            return false;
        }
        Type? wanted = null;
        if (Component.Length > 0)
        {
            wanted = (types ?? Engine.Engine.Require().Content.Components).Find(Component, out string? notFound);
            if (wanted == null)
            {
                why = notFound!;
                return false;
            }
        }
        foreach (var c in Target.Components)
        {
            if (wanted != null && !wanted.IsInstanceOfType(c)) continue;
            method = FindMethod(c.GetType());
            if (method != null)
            {
                component = c;
                why = "";
                return true;
            }
            if (wanted != null) break;
        }
        string owner = Component.Length > 0 ? Component : "any component";
        why = wanted != null && Target.GetComponent(wanted) == null
            ? $"\"{Target.Path}\" has no {Component}"
            : $"no public operation {owner}.{Method}({ArgDescription()}) on \"{Target.Path}\"";
        return false;
    }

    /// <summary>Calls the operation; a call whose target has gone is logged and skipped.</summary>
    internal void Invoke(object? widgetValue)
    {
        if (!_component.Exists() || _method == null)
        {
            if (!TryResolve(out _component, out _method, out string why))
            {
                Log.Warning($"A widget's bound call {Method} was skipped: {why}");
                return;
            }
            _literalArgs = LiteralArgs(_method!);
        }
        var args = ArgKind == UiArgKind.WidgetValue ? [widgetValue] : _literalArgs;
        var method = _method!;
        Engine.Engine.Require().Guard(_component!, c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null));
    }

    private MethodInfo? FindMethod(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != Method || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ArgKind == UiArgKind.None ? ps.Length == 0 : ps.Length == 1 && Accepts(ps[0].ParameterType)) return m;
        }
        return null;
    }

    private bool Accepts(Type p) => ArgKind switch
    {
        UiArgKind.String => p == typeof(string),
        UiArgKind.Int => p == typeof(int) || p == typeof(float) || p == typeof(double) || p == typeof(long),
        UiArgKind.Float => p == typeof(float) || p == typeof(double),
        UiArgKind.Bool => p == typeof(bool),
        UiArgKind.Object => ObjectArgFor(p) != null,
        UiArgKind.WidgetValue => ValueType != null && p.IsAssignableFrom(ValueType),
        _ => false,
    };

    private object? ObjectArgFor(Type p)
    {
        if (!ObjectArg.Exists()) return null;
        if (p == typeof(GameObject)) return ObjectArg;
        if (p == typeof(Transform)) return ObjectArg.Transform;
        return typeof(Component).IsAssignableFrom(p) ? ObjectArg.GetComponent(p) : null;
    }

    private object?[] LiteralArgs(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0 || ArgKind == UiArgKind.WidgetValue) return [];
        var p = ps[0].ParameterType;
        object? arg = ArgKind switch
        {
            UiArgKind.String => StringArg,
            UiArgKind.Bool => BoolArg,
            UiArgKind.Object => ObjectArgFor(p),
            _ => p == typeof(int) ? (int)NumberArg : p == typeof(long) ? (long)NumberArg : p == typeof(float) ? (float)NumberArg : (object)NumberArg,
        };
        return [arg];
    }

    private string ArgDescription() => ArgKind switch
    {
        UiArgKind.None => "",
        UiArgKind.String => "string",
        UiArgKind.Int => "int",
        UiArgKind.Float => "float",
        UiArgKind.Bool => "bool",
        UiArgKind.Object => "object",
        _ => ValueType == typeof(float) ? "float" : ValueType == typeof(int) ? "int" : ValueType == typeof(bool) ? "bool" : "string",
    };
}

/// <summary>A bound operation of a widget whose value has type <typeparamref name="T"/>.</summary>
[Serializable]
public sealed class UiCall<T> : UiCall
{
    public override Type? ValueType => typeof(T);
}

/// <summary>Runs a widget's bound operations in the order the data lists them.</summary>
internal static class UiCalls
{
    public static void Run(List<UiCall>? calls, object? value)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(value);
    }

    public static void Run<T>(List<UiCall<T>>? calls, T value)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(value);
    }

    /// <summary>Raises a widget's C# event, so that a failing handler is logged like a callback.</summary>
    public static void Raise<T>(Widget source, Action<T>? handler, T value)
    {
        if (handler != null) Engine.Engine.Require().Guard(source, _ => handler(value));
    }

    public static void Raise(Widget source, Action? handler)
    {
        if (handler != null) Engine.Engine.Require().Guard(source, _ => handler());
    }
}
