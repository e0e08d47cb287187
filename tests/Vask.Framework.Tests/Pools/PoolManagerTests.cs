/*
 * Exercises PoolManager in a scene with one fixed spawn point. CreateManager builds the source,
 * the point and an inactive holder, then activates the holder, after which the tests find one
 * filled PoolWithSpawnPoints in allPools. The last test leaves that helper out and reads
 * PoolManager.instance in a scene that has no manager. xUnit makes a new class instance per test,
 * so the constructor gives each one a fresh scene and the same random sequence.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Pools;

/// <summary>
/// Scene.Current, Rng and PoolManager.instance are static, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class PoolManagerTests
{
    public PoolManagerTests()
    {
        _ = new Scene("PoolManagerTests");
        Rng.Seed(11);
    }

    private static (PoolManager manager, Node spawn) CreateManager(SceneObject template)
    {
        var source = Scene.Current.CreateObject("Source").AddComponent<FixedSpawnSource>();
        var spawn = Scene.Current.CreateObject("Spawn").Node;
        spawn.Position = new Vector3(20, 0, -5);
        source.points.Add(spawn);
        // The holder stays inactive until prefab is assigned, so that activation finds the
        // template in place.
        var holder = Scene.Current.CreateObject("PoolManager", null, active: false);
        var manager = holder.AddComponent<PoolManager>();
        manager.prefab = template;
        holder.SetActive(true);
        return (manager, spawn);
    }

    [Fact]
    public void Creation_adds_a_spawn_pool_of_200_parked_copies_around_the_closest_spawn_point()
    {
        var (manager, spawn) = CreateManager(PoolFixtures.Template<RecordingPoolable>());

        var pool = Assert.IsType<PoolWithSpawnPoints>(Assert.Single(manager.allPools));
        Assert.Same(spawn, pool.SpawnPoint);
        Assert.Equal(200, pool.pooledInstances.Count);
        Assert.Equal(0, pool.GetActiveCount);
        Assert.All(pool.pooledInstances, p =>
        {
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(p.Node.Position, spawn.Position) <= 5f + 1e-4f);
        });
    }

    [Fact]
    public void Activate_instances_hands_out_one_more_from_each_pool_with_a_free_copy()
    {
        var (manager, _) = CreateManager(PoolFixtures.Template<RecordingPoolable>());
        manager.ActivateInstances();
        manager.ActivateInstances();
        Assert.Equal(2, manager.allPools[0].GetActiveCount);
    }

    [Fact]
    public void Merge_and_add_new_pool_append_in_order()
    {
        var (manager, _) = CreateManager(PoolFixtures.Template<RecordingPoolable>());
        var plain = new Pool(manager.prefab, 3);
        var spawnPool = new PoolWithSpawnPoints(manager.prefab, 4);
        manager.pools.Add(plain);
        manager.poolWithSpawns.Add(spawnPool);

        manager.MergePools();
        // One pool existed before the merge and two were added by hand, yet the count is four:
        // another PoolWithSpawnPoints stands ahead of the two, at index 1.
        Assert.Equal(4, manager.allPools.Count);
        Assert.IsType<PoolWithSpawnPoints>(manager.allPools[1]);
        Assert.Same(plain, manager.allPools[2]);
        Assert.Same(spawnPool, manager.allPools[3]);

        manager.AddNewPool();
        Assert.Equal(20, manager.allPools[4].numberToSpawn);
        Assert.Empty(manager.allPools[4].pooledInstances);
    }

    [Fact]
    public void An_emergency_manager_without_a_template_generates_nothing_and_does_not_fail()
    {
        using var log = Log.Capture();
        // Reading instance with no manager in the scene creates one; its single pool has no
        // template and so stays empty.
        var manager = PoolManager.instance;
        Assert.EndsWith("_EMERGENCY_SINGLETON", manager.SceneObject.Name);
        Assert.Single(manager.allPools);
        Assert.Empty(manager.allPools[0].pooledInstances);
    }
}
