/*
 * Sets object fields from JSON in two passes, because a path in the content may name an object
 * that has not been built yet. ReadFields looks up each JSON key, has ValueReader convert the
 * value, and either sets it at once or queues a fill for a reference. ResolveAll belongs after the
 * tree is complete: it turns each queued path into an object or component and runs its fill.
 * Content mistakes from both passes gather in Errors instead of being thrown, so the user of the
 * context has to look there.
 */
using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>A reference read from a content file, resolved once the whole tree is built.</summary>
internal sealed record PendingReference(string Path, Type Type, string Where, GameObject? Holder);

/// <summary>The state of reading one content file: its mistakes, and the references that wait
/// for the tree to be complete.</summary>
internal sealed class ReadContext
{
    /// <summary>
    /// Each entry pairs a path with the action that stores its result, so a field, an array slot
    /// and a list slot are all filled the same way.
    /// </summary>
    private readonly List<(PendingReference Ref, Action<object?> Fill)> _pending = new();

    public ReadContext(string file, ContentLibrary library)
    {
        File = file;
        Library = library;
    }

    public string File { get; }

    public ContentLibrary Library { get; }

    public List<string> Errors { get; } = new();

    /// <summary>The object whose fields are being read; relative paths start from it.</summary>
    public GameObject? Holder { get; set; }

    /// <summary>The component whose fields are being read (nested data included).</summary>
    public Component? Component { get; set; }

    public void Error(string where, string what) => Errors.Add($"{where}: {what}");

    /// <summary>
    /// Captures the current Holder, because Holder can point at another object by the time
    /// ResolveAll needs a starting point for a relative path.
    /// </summary>
    public PendingReference Reference(string path, Type type, string where) => new(path, type, where, Holder);

    public void FillLater(PendingReference r, Action<object?> fill) => _pending.Add((r, fill));

    /// <summary>Sets the fields of <paramref name="target"/> from the members of <paramref name="json"/>.</summary>
    public void ReadFields(object target, JsonElement json, string where, ISet<string>? skip)
    {
        var type = target.GetType();
        foreach (var p in json.EnumerateObject())
        {
            // Skipped keys are passed over without an error, unlike unknown keys, so the caller
            // has to deal with them itself.
            if (skip != null && skip.Contains(p.Name)) continue;
            var member = FieldAccess.Find(type, p.Name);
            string at = $"{where}.{p.Name}";
            if (member == null)
            {
                Error(at, $"{type.Name} has no field {p.Name} (fields: {string.Join(", ", FieldAccess.Names(type).Order())})");
                continue;
            }
            // TryRead has already recorded the mistake when it returns false, so the field is left
            // as it was and reading goes on with the next key.
            if (!ValueReader.TryRead(p.Value, member.Type, this, at, out var value)) continue;
            if (value is PendingReference r)
            {
                var m = member;
                // The target is held by the closure until ResolveAll runs; the field keeps its
                // present value until then, and for good if the path does not resolve.
                FillLater(r, v => m.Set(target, v));
                continue;
            }
            try
            {
                member.Set(target, value);
            }
            catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
            {
                // A setter called through reflection wraps its own exception in
                // TargetInvocationException, so the inner message is the one that tells what was
                // wrong.
                Error(at, $"cannot be set: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    /// <summary>Resolves every waiting reference against <paramref name="roots"/>.</summary>
    public void ResolveAll(IReadOnlyList<GameObject> roots)
    {
        foreach (var (r, fill) in _pending)
        {
            var value = Resolve(r, roots);
            // Null means Resolve has already added an error; skipping the fill keeps the default
            // in place.
            if (value != null) fill(value);
        }
        // Emptied so that a second call does not repeat fills or report the same errors again.
        _pending.Clear();
    }

    /// <summary>
    /// Splits the path at the first '#': "/HUD/Controls#Button" gives the object path
    /// "/HUD/Controls" and the component name "Button". With nothing before the '#', the path is
    /// empty and stands for the holder itself.
    /// </summary>
    private object? Resolve(PendingReference r, IReadOnlyList<GameObject> roots)
    {
        string path = r.Path;
        string? componentName = null;
        int hash = path.IndexOf('#');
        if (hash >= 0)
        {
            componentName = path[(hash + 1)..];
            path = path[..hash];
        }
        GameObject? target;
        if (path.StartsWith("prefab:", StringComparison.Ordinal))
        {
            string name = path["prefab:".Length..];
            // A prefab that fails to load becomes an error at the place that refers to it, so the
            // remaining references are still resolved.
            try
            {
                target = Library.LoadPrefab(name);
            }
            catch (ContentException e)
            {
                Error(r.Where, $"prefab {name} could not be loaded: {e.Message}");
                return null;
            }
            catch (FileNotFoundException)
            {
                Error(r.Where, $"no prefab named {name} (looked for prefabs/{name}.json)");
                return null;
            }
        }
        else
        {
            target = FindPath(path, roots, r.Holder);
            if (target == null)
            {
                Error(r.Where, $"dangling reference: no object at \"{r.Path}\"");
                return null;
            }
        }
        return Convert(target, r, componentName);
    }

    /// <summary>
    /// Narrows the object found to what the field can hold. A component named after '#' takes
    /// priority over the field's type; without one, the field's type alone decides what is fetched.
    /// </summary>
    private object? Convert(GameObject target, PendingReference r, string? componentName)
    {
        if (componentName != null)
        {
            var ct = Library.Components.Find(componentName, out string? why);
            if (ct == null)
            {
                Error(r.Where, why!);
                return null;
            }
            var c = target.GetComponent(ct);
            // The named component must also suit the field. For a field of type Transform, a path
            // naming some other component is refused here, before the fill could try to store it.
            if (c == null || !r.Type.IsInstanceOfType(c))
            {
                Error(r.Where, $"dangling reference: \"{r.Path}\" has no {componentName} that fits {r.Type.Name}");
                return null;
            }
            return c;
        }
        // These two are answered directly from the object; other types go through the component
        // lookup below.
        if (r.Type == typeof(GameObject)) return target;
        if (r.Type == typeof(Transform)) return target.Transform;
        var comp = target.GetComponent(r.Type);
        if (comp == null)
        {
            Error(r.Where, $"dangling reference: \"{r.Path}\" has no {r.Type.Name}");
            return null;
        }
        return comp;
    }

    /// <summary>"/Root/Child" from the file's roots; "Child/Grandchild", "." or "../Sibling" from the holder.</summary>
    internal static GameObject? FindPath(string path, IReadOnlyList<GameObject> roots, GameObject? holder)
    {
        if (path.StartsWith('/'))
        {
            // Empty pieces are dropped, so "/Root//Child" reads like "/Root/Child", while "/"
            // alone has no pieces and finds nothing.
            var parts = path[1..].Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            GameObject? root = null;
            foreach (var r in roots)
            {
                // The first root with the name wins, so the order of the roots matters when names
                // repeat.
                if (r.Name == parts[0]) { root = r; break; }
            }
            if (root == null) return null;
            return Walk(root.Transform, parts.AsSpan(1));
        }
        if (holder == null) return null;
        return Walk(holder.Transform, path.Split('/', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Follows the pieces one step at a time and gives null as soon as one fails. From
    /// /HUD/Controls, "../Score" climbs to HUD and then takes its child Score. With no pieces the
    /// starting object is returned.
    /// </summary>
    private static GameObject? Walk(Transform from, ReadOnlySpan<string> parts)
    {
        var t = from;
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                // A root has no parent, so ".." cannot lead from one root to another; that takes
                // an absolute path.
                if (t.Parent == null) return null;
                t = t.Parent;
                continue;
            }
            Transform? next = null;
            foreach (var c in t.Children)
            {
                // Names are compared exactly, case included, and the first matching child is
                // taken.
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t.GameObject;
    }
}
