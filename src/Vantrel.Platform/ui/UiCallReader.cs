/*
 * Registers a reader for the binding types when the module loads, then builds one binding per JSON
 * object in two stages. Read first checks the keys and literal values, with Text and ReadArg
 * reporting their own errors and clearing the shared success flag, so one pass can report several
 * mistakes. Object paths cannot be looked up at that point, so they are queued with the context as
 * callbacks. The target's callback runs last and checks that the named operation can be found.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Reads widget bindings (<see cref="UiCall"/>) from content files. The target and an object
/// argument are references, resolved with the rest of the file once its tree is built; the
/// operation is checked then, so a binding to an operation that does not exist refuses the file
/// with a message naming the file, the widget's object and the operation.
/// </summary>
internal static class UiCallReader
{
    /// <summary>
    /// Matching is case-sensitive. "comment" is accepted so that authors can annotate a binding,
    /// but its value is not read.
    /// </summary>
    private static readonly HashSet<string> _keys = new(StringComparer.Ordinal) { "target", "component", "method", "arg", "passValue", "comment" };

#pragma warning disable CA2255 // The content reader must know this type before any scene loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ValueReader.Register(t => typeof(UiCall).IsAssignableFrom(t), Read);

    private static bool Read(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(where, "expected a binding {\"target\": path, \"component\": name, \"method\": name, \"arg\": value}");
            return false;
        }
        // The declared type is created, not plain UiCall, so a UiCall<bool> keeps the ValueType
        // that passValue and the operation check depend on.
        var call = (UiCall)Activator.CreateInstance(type)!;
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            if (!_keys.Contains(p.Name))
            {
                ctx.Error(where, $"unknown key {p.Name} (keys: {string.Join(", ", _keys.Order())})");
                ok = false;
            }
        }
        call.Method = Text(json, "method", ctx, where, required: true, ref ok);
        call.Component = Text(json, "component", ctx, where, required: false, ref ok);
        string target = Text(json, "target", ctx, where, required: true, ref ok);
        // The &= does not short-circuit, so a bad "arg" is reported even after an earlier error.
        if (json.TryGetProperty("arg", out var arg)) ok &= ReadArg(arg, call, ctx, where);
        if (json.TryGetProperty("passValue", out var pass))
        {
            if (pass.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                ctx.Error($"{where}.passValue", "expected true or false");
                ok = false;
            }
            else if (pass.GetBoolean())
            {
                // ArgKind still being None shows that no argument was read, which is why "arg" has
                // to be handled first. A false passValue acts as if absent.
                if (call.ValueType == null || call.ArgKind != UiArgKind.None)
                {
                    ctx.Error($"{where}.passValue", call.ValueType == null ? "this widget has no value to pass" : "give either arg or passValue");
                    ok = false;
                }
                call.ArgKind = UiArgKind.WidgetValue;
            }
        }
        // Leaving before anything is queued means a refused binding has no callbacks pending.
        if (!ok) return false;
        // Filled in the order given: the argument before the target, whose check needs both.
        if (call.ArgKind == UiArgKind.Object)
        {
            // StringArg has only been carrying the path; it is cleared once the reference is made.
            ctx.FillLater(ctx.Reference(call.StringArg, typeof(GameObject), $"{where}.arg"), v => call.ObjectArg = (GameObject?)v);
            call.StringArg = "";
        }
        ctx.FillLater(ctx.Reference(target, typeof(GameObject), $"{where}.target"), v =>
        {
            call.Target = (GameObject?)v;
            // Only the check matters here, since Invoke resolves again on first use. The library's
            // component types are passed because the default would ask the running engine.
            if (!call.TryResolve(out _, out _, out string why, ctx.Library.Components)) ctx.Error(where, $"{call.Method}: {why}");
        });
        value = call;
        return true;
    }

    private static bool ReadArg(JsonElement arg, UiCall call, ReadContext ctx, string where)
    {
        switch (arg.ValueKind)
        {
            case JsonValueKind.String:
                call.ArgKind = UiArgKind.String;
                call.StringArg = arg.GetString()!;
                return true;
            case JsonValueKind.True or JsonValueKind.False:
                call.ArgKind = UiArgKind.Bool;
                call.BoolArg = arg.GetBoolean();
                return true;
            case JsonValueKind.Number:
                string raw = arg.GetRawText();
                // The spelling decides the kind: 3 is Int and fits int, long, float or double
                // parameters, while 3.0 or 3e0 is Float and fits only float or double.
                call.ArgKind = raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0 ? UiArgKind.Float : UiArgKind.Int;
                call.NumberArg = arg.GetDouble();
                if (double.IsFinite(call.NumberArg)) return true;
                ctx.Error($"{where}.arg", $"{raw} is not a finite number");
                return false;
            // Other keys beside "object" are ignored; a non-text path falls through to the error
            // below.
            case JsonValueKind.Object when arg.TryGetProperty("object", out var path) && path.ValueKind == JsonValueKind.String:
                call.ArgKind = UiArgKind.Object;
                call.StringArg = path.GetString()!;
                return true;
            default:
                ctx.Error($"{where}.arg", "expected a text, a number, true/false or {\"object\": path}");
                return false;
        }
    }

    /// <summary>
    /// A missing optional key gives "" without an error, but a key that is present must hold
    /// non-empty text even when optional. The flag is only ever cleared, so earlier failures
    /// persist.
    /// </summary>
    private static string Text(JsonElement json, string key, ReadContext ctx, string where, bool required, ref bool ok)
    {
        if (!json.TryGetProperty(key, out var v))
        {
            if (required)
            {
                ctx.Error(where, $"a binding needs \"{key}\"");
                ok = false;
            }
            return "";
        }
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
        ctx.Error($"{where}.{key}", "expected a non-empty text");
        ok = false;
        return "";
    }
}
