/*
 * Tests which state belongs to a scene, which to a thread, and what passes on when a new scene
 * replaces the current one. It covers the clock's scale and pause, the generator, gravity, screen
 * size, default ease and context slots. Tests that depend on no scene having existed run through
 * `OnFreshThread`, because the current scene is kept per thread and other tests may have left one
 * behind.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class SceneStateTests
{
    /// <summary>
    /// Runs the work on a new thread and waits for it, so `result` is complete when read. An
    /// exception is caught there and reported here, since one left unhandled on a raw thread would
    /// end the test process.
    /// </summary>
    private static T OnFreshThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var t = new Thread(() => { try { result = work(); } catch (Exception e) { failure = e; } });
        t.Start();
        t.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException("the thread failed: " + failure);
        return result;
    }

    [Fact]
    public void Reading_the_current_scene_with_none_throws_and_makes_none()
    {
        var (message, after) = OnFreshThread(() =>
        {
            var e = Assert.Throws<InvalidOperationException>(() => Scene.Current);
            Assert.Throws<InvalidOperationException>(() => Time.Now);
            return (e.Message, Scene.CurrentOrNull);
        });
        Assert.Contains("create a Scene first", message);
        // Reading `Scene.Current` and `Time.Now` must fail without quietly creating a scene as a
        // side effect.
        Assert.Null(after);
    }

    [Theory]
    [InlineData(1f, false, 0.1f)]
    [InlineData(0.5f, false, 0.05f)]
    [InlineData(1f, true, 0f)]
    [InlineData(0.4f, true, 0f)]
    public void Game_time_runs_at_the_scale_unless_paused(float scale, bool paused, float expectedDelta)
    {
        var scene = new Scene("clock");
        scene.Clock.TimeScale = scale;
        scene.Clock.Paused = paused;
        scene.Step(0.1f);
        Assert.Equal(expectedDelta, scene.Clock.FrameDeltaTime, 5);
        // Pausing stops the delta but leaves the stored scale as it was, so resuming needs no
        // restoring.
        Assert.Equal(scale, scene.Clock.TimeScale);
    }

    [Fact]
    public void A_time_scale_written_while_paused_keeps_the_clock_stopped_and_applies_on_resume()
    {
        var scene = new Scene("pause");
        scene.Clock.Paused = true;
        scene.Step(0.1f);
        scene.Clock.TimeScale = 0.25f;
        scene.Step(0.1f);
        // Exactly zero after two paused frames: writing a scale does not restart the clock.
        Assert.Equal(0f, scene.Clock.Time);

        scene.Clock.Paused = false;
        scene.Step(0.1f);
        // Only the frame after the pause counts, at the new scale: 0.25 * 0.1 = 0.025.
        Assert.Equal(0.025f, scene.Clock.Time, 5);
    }

    [Fact]
    public void Scenes_on_two_threads_keep_their_own_generator_gravity_screen_and_ease()
    {
        static (uint, Vector3, int, Ease) Run(int seed, float g, int width, Ease ease)
        {
            var scene = new Scene("thread " + seed);
            Rng.Seed(seed);
            Vask.Engine.Physics.Gravity = new Vector3(0, g, 0);
            Screen.Width = width;
            Tweens.DefaultEase = ease;
            // Gives the other thread time to write its own values, so that shared storage would
            // show up as a mismatch in the reads below.
            Thread.Sleep(5);
            return (Rng.NextUInt(), Vask.Engine.Physics.Gravity, Screen.Width, Tweens.DefaultEase);
        }
        // Computed from separate generators with the same seeds, so the expected draws do not
        // depend on either thread.
        uint expectedA = new RandomGenerator(1).NextUInt(), expectedB = new RandomGenerator(2).NextUInt();
        (uint, Vector3, int, Ease) ra = default, rb = default;
        var ta = new Thread(() => ra = Run(1, -1f, 100, Ease.Linear));
        var tb = new Thread(() => rb = Run(2, -2f, 200, Ease.InQuad));
        ta.Start(); tb.Start(); ta.Join(); tb.Join();
        Assert.Equal((expectedA, new Vector3(0, -1f, 0), 100, Ease.Linear), ra);
        Assert.Equal((expectedB, new Vector3(0, -2f, 0), 200, Ease.InQuad), rb);
    }

    [Fact]
    public void A_seed_set_before_the_next_scene_is_built_drives_that_scene()
    {
        var (drawn, expected) = OnFreshThread(() =>
        {
            Rng.Seed(77);
            var first = new Scene("first");
            Rng.Seed(78);
            var second = new Scene("second");
            // The first draw must be that of seed 78, set while `first` was current, and not that
            // of 77.
            return (second.Random.NextUInt(), new RandomGenerator(78).NextUInt());
        });
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_window_size_set_before_any_scene_is_the_first_scenes_and_the_next_ones()
    {
        var sizes = OnFreshThread(() =>
        {
            // Read before anything is set, this gives the default size of 540 by 960, which only a
            // thread without earlier screen writes can show.
            var unset = (Screen.Width, Screen.Height);
            Screen.Width = 1080;
            Screen.Height = 1920;
            var first = new Scene("first");
            var second = new Scene("second");
            return (unset, (first.ScreenWidth, first.ScreenHeight), (second.ScreenWidth, second.ScreenHeight));
        });
        Assert.Equal(((540, 960), (1080, 1920), (1080, 1920)), sizes);
    }

    private sealed class PerMatch { public int Value; }
    /// <summary>
    /// `ICarriedContext` is the only difference between the two slot types and decides whether the
    /// instance passes to the next scene.
    /// </summary>
    private sealed class PerProgram : ICarriedContext { public int Value; }

    [Fact]
    public void Context_slots_are_made_once_per_scene_and_only_carried_ones_pass_to_the_next_scene()
    {
        var first = new Scene("first");
        first.Context<PerMatch>().Value = 3;
        first.Context<PerProgram>().Value = 4;
        Assert.Same(first.Context<PerMatch>(), first.Context<PerMatch>());

        var second = new Scene("second");
        // A value of 0 instead of 3 shows that the second scene made its own slot.
        Assert.Equal(0, second.Context<PerMatch>().Value);
        Assert.Same(first.Context<PerProgram>(), second.Context<PerProgram>());
    }
}
