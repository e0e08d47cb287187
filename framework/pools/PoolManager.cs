using Vask.Engine;

/// <summary>
/// Creates the scene's pools when it is created: one spawn-point pool of 200 copies of <see cref="prefab"/>, placed
/// first in <see cref="allPools"/>, then every pool of that list generated within 5 units of its centre. All copies
/// end parked before any component's first frame.
/// </summary>
public class PoolManager : SingletonBehaviour<PoolManager>
{
    /// <summary>Size of the spawn-point pool the manager adds itself.</summary>
    public const int SpawnPoolSize = 200;
    /// <summary>Spawn radius of the start-up generation.</summary>
    public const float StartSpawnRadius = 5f;
    /// <summary>Size of a plain pool added by <see cref="AddNewPool"/>.</summary>
    public const int PlainPoolSize = 20;

    /// <summary>The pools that start-up generates; the first is the arena's enemy pool.</summary>
    public List<Pool> allPools = new();
    /// <summary>Plain pools entered as scene data; joined by <see cref="MergePools"/>.</summary>
    public List<Pool> pools = new();
    /// <summary>Spawn-point pools entered as scene data; joined by <see cref="MergePools"/>.</summary>
    public List<PoolWithSpawnPoints> poolWithSpawns = new();
    /// <summary>The template of the pools the manager makes itself.</summary>
    public SceneObject? prefab;

    protected override void Awake()
    {
        AddPoolWithSpawnPoints();
        GeneratePools();
    }

    public void AddPoolWithSpawnPoints()
    {
        allPools ??= new List<Pool>();
        allPools.Add(new PoolWithSpawnPoints(prefab, SpawnPoolSize));
    }

    /// <summary>Generates every pool in list order. A pool without a template is skipped with a warning.</summary>
    public void GeneratePools()
    {
        if (allPools == null) return;
        for (int i = 0; i < allPools.Count; i++)
        {
            var pool = allPools[i];
            if (pool == null) continue;
            if (!pool.instancePrefab.IsAlive())
            {
                Log.Warning($"PoolManager: pool {i} has no template; nothing generated.");
                continue;
            }
            pool.GenerateInstances(pool.numberToSpawn, StartSpawnRadius);
        }
    }

    public void AddNewPool()
    {
        allPools ??= new List<Pool>();
        allPools.Add(new Pool(prefab, PlainPoolSize));
    }

    /// <summary>Hands out one more copy from every pool that still has a free one.</summary>
    public void ActivateInstances()
    {
        if (allPools == null) return;
        foreach (var pool in allPools)
            if (pool != null && pool.GetActiveCount < pool.pooledInstances.Count) pool.RequestInstance();
    }

    public void MergePools()
    {
        AddPoolWithSpawnPoints();
        if (pools != null) allPools.AddRange(pools);
        if (poolWithSpawns != null) allPools.AddRange(poolWithSpawns);
    }
}
