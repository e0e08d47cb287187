using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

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

/// <summary>
/// Copies a template's tree: every object, node and component with its field values. Each component type gets, on
/// its first copy, a compiled copier that reads and writes its fields directly: value fields and text are copied as
/// they are, references into the tree are remapped, and only collections, copyables and delegates go through
/// <see cref="CopyContext.CopyValue"/>. The copy's bookkeeping (its map and lists) is reused, so a copy allocates only
/// the new objects, components and the collections they hold.
/// </summary>
internal static class TemplateCopier
{
    private delegate void FieldCopier(Component source, Component target, CopyContext context);

    private sealed class TypeCopier
    {
        public Func<Component>? Create;
        public FieldCopier Copy = null!;
    }

    // Scenes run on several threads at once (tests): the compiled copiers are shared, the bookkeeping is per thread.
    private static readonly ConcurrentDictionary<Type, TypeCopier> Copiers = new();
    [ThreadStatic] private static Stack<(CopyContext, List<(Component, Component)>)>? _spare;

    public static T CopyComponent<T>(T component, Node? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var (ctx, pairs) = Rent();
        try
        {
            CopyTree(component.SceneObject, parent, position, rotation, ctx, pairs);
            return (T)ctx.Map[component];
        }
        finally { Return(ctx, pairs); }
    }

    public static SceneObject Copy(SceneObject template, Node? parent, Vector3? position, Quaternion? rotation)
    {
        var (ctx, pairs) = Rent();
        try { return CopyTree(template, parent, position, rotation, ctx, pairs); }
        finally { Return(ctx, pairs); }
    }

    // A copy may make another copy while it wakes (an awake call that instantiates), so the bookkeeping is a stack.
    private static (CopyContext, List<(Component, Component)>) Rent()
    {
        var spare = _spare ??= new Stack<(CopyContext, List<(Component, Component)>)>();
        return spare.Count > 0 ? spare.Pop() : (new CopyContext(), new List<(Component, Component)>());
    }

    private static void Return(CopyContext ctx, List<(Component, Component)> pairs)
    {
        ctx.Map.Clear();
        pairs.Clear();
        _spare!.Push((ctx, pairs));
    }

    private static SceneObject CopyTree(SceneObject template, Node? parent, Vector3? position, Quaternion? rotation, CopyContext ctx,
        List<(Component src, Component dst)> pairs)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        var scene = parent?.SceneObject.Scene ?? Scene.Current;
        var root = CloneObjects(template, scene, ctx);
        CloneComponents(template, ctx, pairs);
        // Woken components may copy again (and so rent the same lists): the fields are all set before anything wakes.
        for (int i = 0; i < pairs.Count; i++)
        {
            var (src, dst) = pairs[i];
            CopierOf(src.GetType()).Copy(src, dst, ctx);
        }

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
            var type = c.GetType();
            var create = CopierOf(type).Create;
            var copy = create != null ? create() : (Component)Activator.CreateInstance(type, nonPublic: true)!;
            copy.Attach(dst);
            copy.SetEnabledRaw(c.Enabled);
            dst.ComponentList.Add(copy);
            ctx.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Node.Children) CloneComponents(child.SceneObject, ctx, pairs);
    }

    private static TypeCopier CopierOf(Type t)
    {
        if (Copiers.TryGetValue(t, out var copier)) return copier;
        return Copiers.GetOrAdd(t, static type => Build(type));
    }

    /// <summary>The fields a copy takes: every instance field of the type and its bases below <see cref="Component"/>, bar the marked ones.</summary>
    internal static List<FieldInfo> FieldsOf(Type t)
    {
        var list = new List<FieldInfo>();
        for (var type = t; type != null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(DoNotCopyAttribute))) list.Add(f);
        return list;
    }

    private static readonly MethodInfo RemapMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.Remap), new[] { typeof(object) })!;
    private static readonly MethodInfo CopyValueMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.CopyValue))!;

    private static TypeCopier Build(Type t)
    {
        var copier = new TypeCopier();
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor != null && !t.IsAbstract)
        {
            var make = new DynamicMethod("Create" + t.Name, typeof(Component), Type.EmptyTypes, typeof(TemplateCopier).Module, skipVisibility: true);
            var ilm = make.GetILGenerator();
            ilm.Emit(OpCodes.Newobj, ctor);
            ilm.Emit(OpCodes.Ret);
            copier.Create = (Func<Component>)make.CreateDelegate(typeof(Func<Component>));
        }

        // (source, target, context): target.f = source.f for values and text, = (F)context.Remap(source.f) for scene
        // references, = (F)context.CopyValue(source.f) for everything else. Written as IL so that read-only fields are
        // copied too, as a copy by reflection would.
        var dm = new DynamicMethod("Copy" + t.Name, null, new[] { typeof(Component), typeof(Component), typeof(CopyContext) },
            typeof(TemplateCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(t);
        var dst = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in FieldsOf(t))
        {
            var ft = f.FieldType;
            if (ft.IsPointer || ft.IsByRefLike) continue;
            il.Emit(OpCodes.Ldloc, dst);
            if (ft.IsValueType || ft == typeof(string))
            {
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                bool sceneRef = typeof(SceneObject).IsAssignableFrom(ft) || typeof(Node).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, sceneRef ? RemapMethod : CopyValueMethod);
                if (ft != typeof(object)) il.Emit(OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        copier.Copy = (FieldCopier)dm.CreateDelegate(typeof(FieldCopier));
        return copier;
    }
}
