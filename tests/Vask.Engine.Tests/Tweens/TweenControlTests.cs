/*
 * Covers what happens to tweens from outside while they run: killing by handle, by target or all
 * at once, destroyed targets, unloaded scenes, pausing, routines that wait, and callbacks that
 * throw. The static Tweens class works on the scene created last, so a test makes its Scene first
 * and then starts tweens. Locals captured by setters and callbacks record the effects, and
 * scene.Step(seconds, frames) moves the clock. Tween objects are pooled, which is why handles must
 * tell an old use of an object from a new one.
 */
using System.Collections;
using System.Numerics;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// A power of two, so sums such as four frames making 0.5 s are exact and a tween ends in the
    /// expected frame.
    /// </summary>
    private const float Frame = 0.125f;

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_the_completion()
    {
        var scene = new Scene();
        float v = 0;
        int completions = 0;
        var h = Tweens.Float(0, 1, 1f, x => v = x).SetEase(Ease.Linear).OnComplete(() => completions++);
        scene.Step(0.5f);
        h.Kill();
        // Eight more frames are a full second, enough for the tween to have finished had it still
        // been running.
        scene.Step(Frame, 8);
        Assert.Equal(0.5f, v, 5);
        Assert.Equal(0, completions);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var scene = new Scene();
        float v = 0;
        int completions = 0;
        var h = Tweens.Float(0, 1, 1f, x => v = x).OnComplete(() => completions++);
        scene.Step(0.25f);
        // The jump happens inside Kill itself: the end value and the completion are checked before
        // another step. The second Kill below finds a finished tween and must not complete it
        // again.
        h.Kill(complete: true);
        Assert.Equal(1f, v);
        Assert.Equal(1, completions);
        h.Kill(complete: true);
        scene.Step(Frame, 8);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_a_target_stops_all_its_tweens_and_reports_how_many()
    {
        var scene = new Scene();
        var node = scene.CreateObject("piece").Node;
        var other = scene.CreateObject("other").Node;
        int completions = 0;
        Tweens.Move(node, new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        Tweens.Scale(node, 0f, 1f).OnComplete(() => completions++);
        // One tween inside the sequence belongs to node and the other to other, so killing node
        // must reach into the sequence without ending it.
        var seq = Tweens.Sequence().Append(Tweens.MoveY(node, 3f, 1f)).Append(Tweens.MoveY(other, 3f, 1f));
        var keep = Tweens.MoveX(other, 2f, 1f);
        scene.Step(Frame);

        // The three are the Move, the Scale and the MoveY nested in the sequence; the sequence
        // itself isn't counted.
        Assert.Equal(3, Tweens.Kill(node));
        Assert.False(Tweens.IsTweening(node));
        Assert.True(keep.IsActive);
        Assert.True(seq.IsActive); // the sequence goes on with its other tween
        // These 2.5 s cover the whole 2 s sequence, so the result doesn't depend on whether the
        // killed tween's second is still waited out.
        scene.Step(Frame, 20);
        Assert.Equal(0, completions);
        Assert.Equal(3f, other.Position.Y, 4);
        Assert.Equal(2f, other.Position.X, 4);
    }

    [Fact]
    public void Killing_a_target_with_complete_puts_every_tween_at_its_end()
    {
        var scene = new Scene();
        var node = scene.CreateObject("piece").Node;
        Tweens.Move(node, new Vector3(5, 0, 0), 1f);
        Tweens.Scale(node, 0f, 1f);
        scene.Step(Frame);
        // Without complete the values would stay where one frame had brought them; with it both
        // are written to their ends before Kill returns.
        Assert.Equal(2, Tweens.Kill(node, complete: true));
        Assert.Equal(new Vector3(5, 0, 0), node.Position);
        Assert.Equal(Vector3.Zero, node.LocalScale);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_quietly()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("enemy");
        int completions = 0, updates = 0;
        var h = Tweens.Scale(obj.Node, 0f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        float carried = 0;
        // A plain float tween has no target of its own; SetTarget ties its life to the object, so
        // it must stop along with the scale tween.
        var tied = Tweens.Float(0, 1, 1f, v => carried = v).SetTarget(obj);
        using var log = Log.Capture();
        scene.Step(Frame);
        SceneObject.Destroy(obj);
        scene.Step(Frame);   // destroyed at the end of this frame
        // The counts are taken after the frame that carries out the destruction, since the tweens
        // may still run during that frame. From here on nothing may change.
        int updatesBefore = updates;
        float carriedBefore = carried;
        scene.Step(Frame, 10);
        Assert.False(h.IsActive);
        Assert.False(tied.IsActive);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(carriedBefore, carried);
        Assert.Equal(0, completions);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A handle must stop acting once its tween has ended, even though the pooled object behind it
    /// now runs another tween. Otherwise a late Kill on the old handle would end somebody else's
    /// tween.
    /// </summary>
    [Fact]
    public void An_old_handle_is_safe_after_its_tween_object_is_reused()
    {
        var scene = new Scene();
        float a = 0, b = 0;
        var old = Tweens.Float(0, 1, 0.125f, v => a = v);
        scene.Step(Frame, 2);
        Assert.False(old.IsActive);
        int pooled = Tweens.System.PooledCount;
        var fresh = Tweens.Float(0, 1, 1f, v => b = v);
        Assert.Equal(pooled - 1, Tweens.System.PooledCount); // the same object came back from the pool
        old.Kill(complete: true);
        // Neither setting may reach the reused object. The default ease gives 0.75 halfway, where
        // a leaked linear ease would give 0.5, and a stays at 1 because the late callback isn't
        // run on the spot either.
        old.SetEase(Ease.Linear).OnComplete(() => a = 99);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        scene.Step(0.5f);
        Assert.Equal(0.75f, b, 5);
        Assert.Equal(1f, a);
        Assert.False(TweenHandle.None.IsActive);
    }

    [Fact]
    public void Real_time_tweens_and_delayed_calls_run_while_time_is_paused_and_game_time_ones_wait()
    {
        var scene = new Scene();
        // With a scale of 0 the four frames are 0.5 s of real time but no game time, so only the
        // two real-time entries finish. Once the scale is 1, the same four frames finish the
        // others.
        Time.TimeScale = 0f;
        float real = 0, game = 0;
        bool realCalled = false, gameCalled = false;
        Tweens.Float(0, 1, 0.5f, v => real = v).SetRealTime();
        Tweens.Float(0, 1, 0.5f, v => game = v);
        Tweens.DelayedCall(0.5f, () => realCalled = true, realTime: true);
        Tweens.DelayedCall(0.5f, () => gameCalled = true);
        scene.Step(Frame, 4);
        Assert.Equal(1f, real);
        Assert.True(realCalled);
        Assert.Equal(0f, game);
        Assert.False(gameCalled);

        Time.TimeScale = 1f;
        scene.Step(Frame, 4);
        Assert.Equal(1f, game);
        Assert.True(gameCalled);
    }

    [Fact]
    public void Game_time_tweens_slow_down_with_the_time_scale()
    {
        var scene = new Scene();
        Time.TimeScale = 0.5f;
        float v = 0;
        Tweens.Float(0, 1, 1f, x => v = x).SetEase(Ease.Linear);
        // Eight frames are 1 s of real time, which at half speed is 0.5 s of game time, so the
        // linear tween is halfway.
        scene.Step(Frame, 8);
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void A_tween_that_drives_the_time_scale_ends_on_its_own_clock()
    {
        // The slow-motion recovery: from 0.1 back to 1 over 2 s of game time.
        var scene = new Scene();
        Time.TimeScale = 0.1f;
        bool done = false;
        Tweens.Float(Time.TimeScale, 1f, 2f, v => Time.TimeScale = v).OnComplete(() => done = true);
        // The tween changes the speed of the clock it runs on. At a constant scale of 0.1 these
        // 1000 steps would give only about 1.67 s of game time, so finishing also shows that the
        // scale rises. The limit keeps a failure from looping forever.
        for (int i = 0; i < 1000 && !done; i++) scene.Step(1f / 60f);
        Assert.True(done);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Writes to its journal before and after the wait, so a test can tell a routine that is still
    /// waiting (one entry) from one that went on (two), and at what time.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public List<string> journal = new();
        public IEnumerator WaitFor(TweenHandle h)
        {
            journal.Add("begin");
            yield return h.WaitForCompletion();
            journal.Add($"end {Time.Now:0.000}");
        }
    }

    [Fact]
    public void A_routine_waits_until_a_tween_completes()
    {
        var scene = new Scene();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        var node = scene.CreateObject("n").Node;
        var h = Tweens.MoveX(node, 1f, 0.5f);
        w.StartRoutine(w.WaitFor(h));
        // Four frames end the tween exactly at 0.5 s. The routine has already had its turn in that
        // frame, so its second entry carries the time of the fifth frame, 0.625.
        scene.Step(Frame, 4);
        Assert.Equal(new[] { "begin" }, w.journal);
        Assert.False(h.IsActive);
        // Routines run before tweens in a frame, so the routine sees the completion in the next frame.
        scene.Step(Frame);
        Assert.Equal(new[] { "begin", "end 0.625" }, w.journal);
    }

    [Fact]
    public void A_routine_waiting_for_a_killed_tween_goes_on()
    {
        var scene = new Scene();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        // Ten seconds is far beyond the two frames stepped here, so only the kill can release the
        // routine.
        var h = Tweens.Float(0, 1, 10f, _ => { });
        w.StartRoutine(w.WaitFor(h));
        scene.Step(Frame);
        h.Kill();
        scene.Step(Frame);
        Assert.Equal(2, w.journal.Count);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        var scene = new Scene();
        float v = 0;
        Tweens.Float(0, 1, 0.125f, _ => throw new InvalidOperationException("boom"));
        Tweens.DelayedCall(0.125f, () => throw new InvalidOperationException("bang"));
        Tweens.Float(0, 1, 0.25f, x => v = x);
        using var log = Log.Capture();
        scene.Step(Frame, 2);
        Assert.Equal(1f, v);
        // Two frames pass but two errors are logged, one for the setter and one for the delayed
        // call, so neither is tried again in the second frame.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void Kill_all_stops_everything_and_a_delayed_call_can_be_cancelled()
    {
        var scene = new Scene();
        bool called = false;
        var call = Tweens.DelayedCall(0.5f, () => called = true);
        Tweens.Float(0, 1, 1f, _ => { });
        // A delayed call counts as an active tween and is cancelled through the same kind of
        // handle. After that kill, KillAll has one left to report.
        Assert.Equal(2, Tweens.ActiveCount);
        call.Kill();
        Assert.Equal(1, Tweens.KillAll());
        scene.Step(Frame, 8);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Each_scene_has_its_own_tweens()
    {
        var first = new Scene();
        float a = 0;
        Tweens.Float(0, 1, 0.25f, v => a = v);
        // Creating the second scene makes it the one Tweens works on, so ActiveCount now reads its
        // empty set. The first tween stays with its own scene and moves only when that scene is
        // stepped.
        var second = new Scene();
        Assert.Equal(0, Tweens.ActiveCount);
        second.Step(0.25f);
        Assert.Equal(0f, a);
        first.Step(0.25f);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Starting_a_tween_with_a_warm_pool_allocates_nothing()
    {
        var scene = new Scene();
        var nodes = new Node[100];
        // The names are joined here, outside Round, because building strings would count as
        // allocation.
        for (int i = 0; i < nodes.Length; i++) nodes[i] = scene.CreateObject("n" + i).Node;
        var system = Tweens.System;
        // Each round holds 200 tweens at once, two for each of the 100 nodes, so the pool must
        // start with at least that many.
        system.Prewarm(200);
        void Round()
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                Tweens.Move(nodes[i], new Vector3(i, 1, 0), 0.25f).SetEase(Ease.OutCubic);
                Tweens.Scale(nodes[i], 2f, 0.25f).SetDelay(0.125f);
            }
            // The delayed scale ends last, at 0.125 + 0.25 = 0.375 s, and four frames make 0.5 s.
            // A shorter step would leave tweens running, and the next round would find too few in
            // the pool.
            scene.Step(Frame, 4); // every tween ends and goes back to the pool
        }
        Allocations.AssertNone(Round, times: 12, what: "a round of pooled tweens");
    }
}

/// <summary>
/// Checks that a fade on a UI component is found through the object that holds it and stops when
/// that object goes.
/// </summary>
public class UIFadeTests
{
    [Fact]
    public void A_UI_group_fades_and_its_fade_belongs_to_its_object()
    {
        var scene = new Scene();
        var panel = scene.CreateObject("panel");
        var group = panel.AddComponent<UIGroup>();
        group.alpha = 0f;
        bool shown = false;
        Tweens.Fade(group, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => shown = true);
        scene.Step(0.25f);
        Assert.Equal(0.5f, group.alpha, 5);
        scene.Step(0.25f);
        Assert.Equal(1f, group.alpha);
        Assert.True(shown);

        Tweens.Fade(group, 0f, 0.5f);
        Assert.True(Tweens.IsTweening(panel));
        // The fade was started on the group, yet both the panel and its node find it.
        Assert.Equal(1, Tweens.Kill(panel.Node));
        Tweens.Fade(group, 0f, 0.5f);
        scene.Step(0.125f);
        float before = group.alpha;
        // Takes effect at once rather than at the end of the frame, so the next step must already
        // leave alpha alone.
        SceneObject.DestroyImmediate(panel);
        scene.Step(0.125f);
        Assert.Equal(before, group.alpha);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Unloading_the_scene_stops_its_tweens_quietly()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        int completions = 0;
        Tweens.MoveX(node, 3f, 1f).OnComplete(() => completions++);
        scene.Step(0.25f);
        scene.Unload();
        // Capturing starts after Unload, so only errors logged by the later steps are counted.
        // Those 2 s go well past the tween's remaining 0.75 s.
        using var log = Log.Capture();
        scene.Step(0.25f, 8);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, log.ErrorCount);
    }
}
