namespace Vask.Engine;

/// <summary>
/// A sequence under construction or running: tweens, intervals and callbacks on one timeline. Append places an
/// item after everything so far, Join starts it with the item appended last, Insert puts it at a time.
/// A tween placed in a sequence is driven by it from then on (set its ease, delay and loops before placing it).
/// Converts to a <see cref="TweenHandle"/> for waiting and killing.
/// </summary>
public readonly struct SequenceHandle
{
    private readonly TweenHandle _handle;

    internal SequenceHandle(TweenHandle handle) { _handle = handle; }

    public TweenHandle Handle => _handle;
    public bool IsActive => _handle.IsActive;

    public static implicit operator TweenHandle(SequenceHandle s) => s._handle;

    /// <summary>The sequence while it can still take items (it has not started); null otherwise.</summary>
    private Tween? Sequence
    {
        get
        {
            var t = _handle.Live;
            if (t == null || t.Kind != TweenKind.Sequence) return null;
            if (!t.Started) return t;
            Log.Warning("A sequence takes new items only before it starts; fill it in the call that creates it.");
            return null;
        }
    }

    public SequenceHandle Append(TweenHandle tween)
    {
        var s = Sequence;
        var c = tween.Live;
        if (s != null && c != null && TweenSystem.CanAdopt(s, c))
        {
            s.LastAppendAt = s.SequenceLength;
            s.AddItem(c, null, s.SequenceLength);
        }
        return this;
    }

    public SequenceHandle Append(SequenceHandle sequence) => Append(sequence._handle);

    /// <summary>Starts the tween together with the item appended last.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        var s = Sequence;
        var c = tween.Live;
        if (s != null && c != null && TweenSystem.CanAdopt(s, c)) s.AddItem(c, null, s.LastAppendAt);
        return this;
    }

    /// <summary>Places the tween at <paramref name="atSeconds"/> on the sequence's timeline.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween)
    {
        var s = Sequence;
        var c = tween.Live;
        if (s != null && c != null && TweenSystem.CanAdopt(s, c)) s.AddItem(c, null, Math.Max(0f, atSeconds));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        var s = Sequence;
        if (s != null && seconds > 0)
        {
            s.LastAppendAt = s.SequenceLength;
            s.SequenceLength += seconds;
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its present end.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        var s = Sequence;
        if (s != null && callback != null)
        {
            s.LastAppendAt = s.SequenceLength;
            s.AddItem(null, callback, s.SequenceLength);
        }
        return this;
    }

    public SequenceHandle InsertCallback(float atSeconds, Action callback)
    {
        var s = Sequence;
        if (s != null && callback != null) s.AddItem(null, callback, Math.Max(0f, atSeconds));
        return this;
    }

    public SequenceHandle SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public SequenceHandle SetRealTime(bool realTime = true) { _handle.SetRealTime(realTime); return this; }
    /// <summary>Repeats the whole timeline; each pass starts its tweens from where the values are then.</summary>
    public SequenceHandle SetLoops(int loops) { _handle.SetLoops(loops); return this; }
    public SequenceHandle SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public SequenceHandle OnStart(Action? action) { _handle.OnStart(action); return this; }
    public SequenceHandle OnUpdate(Action? action) { _handle.OnUpdate(action); return this; }
    public SequenceHandle OnComplete(Action? action) { _handle.OnComplete(action); return this; }
    /// <summary>A completion callback given its target, so no closure is needed.</summary>
    public SequenceHandle OnComplete<T>(T target, Action<T> callback) where T : class { _handle.OnComplete(target, callback); return this; }
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Kill(true);
    /// <summary>Length of one pass of the timeline in seconds.</summary>
    public float Duration => _handle.Duration;
    public CustomWait WaitForCompletion() => _handle.WaitForCompletion();
}
