/*
 * Runs particle effects on a stepped scene clock and compares particle counts, positions and
 * playing states with values worked out from rate, lifetime and duration. Make builds the scene
 * and one configured effect; the tests then step by 1/60 s, so 60 steps are one second of game
 * time. Particles come from a steady rate or from a burst, and tests of one usually set the other
 * aside so that the count has a single cause. Tests that pass playOnAwake as false start the
 * effect themselves with Play.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    private static (Scene scene, ParticleEffect fx) Make(Action<ParticleEffect>? setup = null, bool playOnAwake = true)
    {
        var scene = new Scene();
        var o = new SceneObject("fx");
        // The object is inactive while the effect is set up, so waking, and with it playOnAwake,
        // happens only when all settings are in place.
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        // Without random variation every particle follows the set values, which the expected
        // counts rely on.
        fx.randomness = 0f;
        fx.playOnAwake = playOnAwake;
        // The callback runs after the two lines above, so a test can still override them.
        setup?.Invoke(fx);
        o.SetActive(true);
        return (scene, fx);
    }

    [Fact]
    public void It_plays_on_awake_and_emits_at_its_rate_on_game_time()
    {
        var (scene, fx) = Make(f => { f.rate = 30f; f.lifetime = 10f; });
        Assert.True(fx.IsPlaying);
        scene.Step(Dt, 60);
        // A rate of 30 for one second gives 30 particles; one either way allows for rounding in
        // the summed time. The lifetime of 10 keeps any from dying.
        Assert.InRange(fx.ParticleCount, 29, 31);

        scene.Clock.TimeScale = 0.5f;
        scene.Step(Dt, 60);
        // At half speed the same 60 steps add 15, making 45.
        Assert.InRange(fx.ParticleCount, 43, 46); // half a second of game time more
    }

    [Fact]
    public void Particles_die_after_their_lifetime_so_the_count_settles_at_rate_times_lifetime()
    {
        var (scene, fx) = Make(f => { f.rate = 60f; f.lifetime = 0.5f; });
        scene.Step(Dt, 120);
        // Births and deaths balance at 60 × 0.5 = 30 after the first half second, and the run
        // lasts two seconds.
        Assert.InRange(fx.ParticleCount, 28, 32);
        foreach (var p in fx.Particles) Assert.True(p.Age < 0.5f);
    }

    [Fact]
    public void Stop_ends_the_emission_and_the_live_particles_finish_their_lives()
    {
        var (scene, fx) = Make(f => { f.rate = 60f; f.lifetime = 0.5f; });
        scene.Step(Dt, 30);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        int before = fx.ParticleCount;
        Assert.True(before > 0);
        scene.Step(Dt);
        Assert.True(fx.ParticleCount <= before);
        Assert.True(fx.IsAlive);
        // With the step above this makes 32 steps, about 0.53 s, so even a particle born just
        // before Stop has passed its 0.5 s.
        scene.Step(Dt, 31);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Switching_emission_off_stops_new_particles_while_it_keeps_playing()
    {
        var (scene, fx) = Make(f => { f.rate = 60f; f.lifetime = 0.25f; });
        scene.Step(Dt, 10);
        fx.EmissionEnabled = false;
        // Twenty steps are 0.33 s, longer than the 0.25 s lifetime, so every older particle is
        // gone and a new one would be noticed.
        scene.Step(Dt, 20);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        fx.EmissionEnabled = true;
        scene.Step(Dt, 10);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void A_burst_comes_at_once_on_play_and_again_each_cycle_when_looping()
    {
        var (scene, fx) = Make(f => { f.rate = 0f; f.burst = 12; f.lifetime = 5f; f.duration = 1f; }, playOnAwake: false);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        // No step has run since Play, so the burst has to be emitted inside that call.
        Assert.Equal(12, fx.ParticleCount);
        // One step more than the 1 s cycle starts the second burst. The first 12 live for 5 s, so
        // both are counted: 12 + 12 = 24.
        scene.Step(Dt, 61);
        Assert.Equal(24, fx.ParticleCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_playing_when_its_cycle_is_over_and_its_particles_are_gone()
    {
        var (scene, fx) = Make(f => { f.looping = false; f.duration = 0.5f; f.rate = 20f; f.lifetime = 0.5f; });
        // After 0.67 s the 0.5 s of emission is over, but the last particles live until about 1 s,
        // so the effect still counts as playing. The next 40 steps reach 1.33 s, when all are
        // gone.
        scene.Step(Dt, 40);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        scene.Step(Dt, 40);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        Assert.True(fx.IsPlaying);
        scene.Step(Dt, 10);
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void Playing_a_one_shot_effect_again_restarts_its_burst()
    {
        var (scene, fx) = Make(f => { f.looping = false; f.rate = 0f; f.burst = 5; f.lifetime = 2f; }, playOnAwake: false);
        fx.Play();
        scene.Step(Dt, 5);
        fx.Play();
        // The first five are only 5 / 60 s old, so Play adds five more and does not clear the ones
        // still alive.
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_the_number_of_particles()
    {
        var (scene, fx) = Make(f => { f.rate = 1000f; f.lifetime = 10f; f.maxParticles = 50; });
        scene.Step(Dt, 60);
        // About 1000 particles would be due and none has died yet, so only the cap can hold the
        // count at 50.
        Assert.Equal(50, fx.ParticleCount);
    }

    [Fact]
    public void Deactivating_the_object_clears_the_effect_and_activating_plays_it_again()
    {
        var (scene, fx) = Make(f => { f.rate = 60f; f.lifetime = 1f; });
        scene.Step(Dt, 10);
        fx.SceneObject.SetActive(false);
        // The count is read without a step in between, so deactivating has to clear the particles
        // at once.
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_emission_direction_and_gravity_pulls_them_down()
    {
        var (scene, fx) = Make(f => { f.rate = 0f; f.burst = 20; f.speed = 5f; f.spreadAngle = 0f; f.lifetime = 3f; }, playOnAwake: false);
        // The node is moved before Play because the burst is emitted during that call, from where
        // the node is then.
        fx.Node.Position = new Vector3(0, 1, 0);
        fx.Play();
        scene.Step(Dt, 12);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(0f, p.Position.X, 3);
            // In 12 steps, 0.2 s, a speed of 5 covers about 1, from y = 1 to about 2.
            Assert.True(p.Position.Y > 1.8f);
        }

        var (scene2, falling) = Make(f => { f.rate = 0f; f.burst = 5; f.speed = 0f; f.gravity = 1f; f.lifetime = 3f; }, playOnAwake: false);
        falling.Play();
        scene2.Step(Dt, 60);
        // The exact fall is 4.905; the range leaves room for the error of moving in steps.
        foreach (var p in falling.Particles) Assert.InRange(p.Position.Y, -5.2f, -4.6f); // ½ g t² at t = 1
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_life()
    {
        var (_, fx) = Make(f => { f.startColor = Color.Red; f.endColor = Color.Blue.WithAlpha(0f); f.size = 1f; f.endSizeFactor = 0f; });
        Assert.Equal(Color.Red, fx.ColorAt(0f));
        Assert.Equal(0f, fx.ColorAt(1f).a);
        // Age equal to 0 and to Lifetime are the two ends of the size curve: 1 at birth, and 1 × 0
        // = 0 at death.
        var young = new Particle { Age = 0f, Lifetime = 1f, Seed = 0.5f };
        var old = new Particle { Age = 1f, Lifetime = 1f, Seed = 0.5f };
        Assert.Equal(1f, fx.SizeAt(young), 4);
        Assert.Equal(0f, fx.SizeAt(old), 4);
    }

    [Fact]
    public void Effects_do_not_change_the_games_random_draws()
    {
        Rng.Seed(7);
        float expected = Rng.Value;
        Rng.Seed(7);
        var (scene, fx) = Make(f => { f.rate = 200f; f.shape = ParticleShape.Sphere; });
        scene.Step(Dt, 10);
        Assert.True(fx.ParticleCount > 0);
        // After the second seeding the effect emits from a random shape, and the next shared draw
        // must still be the first of the sequence. It would differ if the effect had drawn from
        // Rng.
        Assert.Equal(expected, Rng.Value);
    }

    [Fact]
    public void The_simulation_lists_only_enabled_effects()
    {
        var (scene, fx) = Make();
        var sim = scene.GetSystem<ParticleSimulation>();
        Assert.Contains(fx, sim.Effects);
        // Disabling has to take the effect off the list straight away, with no step run.
        fx.Enabled = false;
        Assert.DoesNotContain(fx, sim.Effects);
    }
}
