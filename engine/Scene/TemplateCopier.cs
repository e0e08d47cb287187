using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Vask.Engine;

/// <summary>Fields marked with this are runtime state that a copy must not take from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DoNotCopyAttribute : Attribute { }

/// <summary>A value that knows how to copy itself when the object holding it is copied (materials, event lists, records).</summary>
public interface ICopyable
{
    object CopyFor(CopyContext context);
}

/// <summary>The map from a template's objects, nodes and components to the copy's counterparts.</summary>
public sealed class CopyContext
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy's counterpart of a reference inside the template's tree; any other value is returned as it is.</summary>
    public object? Remap(object? value)
    {
        if (value == null) return null;
        return Map.TryGetValue(value, out var mapped) ? mapped : value;
    }

    public T? Remap<T>(T? value) where T : class => (T?)Remap((object?)value);

    /// <summary>Copies a field value: references into the tree are remapped, collections and copyables are duplicated.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Node or Component: return Remap(value);
            case ICopyable c: return c.CopyFor(this);
            case Delegate d: return RebindDelegate(d);
        }
        var t = value.GetType();
        if (t.IsValueType || t.IsEnum) return value;
        if (value is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
            return copy;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(t, list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var dict = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(t)!;
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key)!] = CopyValue(e.Value);
                return copy;
            }
            if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>))
                return Activator.CreateInstance(t); // runtime collections start empty in a copy
        }
        return value; // plain shared data (definitions, assets, records) is shared
    }

    private Delegate? RebindDelegate(Delegate d)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate rebound = part;
            if (target != null && Map.TryGetValue(target, out var mapped))
                rebound = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}

/// <summary>Copies a template's tree: every object, node and component with its field values.</summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T CopyComponent<T>(T component, Node? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var ctx = new CopyContext();
        CopyTree(component.SceneObject, parent, position, rotation, ctx);
        return (T)ctx.Map[component];
    }

    public static SceneObject Copy(SceneObject template, Node? parent, Vector3? position, Quaternion? rotation) =>
        CopyTree(template, parent, position, rotation, new CopyContext());

    private static SceneObject CopyTree(SceneObject template, Node? parent, Vector3? position, Quaternion? rotation, CopyContext ctx)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        var scene = parent?.SceneObject.Scene ?? Scene.Current;
        var root = CloneObjects(template, scene, ctx);
        var pairs = new List<(Component src, Component dst)>();
        CloneComponents(template, ctx, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, ctx);

        // Attach, place, then wake: the copy is complete before any of its components runs.
        if (parent != null) parent.AttachChildRaw(root.Node); else scene.AddRoot(root);
        if (position.HasValue) root.Node.Position = position.Value;
        if (rotation.HasValue) root.Node.Rotation = rotation.Value;
        bool parentActive = parent == null || parent.SceneObject.ActiveInHierarchy;
        if (parentActive && root.ActiveSelf) scene.Lifecycle.Activate(root);
        return root;
    }

    private static SceneObject CloneObjects(SceneObject src, Scene scene, CopyContext ctx)
    {
        var dst = new SceneObject(scene, src.Name, null, src.ActiveSelf, attach: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.Node.CopyLocalFrom(src.Node);
        ctx.Map[src] = dst;
        ctx.Map[src.Node] = dst.Node;
        foreach (var child in src.Node.Children)
        {
            var c = CloneObjects(child.SceneObject, scene, ctx);
            dst.Node.AttachChildRaw(c.Node);
        }
        return dst;
    }

    private static void CloneComponents(SceneObject src, CopyContext ctx, List<(Component, Component)> pairs)
    {
        var dst = (SceneObject)ctx.Map[src];
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(dst);
            copy.SetEnabledRaw(c.Enabled);
            dst.ComponentList.Add(copy);
            ctx.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Node.Children) CloneComponents(child.SceneObject, ctx, pairs);
    }

    private static void CopyFields(Component src, Component dst, CopyContext ctx)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, ctx.CopyValue(f.GetValue(src)));
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var type = t; type != null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(DoNotCopyAttribute))) list.Add(f);
            fields = list.ToArray();
            FieldCache[t] = fields;
            return fields;
        }
    }
}
