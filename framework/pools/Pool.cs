using System.Numerics;
using Vask.Engine;

/// <summary>
/// Pre-made copies of one template. Copies are generated up front, parked under a "PoolContainer" object and handed
/// out oldest-free-first; when every copy is in use the pool grows by one. The pool never removes or destroys a copy.
/// </summary>
public class Pool
{
    /// <summary>Name of the object that holds a generation's copies.</summary>
    public const string ContainerName = "PoolContainer";

    /// <summary>How many copies start-up generates.</summary>
    public int numberToSpawn = 20;

    /// <summary>Every copy the pool has made, in creation order.</summary>
    public List<IPoolable> pooledInstances = new();

    /// <summary>The template that is copied; it carries a component implementing <see cref="IPoolable"/>.</summary>
    public SceneObject? instancePrefab;

    /// <summary>The container of the latest generation. Runtime state, not part of scene data.</summary>
    [DoNotCopy] public SceneObject? poolContainer;

    // The hand-out rule over pooledInstances (oldest free first); made again should scene data replace the list.
    [DoNotCopy] private ObjectPool<IPoolable>? _members;

    private ObjectPool<IPoolable> Members =>
        _members != null && ReferenceEquals(_members.Items, pooledInstances) ? _members
            : _members = new ObjectPool<IPoolable>(PoolOrder.OldestFirst, pooledInstances);

    /// <summary>A copy is free when it says it is not in use.</summary>
    private readonly struct NotInUse : IPoolTest<IPoolable>
    {
        public bool IsFree(IPoolable item) => !item.IsInUsage();
    }

    /// <summary>An empty pool for scene data; set <see cref="instancePrefab"/> and <see cref="numberToSpawn"/>.</summary>
    public Pool() { }

    public Pool(SceneObject? go, int number)
    {
        pooledInstances = new List<IPoolable>();
        instancePrefab = go;
        numberToSpawn = number;
    }

    /// <summary>The number of copies that are in use now.</summary>
    public int GetActiveCount => pooledInstances.Count - Members.CountFree(new NotInUse());

    /// <summary>Generates copies where the template places them (relative to a new container) and parks each one.</summary>
    public virtual List<IPoolable> GenerateInstances(int instanciesToPool) =>
        Generate(instanciesToPool, withPositions: false, Vector3.Zero, 0f);

    /// <summary>Generates copies at random points within <paramref name="spawnRadius"/> of the world origin and parks each one.</summary>
    public virtual List<IPoolable> GenerateInstances(int instanciesToPool, float spawnRadius) =>
        Generate(instanciesToPool, withPositions: true, Vector3.Zero, spawnRadius);

    /// <summary>Generates and drops the list (for scene bindings).</summary>
    public void GenerateInsts(int instanciesToPool, float spawnRadius) => GenerateInstances(instanciesToPool, spawnRadius);

    /// <summary>Copies the template under the container, keeping the template's placement relative to it.</summary>
    public virtual IPoolable GenerateSingleInstance()
    {
        var copy = SceneObject.Instantiate(RequirePrefab(), EnsureContainer().Node);
        return Register(copy);
    }

    /// <summary>Copies the template under the container at a world position and rotation.</summary>
    public virtual IPoolable GenerateSingleInstance(Vector3 position, Quaternion rotation)
    {
        var copy = SceneObject.Instantiate(RequirePrefab(), position, rotation, EnsureContainer().Node);
        return Register(copy);
    }

    /// <summary>
    /// The oldest copy that is not in use, taken into use where it stands; when all are in use, a new copy straight
    /// from the template (none of its pool operations is called).
    /// </summary>
    public virtual IPoolable RequestInstance()
    {
        var free = FirstFree();
        if (free != null)
        {
            free.GetInstanceFromPool();
            return free;
        }
        return GenerateSingleInstance();
    }

    /// <summary>A uniform random point inside the ball of <paramref name="radius"/> around the origin.</summary>
    public Vector3 GetRandomPointInSpawnRadius(float radius) => Rng.InsideUnitSphere * radius;

    // ---- shared steps ----

    /// <summary>The first copy in list order whose IsInUsage is false, or null.</summary>
    protected IPoolable? FirstFree() => Members.TakeFree(new NotInUse());

    /// <summary>Generation: a fresh container, then each copy made, parked and listed.</summary>
    protected List<IPoolable> Generate(int count, bool withPositions, Vector3 centre, float spawnRadius)
    {
        poolContainer = new SceneObject(ContainerName);
        var result = new List<IPoolable>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            var instance = withPositions
                ? GenerateSingleInstance(centre + GetRandomPointInSpawnRadius(spawnRadius), Quaternion.Identity)
                : GenerateSingleInstance();
            instance.ReturnInstanceToPool();
            result.Add(instance);
        }
        return result;
    }

    private IPoolable Register(SceneObject copy)
    {
        var poolable = copy.GetComponent<IPoolable>()
            ?? throw new InvalidOperationException($"Pool template '{instancePrefab!.Name}' has no component that implements IPoolable.");
        Members.Add(poolable);
        return poolable;
    }

    private SceneObject RequirePrefab() =>
        instancePrefab.IsAlive() ? instancePrefab! : throw new InvalidOperationException("The pool has no template to copy.");

    // A pool asked for a copy before its first generation still needs somewhere to put it.
    private SceneObject EnsureContainer()
    {
        if (!poolContainer.IsAlive()) poolContainer = new SceneObject(ContainerName);
        return poolContainer!;
    }
}
