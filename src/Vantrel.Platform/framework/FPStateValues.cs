/*
 * Reads a JSON object into a map of field values, checking each name and type against the
 * component in the read context, and later writes the map onto a component. Both steps find fields
 * through FieldAccess. Pending references enter the map by callback, so apply it only once they
 * are filled.
 */
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Framework;

/// <summary>The field values of a state preset, read against the fields of the component that
/// holds the preset, so a misspelt field or a wrong type is a load error.</summary>
public sealed class FPStateValues : IContentReadable
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public IEnumerable<string> FieldNames => _values.Keys;

    public int Count => _values.Count;

    public object? this[string field]
    {
        // Null means either no entry or a stored null.
        get => _values.TryGetValue(field, out var v) ? v : null;
        set => _values[field] = value;
    }

    internal void ApplyTo(object component)
    {
        var type = component.GetType();
        // Names the component's type lacks are skipped silently; the indexer accepts unchecked
        // names.
        foreach (var (name, value) in _values) FieldAccess.Find(type, name)?.Set(component, value);
    }

    bool IContentReadable.ReadContent(JsonElement json, ReadContext ctx, string where)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(where, "expected an object of field values");
            return false;
        }
        var holder = ctx.Component;
        if (holder == null)
        {
            ctx.Error(where, "state values belong to a component");
            return false;
        }
        var type = holder.GetType();
        foreach (var p in json.EnumerateObject())
        {
            string at = $"{where}.{p.Name}";
            var member = FieldAccess.Find(type, p.Name);
            // A bad field is reported and skipped; the others still load and the result stays
            // true.
            if (member == null)
            {
                ctx.Error(at, $"{type.Name} has no field {p.Name}");
                continue;
            }
            if (!ValueReader.TryRead(p.Value, member.Type, ctx, at, out var value)) continue;
            string name = p.Name;
            // Count and FieldNames omit a pending reference until the callback stores it.
            if (value is PendingReference r) ctx.FillLater(r, v => _values[name] = v);
            else _values[name] = value;
        }
        return true;
    }
}
