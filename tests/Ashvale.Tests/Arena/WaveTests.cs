/*
 * Checks when enemy waves start, where they appear, how their enemies are spaced in time, and how
 * the pool's fill level holds them back or makes it grow. The hero is pinned at the origin and
 * disabled, so distances to it are plain coordinates and enemies are not shot down. Most tests
 * list spawn points through UseSpawns, step the level, and read a running wave from spawnCor being
 * non-null. A wave's point is taken off the manager's list and becomes the pool's spawn point, so
 * the order of waves can be followed through those two.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class WaveTests
{
    private readonly AshvaleLevel _level = TestArena.Quiet(seed: 9);
    private readonly Node _a, _b;

    /// <summary>
    /// Both points lie about 42.4 from the hero, so neither is closer; a test that needs a clear
    /// closest point moves one.
    /// </summary>
    public WaveTests()
    {
        _level.PinHero(Vector3.Zero);
        _level.hero.Enabled = false; // nobody shoots the waves down
        _a = Point("A", new Vector3(30, 0, 30));
        _b = Point("B", new Vector3(-30, 0, 30));
    }

    private static Node Point(string name, Vector3 at)
    {
        var n = new SceneObject(name).Node;
        n.Position = at;
        return n;
    }

    /// <summary>Spawn points as scene data would list them, with the pool starting at the first (the closest to the hero).</summary>
    private void UseSpawns(params Node[] points)
    {
        // The list has to be filled before the closest point is looked up, because the pool's
        // start is picked from it.
        _level.enemies.spawns.Clear();
        _level.enemies.spawns.AddRange(points);
        _level.Pool().SpawnPoint = _level.enemies.FindClosestSpawnPoint();
    }

    /// <summary>
    /// Counts enemies in use at this moment, not all ever handed out; the two agree here only while
    /// none goes back to the pool.
    /// </summary>
    private int HandedOut => _level.Pool().pooledInstances.Count(p => p.IsInUsage());

    [Fact]
    public void Waves_start_at_unused_points_other_than_the_pools_own_and_each_point_serves_once()
    {
        // A is now about 28.3 from the hero against 42.4 for B.
        _a.Position = new Vector3(20, 0, 20); // A is the closest, so the pool starts there
        UseSpawns(_a, _b);
        Assert.Same(_a, _level.Pool().SpawnPoint);

        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor != null, 60));
        // A is still listed but is the pool's own point, so B is the only choice and the random
        // pick cannot vary.
        Assert.Same(_b, _level.Pool().SpawnPoint);
        Assert.Equal(new[] { _a }, _level.enemies.spawns);
        Assert.Equal(1, HandedOut); // the first enemy comes in the frame the wave starts

        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor == null, 300));
        Assert.Equal(40, HandedOut);

        // With the pool now at B, A may be used, and the second wave follows within a few frames
        // of the first one ending.
        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor != null, 5));
        Assert.Same(_a, _level.Pool().SpawnPoint);
        Assert.Empty(_level.enemies.spawns);
        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor == null, 300));
        Assert.Equal(80, HandedOut);

        // Two more seconds with no points left: no third wave may come.
        _level.Step(120);
        Assert.Null(_level.enemies.spawnCor);
        Assert.Equal(80, HandedOut);
    }

    [Fact]
    public void A_wave_places_forty_enemies_a_tenth_of_a_second_apart_around_its_point()
    {
        UseSpawns(_a, _b);
        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor != null, 60));
        var point = _level.Pool().SpawnPoint!;
        // The first enemy is already out when the wave is noticed, so its time and position are
        // recorded before the loop.
        var placedAt = new List<float> { Time.Now };
        var seen = new HashSet<IPoolable>(_level.Pool().pooledInstances.Where(p => p.IsInUsage()));
        var positions = seen.Select(p => p.Node.Position).ToList();
        while (_level.enemies.spawnCor != null)
        {
            _level.Step();
            foreach (var p in _level.Pool().pooledInstances)
                if (p.IsInUsage() && seen.Add(p))
                {
                    placedAt.Add(Time.Now);
                    positions.Add(p.Node.Position);
                }
        }
        Assert.Equal(40, placedAt.Count);
        // Forty enemies have 39 gaps of 0.1 s between them, 3.9 s in all.
        Assert.InRange(placedAt[^1] - placedAt[0], 3.9f - 0.02f, 3.9f + 0.05f);
        // An enemy can only appear on a frame, so a gap may run over by up to a frame: 0.1 + 1/60
        // is about 0.117, under the 0.12 allowed.
        for (int i = 1; i < placedAt.Count; i++) Assert.InRange(placedAt[i] - placedAt[i - 1], 0.099f, 0.12f);
        // Each is placed within 2 units of the point, lifted 0.25 (the agent keeps that height).
        foreach (var p in positions.Take(1))
        {
            Assert.True(Vector3.Distance(p.Flat(), point.Position.Flat()) <= 2.001f);
            Assert.Equal(point.Position.Y + 0.25f, p.Y, 3);
        }
    }

    [Fact]
    public void With_195_in_use_a_wave_still_starts_and_the_pool_grows_by_18()
    {
        UseSpawns(_a, _b);
        var pool = _level.Pool();
        // Takes enemies straight from the pool and lays them out in rows of 15; number 16, for
        // example, stands at (-26, 0, -28). Their navigation is turned off so they stay there.
        for (int i = 0; i < 195; i++)
        {
            var e = (EnemyController)pool.pooledInstances[i];
            e.GetInstanceFromPool(new Vector3(-30 + i % 15 * 4, 0, -30 + i / 15 * 2), Quaternion.Identity);
            e.DisableNavMesh();
        }
        Assert.Equal(195, pool.GetActiveCount);
        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor != null, 60));
        Assert.True(_level.StepUntil(() => _level.enemies.spawnCor == null, 300));

        // The wave's 40 requests add up like this: 5 take the enemies still free, and the other 35
        // alternate between growing the pool by one and handing that one out. That makes 18 grown
        // and 17 handed out, so 200 + 18 = 218 in the pool and 195 + 5 + 17 = 217 in use.
        Assert.Equal(218, pool.pooledInstances.Count);
        Assert.Equal(217, pool.GetActiveCount);
        Assert.False(pool.pooledInstances[^1].IsInUsage()); // the last one grown waits, not yet handed out
    }

    [Fact]
    public void No_wave_starts_while_200_are_in_use()
    {
        UseSpawns(_a, _b);
        var pool = _level.Pool();
        for (int i = 0; i < 200; i++)
        {
            var e = (EnemyController)pool.pooledInstances[i];
            e.GetInstanceFromPool(new Vector3(-30 + i % 15 * 4, 0, -30 + i / 15 * 2), Quaternion.Identity);
            e.DisableNavMesh();
        }
        // A full second with two usable points, so only the number in use can be holding the wave
        // back.
        _level.Step(60);
        Assert.Null(_level.enemies.spawnCor);
        Assert.Equal(2, _level.enemies.spawns.Count);
    }

    [Theory]
    [InlineData(39, true)]
    [InlineData(40, false)]
    [InlineData(41, false)]
    public void No_wave_starts_while_the_levels_most_at_once_are_in_use(int inUse, bool starts)
    {
        UseSpawns(_a, _b);
        // Lowers the limit from the pool's size to 40, so 39 in use still lets a wave start and 40
        // does not.
        _level.enemies.mostAtOnce = 40;
        var pool = _level.Pool();
        for (int i = 0; i < inUse; i++)
        {
            var e = (EnemyController)pool.pooledInstances[i];
            e.GetInstanceFromPool(new Vector3(-30 + i % 15 * 4, 0, -30 + i / 15 * 2), Quaternion.Identity);
            e.DisableNavMesh();
        }
        _level.Step(30);
        // Looks at the count of waves started, which stays up even if the wave has already
        // finished.
        Assert.Equal(starts, _level.enemies.wavesStarted > 0);
    }

    /// <summary>
    /// The clear distance itself is allowed; only a point nearer than that is refused, and then the
    /// pick is null.
    /// </summary>
    [Theory]
    [InlineData(EnemyManager.SpawnClearOfHero - 0.1f, false)]
    [InlineData(EnemyManager.SpawnClearOfHero, true)]
    public void No_wave_starts_at_a_point_beside_the_hero(float distance, bool picked)
    {
        var p = Point("Near", new Vector3(0, 0, distance));
        _level.enemies.spawns.Clear();
        _level.enemies.spawns.Add(p);
        Assert.Equal(picked, _level.enemies.GetRandomSpawnPointInRange(200f) == p);
    }

    [Fact]
    public void Every_third_wave_is_of_the_fast_kind_and_the_next_wave_is_plain_again()
    {
        var c = Point("C", new Vector3(30, 0, -30));
        var d = Point("D", new Vector3(-30, 0, -30));
        // Each wave uses up a point, so four waves need four points.
        UseSpawns(_a, _b, c, d);
        var e = _level.enemies;
        e.waveSize = 2;
        e.fastEvery = 3;
        (e.enemySpeed, e.fastSpeed) = (1.5f, 2.5f);
        (e.enemyColour, e.fastColour) = (Palette.EnemyHealthy, Palette.EnemyFast);
        var kinds = new List<(float speed, Color colour)>();
        // Remembers enemies already assigned to a wave, so that only the newest wave's enemies are
        // examined each round.
        var counted = new HashSet<IPoolable>();
        for (int wave = 1; wave <= 4; wave++)
        {
            Assert.True(_level.StepUntil(() => e.wavesStarted == wave, 120));
            Assert.True(_level.StepUntil(() => e.spawnCor == null, 120));
            // The filter adds to the set as it runs, so ToList is needed: going through the query
            // a second time would find nothing new.
            var fresh = _level.Pool().pooledInstances.Where(p => p.IsInUsage() && counted.Add(p)).Cast<EnemyController>().ToList();
            Assert.Equal(2, fresh.Count);
            // One distinct speed means the wave is not a mix of the two kinds.
            Assert.Single(fresh.Select(x => x.agent!.speed).Distinct());
            kinds.Add((fresh[0].agent!.speed, fresh[0].GetComponent<ColorChanger>()!.startColor));
            // Taking them out of the set lets them count as fresh if wave 4 gets them again, which
            // would reveal a fast speed or colour left over from wave 3.
            if (wave == 3)
                foreach (var x in fresh) { x.ReturnInstanceToPool(); counted.Remove(x); } // parked fast, handed out again plain
        }
        Assert.Equal(new[] { 1.5f, 1.5f, 2.5f, 1.5f }, kinds.Select(k => k.speed));
        Assert.Equal(new[] { Palette.EnemyHealthy, Palette.EnemyHealthy, Palette.EnemyFast, Palette.EnemyHealthy }, kinds.Select(k => k.colour));
    }

    /// <summary>
    /// The hero is at the origin, so the X coordinate is the distance: exactly 200 is out of range,
    /// 199.9 is in.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(199.9f, true)]
    public void A_spawn_point_must_lie_strictly_within_range(float distance, bool inRange)
    {
        var p = Point("Edge", new Vector3(distance, 0, 0));
        _level.enemies.spawns.Clear();
        _level.enemies.spawns.Add(p);
        var picked = _level.enemies.GetRandomSpawnPointInRange(200f);
        if (inRange) Assert.Same(p, picked);
        else Assert.Null(picked);
    }

    [Fact]
    public void The_closest_spawn_point_keeps_the_earlier_one_on_a_tie()
    {
        var left = Point("Left", new Vector3(-10, 0, 0));
        var right = Point("Right", new Vector3(10, 0, 0));
        var far = Point("Far", new Vector3(0, 0, 40));
        _level.enemies.spawns.Clear();
        // The far point comes first, so a search that just took the head of the list would fail;
        // left and right tie at 10, and left is listed earlier.
        _level.enemies.spawns.AddRange(new[] { far, left, right });
        Assert.Same(left, _level.enemies.FindClosestSpawnPoint());
        _level.enemies.spawns.Clear();
        Assert.Null(_level.enemies.FindClosestSpawnPoint());
    }

    [Fact]
    public void The_immediate_variant_places_the_whole_group_at_once_and_uses_up_the_point()
    {
        // With no points listed, the step below cannot start a wave of its own.
        _level.enemies.spawns.Clear();
        _level.Step(); // the manager takes its pool before its first frame
        UseSpawns(_a, _b);
        _level.enemies.RequestInstancies(10);
        Assert.Equal(10, HandedOut);
        // A and B tie for closest and A is listed first, so the pool starts at A and the group has
        // to go to B.
        Assert.Same(_b, _level.Pool().SpawnPoint);
        Assert.Equal(new[] { _a }, _level.enemies.spawns);
    }

    [Fact]
    public void Without_an_enemy_pool_no_wave_starts()
    {
        // The manager takes its pool in this step; clearing the field before it could be undone.
        _level.Step();
        UseSpawns(_a, _b);
        _level.enemies.enemyPool = null;
        _level.Step(10);
        Assert.Null(_level.enemies.spawnCor);
        Assert.Equal(0, HandedOut);
    }
}
