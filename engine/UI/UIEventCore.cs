/*
 * Holds an event's callbacks in two ordered lists, persistent and runtime, and runs the persistent
 * ones first. Invoke copies both lists into arrays, then calls each entry inside its own try
 * block, so a throwing listener is logged and the loop goes on. A persistent entry is either a
 * delegate or a method name that CallNamed looks up on a target at call time. The snapshot arrays
 * are kept between calls, and the _invoking flag stops a nested Invoke from overwriting them.
 */
namespace Vask.Engine;

/// <summary>One persistent listener: a delegate, or a method named on a target.</summary>
internal readonly struct PersistentCall<TDelegate> where TDelegate : Delegate
{
    /// <summary>
    /// Either Listener is set, or Target and Method are; Invoke and the copy code tell the two
    /// kinds apart by testing Listener for null.
    /// </summary>
    public readonly TDelegate? Listener;
    public readonly object? Target;
    public readonly string? Method;
    public readonly object? Argument;

    public PersistentCall(TDelegate listener) { Listener = listener; Target = null; Method = null; Argument = null; }
    public PersistentCall(object target, string method, object? argument) { Listener = null; Target = target; Method = method; Argument = argument; }
}

/// <summary>The listener lists behind <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>.</summary>
internal sealed class UIEventCore<TDelegate> where TDelegate : Delegate
{
    private readonly List<PersistentCall<TDelegate>> _persistent = new();
    private readonly List<TDelegate> _runtime = new();
    private PersistentCall<TDelegate>[] _persistentBuffer = Array.Empty<PersistentCall<TDelegate>>();
    private TDelegate[] _runtimeBuffer = Array.Empty<TDelegate>();
    /// <summary>
    /// True while an outermost Invoke is running and owns both buffers.
    /// </summary>
    private bool _invoking;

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
        // Searches from the end by delegate equality, so removing A from A, B, A leaves A, B.
        int i = _runtime.LastIndexOf(listener);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    public void ClearRuntime() => _runtime.Clear();

    /// <summary>Runs every listener on a snapshot of the lists, so listeners may change them while it runs.</summary>
    public void Invoke<TArg>(Action<TDelegate, TArg> call, TArg value, bool hasValue)
    {
        // Must be read before the flag is set below. A listener removed during the run is still
        // called this time, and one added waits for the next Invoke.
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
                    // A stored null argument counts as none given, so the event's own value, if it
                    // has one, is passed instead.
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
                // Drops the references so that the reused buffers don't keep removed listeners
                // alive.
                Array.Clear(persistent, 0, pn);
                Array.Clear(runtime, 0, rn);
            }
        }
    }

    /// <summary>
    /// Appends to the other list. Named targets go through Remap, delegates and arguments through
    /// CopyValue; runtime listeners are left out.
    /// </summary>
    public void CopyPersistentInto(UIEventCore<TDelegate> other, CopyContext context)
    {
        foreach (var p in _persistent)
        {
            if (p.Listener != null) other._persistent.Add(new PersistentCall<TDelegate>((TDelegate)context.CopyValue(p.Listener)!));
            else other._persistent.Add(new PersistentCall<TDelegate>(context.Remap(p.Target)!, p.Method!, context.CopyValue(p.Argument)));
        }
    }

    private static T[] Snapshot<T>(List<T> source, ref T[] buffer, bool useBuffer, out int count)
    {
        count = source.Count;
        T[] target;
        if (useBuffer)
        {
            // Grows with room to spare: 1 listener gets 4 slots, 3 get 6. The array may be longer
            // than the list, so callers must stop at count.
            if (buffer.Length < count) buffer = new T[Math.Max(4, count * 2)];
            target = buffer;
        }
        else target = new T[count]; // a listener raised the same event again: rare, so a fresh array is fine
        source.CopyTo(target);
        return target;
    }

    /// <summary>Listeners on destroyed components are skipped instead of reaching into dead objects.</summary>
    private static bool IsLive(object? target) => target is not Component c || !c.IsDestroyed;

    private static void CallNamed(object target, string method, object? argument)
    {
        // A failed lookup only logs a warning, so the remaining listeners still run.
        if (!MethodCalls.Call(target, method, argument))
            Log.Warning($"UIEvent: {target} has no method '{method}'");
    }
}
