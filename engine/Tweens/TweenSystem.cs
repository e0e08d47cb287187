namespace Vask.Engine;

/// <summary>
/// Runs the scene's tweens and delayed calls once per frame, after the routines. Tween objects come from a
/// pool, so starting one allocates nothing once the pool is warm. Reached through <see cref="Tweens"/>.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _pool = new();
    private Scene? _scene;

    /// <summary>Free-standing tweens, sequences and delayed calls that are running (nested tweens are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.State == TweenState.Active && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool for reuse.</summary>
    public int PooledCount => _pool.Count;

    void ISceneSystem.Attach(Scene scene) => _scene = scene;

    private Clock Clock => (_scene ?? Scene.Current).Clock;

    /// <summary>Fills the pool with <paramref name="count"/> tween objects, so that the first tweens of a level allocate nothing.</summary>
    public void Prewarm(int count)
    {
        for (int i = _pool.Count; i < count; i++) _pool.Push(new Tween());
        if (_active.Capacity < count) _active.Capacity = count;
    }

    internal Tween Create(TweenKind kind, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Reset(this, kind, duration);
        var clock = Clock;
        t.CreatedGameTime = clock.Time;
        t.CreatedRealTime = clock.UnscaledTime;
        _active.Add(t);
        return t;
    }

    /// <summary>Whether a running free-standing tween may be moved under <paramref name="sequence"/>.</summary>
    internal static bool CanAdopt(Tween sequence, Tween child)
    {
        if (child.State == TweenState.Active && child != sequence && child.Parent == null &&
            !(child.Kind == TweenKind.Sequence && Contains(child, sequence))) return true;
        Log.Warning("A tween can join one sequence only, while it runs, and a sequence cannot hold itself.");
        return false;
    }

    private static bool Contains(Tween sequence, Tween wanted)
    {
        foreach (var item in sequence.Items)
        {
            var c = item.Tween;
            if (c == null || c.Version != item.Version) continue;
            if (c == wanted || c.Kind == TweenKind.Sequence && Contains(c, wanted)) return true;
        }
        return false;
    }

    void ISceneSystem.OnFrame() => Step();

    /// <summary>The scene unloaded: its tweens end where they stand, without completion calls, and go back to the pool.</summary>
    void IDisposable.Dispose()
    {
        KillAll(complete: false);
        Compact();
    }

    /// <summary>Advances every free-standing tween by the frame time of its clock; tweens started during this step wait for the next frame.</summary>
    internal void Step()
    {
        var clock = Clock;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.Parent != null) continue;
            float dt;
            if (!t.Stepped)
            {
                // The first step counts from the moment the tween was started, on its own clock.
                t.Stepped = true;
                dt = t.RealTime ? clock.UnscaledTime - t.CreatedRealTime : clock.Time - t.CreatedGameTime;
                if (dt < 0) dt = 0;
            }
            else dt = t.RealTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
            t.Position += dt;
            try { t.SetTime(t.Position); }
            catch (Exception e)
            {
                Log.Exception(e, null);
                t.State = TweenState.Killed;
            }
        }
        Compact();
    }

    /// <summary>Drops finished and adopted tweens from the running list; finished ones go back to the pool.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Parent != null) continue;
            if (t.State == TweenState.Active) { _active[w++] = t; continue; }
            if (t.State == TweenState.Pooled) continue;
            if (t.Kind == TweenKind.Sequence) t.ReleaseChildren(_pool);
            t.Release();
            _pool.Push(t);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    internal int Kill(object target, bool complete)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.Parent != null) continue;
            if (t.Matches(target))
            {
                if (complete) t.CompleteNow();
                if (t.State == TweenState.Active) t.State = TweenState.Killed;
                n++;
            }
            else if (t.Kind == TweenKind.Sequence) n += t.KillChildren(target, complete);
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.Parent != null) continue;
            if (complete) t.CompleteNow();
            if (t.State == TweenState.Active) t.State = TweenState.Killed;
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (t.State != TweenState.Active || t.Parent != null) continue;
            if (t.Matches(target) || t.Kind == TweenKind.Sequence && HasChild(t, target)) return true;
        }
        return false;
    }

    private static bool HasChild(Tween sequence, object target)
    {
        foreach (var item in sequence.Items)
        {
            var c = item.Tween;
            if (c == null || c.Version != item.Version || c.State != TweenState.Active) continue;
            if (c.Matches(target) || c.Kind == TweenKind.Sequence && HasChild(c, target)) return true;
        }
        return false;
    }
}
