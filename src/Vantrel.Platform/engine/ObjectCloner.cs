using System.Collections;
using System.Reflection;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine;

/// <summary>
/// Copies an object tree: every object with its name, tag, layer, flags and local transform,
/// every component with its carried fields. References to objects, transforms and components
/// inside the tree point at their copies; references outside it stay. Lists, arrays and
/// [Serializable] data classes are copied, so a copy never shares them with its template.
/// The copy is dormant: it joins the running scene when the caller spawns it.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        var components = new List<KeyValuePair<object, object>>();
        foreach (var pair in map)
        {
            if (pair.Key is Component) components.Add(pair);
        }
        foreach (var pair in components) CopyFields((Component)pair.Key, (Component)pair.Value, map);
        copy.RefreshActiveInHierarchy();
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, live: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            IsStatic = src.IsStatic,
        };
        dst.SetActiveSelfRaw(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, keepWorld: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.EnabledFlag = c.EnabledFlag;
            dst.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            CopyTree(child.GameObject, dst.Transform, map);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldAccess.CopyFields(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.GetCustomAttribute<SerializableAttribute>() != null && type.GetConstructor(Type.EmptyTypes) != null && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var f in FieldAccess.CopyFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        // Assets (meshes, clips, textures) and anything else are shared.
        return value;
    }
}
