namespace Vask.Engine;

/// <summary>
/// A list of callbacks bound in scene data and called in order when the event is raised. Listeners bound as
/// scene data are persistent; those added in code with <see cref="AddListener"/> can be removed again without
/// touching them. Copies of a template get their own list, with callbacks on the template's components rebound
/// to the copy's counterparts. Raising allocates nothing; a listener that throws is logged and the others still
/// run; listeners may add or remove listeners while the event runs.
/// </summary>
public class SceneEvent : ICopyable
{
    private readonly ListenerList<Action> _listeners = new(nameof(SceneEvent), skipDestroyedPersistent: false);

    /// <summary>Binds a callback as scene data (it stays for the life of the object).</summary>
    public void AddPersistentListener(Action callback) => _listeners.AddPersistent(callback);
    public void AddListener(Action callback) => _listeners.AddRuntime(callback);
    public void RemoveListener(Action callback) => _listeners.RemoveRuntime(callback);
    /// <summary>Removes every listener added in code; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.ClearRuntime();
    public int PersistentCount => _listeners.PersistentCount;
    public int ListenerCount => _listeners.PersistentCount + _listeners.RuntimeCount;

    /// <summary>Calls scene-data listeners, then code listeners, in the order they were added.</summary>
    public void Invoke()
    {
        if (ListenerCount == 0) return;
        _listeners.Invoke<object?>(static (a, _) => a(), null, false);
    }

    public object CopyFor(CopyContext context)
    {
        var copy = (SceneEvent)Activator.CreateInstance(GetType())!;
        _listeners.CopyInto(copy._listeners, context, withRuntime: true);
        return copy;
    }
}

/// <summary>A scene-configured event that passes one value to its listeners. Same rules as <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T> : ICopyable
{
    private readonly ListenerList<Action<T>> _listeners = new(nameof(SceneEvent), skipDestroyedPersistent: false);

    public void AddPersistentListener(Action<T> callback) => _listeners.AddPersistent(callback);
    public void AddListener(Action<T> callback) => _listeners.AddRuntime(callback);
    public void RemoveListener(Action<T> callback) => _listeners.RemoveRuntime(callback);
    public void RemoveAllListeners() => _listeners.ClearRuntime();
    public int ListenerCount => _listeners.PersistentCount + _listeners.RuntimeCount;

    public void Invoke(T value)
    {
        if (ListenerCount == 0) return;
        _listeners.Invoke(static (a, v) => a(v), value, true);
    }

    public object CopyFor(CopyContext context)
    {
        var copy = (SceneEvent<T>)Activator.CreateInstance(GetType())!;
        _listeners.CopyInto(copy._listeners, context, withRuntime: true);
        return copy;
    }
}
