/*
 * Pins down what AshvaleLevels.For gives for a level, both as plain numbers and as a generated
 * layout, and then checks that a launched scene carries the same figures. The Knobs rows feed one
 * shared curve assertion, while the layout test measures distances between the generated pieces.
 * The launch test goes through GameSession and compares scene components with a separately
 * computed level record. Expected values mostly come from the game's own constants, so tuning a
 * constant moves the test with it.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Ashvale.Tests.Levels;

public class ArenaLevelTests
{

    /// <summary>
    /// Each selector turns its knob into a float so that numbers, list counts and a yes/no can
    /// share one assertion. FastEvery goes in as 0 or 1 because its 0 means no fast waves; as a raw
    /// period it would not read as a rising difficulty.
    /// </summary>
    public static TheoryData<string, Func<ArenaLevel, float>, float, float> Knobs => new()
    {
        // knob, value, level 1 (today's match), cap
        { "enemy speed", d => d.EnemySpeed, AshvaleLevels.EnemySpeed.AtLevel1, AshvaleLevels.EnemySpeed.Cap },
        { "wave size", d => d.WaveSize, AshvaleLevels.WaveSize.AtLevel1, AshvaleLevels.WaveSize.Cap },
        { "most enemies at once", d => d.MostAtOnce, AshvaleLevels.MostAtOnce.AtLevel1, AshvaleLevels.MostAtOnce.Cap },
        { "a fast wave, from its level on", d => d.FastEvery > 0 ? 1f : 0f, 0f, 1f },
        { "kills before the boss", d => d.KillsForBoss, AshvaleLevels.KillsForBoss.AtLevel1, AshvaleLevels.KillsForBoss.Cap },
        { "boss health", d => d.BossHealth, AshvaleLevels.BossHealth.AtLevel1, AshvaleLevels.BossHealth.Cap },
        { "boss speed", d => d.BossSpeed, AshvaleLevels.BossSpeed.AtLevel1, EnemyBuilder.BossSpeed },
        { "inner spawn points", d => d.InnerSpawns, 0f, 12f },
        { "rocks", d => d.Rocks.Count, 5f, 10f },
        { "pillars", d => d.Pillars.Count, 4f, 9f },
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Each_knob_starts_at_todays_match_never_falls_and_stays_within_its_cap(string knob, Func<ArenaLevel, float> value, float atOne, float cap)
        => LevelCurveAssert.StartsRisesAndStaysCapped(knob, level => value(AshvaleLevels.For(level)), atOne, cap);

    /// <summary>
    /// Level 1 is left out because it returns the fixed ArenaBuilder lists; these levels sample the
    /// generated layouts early, midway and far up the curve.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    [InlineData(1000)]
    public void Later_arenas_keep_the_start_lava_and_boss_gate_clear_and_their_pieces_apart(int level)
    {
        var d = AshvaleLevels.For(level);
        // Every piece is reduced to a centre and a radius, so the clearance checks below need not
        // know its kind. Only rocks have a radius that depends on their size.
        var pieces = d.Rocks.Select(r => (at: r.Position, radius: AshvaleLevels.RockRadius(r.Size)))
            .Concat(d.Pillars.Select(p => (at: p, radius: AshvaleLevels.PillarRadius)))
            .Concat(d.Shrines.Select(s => (at: s, radius: AshvaleLevels.ShrineRadius))).ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            var (at, radius) = pieces[i];
            // The start is the origin, so Length is the distance to it; subtracting the radius
            // measures from the piece's near edge, and adding it in the next check measures to its
            // far edge.
            Assert.True(at.Length() - radius >= AshvaleLevels.StartClearance);
            Assert.True(at.Length() + radius <= AshvaleLevels.PlacementRadius + 0.1f);
            Assert.True(Vector3.Distance(at, ArenaBuilder.LavaAt) - radius >= AshvaleLevels.LavaClearance);
            Assert.True(Vector3.Distance(at, ArenaBuilder.BossGate) - radius >= AshvaleLevels.BossClearance);
            // Running j only up to i compares each pair once and never a piece with itself. The
            // gap is edge to edge: radii 1 and 2 with centres 5 apart leave 2.
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(at, pieces[j].at) - radius - pieces[j].radius >= AshvaleLevels.Gap,
                    $"pieces {i} and {j} stand closer than a lane");
        }
        // The loop above would pass with no shrines at all, so their presence needs its own check.
        Assert.NotEmpty(d.Shrines);
        // No wave starts inside a piece, and most of the inner ring finds room.
        foreach (var spawn in d.InnerSpawnPoints)
            Assert.All(pieces, piece => Assert.True(Vector3.Distance(spawn, piece.at) - piece.radius >= AshvaleLevels.SpawnClearance));
        Assert.True(d.InnerSpawnPoints.Count >= d.InnerSpawns / 2, $"{d.InnerSpawnPoints.Count} of {d.InnerSpawns} inner spawn points");
        // The total counts the inner points that found room, not the number asked for in
        // InnerSpawns.
        Assert.Equal(ArenaBuilder.SpawnsOnRing + ArenaBuilder.CornerSpawns + d.InnerSpawnPoints.Count, d.SpawnPoints);
    }

    /// <summary>
    /// FastFrom - 1 and FastFrom pin both sides of the switch, so an off-by-one in the comparison
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(AshvaleLevels.FastFrom - 1, false)]
    [InlineData(AshvaleLevels.FastFrom, true)]
    [InlineData(100, true)]
    public void The_fast_kind_comes_from_its_level_on_and_is_announced_there(int level, bool fast)
    {
        Assert.Equal(fast, AshvaleLevels.For(level).FastEvery > 0);
        Assert.NotNull(LevelNews.At(AshvaleLevels.News, AshvaleLevels.FastFrom));
        // Faster than the crowd, never as fast as the hero (who walks 6).
        var d = AshvaleLevels.For(1000);
        Assert.InRange(d.FastSpeed, d.EnemySpeed + 0.5f, 5.5f);
    }

    [Fact]
    public void A_level_always_gets_the_same_arena_and_the_next_level_another()
    {
        // Lists are compared by content, so two separate calls must generate equal pieces. Level 1
        // is held to more: it must return the very same list object as ArenaBuilder.
        Assert.Equal(AshvaleLevels.For(9).Rocks, AshvaleLevels.For(9).Rocks);
        Assert.Equal(AshvaleLevels.For(9).Pillars, AshvaleLevels.For(9).Pillars);
        Assert.NotEqual(AshvaleLevels.For(9).Rocks, AshvaleLevels.For(10).Rocks);
        Assert.Same(ArenaBuilder.Rocks, AshvaleLevels.For(1).Rocks);
    }

    [Fact]
    public void A_launch_at_a_level_builds_its_arena_waves_enemies_and_boss()
    {
        var scene = GameSession.Launch(new AshvaleMode(), new GameLaunch(4, Level: 30));
        var d = AshvaleLevels.For(30);
        var level = scene.FindFirst<AshvaleMatchReport>()!;
        Assert.Equal(d.WaveSize, level.enemies!.waveSize);
        Assert.Equal(d.KillsForBoss, level.enemies.killsForBoss);
        Assert.Equal(d.MostAtOnce, level.enemies.mostAtOnce);
        Assert.Equal(AshvaleLevels.FastEveryWaves, level.enemies.fastEvery);
        // The speed is a float product, so it is compared to four decimals.
        Assert.Equal(d.EnemySpeed * AshvaleLevels.FastSpeedFactor, level.enemies.fastSpeed, 4);
        Assert.Equal(d.SpawnPoints, level.enemies.spawns.Count);
        Assert.Equal(d.BossHealth, level.boss!.maxHealth);
        // Four walls, then every rock and pillar stands in the agents' way.
        Assert.Equal(4 + d.Rocks.Count + d.Pillars.Count, scene.FindAll<NavObstacle>().Count);
        Assert.Equal(d.Shrines.Count, scene.FindAll<DestroyableTrigger>().Count);
        // The boss is an EnemyController too and must be filtered out, and inactive objects are
        // included so that a switched-off template is found.
        var template = scene.FindAll<EnemyController>(includeInactive: true).First(e => !e.isBoss);
        Assert.Equal(d.EnemySpeed, template.GetComponent<NavAgent>()!.speed);
        // Half a second of play shows that the level 30 opening does not kill the hero at once.
        for (int i = 0; i < 30; i++) scene.Step(1f / 60f);
        Assert.True(level.hero!.IsAlive);
    }
}
