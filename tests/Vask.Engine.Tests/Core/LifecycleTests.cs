/*
 * Checks when the engine calls a behaviour's methods as objects are created, switched, stepped and
 * destroyed. Probe components write a line such as "p.Awake" to a shared journal, and the tests
 * compare the whole list, so a missing, extra or misplaced call fails. Several tests clear the
 * journal after a first step to leave the starting calls out. The rest cover errors thrown in a
 * behaviour, component searches and the range of layers.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 0.02f; // one frame = exactly one physics step

    private static (Scene scene, List<string> journal) NewScene()
    {
        var scene = new Scene();
        return (scene, new List<string>());
    }

    /// <summary>
    /// Hands the journal and label over through static members, because AddComponent takes no
    /// arguments and on an active object runs Awake before it returns. Setting them afterwards
    /// would be too late for the first entries.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, List<string> journal, string label)
    {
        Probe.NextJournal = journal;
        Probe.NextLabel = label;
        // Cleared even on failure, so a probe added later without this helper does not pick up an
        // old journal.
        try { return obj.AddComponent<Probe>(); }
        finally { Probe.NextJournal = null; Probe.NextLabel = null; }
    }

    [Fact]
    public void First_frame_runs_calls_in_the_documented_order()
    {
        var (scene, j) = NewScene();
        AddProbe(scene.CreateObject("a"), j, "p");
        // Awake and OnEnable run inside AddComponent, before any step; Start waits for the first
        // frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, j);
        scene.Step(Frame);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, j);
    }

    [Fact]
    public void Components_on_an_inactive_object_wake_when_it_becomes_active()
    {
        var (scene, j) = NewScene();
        var obj = scene.CreateObject("a", active: false);
        AddProbe(obj, j, "p");
        scene.Step(Frame);
        Assert.Empty(j);
        obj.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, j);
        scene.Step(Frame);
        // Entries 0 and 1 are Awake and OnEnable from the activation, so Start is the first call
        // of the next frame.
        Assert.Equal("p.Start", j[2]);
    }

    [Fact]
    public void Deactivation_cascades_through_children_and_reactivation_skips_awake_and_start()
    {
        var (scene, j) = NewScene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Node);
        AddProbe(parent, j, "parent");
        AddProbe(child, j, "child");
        scene.Step(Frame);
        j.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag and is off only through its parent, which is why activating
        // the parent alone brings it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, j);
        j.Clear();
        scene.Step(Frame);
        Assert.Empty(j);

        parent.SetActive(true);
        scene.Step(Frame);
        // The frame runs phase by phase: every FixedUpdate, then every Update, then every
        // LateUpdate, parent before child in each. No Awake or Start appears, since both ran
        // before.
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable", "parent.FixedUpdate", "child.FixedUpdate",
            "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate" }, j);
    }

    [Fact]
    public void An_inactive_child_stays_inactive_when_its_parent_is_activated()
    {
        var (scene, j) = NewScene();
        var parent = scene.CreateObject("parent", active: false);
        var child = scene.CreateObject("child", parent.Node, active: false);
        AddProbe(child, j, "child");
        // The child was switched off itself, so its parent's activation does not reach it and its
        // probe never wakes.
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(j);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_calls_but_not_its_objects()
    {
        var (scene, j) = NewScene();
        var obj = scene.CreateObject("a");
        var p = AddProbe(obj, j, "p");
        var q = AddProbe(obj, j, "q");
        scene.Step(Frame);
        j.Clear();
        // OnDisable is called by this assignment, so it stands ahead of the frame calls of q.
        p.Enabled = false;
        scene.Step(Frame);
        Assert.Equal(new[] { "p.OnDisable", "q.FixedUpdate", "q.Update", "q.LateUpdate" }, j);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_update()
    {
        var (scene, j) = NewScene();
        var adder = scene.CreateObject("a").AddComponent<Adder>();
        // Setting this after AddComponent is early enough, since the journal is first used in
        // Update.
        adder.journal = j;
        scene.Step(Frame);
        // Added during Update: awake and enabled at once, its first frame calls come with the next frame.
        Assert.Equal(new[] { "added.Awake", "added.OnEnable" }, j);
        scene.Step(Frame);
        Assert.Equal(new[] { "added.Awake", "added.OnEnable", "added.Start", "added.FixedUpdate", "added.Update", "added.LateUpdate" }, j);
    }

    private sealed class Adder : Behaviour
    {
        public List<string> journal = new();
        private bool _done;
        protected override void Update()
        {
            // Without this check the second step would add another probe, and its Awake would
            // spoil the expected list.
            if (_done) return;
            _done = true;
            AddProbe(SceneObject, journal, "added");
        }
    }

    [Fact]
    public void Deferred_destruction_happens_at_the_end_of_the_frame_and_then_nothing_more_is_called()
    {
        var (scene, j) = NewScene();
        var obj = scene.CreateObject("a");
        var child = scene.CreateObject("b", obj.Node);
        AddProbe(obj, j, "a");
        AddProbe(child, j, "b");
        scene.Step(Frame);
        j.Clear();

        // Only schedules the removal. The coming frame still makes its normal calls, then the
        // whole tree gets OnDisable before any of it gets OnDestroy.
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed); // still there until the frame ends
        scene.Step(Frame);
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, j);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(obj, scene.Roots);
        j.Clear();
        scene.Step(Frame);
        Assert.Empty(j);
    }

    [Fact]
    public void Immediate_destruction_happens_at_once_and_a_delayed_one_waits_game_time()
    {
        var (scene, j) = NewScene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        AddProbe(a, j, "a");
        // No step is needed: both closing calls are in the journal when this returns.
        SceneObject.DestroyImmediate(a);
        Assert.True(a.IsDestroyed);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, j);

        // Four frames make 0.08 seconds, short of the 0.1 delay, and six make 0.12. The frame that
        // lands on 0.1 itself is not checked, as rounding could tip it either way.
        SceneObject.Destroy(b, 0.1f);
        scene.Step(Frame, 4);
        Assert.False(b.IsDestroyed);
        scene.Step(Frame, 2);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var (scene, j) = NewScene();
        var obj = scene.CreateObject("a");
        var p = AddProbe(obj, j, "p");
        AddProbe(obj, j, "q");
        SceneObject.DestroyImmediate(p);
        Assert.True(p.IsDestroyed);
        Assert.Single(obj.Components);
        // Both components are probes, so finding a different one shows that q is what remains.
        Assert.NotSame(p, obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        var scene = new Scene();
        // Created before the good object, so its Update throws first and the good one's must still
        // follow in the same frame.
        scene.CreateObject("bad").AddComponent<Thrower>();
        var j = new List<string>();
        AddProbe(scene.CreateObject("good"), j, "good");
        // Collects log entries until the end of the test, so the error can be checked by count and
        // text.
        using var log = Log.Capture();
        scene.Step(Frame);
        Assert.Contains("good.Update", j);
        Assert.True(log.ErrorCount >= 1);
        Assert.True(log.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Finding_components_honours_active_state_and_order()
    {
        var scene = new Scene();
        // Created first, so it comes first in search order; only its inactive state lets the later
        // probe win a default search.
        var hidden = scene.CreateObject("hidden", active: false);
        var hiddenProbe = hidden.AddComponent<Probe>();
        var shown = scene.CreateObject("shown");
        var child = scene.CreateObject("child", shown.Node);
        var shownProbe = child.AddComponent<Probe>();

        Assert.Same(shownProbe, scene.FindFirst<Probe>());
        Assert.Same(hiddenProbe, scene.FindFirst<Probe>(includeInactive: true));
        Assert.Single(scene.FindAll<Probe>());
        Assert.Equal(2, scene.FindAll<Probe>(includeInactive: true).Count);
        Assert.Same(shownProbe, shown.GetComponentInChildren<Probe>());
        Assert.Null(hidden.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, hidden.GetComponentInChildren<Probe>(includeInactive: true));
        // The upward search begins with the object itself, so the child finds its own probe, while
        // the same search from shown does not look down and finds none.
        Assert.Same(shownProbe, child.GetComponentInParent<Probe>());
        Assert.Null(shown.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Layer_outside_0_to_31_is_refused()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("a");
        obj.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        // The refused assignment must leave the previous layer in place; 31 is the highest one
        // accepted.
        Assert.Equal(31, obj.Layer);
    }
}
