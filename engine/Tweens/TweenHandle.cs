namespace Vask.Engine;

/// <summary>
/// A reference to a running tween, sequence or delayed call. It stays safe after the tween ends and its pooled
/// object is reused: it then reports <see cref="IsActive"/> false and its setters do nothing.
/// Setters return the handle so calls can be chained.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly Tween? Tween;
    internal readonly int Version;

    internal TweenHandle(Tween tween) { Tween = tween; Version = tween.Version; }

    public static readonly TweenHandle None;

    /// <summary>Running: started or waiting for its delay, neither completed nor killed.</summary>
    public bool IsActive => Live != null;

    internal Tween? Live => Tween != null && Tween.Version == Version && Tween.State == TweenState.Active ? Tween : null;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        var t = Live;
        if (t == null) return;
        if (complete) t.CompleteNow();
        if (t.State == TweenState.Active) t.State = TweenState.Killed;
    }

    /// <summary>Jumps to the end now and runs the completion callback.</summary>
    public void Complete() => Kill(true);

    public TweenHandle SetEase(Ease ease)
    {
        var t = Live;
        if (t != null) t.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's clock) before starting; the start value is read when it starts.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        var t = Live;
        if (t != null && !t.Started) t.Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return this;
    }

    /// <summary>Runs on real time, which the time scale does not slow or pause (game time is the default).</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        var t = Live;
        if (t != null) t.RealTime = realTime;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever), restarting or going back and forth.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var t = Live;
        if (t != null)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// Ties the tween to an object for <see cref="Tweens.Kill"/>; when the target is a scene object, node or
    /// component, its destruction stops the tween quietly.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        var t = Live;
        if (t != null) t.Target = target;
        return this;
    }

    public TweenHandle OnStart(Action? action)
    {
        var t = Live;
        if (t != null) t.OnStart = action;
        return this;
    }

    /// <summary>Called after every change of the value.</summary>
    public TweenHandle OnUpdate(Action? action)
    {
        var t = Live;
        if (t != null) t.OnUpdate = action;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action? action)
    {
        var t = Live;
        if (t != null) t.OnComplete = action;
        return this;
    }

    /// <summary>
    /// Like <see cref="OnComplete(Action?)"/>, with the callback given the target it works on, so no closure is
    /// needed: <c>OnComplete(piece, static p => p.Land())</c>. Replaces a target callback set before; a plain
    /// completion callback, if any, runs first.
    /// </summary>
    public TweenHandle OnComplete<T>(T target, Action<T> callback) where T : class
    {
        var call = TargetedCall.Of(target, callback);
        var t = Live;
        if (t != null) t.TargetedComplete = call;
        return this;
    }

    /// <summary>Length of one pass in seconds, without delay or loops.</summary>
    public float Duration
    {
        get
        {
            var t = Live;
            if (t == null) return 0f;
            return t.Kind == TweenKind.Sequence ? t.SequenceLength : t.Duration;
        }
    }

    /// <summary>A wait a routine can yield: it resumes once the tween has completed or been killed.</summary>
    public CustomWait WaitForCompletion() => new TweenWait(this);

    public bool Equals(TweenHandle other) => Tween == other.Tween && Version == other.Version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Tween, Version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

/// <summary>Keeps a routine waiting while a tween runs.</summary>
public sealed class TweenWait : CustomWait
{
    private readonly TweenHandle _handle;
    public TweenWait(TweenHandle handle) { _handle = handle; }
    public override bool KeepWaiting => _handle.IsActive;
}
