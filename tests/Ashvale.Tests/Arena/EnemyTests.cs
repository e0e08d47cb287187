/*
 * Follows enemies and the boss through damage, death, parking and reuse, and checks how enemies
 * chase the hero and are found by queries. The hero is pinned away from the spawn points, and
 * tests that need a walking enemy ask for one with frozen: false. ApplyDamage changes health and
 * the kill count at once, while shrinking, parking and the boss's entry need the level stepped
 * afterwards. Parked enemies go back to a pool, so a death has to be fully undone before the same
 * object is used again.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class EnemyTests
{
    private readonly Ashvale.Code.Scenes.AshvaleLevel _level = TestArena.Quiet();

    public EnemyTests() => _level.PinHero(new Vector3(0, 0, -20));

    /// <summary>
    /// A hit takes one point, so 3 needs three hits and 0.5 is gone at the first. The loop covers
    /// the hits before the last, and with hitsToDie at 1 it doesn't run.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(2f, 2)]
    public void An_enemy_dies_on_the_hit_that_takes_its_last_hit_point(float maxHealth, int hitsToDie)
    {
        var e = _level.Enemy(new Vector3(5, 0, 5), maxHealth: maxHealth);
        _level.Step();
        for (int i = 1; i < hitsToDie; i++)
        {
            e.ApplyDamage();
            Assert.False(e.HasDied);
            Assert.Equal(Tags.ENEMY, e.SceneObject.Tag);
        }
        e.ApplyDamage();
        Assert.True(e.HasDied);
        Assert.Equal(1, _level.enemies.enemykilled);
    }

    [Fact]
    public void Each_life_of_an_enemy_dies_in_its_whole_burst()
    {
        var e = _level.Enemy(new Vector3(5, 0, 5), maxHealth: 1f);
        _level.Step();
        // The second round gets the same pooled object back, so it shows that particles left from
        // the first death neither add to the new burst nor cut it short.
        for (int life = 0; life < 2; life++)
        {
            e.ApplyDamage();
            Assert.Equal(e.dieParticle!.burst, e.dieParticle.ParticleCount);
            Assert.True(_level.StepUntil(() => !e.IsInUsage(), 120), "parked again");
            Assert.Equal(0, e.dieParticle.ParticleCount);
            Assert.Same(e, _level.Enemy(new Vector3(5, 0, 5), maxHealth: 1f));
            _level.Step();
        }
    }

    [Fact]
    public void The_death_sequence_takes_the_enemy_out_of_play_and_parks_it_one_real_second_later()
    {
        var e = _level.Enemy(new Vector3(5, 0, 5), frozen: false, maxHealth: 1f);
        _level.Step();
        e.ApplyDamage();

        // These changes happen inside ApplyDamage, before any step: the dead enemy loses its enemy
        // layer and tag, its agent stops and its body is handed to physics.
        Assert.Equal(Layers.DEFAULT_INT, e.SceneObject.Layer);
        Assert.Equal(Tags.UNTAGGED, e.SceneObject.Tag);
        Assert.False(e.enemyRB!.isKinematic);
        Assert.False(e.agent!.Enabled);
        Assert.True(e.dieParticle!.IsPlaying);
        Assert.Equal(1, _level.enemies.enemykilled);
        // One kill of the 120 needed is about 0.8 percent, and the bar shows it as 1%, not 0%.
        Assert.Equal("1%", _level.hud.progressTMP!.text);

        // A third of a second is enough for the shrink, but the object must stay active until the
        // full second is over.
        _level.Step(20);
        Assert.True(e.Node.LocalScale.X < 0.01f, "shrunk to nothing");
        Assert.True(e.SceneObject.ActiveSelf);

        // Now 65 steps have passed since the hit, just over one second. Everything the death
        // changed must be back as it was, because the next user of this object gets it in this
        // state.
        _level.Step(45);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.False(e.IsInUsage());
        Assert.Equal(new Vector3(1.5f), e.Node.LocalScale);
        Assert.Equal(Quaternion.Identity, e.Node.Rotation);
        Assert.Equal(Tags.ENEMY, e.SceneObject.Tag);
        Assert.Equal(Layers.ENEMY_INT, e.SceneObject.Layer);
        Assert.True(e.enemyRB.isKinematic);
        Assert.True(e.agent.Enabled);
        Assert.Equal(e.maxHealth, e.enemy.health);
    }

    [Fact]
    public void An_enemy_killed_in_slow_motion_is_parked_after_one_second_of_real_time_fully_reset()
    {
        var e = _level.Enemy(new Vector3(5, 0, 5), maxHealth: 1f);
        _level.Step();
        _level.scene.Clock.TimeScale = 0.1f;
        e.ApplyDamage();
        // The wait runs on real time: 58 steps fall just short of a second and 62 just past it,
        // although only about a tenth of a second has passed in the slowed game.
        _level.Step(58);
        Assert.True(e.SceneObject.ActiveSelf);
        _level.Step(4);
        Assert.False(e.SceneObject.ActiveSelf);
        // The shrink (2 s of real time at this pace) is finished at the park, so a reused enemy is full size.
        Assert.Equal(new Vector3(1.5f), e.Node.LocalScale);
        // Two more seconds outlast the slowed shrink, so a tween still running after the park
        // would show up as a smaller scale.
        _level.Step(120);
        Assert.Equal(new Vector3(1.5f), e.Node.LocalScale);
    }

    [Fact]
    public void A_hit_on_the_boss_resizes_it_with_its_health()
    {
        var boss = _level.boss;
        // Health and scale are set before the boss is activated, because it takes its starting
        // health and its base scale from them.
        boss.maxHealth = 10f;
        boss.Node.LocalScale = new Vector3(4f);
        boss.SceneObject.SetActive(true);
        _level.Step();
        Assert.Equal(4f, boss.scale);
        Assert.Equal(10f, boss.enemy.health);

        boss.ApplyDamage();
        Assert.Equal(9f, boss.enemy.health);
        // Losing 1 of 10 health points takes the scale from 4 to 3.8, so the size drops by 5
        // percent for 10 percent of the health.
        Assert.Equal(3.8f, boss.Node.LocalScale.X, 4);
        Assert.Equal(3.8f, boss.Node.LocalScale.Y, 4);
    }

    [Fact]
    public void A_dead_boss_is_hidden_instead_of_parked_and_never_comes_back()
    {
        var boss = _level.boss;
        boss.maxHealth = 1f;
        // Setting the count to 120 brings the boss in through the level's own rule instead of
        // activating it by hand.
        _level.enemies.enemykilled = 120;
        _level.Step(2);
        Assert.True(boss.SceneObject.ActiveSelf);
        boss.ApplyDamage();
        _level.Step(70);
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.False(boss.IsInUsage());
        Assert.Equal(121, _level.enemies.enemykilled);
        // The count stays above 120 after the boss's death, so these steps would reveal an entry
        // rule that fires a second time.
        _level.Step(10);
        Assert.False(boss.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_120th_kill_lets_the_boss_in_the_next_frame_and_hides_the_progress_bar()
    {
        _level.enemies.enemykilled = 119;
        var e = _level.Enemy(new Vector3(5, 0, 5), maxHealth: 1f);
        _level.Step();
        Assert.False(_level.boss.SceneObject.ActiveSelf);

        e.ApplyDamage();
        // The count and the bar change within the hit itself; the boss is still hidden here and
        // enters on the following step.
        Assert.Equal(120, _level.enemies.enemykilled);
        Assert.Equal("100%", _level.hud.progressTMP!.text);
        Assert.False(_level.boss.SceneObject.ActiveSelf);
        _level.Step();
        Assert.True(_level.boss.SceneObject.ActiveSelf);
        Assert.False(_level.hud.progressBar!.SceneObject.ActiveSelf);

        var other = _level.Enemy(new Vector3(-5, 0, 5), maxHealth: 1f);
        _level.Step();
        other.ApplyDamage();
        // Kills go on counting past 120 and aren't capped at the number that brings the boss.
        Assert.Equal(121, _level.enemies.enemykilled);
    }

    [Fact]
    public void An_enemy_chases_the_heros_present_position()
    {
        _level.hero.playerRB!.isKinematic = true;
        var e = _level.Enemy(new Vector3(10, 0, 10), frozen: false);
        _level.Step(2);
        Assert.Equal(_level.hero.Node.Position.X, e.agent!.Destination.X, 3);
        float before = Vector3.Distance(e.Node.Position.Flat(), _level.hero.Node.Position.Flat());
        _level.Step(60);
        float after = Vector3.Distance(e.Node.Position.Flat(), _level.hero.Node.Position.Flat());
        // Most of a second's walk at the enemies' speed (it was a fixed 2 units while they ran at 3).
        Assert.True(after < before - Ashvale.Code.Scenes.EnemyBuilder.EnemySpeed * 0.7f, $"{before} -> {after}");

        // The hero is moved straight to a new place, and a single step must be enough for the
        // agent's destination to follow.
        _level.hero.Node.Position = new Vector3(-15, 0, -25);
        _level.Step();
        Assert.Equal(-15f, e.agent.Destination.X, 3);
    }

    [Fact]
    public void Freezing_an_enemy_stops_its_agent_and_its_chase()
    {
        var e = _level.Enemy(new Vector3(10, 0, 10), frozen: false);
        _level.Step();
        // Freezing switches off the enemy component along with its movement, so nothing sets a new
        // destination afterwards.
        e.DisableNavMesh();
        var at = e.Node.Position;
        _level.Step(30);
        Assert.False(e.Enabled);
        Assert.Equal(at.X, e.Node.Position.X, 3);
    }

    [Fact]
    public void Freezing_all_enemies_touches_only_those_in_use()
    {
        var a = _level.Enemy(new Vector3(10, 0, 10), frozen: false);
        var b = _level.Enemy(new Vector3(-10, 0, 10), frozen: false);
        _level.Step();
        _level.enemies.DisableAllEnemies();
        Assert.False(a.agent!.Enabled);
        Assert.False(b.agent!.Enabled);
        // An enemy still waiting in the pool must stay enabled, or it would come into play already
        // frozen. First throws if the pool has no spare one.
        var parked = (EnemyController)_level.Pool().pooledInstances.First(p => !p.IsInUsage());
        Assert.True(parked.Enabled);
    }

    [Fact]
    public void The_closest_enemy_is_found_by_node_distance_and_ties_keep_the_first_listed()
    {
        var hero = _level.hero.Node.Position;
        Assert.Null(_level.enemies.FindClosestEnemy(hero, 100f));

        var far = _level.Enemy(hero + new Vector3(0, 0, 12));
        var tieA = _level.Enemy(hero + new Vector3(8, 0, 0));
        var tieB = _level.Enemy(hero + new Vector3(-8, 0, 0));
        _level.Step();
        // Both ties stand 8 units away and the third enemy 12. The winner depends on the order of
        // the radius query, not the order of creation, so the expected node is read from that
        // list.
        var found = _level.enemies.FindClosestEnemy(hero, 100f);
        var listed = _level.enemies.GetAllEnemiesInRadius(hero, 100f);
        Assert.Equal(3, listed.Length);
        var firstOfTie = listed.First(c => c.SceneObject == tieA.SceneObject || c.SceneObject == tieB.SceneObject);
        Assert.Same(firstOfTie.Node, found);
        // A radius of 5 ends short of the nearest enemies at 8, so the result is null.
        Assert.Null(_level.enemies.FindClosestEnemy(hero, 5f));
        _ = far;
    }

    [Fact]
    public void Dead_enemies_are_invisible_to_enemy_queries()
    {
        var hero = _level.hero.Node.Position;
        var e = _level.Enemy(hero + new Vector3(6, 0, 0), maxHealth: 1f);
        _level.Step();
        Assert.NotNull(_level.enemies.FindClosestEnemy(hero, 100f));
        e.ApplyDamage();
        // One step after the hit the body is still in the scene, as parking takes a second, so the
        // query must leave it out because it is dead.
        _level.Step();
        Assert.Null(_level.enemies.FindClosestEnemy(hero, 100f));
    }

    [Fact]
    public void Each_enemy_object_owns_its_own_record_and_engine_parts()
    {
        var a = _level.Enemy(new Vector3(5, 0, 5));
        var b = _level.Enemy(new Vector3(-5, 0, 5));
        _level.Step();
        // A shared record would let a hit on one enemy drain the health of another. The record
        // must also point at the agent and node of its own enemy.
        Assert.NotSame(a.enemy, b.enemy);
        Assert.Same(a.agent, a.enemy._agent);
        Assert.NotSame(a.enemyRB, b.enemyRB);
        Assert.Same(a.Node, a.enemy._enemyTR);
        Assert.Same(a.SceneObject, a.lookAtPos!.Parent!.SceneObject);
    }
}
