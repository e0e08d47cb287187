/*
 * Checks how a match ends and what the arena holds before it starts. The match tests force an
 * ending, by an enemy's touch or by the boss's fall, and step the level until the result is
 * decided and then reported through the static MatchEvents. They collect the reports in a list, so
 * a second report would show, and unsubscribe in a finally block because the event outlives the
 * test. The scene tests read a freshly built full arena: its enemy pool, spawn points, cameras,
 * tags and animations.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Bot;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.App;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class MatchTests
{
    private readonly List<MatchResult> _reports = new();

    private AshvaleLevel Level()
    {
        var level = TestArena.Quiet();
        // Each caller must unsubscribe when done. Writing _reports.Add again there works, because
        // delegates with the same target and method compare equal.
        MatchEvents.Ended += _reports.Add;
        return level;
    }

    [Fact]
    public void The_heros_death_is_a_loss_reported_once_with_what_the_match_earned()
    {
        var level = Level();
        try
        {
            level.Step();
            // Two counted coins and 17 kills are set up so that the report has known, differing
            // numbers to carry.
            level.hud.UpdateCoinsCounter();
            level.hud.UpdateCoinsCounter();
            level.enemies.enemykilled = 17;
            // Without a projectile the hero cannot shoot the enemy before it comes the 3 units and
            // touches him.
            level.hero.projectileRB = null;
            level.Enemy(level.hero.Node.Position + new Vector3(3, 0, 0), frozen: false, maxHealth: 100f);
            // The end comes in two stages: the result is decided at the death, and the match is
            // over some frames later. The checks between the two waits hold only in that gap.
            Assert.True(level.StepUntil(() => !level.hero.IsAlive, 180));
            Assert.True(level.report.Decided);
            Assert.True(MatchEvents.Decided); // known at once, so the hints step aside
            Assert.False(MatchEvents.MatchOver); // the blow is shown for a moment first
            Assert.Equal("DEFEATED", level.report.banner!.text);

            Assert.True(level.StepUntil(() => MatchEvents.MatchOver, 120));
            Assert.Equal(new MatchResult("Ashvale", false, 2, 17), MatchEvents.LastResult);
            // Steps on after the report, since a second one could only turn up later.
            level.Step(120);
            Assert.Single(_reports);
        }
        finally { MatchEvents.Ended -= _reports.Add; }
    }

    [Fact]
    public void Coins_left_on_the_floor_at_the_end_are_not_counted()
    {
        var level = Level();
        try
        {
            level.Step();
            level.hud.UpdateCoinsCounter();
            // The template comes from whichever enemy carries one; inactive enemies are searched
            // too, because the pooled ones are parked.
            var coin = level.scene.FindAll<EnemyController>(includeInactive: true).Select(e => e.coinPrefab).First(c => c != null)!;
            // The coins lie 60 to 70 units off in x and 60 in z, so even the nearest is about 85
            // units from the hero.
            for (int i = 0; i < 3; i++)
                SceneObject.Instantiate(coin, level.hero.Node.Position + new Vector3(60 + 5 * i, 0.5f, 60), Quaternion.Identity).SetActive(true);
            level.hero.projectileRB = null;
            level.Enemy(level.hero.Node.Position + new Vector3(3, 0, 0), frozen: false, maxHealth: 100f);
            Assert.True(level.StepUntil(() => MatchEvents.MatchOver, 400));
            // Only the coin that reached the hero counts: the three out of its reach were never picked up.
            Assert.Equal(1, MatchEvents.LastResult!.Value.CoinsEarned);
            Assert.Equal(level.hud.coinsValue, MatchEvents.LastResult!.Value.CoinsEarned);
        }
        finally { MatchEvents.Ended -= _reports.Add; }
    }

    [Fact]
    public void The_bosss_death_is_a_win()
    {
        var level = Level();
        try
        {
            level.PinHero(new Vector3(0, 0, -25));
            // With its loop off, the hero cannot fire at the boss, so the one hit comes from the
            // test.
            level.hero.Enabled = false;
            // Lowered before the frames that bring the boss in, so that a single ApplyDamage is
            // enough to kill it.
            level.boss.maxHealth = 1f;
            level.enemies.enemykilled = 120;
            level.Step(2);
            Assert.True(level.boss.SceneObject.ActiveSelf);
            Assert.False(level.report.Decided);
            level.boss.ApplyDamage();
            Assert.True(level.StepUntil(() => MatchEvents.MatchOver, 200));
            Assert.True(MatchEvents.LastResult!.Value.Won);
            // The boss counts as a kill too: 120 before it and 1 for it.
            Assert.Equal(121, MatchEvents.LastResult.Value.Score);
        }
        finally { MatchEvents.Ended -= _reports.Add; }
    }

    /// <summary>
    /// Uses the full arena, where waves do start, so that an unchanged count after the win means
    /// something.
    /// </summary>
    [Fact]
    public void A_won_match_starts_no_wave_and_no_touch_kills_the_hero_behind_its_result_panel()
    {
        var level = TestArena.Full();
        MatchEvents.Ended += _reports.Add;
        try
        {
            level.hero.projectileRB = null;
            level.boss.maxHealth = 1f;
            level.enemies.enemykilled = level.enemies.killsForBoss;
            level.Step(2);
            level.boss.ApplyDamage();
            Assert.True(level.StepUntil(() => level.report.Decided, 60));
            Assert.True(level.report.Won);

            // Taken after the decision, so a wave begun before the boss fell is not held against
            // the result.
            int waves = level.enemies.wavesStarted;
            level.Enemy(level.hero.Node.Position + new Vector3(3, 0, 0), frozen: false, maxHealth: 100f);
            // About twenty seconds, long enough for the unfrozen enemy 3 units away to reach the
            // hero many times over.
            level.Step(60 * 20);
            Assert.True(level.hero.IsAlive, "an enemy's touch killed the hero after the boss fell");
            Assert.Equal(waves, level.enemies.wavesStarted);
            Assert.True(Assert.Single(_reports).Won);
        }
        finally { MatchEvents.Ended -= _reports.Add; }
    }

    [Fact]
    public void A_new_scene_starts_a_new_match()
    {
        // Leaves a finished match behind in the static state, which the launch then has to clear.
        MatchEvents.ReportEnd(new MatchResult("Ashvale", false, 0, 0));
        var mode = new AshvaleMode();
        var scene = GameSession.Launch(mode, new GameLaunch(3));
        Assert.False(MatchEvents.MatchOver);
        Assert.Same(Scene.Current, scene);
        Assert.Equal("ashvale", mode.Id);
        Assert.IsType<AshvaleBot>(mode.CreateBot(scene));
    }
}

/// <summary>
/// Reads the arena as built, mostly without stepping it, so a wrong count, layer or link shows here
/// before it upsets a play test.
/// </summary>
public class SceneDataTests
{
    private readonly AshvaleLevel _level = TestArena.Full();

    [Fact]
    public void The_pool_starts_with_200_parked_enemies_around_the_spawn_point_nearest_the_hero()
    {
        // Parked means built but inactive: all 200 are in the list while the active count is 0.
        var pool = _level.Pool();
        Assert.Same(pool, _level.pools.allPools[0]);
        Assert.Equal(200, pool.pooledInstances.Count);
        Assert.Equal(0, pool.GetActiveCount);
        Assert.Same(_level.enemies.FindClosestSpawnPoint(), pool.SpawnPoint);
        Assert.All(pool.pooledInstances, p =>
        {
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(1.5f), p.Node.LocalScale);
            Assert.Equal(Layers.ENEMY_INT, p.SceneObject.Layer);
            Assert.Equal(Tags.ENEMY, p.SceneObject.Tag);
        });
        // The spawner's own link to the pool is checked after a frame has run, the rest before it.
        _level.Step();
        Assert.Same(pool, _level.enemies.enemyPool);
    }

    [Fact]
    public void Spawn_points_surround_the_arena_so_waves_come_from_every_side()
    {
        var spawns = _level.enemies.spawns;
        Assert.True(spawns.Count >= 40);
        // One point beyond 20 units on each of the four sides is required, so a ring with a side
        // left out fails even if it has 40 points.
        Assert.Contains(spawns, s => s.Position.X > 20);
        Assert.Contains(spawns, s => s.Position.X < -20);
        Assert.Contains(spawns, s => s.Position.Z > 20);
        Assert.Contains(spawns, s => s.Position.Z < -20);
    }

    [Fact]
    public void The_cameras_are_listed_roaming_first_and_the_boss_waits_inactive()
    {
        Assert.Equal(2, _level.cameras.allCams.Count);
        Assert.Same(_level.cameras.allCams[0], _level.cameras.currentCam);
        // Both cameras follow the point that rides with the hero inside the walls.
        var point = _level.cameras.allCams[0].follow!.SceneObject.GetComponent<BoundedFollowPoint>();
        Assert.Same(_level.hero.Node, point!.target);
        Assert.Same(_level.cameras.allCams[0].follow, _level.cameras.allCams[1].follow);
        Assert.False(_level.boss.SceneObject.ActiveSelf);
        Assert.True(_level.boss.isBoss);
        // Compared with a pooled enemy instead of a fixed number, so both values can be tuned as
        // long as the boss stays the tougher.
        Assert.True(_level.boss.maxHealth > _level.Pool().pooledInstances.Cast<EnemyController>().First().maxHealth);
        Assert.Equal(Layers.COLLECTABLE_INT, _level.coinTemplate.Layer);
        Assert.Equal(Tags.PLAYER, _level.hero.SceneObject.Tag);
        Assert.Equal(3, _level.breakables.Count);
    }

    [Fact]
    public void The_animators_know_the_parameters_and_the_discharge_event_the_code_uses()
    {
        var def = _level.hero.animator!.definition!;
        // Validate returns the problems it finds, so an empty result is the pass.
        Assert.Empty(def.Validate());
        // The clip names its event's method as text; comparing with nameof makes a rename of the
        // method fail here if the clip keeps the old name.
        Assert.Contains(def.FindClip("Discharge")!.events, e => e.method == nameof(PlayerAnimationEvents.ForceFieldAnimationEvent));
        Assert.Contains(def.transitions, t => t.conditions.Any(c => c.parameter == "IsMoving"));
        Assert.Contains(def.transitions, t => t.conditions.Any(c => c.parameter == "DieTrigger"));
        Assert.Contains(def.transitions, t => t.conditions.Any(c => c.parameter == "DischargeTrigger"));
        Assert.Empty(EnemyBuilder.EnemyAnimations().Validate());
    }
}
