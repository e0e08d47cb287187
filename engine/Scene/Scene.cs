namespace Vask.Engine;

/// <summary>
/// The world that runs: root objects, clocks, input, routines, engine systems and the frame loop.
/// A new scene becomes <see cref="Current"/> on its thread; the static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Rng"/>, <see cref="Physics"/>, <see cref="Screen"/>) read the current scene. Everything a match changes lives
/// here or in one of the scene's <see cref="Context{T}"/> slots, so scenes on different threads never share state.
/// </summary>
public sealed class Scene
{
    // Per thread: each test (or bench) thread drives its own scene; there is no process-wide world.
    [ThreadStatic] private static Scene? _current;
    private readonly Dictionary<Type, object> _contexts = new();
    private readonly List<SceneObject> _roots = new();
    // One of each system of the frame table, made with the scene; by phase, in the table's order.
    private readonly List<SystemSlot> _systems = new();
    private readonly Dictionary<Type, SystemSlot> _systemsByType = new();
    private readonly SystemSlot[][] _byPhase = new SystemSlot[Frame.PhaseCount][];

    /// <summary>A system of the scene and whether it takes part in the frame yet (see <see cref="Frame"/>).</summary>
    private sealed class SystemSlot
    {
        public readonly ISceneSystem System;
        public bool Asked, Joined;
        public SystemSlot(ISceneSystem system) { System = system; }
    }

    public Scene(string name = "Scene")
    {
        Name = name;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        // What outlives a scene change in the program is handed on explicitly: the generator keeps running (a
        // seed set before the next scene is built still drives it) and the window size stays the window's.
        var previous = _current;
        Random = previous?.Random ?? Rng.ThreadGenerator;
        if (previous != null)
        {
            ScreenWidth = previous.ScreenWidth; ScreenHeight = previous.ScreenHeight;
            foreach (var (type, slot) in previous._contexts)
                if (slot is ICarriedContext) _contexts[type] = slot;
        }
        else (ScreenWidth, ScreenHeight) = Screen.BeforeAnyScene;
        _current = this;
        CreateSystems();
    }

    /// <summary>Makes one of each system named in <see cref="Frame.Rows"/> and sorts them into their phases.</summary>
    private void CreateSystems()
    {
        var rows = Frame.Rows;
        var perPhase = new List<SystemSlot>[Frame.PhaseCount];
        for (int p = 0; p < perPhase.Length; p++) perPhase[p] = new List<SystemSlot>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!_systemsByType.TryGetValue(row.System, out var slot))
            {
                slot = new SystemSlot(row.Create());
                _systemsByType[row.System] = slot;
                _systems.Add(slot);
                slot.System.Attach(this);
            }
            perPhase[(int)row.Phase].Add(slot);
        }
        for (int p = 0; p < perPhase.Length; p++) _byPhase[p] = perPhase[p].ToArray();
    }

    /// <summary>The scene that runs now on this thread. Reading it with none throws; nothing is made on read.</summary>
    public static Scene Current => _current ?? throw new InvalidOperationException(
        "No scene is current on this thread: create a Scene first (new Scene(...)) or call MakeCurrent on one.");

    /// <summary>The current scene on this thread, or null when there is none.</summary>
    public static Scene? CurrentOrNull => _current;

    /// <summary>The random generator this scene draws from (handed on from the scene it replaced on its thread).</summary>
    public RandomGenerator Random { get; }

    /// <summary>The screen (window) size in pixels; the program sets it, tests default to a portrait phone.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// This scene's instance of <typeparamref name="T"/>, made on first request: the slot where layers above the
    /// engine keep their per-scene state (message bus, match events...) without the engine knowing their types.
    /// </summary>
    public T Context<T>() where T : class, new()
    {
        if (_contexts.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        _contexts[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts a given instance in the slot of <typeparamref name="T"/> (to carry state from another scene).</summary>
    public void SetContext<T>(T value) where T : class => _contexts[typeof(T)] = value ?? throw new ArgumentNullException(nameof(value));

    public string Name { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    /// <summary>Where input comes from each frame: a scripted source in tests, the window in the program.</summary>
    public IInputSource? InputSource { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    public ListView<SceneObject> Roots => new(_roots);
    /// <summary>Number of objects created and not destroyed.</summary>
    public int ObjectCount { get; private set; }
    /// <summary>Maximum physics steps in one frame, so a long hitch cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public void MakeCurrent() => _current = this;

    /// <summary>True once <see cref="Unload"/> has run; an unloaded scene keeps no objects.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Destroys every object at once (disable and destroy calls run), as when leaving a game, then ends the scene's
    /// systems (the physics world gives back its buffers). A second call does nothing; a frame of an unloaded scene
    /// calls no system, even when the scene is unloaded from inside its own frame.
    /// </summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        foreach (var root in _roots.ToArray()) Lifecycle.DestroyNow(root);
        IsUnloaded = true;
        // Last made, first ended: a system may still lean on one made before it while it lets go.
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            try { _systems[i].System.Dispose(); }
            catch (Exception e) { Log.Exception(e, null); }
        }
    }

    /// <summary>Creates an object in this scene (active unless stated).</summary>
    public SceneObject CreateObject(string name, Node? parent = null, bool active = true)
    {
        var o = new SceneObject(this, name, parent, active);
        return o;
    }

    // ---- roots ----

    internal void AddRoot(SceneObject o) { _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) { _roots.Remove(o); }
    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }
    internal void ObjectCreated() => ObjectCount++;
    internal void ObjectDestroyed(SceneObject root)
    {
        int n = 0;
        Count(root, ref n);
        ObjectCount -= n;
    }
    private static void Count(SceneObject o, ref int n) { n++; foreach (var c in o.Node.Children) Count(c.SceneObject, ref n); }

    // ---- finding ----

    /// <summary>First component of type T in scene order (depth first from the roots); active ones only unless asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var found = FindIn<T>(r, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        foreach (var c in o.Components)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.Enabled)) return t;
        foreach (var child in o.Node.Children)
        {
            var f = FindIn<T>(child.SceneObject, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>First active object of that name, searching the whole tree.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindObjectIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindObjectIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Node.Children)
        {
            var f = FindObjectIn(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Node.ChildCount - 1; i >= 0; i--) stack.Push(o.Node.GetChild(i).SceneObject);
        }
    }

    // ---- engine systems ----

    /// <summary>
    /// The scene's system of type T (physics, tweens, cameras, UI...): one of those in <see cref="Frame.Rows"/>, made
    /// with the scene. Asking for it lets it take part in the frame from the next frame start on (see <see cref="Frame"/>).
    /// </summary>
    public T GetSystem<T>() where T : class, ISceneSystem
    {
        if (!_systemsByType.TryGetValue(typeof(T), out var slot))
            throw new InvalidOperationException($"{typeof(T).Name} is not a system of the frame: add a row for it to Frame.Rows.");
        slot.Asked = true;
        return (T)slot.System;
    }

    /// <summary>The scene's system of a type named in the frame table, without asking it into the frame; null for any other type.</summary>
    internal ISceneSystem? FindSystem(Type type) => _systemsByType.TryGetValue(type, out var slot) ? slot.System : null;

    /// <summary>The scene's system of type T without asking it into the frame; null when the frame has none of that type.</summary>
    public T? FindSystem<T>() where T : class, ISceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out var slot) ? (T)slot.System : null;

    // ---- the frame ----

    /// <summary>One whole frame of <paramref name="realDeltaSeconds"/>: <see cref="BeginFrame"/> then <see cref="EndFrame"/>.</summary>
    public void Step(float realDeltaSeconds)
    {
        BeginFrame(realDeltaSeconds);
        EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of a fixed length.</summary>
    public void Step(float realDeltaSeconds, int frames)
    {
        for (int i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>
    /// Everything of a frame up to drawing: input, physics steps for the time accumulated, first-frame and
    /// every-frame calls, routines and tweens, late calls and the camera. Draw after this, then call <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        // Read input.
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(InputSource);
        JoinAskedSystems();
        RunSystems(FramePhase.ReadInput);
        Lifecycle.RunPendingStarts();

        // Physics steps for the game time accumulated.
        Clock.Accumulator += Clock.DeltaTime;
        int steps = 0;
        while (Clock.Accumulator >= Clock.FixedDeltaTime - 1e-7f && Clock.FixedDeltaTime > 0)
        {
            Clock.Accumulator -= Clock.FixedDeltaTime;
            if (steps++ >= MaxPhysicsStepsPerFrame) { Clock.Accumulator = 0; break; }
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            RunSystems(FramePhase.PhysicsStep);
            Clock.FixedTime += Clock.FixedDeltaTime;
            Clock.InFixedStep = false;
            Routines.ResumePhysicsWaiters();
            Lifecycle.RunPendingStarts();
        }
        Clock.InFixedStep = false;

        // First-frame then every-frame callbacks, routines, then the frame's systems (agents, tweens, animators, particles).
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Lifecycle.RunInvokes();
        Routines.ResumeFrameWaiters();
        RunSystems(FramePhase.Frame);

        // Late callbacks, then the UI's layout and the live camera.
        Lifecycle.RunLateUpdate();
        RunSystems(FramePhase.LateFrame);
    }

    /// <summary>The end of the frame after drawing: end-of-frame routines, the frame's cues, then deferred destruction.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrameWaiters();
        JoinAskedSystems();
        RunSystems(FramePhase.EndOfFrame);
        Lifecycle.RunDeferredDestroys();
        Clock.FrameCount++;
    }

    /// <summary>Systems asked for since the last frame start (or end) take part from here on.</summary>
    private void JoinAskedSystems()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Joined = _systems[i].Asked;
    }

    /// <summary>The systems of one phase, in the frame table's order; none once the scene is unloaded.</summary>
    private void RunSystems(FramePhase phase)
    {
        var slots = _byPhase[(int)phase];
        for (int i = 0; i < slots.Length; i++)
        {
            if (IsUnloaded) return;
            var slot = slots[i];
            if (slot.Joined) Frame.Call(slot.System, phase, Clock.FixedDeltaTime);
        }
    }
}

/// <summary>
/// Marks a <see cref="Scene.Context{T}"/> slot that belongs to the program rather than to one match: a scene built
/// while another is current on the thread is handed the same instance (the message bus with its long-lived listeners).
/// </summary>
public interface ICarriedContext { }

/// <summary>
/// An engine service that runs inside the frame. Which phases it runs in, and in what order among the others, is
/// written in <see cref="Frame.Rows"/>, not here. Each scene makes one of each when built and disposes them when it
/// unloads.
/// </summary>
public interface ISceneSystem : IDisposable
{
    void Attach(Scene scene) { }
    void IDisposable.Dispose() => GC.SuppressFinalize(this);
    void OnFrameStart() { }
    void OnPhysicsStep(float step) { }
    void OnFrame() { }
    void OnLateFrame() { }
    void OnEndOfFrame() { }
}
