/*
 * Checks how loose objects in the arena behave: coins pulled to the hero, projectiles in flight
 * and on impact, the lava pit and breakable scenery. xUnit builds a new instance for each test, so
 * each gets its own level, with the hero pinned and one frame already run. A test then places
 * coins, shots or enemies, advances the level frame by frame and reads positions, health and
 * counters. Tests that fire their own shots switch the hero off first, so that nothing the hero
 * does can alter the result.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class PickupTests
{
    private readonly AshvaleLevel _level = TestArena.Quiet();

    public PickupTests()
    {
        _level.PinHero(new Vector3(0, 0, -15));
        _level.Step();
    }

    /// <summary>
    /// Copies the level's coin template and switches the copy on explicitly, so the coin takes part
    /// from the next step whatever state the template is in.
    /// </summary>
    private SceneObject Coin(Vector3 at)
    {
        var coin = SceneObject.Instantiate(_level.coinTemplate, at, Quaternion.Identity);
        coin.SetActive(true);
        return coin;
    }

    [Fact]
    public void A_coin_within_reach_flies_one_unit_per_frame_and_leaves_the_collectable_layer()
    {
        var hero = _level.hero.Node.Position;
        // The offsets put one coin on each side of the reach: (3, 1, 0) is √10 ≈ 3.16 units away
        // and (-5.5, 1, 0) is about 5.59. After one frame the near coin must be 2.16 away, and the
        // far one must not have moved at all.
        var near = Coin(hero + new Vector3(3, 1, 0));
        var far = Coin(hero + new Vector3(-5.5f, 1, 0));
        _level.Step();
        Assert.Equal(Layers.DEFAULT_INT, near.Layer);
        Assert.Equal(MathF.Sqrt(10f) - 1f, Vector3.Distance(near.Node.Position, _level.hero.Node.Position), 2);
        Assert.Equal(Layers.COLLECTABLE_INT, far.Layer);
        Assert.Equal(hero + new Vector3(-5.5f, 1, 0), far.Node.Position);
    }

    [Fact]
    public void A_flying_coin_steps_a_fixed_unit_whatever_the_frame_time()
    {
        var hero = _level.hero.Node.Position;
        var coin = Coin(hero + new Vector3(0, 0, 4.5f));
        // At a tenth of normal speed a step scaled by frame time would leave the coin near 4.4
        // units away. The expected 3.5 and then 2.5 show that each frame takes off a full unit.
        _level.scene.Clock.TimeScale = 0.1f;
        _level.Step();
        float d1 = Vector3.Distance(coin.Node.Position, hero);
        _level.Step();
        float d2 = Vector3.Distance(coin.Node.Position, hero);
        Assert.Equal(3.5f, d1, 2);
        Assert.Equal(2.5f, d2, 2);
    }

    [Fact]
    public void A_coin_that_touches_the_hero_is_counted_and_removed()
    {
        _level.hero.playerRB!.isKinematic = false;
        // The coin starts about 4.1 units away, so at one unit per frame it arrives after a
        // handful of frames; the limit of 60 only stops the test from hanging on a failure.
        var coin = Coin(_level.hero.Node.Position + new Vector3(4, 0.9f, 0));
        Assert.True(_level.StepUntil(() => coin.IsDestroyed, 60));
        Assert.Equal(1, _level.hud.coinsValue);
        Assert.Equal("1", _level.hud.coins!.text);
    }

    [Theory]
    [InlineData(3.0f, 0.9f, 0f)]   // a whole number of steps away
    [InlineData(3.4f, 0.9f, 1.2f)] // the last step is shorter than one unit
    [InlineData(0.5f, 0f, 0f)]     // closer than one step when pulled
    public void A_coin_that_misses_the_heros_collider_lands_on_the_hero_and_is_counted(float x, float y, float z)
    {
        // Without the collider no contact can collect the coin, so it has to be counted by
        // arriving at the hero's position. DestroyImmediate removes the collider before the first
        // step; a deferred removal could still allow a touch.
        SceneObject.DestroyImmediate(_level.hero.GetComponent<CapsuleCollider>());
        var hero = _level.hero.Node.Position;
        var coin = Coin(hero + new Vector3(x, y, z));
        float distance = new Vector3(x, y, z).Length(), last = distance;
        int frames = 0;
        while (!coin.IsDestroyed && frames < 30)
        {
            _level.Step();
            frames++;
            // The frame of arrival is already counted here, but a destroyed coin has no distance
            // worth comparing. On earlier frames the distance must shrink strictly, which catches
            // a coin that overshoots or hovers.
            if (coin.IsDestroyed) break;
            float now = Vector3.Distance(coin.Node.Position, hero);
            Assert.True(now < last, $"frame {frames}: the coin moved away ({last} -> {now})");
            last = now;
        }
        Assert.True(coin.IsDestroyed, "the coin never arrived");
        // A shortened last step still costs a whole frame, hence the rounding up. With a step of
        // one unit, the distances 3.13 and 3.72 both take 4 frames and 0.5 takes 1.
        Assert.Equal((int)MathF.Ceiling(distance / CollectableScript.FlightStep), frames);
        Assert.Equal(1, _level.hud.coinsValue);
    }

    [Fact]
    public void A_projectile_hit_takes_a_hit_point_knocks_the_enemy_back_and_removes_the_projectile()
    {
        _level.hero.Enabled = false;
        var e = _level.Enemy(new Vector3(10, 0, 10), maxHealth: 3f);
        _level.Step();
        // The shot starts 4 units short of the enemy and flies along +Z, so the knock-back has to
        // show up as positive Z velocity.
        var shot = Shoot(new Vector3(10, 0.8f, 6), Vector3.UnitZ);
        Assert.True(_level.StepUntil(() => shot.IsDestroyed, 60));
        Assert.Equal(2f, e.enemy.health);
        // The hit must leave the body non-kinematic, because a kinematic one would not be moved by
        // the push checked three frames later.
        Assert.False(e.enemyRB!.isKinematic);
        _level.Step(3);
        Assert.True(e.enemyRB.Velocity.Z > 0.5f, $"pushed away: {e.enemyRB.Velocity}");
    }

    [Fact]
    public void A_projectile_that_hits_a_wall_or_a_dying_enemy_flies_on()
    {
        _level.hero.Enabled = false;
        // Both shots start 3 units before their obstacle. At 20 units per second, 20 frames cover
        // about 6.7 units, so each has had time to reach it before the checks.
        var wallShot = Shoot(new Vector3(0, 0.8f, ArenaBuilder.HalfSize - 3f), Vector3.UnitZ);
        var e = _level.Enemy(new Vector3(-10, 0, 10), maxHealth: 1f);
        _level.Step();
        // One point of damage uses up the single hit point, so this call makes the one kill. The
        // count must still be 1 at the end: the shot at the dying body adds nothing.
        e.ApplyDamage();
        e.enemyRB!.isKinematic = true; // keep the dying body where it is for the shot
        var deadShot = Shoot(new Vector3(-10, 0.8f, 7), Vector3.UnitZ);
        _level.Step(20);
        Assert.False(wallShot.IsDestroyed);
        Assert.False(deadShot.IsDestroyed);
        Assert.Equal(1, _level.enemies.enemykilled);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // straight at the north wall
    [InlineData(1f, 0.35f, 0f)]   // aimed up at the east wall, as at an enemy thrown into the air
    [InlineData(-0.7f, 0.6f, -0.7f)]
    public void No_projectile_leaves_the_arena_over_or_through_its_walls(float x, float y, float z)
    {
        _level.hero.Enabled = false;
        // The hero's shot speed (30 units/s), for its whole lifetime.
        var shot = Shoot(new Vector3(0, 1f, 0), Vector3.Normalize(new Vector3(x, y, z)) * 1.5f);
        float widest = 0f;
        for (int i = 0; i < 150 && !shot.IsDestroyed; i++)
        {
            _level.Step();
            var p = shot.Node.Position;
            // Keeps the largest distance along X or Z over the whole flight. Height is left out,
            // so a shot passing above a wall is caught just like one going through it.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        Assert.True(widest < ArenaBuilder.HalfSize, $"the shot reached {widest:F1} units out, the wall stands at {ArenaBuilder.HalfSize}");
    }

    [Fact]
    public void A_missed_projectile_removes_itself_after_its_lifetime()
    {
        _level.hero.Enabled = false;
        var shot = Shoot(new Vector3(0, 10, 0), Vector3.UnitY);
        // Stops 10 frames before the lifetime ends and then runs 15 more, which brackets the
        // removal between 10 frames early and 5 frames late. The shot goes straight up from a
        // height of 10, to keep it clear of walls and enemies.
        _level.Step((int)(EnemyBuilder.ProjectileSeconds * 60) - 10);
        Assert.False(shot.IsDestroyed);
        _level.Step(15);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void The_lava_pit_hurts_every_enemy_that_walks_in_once()
    {
        var lava = _level.lava.Node.Position;
        var e = _level.Enemy(lava + new Vector3(8, 0, 0), maxHealth: 3f);
        _level.Step(2);
        // The enemy first spends two frames 8 units away, so this move is a real entry into the
        // pit. Health drops from 3 to 2 on entry and must stay there for 20 more frames, so
        // standing in the lava does no further damage.
        e.Node.Position = lava.Flat();
        _level.Step(3);
        Assert.Equal(2f, e.enemy.health);
        _level.Step(20);
        Assert.Equal(2f, e.enemy.health);
    }

    [Fact]
    public void An_enemy_at_the_scenery_stops_to_attack_and_the_scenery_breaks_five_real_seconds_later()
    {
        _level.hero.Enabled = false;
        var shrine = _level.breakables[0];
        var at = shrine.Node.Position.Flat();
        var first = _level.Enemy(at + new Vector3(6, 0, 0), frozen: false, maxHealth: 50f);
        var second = _level.Enemy(at + new Vector3(-6, 0, 0), frozen: false, maxHealth: 50f);
        _level.Step(2);

        first.Node.Position = at + new Vector3(1, 0, 0);
        _level.Step(2);
        Assert.False(first.agent!.Enabled);
        Assert.Equal("Attack", first.anim!.CurrentClip);
        _level.Step(60);
        second.Node.Position = at + new Vector3(-1, 0, 0);
        _level.Step(2);
        Assert.False(second.agent!.Enabled);

        _level.scene.Clock.TimeScale = 0.5f; // the attack runs on real time
        // About 64 frames have passed since the first enemy arrived, so this reaches roughly frame
        // 294, just short of five seconds (300). The next 20 frames cross that mark. Counted in
        // slowed game time the scenery would still be whole by then.
        _level.Step(60 * 4 - 10);
        Assert.All(shrine.destroyables, d => Assert.True(d.ActiveSelf));
        _level.Step(20);
        Assert.All(shrine.destroyables, d => Assert.False(d.ActiveSelf));
        Assert.True(shrine.fracturedObj!.ActiveSelf);
        Assert.False(shrine.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.True(first.agent.Enabled);
        // The second enemy arrived about a second after the first and serves its own five seconds.
        // It is therefore still attacking when the scenery breaks and walks on only after the
        // further 70 frames.
        Assert.False(second.agent.Enabled);
        _level.Step(70);
        Assert.True(second.agent.Enabled);
        Assert.True(shrine.fracturedObj.ActiveSelf);
    }

    /// <summary>
    /// Launches a copy of the projectile template. VelocityChange ignores mass, so a unit direction
    /// gives 20 units per second and a longer vector gives proportionally more.
    /// </summary>
    private SceneObject Shoot(Vector3 from, Vector3 direction)
    {
        var body = SceneObject.Instantiate(_level.projectileTemplate, from, Quaternion.Identity);
        body.SceneObject.SetActive(true);
        body.AddForce(direction * 20f, ForceMode.VelocityChange);
        return body.SceneObject;
    }
}
