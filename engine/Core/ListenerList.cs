namespace Vask.Engine;

/// <summary>One persistent listener: a delegate, or a method named on a target.</summary>
internal readonly struct PersistentCall<TDelegate> where TDelegate : Delegate
{
    public readonly TDelegate? Listener;
    public readonly object? Target;
    public readonly string? Method;
    public readonly object? Argument;

    public PersistentCall(TDelegate listener) { Listener = listener; Target = null; Method = null; Argument = null; }
    public PersistentCall(object target, string method, object? argument) { Listener = null; Target = target; Method = method; Argument = argument; }
}

/// <summary>
/// The listener lists behind <see cref="SceneEvent"/> and <see cref="UIEvent"/> (and their one-value forms):
/// persistent listeners (scene data) run first, then those added in code, each in the order added. Raising it
/// allocates nothing once its buffers have grown to the list's size; a listener that throws is logged and the
/// others still run; listeners may add or remove listeners while it runs (the change counts from the next raise).
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly string _owner;
    private readonly bool _skipDestroyedPersistent;
    private readonly List<PersistentCall<TDelegate>> _persistent = new();
    private readonly List<TDelegate> _runtime = new();
    private PersistentCall<TDelegate>[] _persistentBuffer = Array.Empty<PersistentCall<TDelegate>>();
    private TDelegate[] _runtimeBuffer = Array.Empty<TDelegate>();
    private bool _invoking;

    /// <param name="owner">Names the event kind in warnings.</param>
    /// <param name="skipDestroyedPersistent">Skip persistent listeners whose component has been destroyed.</param>
    public ListenerList(string owner, bool skipDestroyedPersistent)
    {
        _owner = owner;
        _skipDestroyedPersistent = skipDestroyedPersistent;
    }

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void AddPersistent(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistent.Add(new PersistentCall<TDelegate>(listener));
    }

    public void AddPersistentCall(object target, string method, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        _persistent.Add(new PersistentCall<TDelegate>(target, method, argument));
    }

    public void AddRuntime(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
    }

    public void RemoveRuntime(TDelegate listener)
    {
        if (listener == null) return;
        int i = _runtime.LastIndexOf(listener);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    public void ClearRuntime() => _runtime.Clear();

    /// <summary>Runs every listener on a snapshot of the lists, so listeners may change them while it runs.</summary>
    public void Invoke<TArg>(Action<TDelegate, TArg> call, TArg value, bool hasValue)
    {
        bool outer = !_invoking;
        var persistent = Snapshot(_persistent, ref _persistentBuffer, outer, out int pn);
        var runtime = Snapshot(_runtime, ref _runtimeBuffer, outer, out int rn);
        _invoking = true;
        try
        {
            for (int i = 0; i < pn; i++)
            {
                var p = persistent[i];
                try
                {
                    if (p.Listener != null) { if (IsLive(p.Listener.Target)) call(p.Listener, value); }
                    else if (IsLive(p.Target)) CallNamed(p.Target!, p.Method!, p.Argument ?? (hasValue ? value : null));
                }
                catch (Exception e) { Log.Exception(e, p.Listener?.Target ?? p.Target); }
            }
            for (int i = 0; i < rn; i++)
            {
                try { call(runtime[i], value); }
                catch (Exception e) { Log.Exception(e, runtime[i].Target); }
            }
        }
        finally
        {
            if (outer)
            {
                _invoking = false;
                Array.Clear(persistent, 0, pn);
                Array.Clear(runtime, 0, rn);
            }
        }
    }

    /// <summary>Copies the persistent listeners (and with <paramref name="withRuntime"/> the code-added ones) into another list, rebound for the copy.</summary>
    public void CopyInto(ListenerList<TDelegate> other, CopyContext context, bool withRuntime)
    {
        foreach (var p in _persistent)
        {
            if (p.Listener != null) other._persistent.Add(new PersistentCall<TDelegate>((TDelegate)context.CopyValue(p.Listener)!));
            else other._persistent.Add(new PersistentCall<TDelegate>(context.Remap(p.Target)!, p.Method!, context.CopyValue(p.Argument)));
        }
        if (withRuntime)
            foreach (var r in _runtime) other._runtime.Add((TDelegate)context.CopyValue(r)!);
    }

    private static T[] Snapshot<T>(List<T> source, ref T[] buffer, bool useBuffer, out int count)
    {
        count = source.Count;
        T[] target;
        if (useBuffer)
        {
            if (buffer.Length < count) buffer = new T[Math.Max(4, count * 2)];
            target = buffer;
        }
        else target = new T[count]; // a listener raised the same event again: rare, so a fresh array is fine
        source.CopyTo(target);
        return target;
    }

    /// <summary>Listeners on destroyed components are skipped instead of reaching into dead objects.</summary>
    private bool IsLive(object? target) => !_skipDestroyedPersistent || target is not Component c || !c.IsDestroyed;

    private void CallNamed(object target, string method, object? argument)
    {
        if (!MethodCalls.Call(target, method, argument))
            Log.Warning($"{_owner}: {target} has no method '{method}'");
    }
}
