namespace Vask.Engine;

/// <summary>
/// A list of callbacks bound in scene data and called in order when the event is raised. Listeners bound as
/// scene data are persistent; those added in code with <see cref="AddListener"/> can be removed again without
/// touching them. Copies of a template get their own list, with callbacks on the template's components rebound
/// to the copy's counterparts.
/// </summary>
public class SceneEvent : ICopyable
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    /// <summary>Binds a callback as scene data (it stays for the life of the object).</summary>
    public void AddPersistentListener(Action callback) => _persistent.Add(callback);
    public void AddListener(Action callback) => _runtime.Add(callback);
    public void RemoveListener(Action callback) => _runtime.Remove(callback);
    /// <summary>Removes every listener added in code; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();
    public int PersistentCount => _persistent.Count;
    public int ListenerCount => _persistent.Count + _runtime.Count;

    /// <summary>Calls scene-data listeners, then code listeners, in the order they were added.</summary>
    public void Invoke()
    {
        if (ListenerCount == 0) return;
        foreach (var a in _persistent.ToArray()) a();
        foreach (var a in _runtime.ToArray()) a();
    }

    public object CopyFor(CopyContext context)
    {
        var copy = (SceneEvent)Activator.CreateInstance(GetType())!;
        foreach (var a in _persistent) copy._persistent.Add((Action)context.CopyValue(a)!);
        foreach (var a in _runtime) copy._runtime.Add((Action)context.CopyValue(a)!);
        return copy;
    }
}

/// <summary>A scene-configured event that passes one value to its listeners.</summary>
public class SceneEvent<T> : ICopyable
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public void AddPersistentListener(Action<T> callback) => _persistent.Add(callback);
    public void AddListener(Action<T> callback) => _runtime.Add(callback);
    public void RemoveListener(Action<T> callback) => _runtime.Remove(callback);
    public void RemoveAllListeners() => _runtime.Clear();
    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void Invoke(T value)
    {
        if (ListenerCount == 0) return;
        foreach (var a in _persistent.ToArray()) a(value);
        foreach (var a in _runtime.ToArray()) a(value);
    }

    public object CopyFor(CopyContext context)
    {
        var copy = (SceneEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var a in _persistent) copy._persistent.Add((Action<T>)context.CopyValue(a)!);
        foreach (var a in _runtime) copy._runtime.Add((Action<T>)context.CopyValue(a)!);
        return copy;
    }
}
