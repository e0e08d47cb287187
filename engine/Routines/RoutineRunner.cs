/*
 * Steps the iterator bodies that one scene's behaviours run as routines. Start takes a pooled or
 * new Routine and runs its first step at once; after that the three Resume passes, one per
 * WaitPhase, test what each routine waits for and call Advance when that is over. Ending a routine
 * only marks it, and its object stays in the running list until Compact, at the end of a pass,
 * moves it to the pool.
 */
using System.Collections;

namespace Vask.Engine;

/// <summary>A safe reference to a running routine; stays valid (and reports not running) after the routine ends.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? Routine;
    internal readonly int Version;
    internal RoutineHandle(Routine r) { Routine = r; Version = r.Version; }
    /// <summary>
    /// Start raises Version at each reuse: a handle made at version 3 keeps 3, so once the pooled
    /// object runs again at 4, the old handle reports false and Stop leaves the new routine alone.
    /// </summary>
    public bool IsRunning => Routine != null && Routine.Version == Version && Routine.Running;
    public static readonly RoutineHandle None;
}

internal sealed class Routine
{
    public int Version;
    public bool Running;
    public Behaviour? Owner;
    public readonly Stack<IEnumerator> Stack = new();
    public WaitInstruction? Wait;
    /// <summary>
    /// Held per routine and not in the WaitInstruction, because several routines may share one wait
    /// object.
    /// </summary>
    public WaitState WaitState;
    public RoutineHandle WaitingFor;
    public int YieldFrame;
}

/// <summary>Runs the frame-stepped routines of one scene.</summary>
internal sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _pool = new();

    public RoutineRunner(Scene scene) { _scene = scene; }

    public int Count => _running.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because the object '{owner.Name}' is inactive.");
            return RoutineHandle.None;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Version++;
        r.Running = true;
        r.Owner = owner;
        r.Stack.Clear();
        r.Stack.Push(body);
        r.Wait = null;
        r.WaitingFor = RoutineHandle.None;
        owner.RoutineCount++;
        _running.Add(r);
        var handle = new RoutineHandle(r);
        // A short body can end in this first step, so the returned handle may already report not
        // running. Count and list entry are set beforehand so that a StopAll made within the step
        // finds this routine.
        Advance(r);
        return handle;
    }

    public static void Stop(RoutineHandle h)
    {
        if (h.IsRunning) Finish(h.Routine!);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in _running)
            if (r.Running && r.Owner == owner) Finish(r);
    }

    private static void Finish(Routine r)
    {
        // Keeps RoutineCount from dropping twice for one routine. The list is left alone here
        // because StopAll or Resume may be walking it.
        if (!r.Running) return;
        r.Running = false;
        if (r.Owner != null) r.Owner.RoutineCount--;
        r.Owner = null;
        r.Stack.Clear();
        r.Wait = null;
    }

    public void ResumeFrameWaiters() => Resume(WaitPhase.Frame);
    public void ResumePhysicsWaiters() => Resume(WaitPhase.PhysicsStep);
    public void ResumeEndOfFrameWaiters() => Resume(WaitPhase.EndOfFrame);

    private void Resume(WaitPhase phase)
    {
        // Routines started during the pass land past n and wait for a later pass.
        int n = _running.Count;
        if (n == 0) return;
        var clock = _scene.Clock;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.Running) continue;
            var owner = r.Owner!;
            // Tested before the phase, so a routine whose owner was deactivated ends at the next
            // pass of any kind.
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) { Finish(r); continue; }
            var wait = r.Wait;
            var wantPhase = wait?.Phase ?? WaitPhase.Frame;
            if (wantPhase != phase) continue;
            // Frame waits never resume in the frame they were yielded in.
            if (phase == WaitPhase.Frame && r.YieldFrame >= clock.FrameSerial) continue;
            if (r.WaitingFor.Routine != null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = RoutineHandle.None;
            }
            else if (wait != null && !wait.Done(clock, ref r.WaitState)) continue;
            Advance(r);
        }
        Compact();
    }

    private void Compact()
    {
        // With A and C running and B ended, C moves to index 1, B goes to the pool and the last
        // slot is cut; order is kept.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Running) _running[w++] = r;
            else _pool.Push(r);
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    /// <summary>Steps the routine until it yields a wait or ends.</summary>
    private void Advance(Routine r)
    {
        var clock = _scene.Clock;
        int guard = 0;
        while (r.Running)
        {
            // Counts rounds without a pause, such as entering or leaving nested bodies or yielding
            // ended handles; round 10001 ends the routine.
            if (++guard > 10000) { Log.Error($"Routine on '{r.Owner?.Name}' nested too deeply; stopped."); Finish(r); return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                Finish(r);
                return;
            }
            // Finish has emptied the stack, so the Pop below would throw.
            if (!r.Running) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            r.YieldFrame = clock.FrameSerial;
            switch (top.Current)
            {
                case null:
                    r.Wait = null;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step in this same call, without losing a
                    // frame.
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle h:
                    r.Wait = null;
                    r.WaitingFor = h;
                    if (!h.IsRunning) { r.WaitingFor = RoutineHandle.None; continue; }
                    return;
                case WaitInstruction w:
                    r.Wait = w;
                    r.WaitState = default;
                    w.Begin(clock, ref r.WaitState);
                    return;
                default:
                    r.Wait = null; // anything else waits one frame
                    return;
            }
        }
    }
}
