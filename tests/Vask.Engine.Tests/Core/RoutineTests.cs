/*
 * Tests when routines and delayed calls on a `Behaviour` start, resume and end. A test starts a
 * routine that writes to a journal, advances the scene by hand with `Step`, and compares the
 * journal or a frame count. No real time passes, so the results depend only on the frame length,
 * the time scale and the physics step set in the test.
 */
using System.Collections;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class RoutineTests
{
    private const float Frame = 0.1f;

    private sealed class Runner : Behaviour
    {
        public List<string> journal = new();
        public int invoked;
        /// <summary>
        /// Called by name through `Invoke`, so it has no direct caller here.
        /// </summary>
        public void Poke() => invoked++;
    }

    private static Runner NewRunner(Scene scene) => scene.CreateObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Writes one entry before each wait and "end" once resumed from the last, so the journal shows
    /// how far the routine got. The same `wait` object is yielded each time.
    /// </summary>
    private static IEnumerator Steps(List<string> j, object? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            j.Add($"step{i}");
            yield return wait;
        }
        j.Add("end");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_null_waits_exactly_one_frame()
    {
        var scene = new Scene();
        var r = NewRunner(scene);
        var handle = r.StartRoutine(Steps(r.journal, null));
        // `StartRoutine` has already run the body up to its first yield, before any frame is
        // stepped.
        Assert.Equal(new[] { "step0" }, r.journal);
        Assert.True(handle.IsRunning);
        scene.Step(Frame);
        Assert.Equal(new[] { "step0", "step1" }, r.journal);
        scene.Step(Frame);
        Assert.Equal(new[] { "step0", "step1", "end" }, r.journal);
        Assert.False(handle.IsRunning);
    }

    // Game-time waits stretch with the time scale; real-time waits do not; a scale of 0 freezes game time.
    [Theory]
    [InlineData(1f, false, 5)]
    [InlineData(0.1f, false, 50)]
    [InlineData(0.1f, true, 5)]
    [InlineData(0f, true, 5)]
    public void A_half_second_wait_takes_the_expected_number_of_frames(float timeScale, bool realTime, int expectedFrames)
    {
        var scene = new Scene();
        scene.Clock.TimeScale = timeScale;
        var r = NewRunner(scene);
        r.StartRoutine(Steps(r.journal, realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), 1));
        int frames = 0;
        // The cap turns a wait that never ends into a failed count of 1000 instead of a hanging
        // test. With a scale of 0.1 a frame brings 0.01 of game time, so half a second takes 50
        // frames.
        while (!r.journal.Contains("end") && frames < 1000) { scene.Step(Frame); frames++; }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void A_game_time_wait_never_ends_while_the_time_scale_is_zero()
    {
        var scene = new Scene();
        scene.Clock.TimeScale = 0f;
        var r = NewRunner(scene);
        r.StartRoutine(Steps(r.journal, Wait.Seconds(0.01f), 1));
        // Ten seconds of frames pass without any game time, so even a wait of 0.01 is still
        // pending.
        scene.Step(Frame, 100);
        Assert.DoesNotContain("end", r.journal);
        scene.Clock.TimeScale = 1f;
        scene.Step(Frame);
        Assert.Contains("end", r.journal);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 50)]
    [InlineData(1f, 0.5f, 5)]
    public void Delayed_calls_by_name_run_on_game_time(float timeScale, float delay, int expectedFrames)
    {
        var scene = new Scene();
        scene.Clock.TimeScale = timeScale;
        var r = NewRunner(scene);
        r.Invoke(nameof(Runner.Poke), delay);
        int frames = 0;
        while (r.invoked == 0 && frames < 1000) { scene.Step(Frame); frames++; }
        Assert.Equal(expectedFrames, frames);
        // Checks that the frame which ended the loop ran the call once, not several times.
        Assert.Equal(1, r.invoked);
    }

    [Fact]
    public void Delayed_calls_wait_forever_at_time_scale_zero_and_end_with_their_owner()
    {
        var scene = new Scene();
        scene.Clock.TimeScale = 0f;
        var r = NewRunner(scene);
        r.Invoke(nameof(Runner.Poke), 0.1f);
        scene.Step(Frame, 20);
        Assert.Equal(0, r.invoked);
        // The call is still queued, which shows that it was held back and not dropped.
        Assert.True(r.IsInvoking(nameof(Runner.Poke)));
        // Destroyed while time is still frozen, so the call cannot run first. The five frames that
        // follow bring 0.5 seconds, more than the delay of 0.1.
        SceneObject.DestroyImmediate(r.SceneObject);
        scene.Clock.TimeScale = 1f;
        scene.Step(Frame, 5);
        Assert.Equal(0, r.invoked);
    }

    [Fact]
    public void Invoking_a_missing_method_warns_and_does_nothing()
    {
        var scene = new Scene();
        var r = NewRunner(scene);
        using var log = Log.Capture();
        r.Invoke("NoSuchMethod", 0f);
        scene.Step(Frame);
        // Exactly one warning across both the `Invoke` and the following frame.
        Assert.Single(log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_a_handle_can_be_awaited()
    {
        var scene = new Scene();
        var r = NewRunner(scene);
        IEnumerator Parent()
        {
            r.journal.Add("parent-start");
            yield return Steps(r.journal, null, 1);
            r.journal.Add("parent-end");
        }
        r.StartRoutine(Parent());
        // A yielded enumerator starts at once, so its first step is logged within the same
        // `StartRoutine` call.
        Assert.Equal(new[] { "parent-start", "step0" }, r.journal);
        scene.Step(Frame);
        // When the nested routine ends, its parent goes on in that same frame, without losing one
        // in between.
        Assert.Equal(new[] { "parent-start", "step0", "end", "parent-end" }, r.journal);

        var other = new List<string>();
        var child = r.StartRoutine(Steps(other, Wait.Seconds(0.25f), 1));
        IEnumerator Waiter()
        {
            yield return child;
            other.Add("waited");
        }
        r.StartRoutine(Waiter());
        scene.Step(Frame, 2);
        // Two frames make 0.2 seconds, short of the 0.25 the child waits for; it ends in the third
        // frame, and the waiter must follow by the fourth.
        Assert.DoesNotContain("waited", other);
        scene.Step(Frame, 2);
        Assert.Equal(new[] { "step0", "end", "waited" }, other);
    }

    [Fact]
    public void Stopping_one_or_all_routines_and_deactivating_the_owner_end_them()
    {
        var scene = new Scene();
        var r = NewRunner(scene);
        var a = r.StartRoutine(Steps(r.journal, null, 100));
        var b = r.StartRoutine(Steps(new List<string>(), null, 100));
        r.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        r.SceneObject.SetActive(false);
        // Three ways to end a routine are tried in turn: by handle for `a`, by deactivating the
        // owner for `b`, and with `StopAllRoutines` for `c`.
        Assert.False(b.IsRunning);
        // The owner is made active again before more routines are started on it.
        r.SceneObject.SetActive(true);
        var c = r.StartRoutine(Steps(new List<string>(), null, 100));
        r.StopAllRoutines();
        Assert.False(c.IsRunning);
        // A stale handle stays safe after its pooled routine is reused.
        var d = r.StartRoutine(Steps(new List<string>(), null, 100));
        Assert.False(a.IsRunning);
        Assert.True(d.IsRunning);
    }

    [Fact]
    public void End_of_frame_and_physics_step_waits_resume_at_their_moments()
    {
        var scene = new Scene();
        var r = NewRunner(scene);
        var fixedRunner = r.SceneObject.AddComponent<FixedCounter>();
        IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            r.journal.Add($"eof frame {Time.FrameCount}");
        }
        IEnumerator AfterPhysics()
        {
            yield return Wait.PhysicsStep;
            r.journal.Add($"physics after {fixedRunner.steps} steps");
        }
        scene.Clock.FixedDeltaTime = 0.05f;
        r.StartRoutine(EndOfFrame());
        r.StartRoutine(AfterPhysics());
        scene.Step(Frame); // two physics steps in this frame
        // The physics wait resumes after the first of the two steps, when the counter stands at 1,
        // and not after the whole batch. The end-of-frame wait comes later but still sees the
        // number of the frame being run, 0.
        Assert.Equal(new[] { "physics after 1 steps", "eof frame 0" }, r.journal);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void Physics_steps_follow_the_accumulated_game_time_and_the_step_can_change()
    {
        var scene = new Scene();
        var counter = scene.CreateObject("c").AddComponent<FixedCounter>();
        scene.Step(0.1f); // 5 steps of 0.02
        Assert.Equal(5, counter.steps);
        scene.Clock.FixedDeltaTime = 0.01f;
        scene.Clock.TimeScale = 0.1f;
        scene.Step(0.1f); // 0.01 of game time = one step of 0.01
        // The counter is cumulative: five steps from the first frame and one from the second.
        Assert.Equal(6, counter.steps);
        Assert.Equal(0.01f, Time.DeltaTime, 5);
    }
}
