using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.App;
using Vask.Engine;

namespace Ashvale.Tests.Integration;

/// <summary>
/// A whole match played by the scripted player from a fixed seed, watched frame by frame. A seed replays exactly in
/// any process, so this one seed is the match it always was: the bot reaches the boss in it.
/// </summary>
public class SeededMatchTests
{
    private const int Seed = 4;
    private const int Minutes = 3;

    [Fact]
    public void A_bot_match_runs_waves_reuses_enemies_counts_kills_and_coins_lets_the_boss_in_and_ends_on_contact()
    {
        // The match's events belong to its scene, so the listener goes away with it.
        Assert.True(Play(Seed, new List<MatchResult>()), $"In the match of seed {Seed} the bot fell before the boss came.");
    }

    /// <summary>Plays one match; false when the hero fell before the boss came in.</summary>
    private static bool Play(int seed, List<MatchResult> reports)
    {
        var mode = new AshvaleMode();
        var scene = GameSession.Launch(mode, new GameLaunch(seed));
        MatchEvents.Ended += reports.Add;
        scene.InputSource = mode.CreateBot(scene);
        var level = mode.Level!;
        // The hand-made arena's waves and boss, not level 1's on-ramp: this match is meant to end on contact.
        level.enemies.waveSize = EnemyManager.WaveSize;
        level.enemies.killsForBoss = EnemyManager.KillsForBoss;
        level.enemies.mostAtOnce = PoolManager.SpawnPoolSize;
        level.boss.maxHealth = EnemyBuilder.BossHealth;
        if (level.boss.GetComponent<NavAgent>() is { } bossAgent) bossAgent.speed = EnemyBuilder.BossSpeed;
        var pool = level.Pool();

        var waveStarts = new List<Node>();
        var handOuts = new Dictionary<IPoolable, int>();
        var wasInUse = new HashSet<IPoolable>();
        bool waveRunning = false;
        int bossFrame = -1, deathFrame = -1, kills120Frame = -1;

        for (int f = 0; f < Minutes * 60 * 60 && deathFrame < 0; f++)
        {
            bool bossBefore = level.boss.SceneObject.ActiveSelf;
            level.Step();

            if (level.enemies.spawnCor != null && !waveRunning) waveStarts.Add(pool.SpawnPoint!);
            waveRunning = level.enemies.spawnCor != null;

            foreach (var p in pool.pooledInstances)
            {
                bool inUse = p.IsInUsage();
                if (inUse && wasInUse.Add(p)) handOuts[p] = handOuts.GetValueOrDefault(p) + 1;
                else if (!inUse) wasInUse.Remove(p);
            }

            if (!bossBefore && level.boss.SceneObject.ActiveSelf)
            {
                bossFrame = f;
                Assert.True(level.enemies.enemykilled >= level.enemies.killsForBoss, $"boss in at {level.enemies.enemykilled} kills");
            }
            if (kills120Frame < 0 && level.enemies.enemykilled >= level.enemies.killsForBoss) kills120Frame = f;
            if (!level.hero.IsAlive) deathFrame = f;
        }
        if (bossFrame < 0) return false;
        Assert.InRange(bossFrame - kills120Frame, 0, 1); // the boss comes in the frame after the 120th kill at the latest

        // Waves came from a new spawn point each time, each point used once.
        Assert.True(waveStarts.Count >= 8, $"{waveStarts.Count} waves");
        Assert.Equal(waveStarts.Count, waveStarts.Distinct().Count());
        Assert.All(waveStarts, s => Assert.DoesNotContain(s, level.enemies.spawns));

        // Enemies died, went back to the pool and were handed out again; the pool hardly grew.
        Assert.Contains(handOuts.Values, n => n >= 2);
        Assert.True(handOuts.Values.Sum() > pool.pooledInstances.Count);
        Assert.InRange(pool.pooledInstances.Count, 200, 260);

        // Kills and coins were counted and shown.
        Assert.True(level.enemies.enemykilled > level.enemies.killsForBoss);
        Assert.True(level.hud.coinsValue > 0);
        Assert.Equal(level.hud.coinsValue.ToString(), level.hud.coins!.text);

        // If the bot outlived the clock undecided, it stops dodging and its gun stops: the crowd reaches the hero and
        // the touch kills it. (A hero that only stands still may be pushed into a corner, where with the whole arena in
        // view it shoots everything that comes, riding on the pile of the dying: in this seed it outlives another
        // minute.) A won match is over: no wave starts behind its result panel and no touch kills the hero.
        if (deathFrame < 0)
        {
            scene.InputSource = new ScriptedInput();
            level.hero.projectileRB = null;
            if (level.report.Decided)
            {
                Assert.True(level.report.Won);
                int waves = level.enemies.wavesStarted;
                level.Step(60 * 60);
                Assert.True(level.hero.IsAlive, "the crowd killed the hero after the match was won");
                Assert.Equal(waves, level.enemies.wavesStarted);
                var won = Assert.Single(reports);
                Assert.True(won.Won);
                return true;
            }
            Assert.True(level.StepUntil(() => !level.hero.IsAlive, 60 * 60), "an enemy's touch kills the hero");
        }
        Assert.False(level.hero.Enabled);
        Assert.Equal("Die", level.hero.animator!.CurrentClip);

        level.Step(120);
        var result = Assert.Single(reports);
        Assert.Equal("Ashvale", result.Game);
        Assert.Equal(result.Won, level.boss.HasDied && level.report.Won);
        return true;
    }
}
