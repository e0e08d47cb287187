/*
 * Pins down how an Animator plays the clips of an AnimatorDefinition: which transition it takes
 * and when, how triggers are used up, and which events fire as clip time passes. Most tests build
 * a scene with Hero, set parameters or speed, step by a chosen time, then compare the current clip
 * and the calls an EventLog recorded. Parameters act only when the scene steps, so the order of
 * setting, stepping and checking matters. The later tests cover disabling, reactivation, copying
 * templates and validating definitions.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames land exactly on event times such
    /// as 0.25 and on clip ends.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>Receives animation events, as a game's event relay below a character would.</summary>
    private sealed class EventLog : Behaviour
    {
        /// <summary>
        /// Events are matched to the methods below by name; the list keeps the order in which they
        /// fired.
        /// </summary>
        public List<string> calls = new();
        /// <summary>
        /// Left null, Stop only records its call; when set, Stop turns that animator off in the
        /// middle of its own step.
        /// </summary>
        public Animator? disableOn;
        public void Step() => calls.Add("Step");
        public void Hit() => calls.Add("Hit");
        public void Land() => calls.Add("Land");
        public void Say(string word) => calls.Add("Say " + word);
        public void Stop() { calls.Add("Stop"); if (disableOn != null) disableOn.Enabled = false; }
    }

    /// <summary>
    /// Idle is added first and is the clip the animator starts in. Run follows a bool both ways,
    /// Mine needs a trigger and returns by itself, and Die can be entered from any clip but has no
    /// way out.
    /// </summary>
    private static AnimatorDefinition HeroGraph()
    {
        var def = new AnimatorDefinition("Hero");
        def.AddClip("Idle", 1f, loop: true);
        def.AddClip("Run", 0.5f, loop: true).AddEvent(0.25f, "Step");
        def.AddClip("Mine", 0.5f).AddEvent(0.25f, "Hit");
        def.AddClip("Die", 1f).AddEvent(1f, "Land");
        def.AddTransition("Idle", "Run").WhenBool("Run", true);
        def.AddTransition("Run", "Idle").WhenBool("Run", false);
        def.AddTransition("Idle", "Mine").WhenTrigger("Mine");
        // Exit time is a fraction of the clip, so 1 means its end, 0.5 s for Mine.
        def.AddTransition("Mine", "Idle").AfterExitTime(1f);
        def.AddAnyStateTransition("Die").WhenTrigger("DieTrigger");
        return def;
    }

    /// <summary>
    /// Puts the EventLog on a child of the animated object, so each test that reads its calls also
    /// relies on events reaching children. Without a definition it uses HeroGraph.
    /// </summary>
    private static (Scene scene, Animator anim, EventLog events) Hero(AnimatorDefinition? def = null)
    {
        var scene = new Scene();
        var hero = scene.CreateObject("hero");
        var anim = hero.AddComponent<Animator>();
        anim.definition = def ?? HeroGraph();
        var relay = scene.CreateObject("relay", hero.Node).AddComponent<EventLog>();
        return (scene, anim, relay);
    }

    [Fact]
    public void The_animator_starts_in_the_default_clip_and_follows_a_bool()
    {
        var (scene, anim, _) = Hero();
        scene.Step(Frame);
        Assert.Equal("Idle", anim.CurrentClip);
        anim.SetBool("Run", true);
        Assert.True(anim.GetBool("Run"));
        scene.Step(Frame);
        Assert.Equal("Run", anim.CurrentClip);
        anim.SetBool("Run", false);
        scene.Step(Frame);
        Assert.Equal("Idle", anim.CurrentClip);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var (scene, anim, events) = Hero();
        scene.Step(Frame);
        anim.SetTrigger("Mine");
        Assert.True(anim.IsTriggerSet("Mine"));
        scene.Step(Frame);
        Assert.Equal("Mine", anim.CurrentClip);
        Assert.False(anim.IsTriggerSet("Mine"));
        // The swing ends, goes back to Idle by exit time, and does not swing again on its own.
        scene.Step(Frame, 8);
        // Eight frames are 1 s, twice the length of Mine, so a trigger left set would have had
        // time to start a second swing and record another Hit.
        Assert.Equal("Idle", anim.CurrentClip);
        Assert.Equal(new[] { "Hit" }, events.calls);
    }

    [Fact]
    public void A_trigger_that_no_transition_from_here_tests_stays_set_until_one_does()
    {
        var (scene, anim, _) = Hero();
        anim.SetBool("Run", true);
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal("Run", anim.CurrentClip);
        anim.SetTrigger("Mine"); // Run has no Mine transition
        scene.Step(Frame, 3);
        Assert.True(anim.IsTriggerSet("Mine"));
        anim.SetBool("Run", false);
        scene.Step(Frame);
        // Mine is still set and Idle tests it, yet this step ends in Idle: the change from Run
        // takes one step and the waiting trigger fires in the next.
        Assert.Equal("Idle", anim.CurrentClip);
        scene.Step(Frame);
        Assert.Equal("Mine", anim.CurrentClip);
        Assert.False(anim.IsTriggerSet("Mine"));

        anim.SetTrigger("Mine");
        // Resetting clears a trigger that no transition has used.
        anim.ResetTrigger("Mine");
        Assert.False(anim.IsTriggerSet("Mine"));
    }

    [Fact]
    public void A_transition_from_any_clip_wins_and_does_not_restart_its_own_clip()
    {
        var (scene, anim, events) = Hero();
        anim.SetBool("Run", true);
        scene.Step(Frame, 2);
        anim.SetTrigger("DieTrigger");
        scene.Step(Frame);
        Assert.Equal("Die", anim.CurrentClip);
        // Die is already playing, so this trigger starts nothing and is not consumed, which the
        // last check confirms. The ten frames, 1.25 s, run past the 1 s clip.
        anim.SetTrigger("DieTrigger");
        scene.Step(Frame, 10);
        Assert.Equal("Die", anim.CurrentClip);
        Assert.Equal(1f, anim.NormalizedTime); // a clip that does not loop holds its end
        Assert.Single(events.calls, "Land");
        Assert.True(anim.IsTriggerSet("DieTrigger"));
    }

    /// <summary>
    /// The rows move the 1 s clip by 1, about 0.17, 0.365 and 3.125 s a frame, so one step may
    /// cover part of a pass, exactly one or several.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f)]
    [InlineData(10f, 1f / 60f)]
    [InlineData(7.3f, 0.05f)]
    [InlineData(25f, 0.125f)]
    public void Events_of_a_looping_clip_fire_once_per_pass_at_high_speed(float speed, float frame)
    {
        var def = new AnimatorDefinition("Loop");
        def.AddClip("Spin", 1f, loop: true).AddEvent(0.25f, "Step").AddEvent(0.5f, "Hit").AddEvent(1f, "Land");
        var (scene, anim, events) = Hero(def);
        anim.Speed = speed;
        scene.Step(frame, 60);
        int passes = anim.PassCount;
        // One pass fewer is allowed because summed float steps can end just short of a boundary:
        // ten times 0.1 s over 60 frames may count 59 or 60.
        Assert.InRange(passes, (int)(60 * frame * speed) - 1, (int)(60 * frame * speed));
        int Count(string name) => events.calls.Count(c => c == name);
        Assert.Equal(passes, Count("Land"));
        // The unfinished pass adds one call if its time has reached the event. In the last row
        // 187.5 s of clip give 187 Land, but 188 Hit and 188 Step, as the clip stands at 0.5.
        Assert.Equal(passes + (anim.ClipTime >= 0.5f ? 1 : 0), Count("Hit"));
        Assert.Equal(passes + (anim.ClipTime >= 0.25f ? 1 : 0), Count("Step"));
        // In order, pass after pass.
        var expected = new[] { "Step", "Hit", "Land" };
        // Counts alone would miss events fired out of order within a long step, so each call is
        // compared with its place in the cycle of three.
        for (int i = 0; i < events.calls.Count; i++) Assert.Equal(expected[i % 3], events.calls[i]);
    }

    [Fact]
    public void An_event_at_the_start_of_a_looping_clip_fires_as_each_pass_begins()
    {
        var def = new AnimatorDefinition("Loop");
        def.AddClip("Spin", 0.5f, loop: true).AddEvent(0f, "Say", "start");
        var (scene, anim, events) = Hero(def);
        // A step of no length still starts the clip, and that fires the event at time 0.
        scene.Step(0f);
        Assert.Single(events.calls);
        anim.Speed = 10f;
        scene.Step(0.125f); // 1.25 s of clip: two more passes begin
        Assert.Equal(3, events.calls.Count);
        Assert.All(events.calls, c => Assert.Equal("Say start", c));
    }

    [Fact]
    public void Events_of_a_clip_that_does_not_loop_fire_once_even_at_speed_10()
    {
        var (scene, anim, events) = Hero();
        // Each frame now moves 1.25 s of clip, more than the whole of Mine or Die, so their events
        // are passed inside a single step.
        anim.Speed = 10f;
        scene.Step(Frame);
        anim.SetTrigger("Mine");
        scene.Step(Frame, 20);
        Assert.Equal(new[] { "Hit" }, events.calls);
        anim.SetTrigger("DieTrigger");
        // Die holds its end for the remaining frames, and Land must not repeat there.
        scene.Step(Frame, 20);
        Assert.Equal(new[] { "Hit", "Land" }, events.calls);
    }

    [Fact]
    public void An_exit_time_transition_carries_the_rest_of_the_step_into_the_next_clip()
    {
        var def = new AnimatorDefinition("Chain");
        def.AddClip("A", 0.5f).AddEvent(0.5f, "Say", "a");
        def.AddClip("B", 0.5f).AddEvent(0.125f, "Say", "b");
        def.AddTransition("A", "B").AfterExitTime(1f);
        var (scene, anim, events) = Hero(def);
        // A uses 0.5 s of the step and B gets the other 0.25 s, which also passes B's event at
        // 0.125.
        scene.Step(0.75f);
        Assert.Equal("B", anim.CurrentClip);
        Assert.Equal(0.25f, anim.ClipTime, 4);
        Assert.Equal(new[] { "Say a", "Say b" }, events.calls);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_holds_it()
    {
        var (scene, anim, _) = Hero();
        scene.Step(Frame);
        anim.Speed = 0.5f;
        // At half speed 0.5 s adds 0.25 s of clip to the 0.125 s already played.
        scene.Step(0.5f);
        Assert.Equal(0.25f + 0.125f, anim.ClipTime, 4);
        anim.Speed = 0f;
        scene.Step(Frame, 4);
        Assert.Equal(0.375f, anim.ClipTime, 4);
        // A negative speed is stored as 0, so clips do not play backwards.
        anim.Speed = -3f;
        Assert.Equal(0f, anim.Speed);
    }

    [Fact]
    public void The_animator_runs_on_game_time_unless_it_is_told_to_use_real_time()
    {
        var (scene, anim, _) = Hero();
        var other = scene.CreateObject("other").AddComponent<Animator>();
        other.definition = anim.definition;
        other.unscaledTime = true;
        scene.Step(Frame);
        Time.TimeScale = 0f;
        // With game time stopped, only the animator on real time moves: three frames in all make
        // 0.375 s, while the other keeps its first 0.125 s.
        scene.Step(Frame, 2);
        Assert.Equal(0.125f, anim.ClipTime, 4);
        Assert.Equal(0.375f, other.ClipTime, 4);
    }

    [Fact]
    public void Events_pass_their_argument_and_reach_behaviours_of_the_object_and_its_children()
    {
        var def = new AnimatorDefinition("Talk");
        def.AddClip("Talk", 0.5f).AddEvent(0.25f, "Say", "hello");
        var (scene, anim, child) = Hero(def);
        // A second log on the animator's own object, beside the child's, shows that one event
        // reaches both.
        var own = anim.SceneObject.AddComponent<EventLog>();
        scene.Step(Frame, 4);
        Assert.Equal(new[] { "Say hello" }, own.calls);
        Assert.Equal(new[] { "Say hello" }, child.calls);
    }

    [Fact]
    public void An_event_that_disables_the_animator_ends_its_step_quietly()
    {
        var def = new AnimatorDefinition("Stopper");
        def.AddClip("Loop", 0.25f, loop: true).AddEvent(0.125f, "Stop").AddEvent(0.2f, "Hit");
        var (scene, anim, events) = Hero(def);
        events.disableOn = anim;
        using var log = Log.Capture();
        // One second would be four passes of this clip. Stop at 0.125 must cut the step short,
        // before Hit at 0.2 and the later passes.
        scene.Step(1f);
        Assert.Equal(new[] { "Stop" }, events.calls);
        Assert.False(anim.Enabled);
        scene.Step(Frame, 4);
        Assert.Single(events.calls);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Play_jumps_to_a_clip_and_an_unknown_clip_is_reported()
    {
        var (scene, anim, events) = Hero();
        scene.Step(Frame);
        // The start is a fraction of the clip: 0.4 of 0.5 s is 0.2 s. The next frame reaches 0.325
        // s and so passes Hit at 0.25.
        anim.Play("Mine", 0.4f);
        Assert.Equal("Mine", anim.CurrentClip);
        Assert.Equal(0.2f, anim.ClipTime, 4);
        scene.Step(Frame);
        Assert.Equal(new[] { "Hit" }, events.calls);
        using var log = Log.Capture();
        // An unknown name logs a warning and leaves the current clip playing.
        anim.Play("Dance");
        Assert.Equal("Mine", anim.CurrentClip);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("'Dance'"));
    }

    [Fact]
    public void A_reactivated_animator_starts_over_unless_it_keeps_its_state()
    {
        var (scene, anim, _) = Hero();
        anim.SetBool("Run", true);
        scene.Step(Frame, 2);
        anim.SetTrigger("DieTrigger");
        scene.Step(Frame);
        Assert.Equal("Die", anim.CurrentClip);
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        // Run is turned off so that nothing moves the restarted animator out of Idle before the
        // check.
        anim.SetBool("Run", false);
        scene.Step(Frame);
        Assert.Equal("Idle", anim.CurrentClip);

        anim.keepStateOnDisable = true;
        anim.SetTrigger("DieTrigger");
        scene.Step(Frame);
        anim.SceneObject.SetActive(false);
        anim.SceneObject.SetActive(true);
        // Die has no way out, so still being in it after the off and on shows that the state was
        // kept.
        scene.Step(Frame);
        Assert.Equal("Die", anim.CurrentClip);
    }

    [Fact]
    public void Copies_of_a_template_animate_on_their_own()
    {
        var scene = new Scene();
        // The template stays inactive and never plays; its definition and parameters only serve
        // the copies, which are switched on below.
        var template = scene.CreateObject("enemy", active: false);
        var a = template.AddComponent<Animator>();
        a.definition = HeroGraph();
        a.SetBool("Run", true);
        var one = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var two = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        one.SceneObject.SetActive(true);
        two.SceneObject.SetActive(true);
        // The definition is shared between copies, while parameters and the current clip belong to
        // each: the trigger set on one must not reach two.
        Assert.Same(a.definition, one.definition);
        Assert.True(one.GetBool("Run"));
        one.SetTrigger("DieTrigger");
        scene.Step(Frame);
        Assert.Equal("Die", one.CurrentClip);
        Assert.Equal("Run", two.CurrentClip);
        Assert.False(two.IsTriggerSet("DieTrigger"));
    }

    [Fact]
    public void A_definition_reports_transitions_to_missing_clips()
    {
        var def = HeroGraph();
        Assert.Empty(def.Validate());
        def.AddTransition("Idle", "Fly").WhenTrigger("Fly");
        // This one names existing clips but has neither a condition nor an exit time, and counts
        // as the second problem beside the missing Fly.
        def.AddTransition("Run", "Idle");
        var problems = def.Validate();
        Assert.Equal(2, problems.Count);
        // A repeated clip name throws at once instead of waiting for Validate.
        Assert.Throws<ArgumentException>(() => def.AddClip("Idle", 1f));
    }
}
