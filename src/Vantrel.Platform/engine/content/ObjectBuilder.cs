/*
 * Turns the JSON of one object and its children into a dormant GameObject tree, starting from a
 * new object or from a clone of a prefab's template. ContentLibrary calls Build without a parent
 * for each root, and Build calls itself for the children. Mistakes in the JSON are collected in
 * the shared ReadContext, so one pass can report many of them, and the library refuses the file
 * afterwards if there are any. A prefab name leads through LoadPrefab back into Build, with a
 * separate context for the prefab's file.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>
/// Builds dormant object trees from the objects of a scene or prefab file.
/// </summary>
/// <remarks>
/// An object: <c>{"name", "tag", "layer", "active", "static", "position": [x,y,z], "rotation":
/// [x,y,z] degrees or [x,y,z,w], "scale": [x,y,z] or a number, "components": [{"type": "Name",
/// "enabled": true, field: value, ...}], "children": [objects]}</c>. A prefab instance names
/// <c>"prefab"</c> and may give the root's own keys, extra components and children, and
/// <c>"overrides": {"Path/Below/Root": {"active": false, "ComponentType": {field: value}}}</c>
/// ("" is the root; "Type#2" picks the second component of a type).
/// </remarks>
internal static class ObjectBuilder
{
    /// <summary>
    /// A key added to ApplyObjectKeys must be added here too, or Build reports it as unknown and
    /// the file is refused.
    /// </summary>
    private static readonly HashSet<string> _objectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "comment",
    };

    /// <summary>
    /// Handed to ReadFields so that these keys are not taken for fields: "type" and "enabled" are
    /// dealt with here, and "comment" carries no data.
    /// </summary>
    private static readonly HashSet<string> _componentSkip = new(StringComparer.Ordinal) { "type", "enabled", "comment" };

    /// <summary>
    /// Returns null only when there is nothing to build on: the spec is not an object, or its
    /// prefab name is not a text or cannot be loaded. After any other mistake it goes on, to find
    /// more. Paths grow from parentPath: "" and "Door" give "/Door", and its child "Knob" gives
    /// "/Door/Knob".
    /// </summary>
    public static GameObject? Build(JsonElement spec, Transform? parent, ReadContext ctx, string parentPath)
    {
        if (spec.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(parentPath == "" ? "/" : parentPath, "an object must be a JSON object");
            return null;
        }
        // A missing name is legal for a prefab instance, which then keeps its template's name; a
        // plain object without one is an error.
        string name = spec.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        GameObject obj;
        string path;
        if (spec.TryGetProperty("prefab", out var prefabName))
        {
            if (prefabName.ValueKind != JsonValueKind.String)
            {
                ctx.Error($"{parentPath}/{name}", "prefab: expected the prefab's name");
                return null;
            }
            GameObject template;
            try
            {
                template = ctx.Library.LoadPrefab(prefabName.GetString()!);
            }
            catch (FileNotFoundException)
            {
                ctx.Error($"{parentPath}/{name}", $"no prefab named {prefabName.GetString()} (looked for prefabs/{prefabName.GetString()}.json)");
                return null;
            }
            catch (ContentException e)
            {
                ctx.Error($"{parentPath}/{name}", $"prefab {prefabName.GetString()} was refused: {e.Message}");
                return null;
            }
            // LoadPrefab gives every caller the same cached template, so the changes below must go
            // to a clone; otherwise they would show up in later instances.
            obj = ObjectCloner.Clone(template);
            if (name != "") obj.Name = name;
            path = $"{parentPath}/{obj.Name}";
        }
        else
        {
            path = $"{parentPath}/{name}";
            if (name == "") ctx.Error(path, "name: every object needs a name");
            obj = new GameObject(name, live: false);
        }
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);

        foreach (var p in spec.EnumerateObject())
        {
            if (!_objectKeys.Contains(p.Name)) ctx.Error(path, $"unknown key {p.Name} (keys: {string.Join(", ", _objectKeys.Order())})");
        }
        // The order decides who wins. An override for "" comes after the instance's own keys, so
        // its position replaces theirs. Overrides also come before the added components and
        // children, so a path or a "Type#2" is matched against what the prefab brought, not
        // against the additions.
        ApplyObjectKeys(obj, spec, ctx, path);

        if (spec.TryGetProperty("overrides", out var overrides)) ApplyOverrides(obj, overrides, ctx, path);

        if (spec.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) ctx.Error(path, "components: expected a list");
            else foreach (var c in comps.EnumerateArray()) BuildComponent(obj, c, ctx, path);
        }
        if (spec.TryGetProperty("children", out var children))
        {
            // The result of Build is not needed, because each child attaches itself to the parent
            // it is given.
            if (children.ValueKind != JsonValueKind.Array) ctx.Error(path, "children: expected a list");
            else foreach (var c in children.EnumerateArray()) Build(c, obj.Transform, ctx, path);
        }
        return obj;
    }

    /// <summary>
    /// Serves both whole objects and single override entries. Keys without a case are passed over,
    /// since the callers deal with them. A value with a mistake leaves the object's present value
    /// in place, and if a key is repeated the last good value stays.
    /// </summary>
    private static void ApplyObjectKeys(GameObject obj, JsonElement spec, ReadContext ctx, string path)
    {
        foreach (var p in spec.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (v.ValueKind != JsonValueKind.String || v.GetString() == "") ctx.Error(path, "name: expected a non-empty text");
                    else obj.Name = v.GetString()!;
                    break;
                case "tag":
                    if (v.ValueKind != JsonValueKind.String) ctx.Error(path, "tag: expected a text");
                    else obj.Tag = v.GetString()!;
                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number; it returns false for a fraction such as 2.5.
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int layer) || layer < 0 || layer > 31) ctx.Error(path, $"layer: expected 0 to 31, got {v}");
                    else obj.Layer = layer;
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) ctx.Error(path, "active: expected true or false");
                    else obj.SetActiveSelfRaw(v.GetBoolean());
                    break;
                case "static":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) ctx.Error(path, "static: expected true or false");
                    else obj.IsStatic = v.GetBoolean();
                    break;
                case "position":
                    if (ValueReader.TryRead(v, typeof(Vector3), ctx, $"{path}: position", out var pos)) obj.Transform.LocalPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    if (ValueReader.TryRead(v, typeof(Quaternion), ctx, $"{path}: rotation", out var rot)) obj.Transform.LocalRotation = (Quaternion)rot!;
                    break;
                case "scale":
                    // A single number scales all three axes: 2 becomes (2, 2, 2).
                    if (v.ValueKind == JsonValueKind.Number)
                    {
                        if (ValueReader.TryRead(v, typeof(float), ctx, $"{path}: scale", out var uniform)) obj.Transform.LocalScale = new Vector3((float)uniform!);
                    }
                    else if (ValueReader.TryRead(v, typeof(Vector3), ctx, $"{path}: scale", out var sc))
                    {
                        obj.Transform.LocalScale = (Vector3)sc!;
                    }

                    break;
            }
        }
    }

    private static void BuildComponent(GameObject obj, JsonElement spec, ReadContext ctx, string path)
    {
        if (spec.ValueKind != JsonValueKind.Object || !spec.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            ctx.Error(path, "a component needs \"type\": the component's class name");
            return;
        }
        var type = ctx.Library.Components.Find(typeName.GetString()!, out string? why);
        if (type == null)
        {
            ctx.Error(path, why!);
            return;
        }
        // Find only returns concrete Component classes with a public parameterless constructor,
        // which this call depends on.
        var c = (Component)Activator.CreateInstance(type)!;
        if (spec.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) c.EnabledFlag = en.GetBoolean();
            else ctx.Error($"{path}: {type.Name}.enabled", "expected true or false");
        }
        obj.AddComponent(c);
        // The context must name this object and component while its fields are read, and the
        // earlier pair is put back afterwards for whatever read was under way.
        var (holder, component) = (ctx.Holder, ctx.Component);
        (ctx.Holder, ctx.Component) = (obj, c);
        ctx.ReadFields(c, spec, $"{path}: {type.Name}", _componentSkip);
        (ctx.Holder, ctx.Component) = (holder, component);
    }

    /// <summary>
    /// Each entry is handled in two passes: the loop over its keys sets component fields, then
    /// ApplyObjectKeys sets the object's own keys. A mistake in one entry does not stop the others.
    /// </summary>
    private static void ApplyOverrides(GameObject root, JsonElement overrides, ReadContext ctx, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "overrides: expected an object of object paths");
            return;
        }
        foreach (var o in overrides.EnumerateObject())
        {
            // The list of scene roots is passed empty, so the search has only the prefab instance
            // to start from.
            var target = o.Name is "" or "." ? root : ReadContext.FindPath(o.Name, Array.Empty<GameObject>(), root);
            string at = o.Name is "" or "." ? path : $"{path}/{o.Name}";
            if (target == null)
            {
                ctx.Error(path, $"overrides: the prefab has no object at \"{o.Name}\"");
                continue;
            }
            if (o.Value.ValueKind != JsonValueKind.Object)
            {
                ctx.Error(at, "overrides: expected an object");
                continue;
            }
            foreach (var p in o.Value.EnumerateObject())
            {
                // These names are left for ApplyObjectKeys below; without this line they would be
                // looked up as component types. The list must match the cases there.
                if (p.Name is "name" or "tag" or "layer" or "active" or "static" or "position" or "rotation" or "scale") continue;
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    ctx.Error(at, $"overrides: {p.Name} must be an object key or a component type with an object of fields");
                    continue;
                }
                var component = FindComponent(target, p.Name, ctx, at);
                if (component == null) continue;
                var (holder, previous) = (ctx.Holder, ctx.Component);
                (ctx.Holder, ctx.Component) = (target, component);
                if (p.Value.TryGetProperty("enabled", out var en))
                {
                    if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) component.EnabledFlag = en.GetBoolean();
                    else ctx.Error($"{at}: {p.Name}.enabled", "expected true or false");
                }
                ctx.ReadFields(component, p.Value, $"{at}: {component.GetType().Name}", _componentSkip);
                (ctx.Holder, ctx.Component) = (holder, previous);
            }
            ApplyObjectKeys(target, o.Value, ctx, at);
        }
    }

    /// <summary>
    /// Splits "BoxCollider#2" into the type name "BoxCollider" and nth = 2; without a # the first
    /// match is meant. "#0" and "#x" are refused.
    /// </summary>
    private static Component? FindComponent(GameObject target, string spec, ReadContext ctx, string at)
    {
        string typeName = spec;
        int nth = 1;
        int hash = spec.IndexOf('#');
        if (hash >= 0)
        {
            typeName = spec[..hash];
            if (!int.TryParse(spec.AsSpan(hash + 1), out nth) || nth < 1)
            {
                ctx.Error(at, $"overrides: {spec}: the number after # must be 1 or more");
                return null;
            }
        }
        var type = ctx.Library.Components.Find(typeName, out string? why);
        if (type == null)
        {
            ctx.Error(at, $"overrides: {why}");
            return null;
        }
        int seen = 0;
        foreach (var c in target.ComponentList)
        {
            // Components of derived classes match too and count towards the number, in the order
            // of ComponentList. The counter goes up only on a match, as && skips it otherwise.
            if (type.IsInstanceOfType(c) && ++seen == nth) return c;
        }
        ctx.Error(at, $"overrides: the object has no {(nth > 1 ? $"{nth}th " : "")}{typeName}");
        return null;
    }
}
