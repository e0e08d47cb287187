namespace Vask.Engine;

/// <summary>
/// Delivers an animation event to the enabled behaviours of an object and its active descendants, like
/// <see cref="SceneObject.BroadcastMessage"/>, but through a reused buffer so that events cost no garbage.
/// The receivers are gathered first; one that is destroyed or disabled by an earlier receiver is skipped.
/// </summary>
internal static class EventDispatch
{
    [ThreadStatic] private static List<Behaviour>? _buffer;
    [ThreadStatic] private static bool _inUse;

    public static void Send(SceneObject root, string method, object? argument)
    {
        if (!root.ActiveInHierarchy) return;
        bool borrowed = !_inUse;
        var list = borrowed ? (_buffer ??= new List<Behaviour>(16)) : new List<Behaviour>();
        if (borrowed) _inUse = true;
        try
        {
            list.Clear();
            Collect(root, list);
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.IsDestroyed || !b.Enabled || !b.SceneObject.ActiveInHierarchy) continue;
                try { MethodCalls.Call(b, method, argument); }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally
        {
            list.Clear();
            if (borrowed) _inUse = false;
        }
    }

    private static void Collect(SceneObject o, List<Behaviour> into)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsDestroyed: false, Enabled: true } b) into.Add(b);
        var children = o.Node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }
}
