/*
 * Follows a tentacle through its states, shown, active and destroyed, and checks the falling
 * objects that waking one may drop. Tests wake a tentacle with ShowObstacle, or let the scene do
 * it, then step past the half-second wait before expecting it to be deadly or open to hits. Fire
 * supplies the projectiles, launched five units below the target. The hero has no forward speed,
 * so it moves along the track only where a test places it.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Track;

public class TentacleTests
{
    /// <summary>A projectile copied from the hero's template, flying up the track from <paramref name="from"/>.</summary>
    private static RigidBody Fire(RunnerRig rig, Vector3 from)
    {
        var p = SceneObject.Instantiate(rig.Hero.projectilePrefab!, from, Quaternion.Identity);
        p.SceneObject.SetActive(true);
        p.AddForce(new Vector3(0f, 1500f, 0f));
        return p;
    }

    [Fact]
    public void Waking_shows_the_tentacle_and_it_turns_deadly_half_a_second_of_real_time_later()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var t = rig.Tentacle(3f, 60f);
        rig.Step();
        // Half speed separates real time from game time. 28 frames are 0.47 s and 31 are 0.52 s of
        // real time, on either side of the half second; in game time 31 frames would be just 0.26
        // s and the tentacle would still be shown.
        rig.Scene.Clock.TimeScale = 0.5f;
        t.ShowObstacle();
        Assert.Equal(TentacleStates.shown, t.currentState);
        rig.Step(28);
        Assert.Equal(TentacleStates.shown, t.currentState);
        rig.Step(3);
        Assert.Equal(TentacleStates.active, t.currentState);
        Assert.Same(t.GetComponent<Animator>(), t.anim);
    }

    [Fact]
    public void A_projectile_passes_through_a_tentacle_that_is_still_showing_itself()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var t = rig.Tentacle(3f, 60f);
        rig.Step();
        t.ShowObstacle();
        var p = Fire(rig, new Vector3(3f, 55f, -1f));
        // 15 frames are a quarter of a second, inside the half-second wait, yet enough for the
        // projectile to pass the tentacle at 60.
        rig.Step(15);
        Assert.False(p.SceneObject.IsDestroyed);
        Assert.True(p.Node.Position.Y > 61f);
        Assert.Equal(TentacleStates.shown, t.currentState);
        Assert.Equal(1, t._health);
    }

    [Fact]
    public void The_first_hit_destroys_a_one_hit_tentacle_which_leaves_its_stump_and_slides_into_the_face()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var t = rig.Tentacle(3f, 60f);
        // The stump is fetched now because the hit detaches it, after which it can no longer be
        // reached through the tentacle.
        var stump = t.Node.GetChild(0);
        rig.Step();
        t.ShowObstacle();
        // 35 frames are 0.58 s, past the half-second wait, so the tentacle is active when the
        // projectile arrives.
        rig.Step(35);
        var stumpAt = stump.Position;
        var p = Fire(rig, new Vector3(3f, 55f, -1f));
        rig.StepUntil(() => t.currentState == TentacleStates.destroyed, 60);

        Assert.Equal(TentacleStates.destroyed, t.currentState);
        Assert.Equal(0, t._health);
        Assert.True(p.SceneObject.IsDestroyed);
        Assert.Null(stump.Parent);
        // Losing its parent must not shift the stump in the world, and it must stay behind when
        // the tentacle slides away.
        Assert.True(Vector3.Distance(stumpAt, stump.Position) < 1e-4f);
        Assert.Equal(Layers.DEFAULT_INT, t.SceneObject.Layer);
        Assert.Equal("Hit", t.anim!.CurrentClip);
        // A little over a second lets the slide finish: depth ends at 10 while the place along the
        // track stays at 60.
        rig.Step(62);
        Assert.Equal(10f, t.Node.Position.Z, 3);
        Assert.Equal(60f, t.Node.Position.Y, 3);
    }

    [Fact]
    public void A_tentacle_with_more_health_takes_a_hit_per_projectile()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var t = rig.Tentacle(3f, 60f);
        t._health = 2;
        rig.Step();
        t.ShowObstacle();
        rig.Step(35);
        Fire(rig, new Vector3(3f, 55f, -1f));
        rig.Step(20);
        // The first projectile takes health from 2 to 1 and leaves the tentacle active; the second
        // brings it to 0 and destroys it.
        Assert.Equal(1, t._health);
        Assert.Equal(TentacleStates.active, t.currentState);
        Fire(rig, new Vector3(3f, 55f, -1f));
        rig.Step(20);
        Assert.Equal(TentacleStates.destroyed, t.currentState);
    }

    [Fact]
    public void Touching_an_active_tentacle_kills_and_logs_once_per_entry()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var t = rig.Tentacle(0f, 1.5f);
        using var log = Log.Capture();
        // Nothing here calls ShowObstacle: the scene itself wakes this tentacle close to the hero,
        // and 40 frames, 0.67 s, cover the wait until it is active.
        rig.Step(40);
        Assert.Equal(TentacleStates.active, t.currentState);
        // The hero stood inside while it rose: no entry yet, so no death. Step out and back in twice.
        Assert.False(rig.Hero.IsDead);
        for (int i = 0; i < 2; i++)
        {
            rig.Hero.Node.Position = new Vector3(5f, 0f, -1f);
            rig.Step(3);
            rig.Hero.Node.Position = new Vector3(0f, 1.5f, -1f);
            rig.Step(3);
        }
        Assert.True(rig.Hero.IsDead);
        Assert.Equal(2, log.Lines(LogLevel.Info).Count(l => l == "Player  died"));
    }

    [Fact]
    public void With_spawning_off_waking_tentacles_drop_nothing_and_with_it_on_about_one_in_ten_does()
    {
        // Both calls use the same seed and layout, so the spawning switch is the one difference.
        // The count is read before the rig is disposed on return.
        int Spawned(bool on)
        {
            using var rig = new RunnerRig(forwardSpeed: 0f, spawning: on, seed: 11);
            var all = new List<DestroyableObstacle>();
            // Spreads 200 tentacles over x from -3 to 3 and y from 100 to 498; for i = 8 that
            // gives x = -2, y = 116.
            for (int i = 0; i < 200; i++) all.Add(rig.Tentacle(-3f + i % 7, 100f + i * 2f));
            rig.Step();
            foreach (var t in all) t.ShowObstacle();
            return rig.Level.TrapManager.Spawned.Count;
        }
        Assert.Equal(0, Spawned(false));
        // One in ten of 200 is 20 on average; the wide range allows for chance without tying the
        // test to an exact sequence of draws.
        Assert.InRange(Spawned(true), 8, 35);
    }

    [Fact]
    public void A_falling_object_appears_one_unit_toward_world_back_and_is_pushed_further_back()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f, spawning: true);
        rig.Step();
        var at = new Vector3(2f, 40f, 0f) + new Vector3(0f, 0f, -1f);
        rig.Level.TrapManager.SpawnFallingObject(at);
        var rock = rig.Level.TrapManager.Spawned.Single();
        Assert.True(rock.ActiveSelf);
        Assert.True(Vector3.Distance(at, rock.Node.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, rock.Node.Rotation);
        rig.Step(2);
        var body = rock.GetComponent<RigidBody>()!;
        // The push of 5000 acts for one physics step of 0.02 s, which gives a speed of 100 divided
        // by the mass, toward -z. More steps of force would exceed this value.
        Assert.Equal(-5000f * 0.02f / body.mass, body.Velocity.Z, 1);
    }

    [Fact]
    public void A_trap_manager_with_nothing_to_drop_does_nothing()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f, spawning: true);
        // With no templates left there is nothing to choose from, so the call must return without
        // throwing and without recording a spawn.
        rig.Level.TrapManager.fallingObjects.Clear();
        rig.Level.TrapManager.SpawnFallingObject(Vector3.Zero);
        Assert.Empty(rig.Level.TrapManager.Spawned);
    }
}
