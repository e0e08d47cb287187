/*
 * Takes a scene's components through waking, frame calls and destruction. Activating an object
 * flags its subtree, then Wake and GoLive put enabled components in the lists for the frame
 * methods their types override and queue their Start; LeaveLive takes them out again. Scene calls
 * the Run methods at set points of the frame: pending starts before updates, delayed calls after
 * them, deferred destruction after the end-of-frame systems. Callbacks may change these lists, so
 * loops use copies, rented lists or an index checked against the current count. Exceptions from
 * callbacks are logged and the pass goes on.
 */
namespace Vask.Engine;

/// <summary>
/// Keeps the lists of live components and runs the lifecycle calls: activation cascades, pending
/// first-frame calls, delayed calls by name and deferred destruction. One per scene.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Scene _scene;
    /// <summary>
    /// Live components by overridden frame method, in the order they went live; disabling and
    /// enabling one again moves it to the end.
    /// </summary>
    private readonly List<Component> _fixed = new(), _update = new(), _late = new();
    private readonly List<Component> _pendingStart = new();
    private Component[] _buffer = new Component[64];
    /// <summary>
    /// An immediate request has negative infinity as its time, a delayed one the game time at which
    /// it falls due.
    /// </summary>
    private readonly List<(object target, float at)> _destroyQueue = new();
    private readonly List<DelayedCall> _invokes = new();
    private readonly Stack<List<Component>> _lists = new();

    private struct DelayedCall
    {
        public Behaviour Target;
        public string Method;
        public float At;
    }

    public Lifecycle(Scene scene) { _scene = scene; }

    public int LiveCount { get; private set; }

    // ---- activation ----

    public void ComponentAdded(Component c)
    {
        // On an inactive object nothing happens yet; Activate wakes the component later.
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Object became active in the hierarchy: flag the subtree, then wake and enable its components.</summary>
    public void Activate(SceneObject root)
    {
        var list = RentList();
        MarkActive(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // The whole subtree is flagged before the first Awake, so that Awake already sees its
            // children as active. An earlier callback in this loop may have destroyed or
            // deactivated this component's object, hence the check.
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
        ReturnList(list);
    }

    // A wake or sleep call may activate or deactivate other objects, so each pass walks a list of its own;
    // the lists are reused so pooled objects going in and out of use allocate nothing here.
    private List<Component> RentList() => _lists.Count > 0 ? _lists.Pop() : new List<Component>(16);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _lists.Push(list);
    }

    private static void MarkActive(SceneObject obj, List<Component> collect)
    {
        bool parentActive = obj.Node.Parent == null || obj.Node.Parent.SceneObject.ActiveInHierarchy;
        bool now = obj.ActiveSelf && parentActive && !obj.IsDestroyed;
        // An object already active is not collected twice, and one that stays inactive keeps its
        // whole subtree out, whatever the children's own ActiveSelf.
        if (!now || obj.ActiveInHierarchy) return;
        obj.SetActiveInHierarchyRaw(true);
        collect.AddRange(obj.ComponentList);
        foreach (var child in obj.Node.Children) MarkActive(child.SceneObject, collect);
    }

    /// <summary>Object became inactive in the hierarchy: disable components children-last, stop routines.</summary>
    public void Deactivate(SceneObject root)
    {
        var list = RentList();
        MarkInactive(root, list);
        for (int i = 0; i < list.Count; i++) Sleep(list[i]);
        ReturnList(list);
    }

    private static void MarkInactive(SceneObject obj, List<Component> collect)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.SetActiveInHierarchyRaw(false);
        collect.AddRange(obj.ComponentList);
        foreach (var child in obj.Node.Children) MarkInactive(child.SceneObject, collect);
    }

    /// <summary>
    /// Awake runs once per component, even if it is disabled. Awoken is set first, so an Awake that
    /// toggles Enabled goes through EnabledChanged at once; the Live test at the end then prevents
    /// a second GoLive.
    /// </summary>
    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Safe(c, static x => x.CallAwake());
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.Live) GoLive(c);
    }

    /// <summary>
    /// Routines stop here, on deactivation, but not in EnabledChanged: a component that is merely
    /// disabled keeps its routines.
    /// </summary>
    private void Sleep(Component c)
    {
        if (c.Live) LeaveLive(c);
        if (c is Behaviour b && b.RoutineCount > 0) _scene.Routines.StopAll(b);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.Awoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.Live) GoLive(c);
        else if (!c.Enabled && c.Live) LeaveLive(c);
    }

    /// <summary>
    /// Live and the lists are set before OnEnable, so an OnEnable that disables its own component
    /// passes through LeaveLive and is properly undone. Live is then tested again, so no Start is
    /// queued for it.
    /// </summary>
    private void GoLive(Component c)
    {
        c.Live = true;
        LiveCount++;
        if ((c.Callbacks & CallbackMask.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.Callbacks & CallbackMask.Update) != 0) _update.Add(c);
        if ((c.Callbacks & CallbackMask.LateUpdate) != 0) _late.Add(c);
        Safe(c, static x => x.CallOnEnable());
        if (!c.Started && !c.StartQueued && c.Live)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>
    /// Leaves the lists before OnDisable runs, using the same mask as GoLive so that the two stay
    /// in step.
    /// </summary>
    private void LeaveLive(Component c)
    {
        c.Live = false;
        LiveCount--;
        if ((c.Callbacks & CallbackMask.FixedUpdate) != 0) _fixed.Remove(c);
        if ((c.Callbacks & CallbackMask.Update) != 0) _update.Remove(c);
        if ((c.Callbacks & CallbackMask.LateUpdate) != 0) _late.Remove(c);
        Safe(c, static x => x.CallOnDisable());
    }

    // ---- per-frame dispatch ----

    /// <summary>Runs the first-frame call of every live component still waiting for it (also those queued meanwhile).</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // Cleared even when the entry is skipped below: a component disabled before its Start
            // is queued again by its next GoLive.
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.Live) continue;
            c.Started = true;
            Safe(c, static x => x.CallStart());
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => Dispatch(_fixed, FramePhase.PhysicsStep);
    public void RunUpdate() => Dispatch(_update, FramePhase.Frame);
    public void RunLateUpdate() => Dispatch(_late, FramePhase.LateFrame);

    /// <summary>
    /// Walks a snapshot, so components that go live during the pass wait for the next one. The
    /// buffer at least doubles when too small: 65 components grow it from 64 to 128, 200 to 200.
    /// </summary>
    private void Dispatch(List<Component> list, FramePhase phase)
    {
        int n = list.Count;
        if (_buffer.Length < n) _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            // Drops the reference, so the buffer does not keep destroyed components in memory.
            _buffer[i] = null!;
            // A component disabled or destroyed earlier in this pass is skipped; one that has not had its first frame yet waits.
            if (!c.Live || c.IsDestroyed || !c.Started) continue;
            try
            {
                switch (phase)
                {
                    case FramePhase.PhysicsStep: c.CallFixedUpdate(); break;
                    case FramePhase.Frame: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    public static void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    // ---- delayed calls by name ----

    public void QueueInvoke(Behaviour target, string method, float delay)
    {
        if (!MethodCalls.Has(target, method))
        {
            Log.Warning($"Trying to invoke method {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as zero. Queued in Update, a zero delay is due in the same
        // frame, since RunInvokes follows RunUpdate.
        _invokes.Add(new DelayedCall { Target = target, Method = method, At = _scene.Clock.Time + MathF.Max(0f, delay) });
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var d in _invokes)
            if (d.Target == target && (method == null || d.Method == method)) return true;
        return false;
    }

    public void CancelInvoke(Behaviour target, string? method)
    {
        _invokes.RemoveAll(d => d.Target == target && (method == null || d.Method == method));
    }

    public void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        float now = _scene.Clock.Time;
        for (int i = 0; i < _invokes.Count; i++)
        {
            var d = _invokes[i];
            // Stepping the index back after a removal keeps the next entry from being skipped:
            // removing entry 2 moves entry 3 into its place. Disabled targets are still called;
            // only destruction drops the call.
            if (d.Target.IsDestroyed) { _invokes.RemoveAt(i--); continue; }
            if (d.At > now + Clock.Epsilon) continue;
            // Removed before the call, so the method can queue itself again and IsInvoking no
            // longer counts this entry.
            _invokes.RemoveAt(i--);
            try { MethodCalls.Call(d.Target, d.Method, null); }
            catch (Exception e) { Log.Exception(e, d.Target); }
        }
    }

    // ---- destruction ----

    public void QueueDestroy(object target, float delay)
    {
        if (target is SceneObject o)
        {
            // Repeated immediate requests for an object collapse into one. Delayed requests leave
            // the flag alone, so a later immediate one still gets in.
            if (delay <= 0f) { if (o.DestroyQueued) return; o.DestroyQueued = true; }
        }
        _destroyQueue.Add((target, delay <= 0f ? float.NegativeInfinity : _scene.Clock.Time + delay));
    }

    /// <summary>Destroys everything whose time has come; called at the very end of the frame.</summary>
    public void RunDeferredDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        float now = _scene.Clock.Time;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, at) = _destroyQueue[i];
            if (at > now + Clock.Epsilon) continue;
            // Removed before destroying, because OnDestroy may queue more; immediate requests
            // added that way are handled in this same loop.
            _destroyQueue.RemoveAt(i--);
            if (target is SceneObject o) DestroyNow(o);
            else if (target is Component c) DestroyNow(c);
        }
    }

    /// <summary>
    /// Order matters: OnDisable runs across the subtree while nothing in it is marked destroyed,
    /// then all its objects are marked before the first OnDestroy, so no callback there takes a
    /// sibling for alive.
    /// </summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all) o.IsDestroyed = true;
        // Each component list is copied, as an OnDestroy may change it.
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray()) FinishComponent(c);
        obj.Node.DetachForDestroy();
        _scene.ObjectDestroyed(obj);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Node.Children) Collect(child.SceneObject, into);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) LeaveLive(c);
        FinishComponent(c);
        // Removed last, so OnDestroy can still reach its object.
        c.SceneObject.RemoveComponentRaw(c);
    }

    /// <summary>
    /// Shared end of both destroy paths. IsDestroyed is set before OnDestroy, so a nested destroy
    /// of the same component returns early. A component that never woke gets no OnDestroy.
    /// </summary>
    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) LeaveLive(c);
        if (c is Behaviour b) { _scene.Routines.StopAll(b); CancelInvoke(b, null); }
        bool wasAwake = c.Awoken;
        c.IsDestroyed = true;
        if (wasAwake) Safe(c, static x => x.CallOnDestroy());
    }
}
