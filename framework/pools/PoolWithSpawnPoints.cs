using System.Numerics;
using Vask.Engine;

/// <summary>
/// A pool whose copies are generated around, and handed out at, a movable spawn point. It starts at the spawn point
/// closest to the hero, as the scene's <see cref="ISpawnPointSource"/> reports it.
/// </summary>
public class PoolWithSpawnPoints : Pool
{
    /// <summary>Where copies are generated and handed out.</summary>
    public Node? spawnPoint;

    /// <summary>A pool for scene data; the spawn point is looked up as in the other constructor.</summary>
    public PoolWithSpawnPoints()
    {
        spawnPoint = ClosestSpawnPointInScene();
    }

    public PoolWithSpawnPoints(SceneObject? go, int number) : base(go, number)
    {
        spawnPoint = ClosestSpawnPointInScene();
    }

    public Node? SpawnPoint
    {
        get => spawnPoint;
        set => spawnPoint = value;
    }

    /// <summary>Generates copies at random points within <paramref name="spawnRadius"/> of the spawn point and parks each one.</summary>
    public override List<IPoolable> GenerateInstances(int instanciesToPool, float spawnRadius) =>
        Generate(instanciesToPool, withPositions: true, SpawnPosition(), spawnRadius);

    public override IPoolable GenerateSingleInstance(Vector3 position, Quaternion rotation) =>
        base.GenerateSingleInstance(position, rotation);

    /// <summary>The oldest free copy, taken into use at the spawn point; else a new copy made at the spawn point.</summary>
    public override IPoolable RequestInstance()
    {
        var at = SpawnPosition();
        var free = FirstFree();
        if (free != null)
        {
            free.GetInstanceFromPool(at, Quaternion.Identity);
            return free;
        }
        return GenerateSingleInstance(at, Quaternion.Identity);
    }

    /// <summary>A new list of the copies in use among the first <see cref="Pool.numberToSpawn"/> entries, in list order.</summary>
    public List<IPoolable> GetAllActiveInstancies()
    {
        var result = new List<IPoolable>();
        int n = Math.Min(numberToSpawn, pooledInstances.Count);
        for (int i = 0; i < n; i++)
            if (pooledInstances[i].IsInUsage()) result.Add(pooledInstances[i]);
        return result;
    }

    // Without a spawn point (no source in the scene) the world origin stands in.
    private Vector3 SpawnPosition() => spawnPoint.IsAlive() ? spawnPoint!.Position : Vector3.Zero;

    private static Node? ClosestSpawnPointInScene() => Scene.Current.FindFirst<ISpawnPointSource>()?.FindClosestSpawnPoint();
}
