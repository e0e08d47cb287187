namespace Vask.Engine;

/// <summary>
/// A callback stored with the object it works on: <c>(target, static t => t.Done())</c> needs no closure, so
/// setting it up allocates nothing once the callback's delegate exists (a static lambda is made only once).
/// </summary>
internal readonly struct TargetedCall
{
    private readonly object? _target;
    private readonly Delegate? _callback;
    private readonly Action<Delegate, object>? _invoker;

    private TargetedCall(object target, Delegate callback, Action<Delegate, object> invoker)
    {
        _target = target;
        _callback = callback;
        _invoker = invoker;
    }

    public static TargetedCall Of<T>(T target, Action<T> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(callback);
        return new TargetedCall(target, callback, Invoker<T>.Call);
    }

    public bool IsSet => _callback != null;

    /// <summary>Runs the callback if one is set; a faulty one is logged and does not stop the other tweens.</summary>
    public void Run()
    {
        if (_callback == null) return;
        try { _invoker!(_callback, _target!); }
        catch (Exception e) { Log.Exception(e, _target); }
    }

    private static class Invoker<T> where T : class
    {
        public static readonly Action<Delegate, object> Call = static (d, t) => ((Action<T>)d)((T)t);
    }
}
