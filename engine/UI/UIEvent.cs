namespace Vask.Engine;

/// <summary>
/// A list of callbacks a UI control raises (a button's click). Listeners come in two kinds:
/// persistent ones, set in scene data (<see cref="AddPersistentListener"/>, <see cref="AddPersistentCall"/>), which stay
/// for the life of the control and are carried into copies; and listeners added in code with <see cref="AddListener"/>,
/// which <see cref="RemoveListener"/> and <see cref="RemoveAllListeners"/> take away without touching the persistent ones
/// (copies do not take them). Persistent listeners run first, in the order added. A listener that throws is logged
/// and the others still run; listeners may add or remove listeners while the event runs.
/// </summary>
public sealed class UIEvent : ICopyable
{
    private readonly ListenerList<Action> _core = new(nameof(UIEvent), skipDestroyedPersistent: true);

    public int PersistentListenerCount => _core.PersistentCount;
    /// <summary>Number of listeners added in code.</summary>
    public int ListenerCount => _core.RuntimeCount;

    /// <summary>A scene-data listener: stays for good. A listener on a component of a template is rebound to the copy's component.</summary>
    public void AddPersistentListener(Action listener) => _core.AddPersistent(listener);

    /// <summary>A scene-data listener that calls a method by name on a target (usually a component), with an optional argument.</summary>
    public void AddPersistentCall(object target, string methodName, object? argument = null) => _core.AddPersistentCall(target, methodName, argument);

    public void AddListener(Action listener) => _core.AddRuntime(listener);

    /// <summary>Removes one registration of a code-added listener; persistent listeners are never removed.</summary>
    public void RemoveListener(Action listener) => _core.RemoveRuntime(listener);

    /// <summary>Removes every listener added in code; persistent listeners stay.</summary>
    public void RemoveAllListeners() => _core.ClearRuntime();

    public void Invoke() => _core.Invoke<object?>(static (a, _) => a(), null, false);

    public object CopyFor(CopyContext context)
    {
        var copy = new UIEvent();
        _core.CopyInto(copy._core, context, withRuntime: false);
        return copy;
    }
}

/// <summary>A UI event that carries a value (a slider's new value). Same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ICopyable
{
    private readonly ListenerList<Action<T>> _core = new(nameof(UIEvent), skipDestroyedPersistent: true);

    public int PersistentListenerCount => _core.PersistentCount;
    public int ListenerCount => _core.RuntimeCount;

    public void AddPersistentListener(Action<T> listener) => _core.AddPersistent(listener);

    /// <summary>A scene-data call by method name; with no argument given, the event's value is passed.</summary>
    public void AddPersistentCall(object target, string methodName, object? argument = null) => _core.AddPersistentCall(target, methodName, argument);

    public void AddListener(Action<T> listener) => _core.AddRuntime(listener);
    public void RemoveListener(Action<T> listener) => _core.RemoveRuntime(listener);
    public void RemoveAllListeners() => _core.ClearRuntime();

    public void Invoke(T value) => _core.Invoke(static (a, v) => a(v), value, true);

    public object CopyFor(CopyContext context)
    {
        var copy = new UIEvent<T>();
        _core.CopyInto(copy._core, context, withRuntime: false);
        return copy;
    }
}
