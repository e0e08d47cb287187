using System.Collections;
using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Owns the enemy pool, starts waves of 40 at spawn points in range of the hero (each point serves one wave),
/// counts kills, lets the boss in at 120 kills and answers the hero's query for the closest enemy.
/// </summary>
public class EnemyManager : SingletonBehaviour<EnemyManager>, ISpawnPointSource, IDigestSource
{
    public const int WaveSize = 40;
    public const float WaveRange = 200f;
    public const float SpawnInterval = 0.1f;
    public const int KillsForBoss = 120;
    /// <summary>
    /// No wave starts nearer the hero than this: a wave scatters two units round its point, so it always starts
    /// beyond the picture's sides (about nine units from the hero) and walks in where the player can see it, never
    /// out of the ground under the hero's feet (the inner ring's points and the edge ring stand where it walks).
    /// </summary>
    public const float SpawnClearOfHero = 14f;
    /// <summary>Range of the immediate spawn variant.</summary>
    public const float ImmediateRange = 300f;

    public Node? playerTR;
    public List<Node> spawns = new();
    public int enemykilled;
    public SceneObject? bossGO;
    /// <summary>Enemies per wave and kills before the boss enters: scene data, so each level can set its own.</summary>
    public int waveSize = WaveSize;
    public int killsForBoss = KillsForBoss;
    /// <summary>
    /// Most enemies in the arena at once (the dying ones count until they are parked): no new wave starts while this
    /// many are out. Scene data, so a first match can keep its crowd small; never more than the pool holds.
    /// </summary>
    public int mostAtOnce = PoolManager.SpawnPoolSize;
    /// <summary>
    /// Every this many waves one is of the fast kind (none at 0): its enemies walk at <see cref="fastSpeed"/> and
    /// are drawn in <see cref="fastColour"/>, the others at <see cref="enemySpeed"/> in <see cref="enemyColour"/>
    /// (a parked enemy keeps whatever it last was, so every wave sets both). Scene data, set by the level.
    /// </summary>
    public int fastEvery;
    public float enemySpeed, fastSpeed;
    public Color enemyColour, fastColour;
    /// <summary>Waves started so far.</summary>
    public int wavesStarted;
    [DoNotCopy] public PoolWithSpawnPoints? enemyPool;
    [DoNotCopy] public RoutineHandle? spawnCor;

    private static readonly int EnemyMask = Layers.MaskOf(Layers.ENEMY);
    private readonly Collider[] _hits = new Collider[1024];
    private readonly List<Node> _inRange = new();
    private readonly WaitInstruction _spawnGap = Wait.Seconds(SpawnInterval);
    private bool _bossReleased;

    /// <summary>Whether the boss has entered the arena.</summary>
    public bool BossReleased => _bossReleased;
    /// <summary>The first enemy of the wave started last (the HUD marks where a wave comes from by it).</summary>
    public EnemyController? WaveLeader => _waveLeader;
    [DoNotCopy] private EnemyController? _waveLeader;

    public void AddToDigest(StateDigest digest)
    {
        digest.Add(enemykilled);
        digest.Add(_bossReleased);
        digest.Add(wavesStarted);
    }

    protected override void Start()
    {
        var pools = PoolManager.instance.allPools;
        enemyPool = pools != null && pools.Count > 0 ? pools[0] as PoolWithSpawnPoints : null;
    }

    protected override void Update()
    {
        // The boss enters once; it is inactive again after its death and must not come back.
        if (!_bossReleased && enemykilled >= killsForBoss && bossGO != null && !bossGO.ActiveSelf)
        {
            _bossReleased = true;
            Audio.Play(AshvaleSounds.BossArrival);
            bossGO.SetActive(true);
            GUIManager.instance.ShowProgressBar(false);
        }
        RequestInstanciesWithInterval(waveSize, WaveRange);
    }

    /// <summary>Starts a wave of <paramref name="number"/> enemies at a random unused spawn point within <paramref name="range"/>, if one may start.</summary>
    public void RequestInstanciesWithInterval(int number, float range)
    {
        var pool = enemyPool;
        // A decided match starts no wave: the fight behind the result panel winds down instead of going on.
        if (pool == null || MatchEvents.Decided) return;
        var point = GetRandomSpawnPointInRange(range);
        if (point == null) return;
        if (point == pool.SpawnPoint) return;
        if (pool.GetActiveCount >= Math.Min(pool.numberToSpawn, mostAtOnce)) return;
        if (spawnCor != null) return;
        pool.SpawnPoint = point;
        wavesStarted++;
        var handle = StartRoutine(RequestIstance(number));
        // A wave of none ends in its first step, before the handle exists.
        spawnCor = handle.IsRunning ? handle : null;
        spawns.Remove(pool.SpawnPoint);
    }

    /// <summary>The immediate variant: the whole group appears at once at a point within 300 units.</summary>
    public void RequestInstancies(int number)
    {
        var pool = enemyPool;
        if (pool == null || MatchEvents.Decided) return;
        var point = GetRandomSpawnPointInRange(ImmediateRange);
        if (point == null || point == pool.SpawnPoint) return;
        if (pool.GetActiveCount >= pool.numberToSpawn) return;
        pool.SpawnPoint = point;
        for (int i = 0; i < number; i++) pool.RequestInstance();
        spawns.Remove(pool.SpawnPoint);
    }

    /// <summary>The wave routine: one enemy every 0.1 s of game time, scattered around the spawn point.</summary>
    public IEnumerator RequestIstance(int number)
    {
        int spawned = 0;
        bool fast = IsFastWave(wavesStarted);
        while (true)
        {
            if (spawned == number)
            {
                spawnCor = null;
                yield break;
            }
            var instance = enemyPool!.RequestInstance();
            if (spawned == 0) _waveLeader = instance as EnemyController;
            var r = Rng.InsideUnitSphere * 2f;
            instance.Node.Position += new Vector3(r.X, 0.25f, r.Z);
            if (fastEvery > 0) Kind(instance, fast);
            spawned++;
            yield return _spawnGap;
        }
    }

    /// <summary>Whether the <paramref name="wave"/>-th wave (counted from 1) is of the fast kind.</summary>
    public bool IsFastWave(int wave) => fastEvery > 0 && wave > 0 && wave % fastEvery == 0;

    private void Kind(IPoolable instance, bool fast)
    {
        if (instance is not EnemyController e) return;
        if (e.agent != null) e.agent.speed = fast ? fastSpeed : enemySpeed;
        if (e.SceneObject.GetComponent<ColorChanger>() is { } colours) colours.startColor = fast ? fastColour : enemyColour;
    }

    /// <summary>Freezes every enemy in use.</summary>
    public void DisableAllEnemies()
    {
        if (enemyPool == null) return;
        foreach (var p in enemyPool.GetAllActiveInstancies())
            p.SceneObject.GetComponent<EnemyController>()?.DisableNavMesh();
    }

    /// <summary>The node of the enemy collider nearest to <paramref name="position"/> within <paramref name="radius"/>; ties keep the one listed first.</summary>
    public Node? FindClosestEnemy(Vector3 position, float radius) => FindClosestVisibleEnemy(position, radius, null, 0f);

    /// <summary>
    /// As <see cref="FindClosestEnemy"/>, among the enemies the player can see: those whose node lies inside
    /// <paramref name="view"/>'s picture, at least <paramref name="margin"/> (a fraction of the screen) inside its
    /// edges and in front of it. Without a view every enemy counts.
    /// </summary>
    public Node? FindClosestVisibleEnemy(Vector3 position, float radius, Camera? view, float margin)
    {
        int n = Physics.OverlapSphere(position, radius, _hits, EnemyMask);
        Collider? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var node = _hits[i].Node;
            var at = node.Position;
            float d = Vector3.Distance(at, position);
            // Only a nearer one can win, so the view test (a projection) is made for those alone.
            if (best != null && d >= bestDistance) continue;
            if (view != null && !IsInView(view, at, margin)) continue;
            best = _hits[i];
            bestDistance = d;
        }
        Array.Clear(_hits, 0, n);
        return best?.Node;
    }

    /// <summary>Whether a world point shows on the camera's picture, at least <paramref name="margin"/> of the screen inside its edges.</summary>
    public static bool IsInView(Camera view, Vector3 point, float margin)
    {
        var v = view.WorldToViewportPoint(point);
        return v.Z > view.nearClip && v.X >= margin && v.X <= 1f - margin && v.Y >= margin && v.Y <= 1f - margin;
    }

    public Collider[] GetAllEnemiesInRadius(Vector3 position, float radius) => Physics.OverlapSphere(position, radius, EnemyMask);

    /// <summary>The spawn point nearest to the hero; ties keep the earlier entry. Null without spawn points.</summary>
    public Node? FindClosestSpawnPoint()
    {
        if (spawns.Count == 0) return null;
        var hero = HeroPosition;
        var best = spawns[0];
        float bestDistance = Vector3.Distance(best.Position, hero);
        for (int i = 1; i < spawns.Count; i++)
        {
            float d = Vector3.Distance(spawns[i].Position, hero);
            if (d < bestDistance)
            {
                best = spawns[i];
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// A random spawn point strictly within <paramref name="radius"/> of the hero and at least
    /// <see cref="SpawnClearOfHero"/> from it, or null.
    /// </summary>
    public Node? GetRandomSpawnPointInRange(float radius)
    {
        _inRange.Clear();
        var hero = HeroPosition;
        foreach (var s in spawns)
        {
            float d = Vector3.Distance(s.Position, hero);
            if (d < radius && d >= SpawnClearOfHero) _inRange.Add(s);
        }
        return _inRange.Count == 0 ? null : _inRange.RandomElement();
    }

    private Vector3 HeroPosition => playerTR != null ? playerTR.Position : Vector3.Zero;
}
