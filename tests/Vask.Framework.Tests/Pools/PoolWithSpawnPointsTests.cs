/*
 * Covers PoolWithSpawnPoints, which scatters generated copies around a spawn point but puts a
 * requested copy exactly on it. The scene and its FixedSpawnSource must exist before a pool is
 * constructed, because the pool looks up its starting point then. Tests that need another place
 * set SpawnPoint afterwards. The counters of RecordingPoolable tell a positioned hand-out from
 * mere creation.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Pools;

public class PoolWithSpawnPointsTests
{
    private readonly FixedSpawnSource _source;
    private readonly Node _near, _far;

    public PoolWithSpawnPointsTests()
    {
        _ = new Scene("SpawnPoolTests");
        Rng.Seed(3);
        _source = Scene.Current.CreateObject("Source").AddComponent<FixedSpawnSource>();
        _far = Scene.Current.CreateObject("Far").Node;
        _far.Position = new Vector3(50, 0, 0);
        _near = Scene.Current.CreateObject("Near").Node;
        _near.Position = new Vector3(10, 0, 0);
        // The hero stays at the origin, so the distances are 50 and 10. The far point is listed
        // first, so taking the first entry instead of the closest would fail the tests.
        _source.points.AddRange(new[] { _far, _near });
    }

    [Fact]
    public void The_constructor_starts_at_the_spawn_point_closest_to_the_hero()
    {
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 5);
        Assert.Same(_near, pool.SpawnPoint);
        pool.SpawnPoint = _far;
        // The value set through the property is read back from the field, so both must refer to
        // the same point.
        Assert.Same(_far, pool.spawnPoint);
    }

    [Fact]
    public void Generation_scatters_copies_around_the_spawn_point()
    {
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 30);
        pool.GenerateInstances(30, 5f);
        foreach (var p in pool.pooledInstances)
            Assert.True(Vector3.Distance(p.Node.Position, _near.Position) <= 5f + 1e-4f);
    }

    [Fact]
    public void Requests_place_the_free_instance_at_the_spawn_point_with_no_rotation()
    {
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 2);
        pool.GenerateInstances(2, 5f);
        // The copy is turned beforehand, so the identity check below proves that the hand-out
        // resets the rotation. Moving the spawn point after generation likewise proves that the
        // request reads the current point.
        pool.pooledInstances[0].Node.Rotation = Rotations.Euler(0, 90, 0);
        pool.SpawnPoint = _far;

        var p = (RecordingPoolable)pool.RequestInstance();
        Assert.Same(pool.pooledInstances[0], p);
        Assert.Equal(1, p.placedHandOuts);
        Assert.Equal(_far.Position, p.Node.Position);
        Assert.Equal(Quaternion.Identity, p.Node.Rotation);
        Assert.Equal(1, pool.GetActiveCount);
    }

    [Fact]
    public void A_full_pool_appends_a_new_copy_at_the_spawn_point_without_handing_it_out()
    {
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 2);
        pool.GenerateInstances(2, 5f);
        // Each request puts one generated copy in use, so the third finds none free and has to
        // grow the pool.
        pool.RequestInstance();
        pool.RequestInstance();

        var grown = (RecordingPoolable)pool.RequestInstance();
        Assert.Same(grown, pool.pooledInstances[^1]);
        Assert.Equal(3, pool.pooledInstances.Count);
        Assert.Equal(_near.Position, grown.Node.Position);
        // The new copy was placed without a hand-out and without being parked, which is why it
        // does not count as in use yet.
        Assert.Equal(0, grown.placedHandOuts + grown.returns);
        Assert.False(grown.IsInUsage());

        // Not counted in use, so the next request takes that same copy again.
        Assert.Same(grown, pool.RequestInstance());
        Assert.Equal(3, pool.GetActiveCount);
    }

    [Fact]
    public void All_active_instances_ignore_entries_beyond_the_generated_number()
    {
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 2);
        pool.GenerateInstances(2, 5f);
        pool.RequestInstance();
        pool.RequestInstance();
        pool.RequestInstance();
        pool.RequestInstance(); // the grown copy, now in use
        Assert.Equal(3, pool.GetActiveCount);

        var active = pool.GetAllActiveInstancies();
        // Requests one and two use the generated copies, the third appends a copy and the fourth
        // puts it in use. Three are active, but the pool was built for 2, so only the first two
        // entries are listed.
        Assert.Equal(new[] { pool.pooledInstances[0], pool.pooledInstances[1] }, active);
        // The result is a new collection on each call, so a caller holding one does not see later
        // changes through it.
        Assert.NotSame(active, pool.GetAllActiveInstancies());
    }

    [Fact]
    public void Without_a_spawn_point_source_the_pool_works_at_the_origin()
    {
        // This scene takes the place of the constructor's as the current one and has no source, so
        // the lookup yields null.
        _ = new Scene("NoSource");
        var pool = new PoolWithSpawnPoints(PoolFixtures.Template<RecordingPoolable>(), 1);
        Assert.Null(pool.SpawnPoint);
        pool.GenerateInstances(1, 0f);
        Assert.Equal(Vector3.Zero, pool.RequestInstance().Node.Position);
    }
}
