using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, a layer (0-31), an active flag, a node and components.
/// Created with <see cref="SceneObject(string, Node?)"/> or copied from a template with <see cref="Instantiate(SceneObject, Node?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    /// <summary>Creates an active object in the current scene, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject(string name = "Object", Node? parent = null) : this(Scene.Current, name, parent, true) { }

    internal SceneObject(Scene scene, string name, Node? parent, bool activeSelf, bool attach = true)
    {
        Scene = scene;
        Name = name;
        _activeSelf = activeSelf;
        Node = new Node(this);
        scene.ObjectCreated();
        if (!attach) return;
        if (parent != null) parent.AttachChildRaw(Node); else scene.AddRoot(this);
        _activeInHierarchy = activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
    }

    public Scene Scene { get; }
    public Node Node { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>
    /// True for something only drawn, that no play reads or changes (a marker under the finger): the state digest
    /// passes over it and everything below it, so showing it or not leaves a match's digest as it was.
    /// </summary>
    public bool IsLookOnly { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates this object; the change cascades through its children.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnHierarchyChanged() => RefreshActive();

    private void RefreshActive()
    {
        bool parentActive = Node.Parent == null || Node.Parent.SceneObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        if (now) Scene.Lifecycle.Activate(this);
        else Scene.Lifecycle.Deactivate(this);
    }

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;
    internal List<Component> ComponentList => _components;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (!c.CallCanAddTo(this)) return null!;
        c.Attach(this);
        _components.Add(c);
        Scene.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component unless <see cref="Component.CanAddTo"/> refuses; returns null then.</summary>
    public T? TryAddComponent<T>() where T : Component, new()
    {
        var c = new T();
        if (!c.CallCanAddTo(this)) return null;
        return (T)AddComponent(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this object or its descendants (depth first); inactive descendants only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Node.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Node.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var c = n.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages by name ----

    /// <summary>Calls the named method on every enabled behaviour of this object.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        // A receiver may add or remove components: walk a copy, from reused lists (a receiver may send again).
        var spare = _spareLists ??= new Stack<List<Component>>();
        var list = spare.Count > 0 ? spare.Pop() : new List<Component>(8);
        try
        {
            list.AddRange(_components);
            foreach (var c in list)
                if (c is Behaviour { IsDestroyed: false, Enabled: true } b) MethodCalls.Call(b, method, argument);
        }
        finally
        {
            list.Clear();
            spare.Push(list);
        }
    }

    [ThreadStatic] private static Stack<List<Component>>? _spareLists;

    /// <summary>Calls the named method on every enabled behaviour of this object and its active descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (!_activeInHierarchy) return;
        SendMessage(method, argument);
        foreach (var child in Node.Children.ToArray()) child.SceneObject.BroadcastMessage(method, argument);
    }

    // ---- copies and destruction ----

    /// <summary>Copies a template's whole tree under <paramref name="parent"/> (or at the root), keeping its local placement.</summary>
    public static SceneObject Instantiate(SceneObject template, Node? parent = null) =>
        TemplateCopier.Copy(template, parent, null, null);

    /// <summary>Copies a template's tree and places the copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        TemplateCopier.Copy(template, parent, position, rotation);

    /// <summary>Copies the template's object and returns the copy's counterpart of <paramref name="component"/>.</summary>
    public static T Instantiate<T>(T component, Node? parent = null) where T : Component =>
        TemplateCopier.CopyComponent(component, parent, null, null);

    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Node? parent = null) where T : Component =>
        TemplateCopier.CopyComponent(component, parent, position, rotation);

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.Lifecycle.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.Scene.Lifecycle.QueueDestroy(component, delay);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene.Lifecycle.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.Scene.Lifecycle.DestroyNow(component);
    }

    public override string ToString() => $"SceneObject({Name})";
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;

    public static bool IsAlive(this Node? n) => n != null && !n.SceneObject.IsDestroyed;
}
