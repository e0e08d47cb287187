using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>A rock of the arena: where it stands on the ground, its size and its turn about the vertical.</summary>
public readonly record struct RockPlace(Vector3 Position, Vector3 Size, float Yaw);

/// <summary>
/// What one level of the arena is: how many spawn points the enemies come from (the ring at the edge plus an inner
/// ring that brings them closer), their speed, the wave size, the kills before the boss, its health, and where the
/// rocks, pillars and shrines stand. Only scene data; the rules of the fight are the same at every level.
/// </summary>
public sealed record ArenaLevel(
    int Number, int SpawnsOnRing, int InnerSpawns, float EnemySpeed, int WaveSize, int KillsForBoss, float BossHealth,
    IReadOnlyList<RockPlace> Rocks, IReadOnlyList<Vector3> Pillars, IReadOnlyList<Vector3> Shrines,
    IReadOnlyList<Vector3> InnerSpawnPoints, float BossSpeed = EnemyBuilder.BossSpeed, int MostAtOnce = PoolManager.SpawnPoolSize,
    int FastEvery = 0)
{
    /// <summary>How fast the fast kind of enemy walks on this level.</summary>
    public float FastSpeed => EnemySpeed * AshvaleLevels.FastSpeedFactor;

    /// <summary>Every spawn point of the level: the edge ring, the corners and the inner points that found room.</summary>
    public int SpawnPoints => SpawnsOnRing + ArenaBuilder.CornerSpawns + InnerSpawnPoints.Count;
}

/// <summary>
/// The arena's difficulty curve, in one place. Level 1 is the hand-made arena; every knob then grows along its
/// <see cref="LevelCurve"/> (start, cap, level at which half the way is gone) and stops at its cap, so level 1,000
/// is as hard as the arena gets and no harder. Rocks, pillars and shrines of later levels are placed from the
/// level's own seed, clear of the hero's start, the lava pit, the boss's gate and one another (edge to edge).
/// </summary>
public static class AshvaleLevels
{
    public const string GameId = "ashvale";

    // Level 1 is the on-ramp: a small, slow crowd, few kills before a weak boss. The knobs then climb steadily; the
    // boss and the inner ring stay capped where the scripted player still wins most matches.
    // knob                                    level 1  cap     half-way level
    public static readonly LevelCurve EnemySpeed = new(1.6f, 3.2f, 30f);
    public static readonly LevelCurve WaveSize = new(10f, 40f, 30f);
    public static readonly LevelCurve KillsForBoss = new(60f, 200f, 30f);
    public static readonly LevelCurve BossHealth = new(12f, 60f, 30f);
    /// <summary>The boss walks slower than the hero on the first levels and reaches its hand-made pace later.</summary>
    public static readonly LevelCurve BossSpeed = new(1.6f, EnemyBuilder.BossSpeed, 20f);
    /// <summary>
    /// Most enemies out at once. Waves follow one another as fast as they spawn, far faster than a player shoots, so
    /// this and not the wave size is how thick the crowd gets; the first levels keep it thin enough to walk round.
    /// </summary>
    public static readonly LevelCurve MostAtOnce = new(40f, 170f, 40f);
    /// <summary>The inner ring's points, from <see cref="InnerRingFrom"/> on (none before).</summary>
    public static readonly LevelCurve InnerSpawns = new(1f, 8f, 40f);
    public const int InnerRingFrom = 6;
    /// <summary>From this level on every <see cref="FastEveryWaves"/>-th wave is of a fast kind, drawn pale.</summary>
    public const int FastFrom = 4;
    public const int FastEveryWaves = 3;
    public const float FastSpeedFactor = 1.4f;
    /// <summary>
    /// The crowd (enemy speed, wave size, most at once, inner points) stops growing at this level; the kills before
    /// the boss, its health and speed and the rocks and pillars keep growing, so a later match is longer rather than
    /// thicker. With the crowd held at level 50's values instead, a person was still caught within half a minute on
    /// most level-100 matches (median 29 s over 20 seeds); at level 30's it lasts about a minute.
    /// </summary>
    public const int CrowdStopsAt = 30;

    /// <summary>The level whose crowd <paramref name="level"/> meets.</summary>
    public static int CrowdLevel(int level) => Math.Min(level, CrowdStopsAt);

    public static readonly LevelCurve RockCount = new(ArenaBuilder.Rocks.Length, 10f, 20f);
    public static readonly LevelCurve PillarCount = new(ArenaBuilder.Pillars.Length, 9f, 20f);
    public static readonly LevelCurve ShrineCount = new(ArenaBuilder.Shrines.Length, 6f, 25f);

    /// <summary>What a player meets for the first time, level by level (announced as the level starts).</summary>
    public static readonly LevelNews[] News =
    {
        new(2, "The rocks and pillars stand somewhere new on every level"),
        new(FastFrom, "Pale enemies are faster: every third wave is pale"),
        new(InnerRingFrom, "The crowd now also comes from inside the ring"),
    };

    /// <summary>Room kept free (to a piece's edge) round the hero's start, the lava pit and the boss's gate.</summary>
    public const float StartClearance = 5f;
    public const float LavaClearance = 4f;
    public const float BossClearance = 4f;
    /// <summary>Narrowest lane between the edges of two pieces.</summary>
    public const float Gap = 4f;
    /// <summary>Pieces stay inside this circle, short of the spawn ring, so no wave starts inside a rock.</summary>
    public const float PlacementRadius = ArenaBuilder.SpawnRing - 3f;

    public static ArenaLevel For(int level)
    {
        level = Math.Max(1, level);
        var (rocks, pillars, shrines) = level == 1
            ? ((IReadOnlyList<RockPlace>)ArenaBuilder.Rocks, (IReadOnlyList<Vector3>)ArenaBuilder.Pillars, (IReadOnlyList<Vector3>)ArenaBuilder.Shrines)
            : Place(level);
        int crowd = CrowdLevel(level);
        int inner = level < InnerRingFrom ? 0 : InnerSpawns.Whole(crowd);
        return new ArenaLevel(level, ArenaBuilder.SpawnsOnRing, inner, EnemySpeed.At(crowd),
            WaveSize.Whole(crowd), KillsForBoss.Whole(level), MathF.Round(BossHealth.At(level)), rocks, pillars, shrines,
            InnerRing(inner, rocks, pillars, shrines), BossSpeed.At(level), MostAtOnce.Whole(crowd),
            level < FastFrom ? 0 : FastEveryWaves);
    }

    /// <summary>
    /// Room kept between an inner spawn point and the edge of any rock, pillar or shrine (and between two inner
    /// points), so no wave starts inside a piece; a wave scatters about two units round its point.
    /// </summary>
    public const float SpawnClearance = 3f;
    private static readonly float[] InnerRadii = { ArenaBuilder.InnerSpawnRing, ArenaBuilder.InnerSpawnRing - 3f, ArenaBuilder.InnerSpawnRing + 3f };

    // The inner points sit evenly round their ring, half a step turned from the edge ring's. One that lands on a
    // piece slides along the ring (up to half a step either way), then tries a little in or out; one that still
    // finds no room is left out.
    private static List<Vector3> InnerRing(int count, IReadOnlyList<RockPlace> rocks, IReadOnlyList<Vector3> pillars, IReadOnlyList<Vector3> shrines)
    {
        var points = new List<Vector3>(count);
        if (count == 0) return points;
        var pieces = new List<(Vector3 at, float radius)>();
        foreach (var r in rocks) pieces.Add((r.Position, RockRadius(r.Size)));
        foreach (var p in pillars) pieces.Add((p, PillarRadius));
        foreach (var p in shrines) pieces.Add((p, ShrineRadius));
        float slot = MathF.Tau / count;
        for (int i = 0; i < count; i++)
        {
            bool placed = false;
            foreach (float radius in InnerRadii)
            {
                for (int nudge = 0; nudge <= 16 && !placed; nudge++)
                {
                    float offset = (nudge % 2 == 0 ? 1f : -1f) * ((nudge + 1) / 2) * slot / 16f;
                    float a = (i + 0.5f) * slot + offset;
                    var p = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                    if (!pieces.TrueForAll(q => Vector3.Distance(p, q.at) - q.radius >= SpawnClearance)) continue;
                    if (points.Exists(q => Vector3.Distance(p, q) < SpawnClearance)) continue;
                    points.Add(p);
                    placed = true;
                }
                if (placed) break;
            }
        }
        return points;
    }

    private static (IReadOnlyList<RockPlace>, IReadOnlyList<Vector3>, IReadOnlyList<Vector3>) Place(int level)
    {
        var random = LevelSeeds.Generator(GameId, level);
        var taken = new List<(Vector3 at, float radius)>();
        var rocks = new List<RockPlace>();
        var pillars = new List<Vector3>();
        var shrines = new List<Vector3>();
        int rockCount = RockCount.Whole(level), pillarCount = PillarCount.Whole(level), shrineCount = ShrineCount.Whole(level);
        for (int i = 0; i < rockCount; i++)
        {
            var size = new Vector3(random.Range(3f, 6f), random.Range(1.6f, 2.2f), random.Range(2.5f, 4.5f));
            float yaw = random.Range(-45f, 45f);
            if (FreeSpot(random, taken, RockRadius(size), out var at)) rocks.Add(new RockPlace(at, size, yaw));
        }
        for (int i = 0; i < pillarCount; i++)
            if (FreeSpot(random, taken, PillarRadius, out var at)) pillars.Add(at);
        for (int i = 0; i < shrineCount; i++)
            if (FreeSpot(random, taken, ShrineRadius, out var at)) shrines.Add(at);
        return (rocks, pillars, shrines);
    }

    /// <summary>The circle a rock of <paramref name="size"/> fits in, whatever its turn.</summary>
    public static float RockRadius(Vector3 size) => 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
    public const float PillarRadius = 1f;
    public const float ShrineRadius = 1.2f;

    // Tries a fixed number of draws, so a crowded level still ends; a piece with no room is left out.
    private static bool FreeSpot(RandomGenerator random, List<(Vector3 at, float radius)> taken, float radius, out Vector3 at)
    {
        for (int attempt = 0; attempt < 64; attempt++)
        {
            float angle = random.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(random.Value) * (PlacementRadius - radius);
            at = new Vector3(MathF.Round(MathF.Cos(angle) * r, 1), 0f, MathF.Round(MathF.Sin(angle) * r, 1));
            if (IsFree(at, radius, taken))
            {
                taken.Add((at, radius));
                return true;
            }
        }
        at = default;
        return false;
    }

    /// <summary>
    /// Whether a piece reaching <paramref name="radius"/> round <paramref name="at"/> may stand there: its edge keeps
    /// the clearances from the hero's start, the lava pit and the boss's gate, and <see cref="Gap"/> from every other
    /// piece's edge, a lane wide enough that neither the hero nor a crowd gets wedged between two pieces.
    /// </summary>
    public static bool IsFree(Vector3 at, float radius, IReadOnlyList<(Vector3 at, float radius)> taken)
    {
        if (at.Length() - radius < StartClearance) return false;
        if (Vector3.Distance(at, ArenaBuilder.LavaAt) - radius < LavaClearance) return false;
        if (Vector3.Distance(at, ArenaBuilder.BossGate) - radius < BossClearance) return false;
        foreach (var (other, otherRadius) in taken)
            if (Vector3.Distance(at, other) - radius - otherRadius < Gap) return false;
        return true;
    }
}
