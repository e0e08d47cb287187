namespace Vask.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods in this order:
/// <see cref="Awake"/> when created (on an active object, else when it first becomes active),
/// <see cref="OnEnable"/>, <see cref="Start"/> before its first frame, then <see cref="FixedUpdate"/> every physics
/// step, <see cref="Update"/> every frame and <see cref="LateUpdate"/> late in the frame, <see cref="OnDisable"/>
/// when disabled or deactivated, and <see cref="OnDestroy"/> when destroyed. A destroyed component gets no further calls.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;            // awake, enabled and on an active object
    internal CallbackMask Callbacks;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    public Node Node => SceneObject.Node;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the engine calls this component's frame methods; toggling calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject == null || IsDestroyed) return;
            _sceneObject.Scene.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Callbacks = CallbackMaskCache.Get(GetType());
    }

    /// <summary>Refuse to join an object, for components of which an object may hold only one. AddComponent then returns null.</summary>
    protected virtual bool CanAddTo(SceneObject obj) => true;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger this object is part of (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per physics step while the other collider stays in the trigger.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    // The engine calls the lifecycle through these, so subclasses anywhere override plain protected methods.
    internal bool CallCanAddTo(SceneObject obj) => CanAddTo(obj);
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // Shortcuts to the owner's lookups.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{GetType().Name}({_sceneObject.Name})";
}

/// <summary>Which frame methods a component type overrides, so the engine only calls those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class CallbackMaskCache
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask Get(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, "FixedUpdate")) m |= CallbackMask.FixedUpdate;
            if (Overrides(t, "Update")) m |= CallbackMask.Update;
            if (Overrides(t, "LateUpdate")) m |= CallbackMask.LateUpdate;
            Cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
