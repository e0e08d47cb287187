using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Vask.App;
using Vask.Engine;

namespace Ashvale.Tests.Support;

/// <summary>Builds arena scenes for tests and steps them with a fixed frame time.</summary>
internal static class TestArena
{
    public const float Frame = 1f / 60f;

    /// <summary>The full level, with a scripted finger and every spawn point taken away so no wave starts by itself.</summary>
    public static AshvaleLevel Quiet(int seed = 5, ScriptedInput? finger = null)
    {
        var level = Launch(seed);
        // The rules of waves and kills are tested at the hand-made arena's figures, not level 1's on-ramp.
        level.enemies.waveSize = EnemyManager.WaveSize;
        level.enemies.killsForBoss = EnemyManager.KillsForBoss;
        level.enemies.mostAtOnce = PoolManager.SpawnPoolSize;
        level.enemies.spawns.Clear();
        level.scene.InputSource = finger ?? new ScriptedInput();
        return level;
    }

    /// <summary>The full level as the program starts it.</summary>
    public static AshvaleLevel Full(int seed = 5, IInputSource? input = null)
    {
        var level = Launch(seed);
        level.scene.InputSource = input ?? new ScriptedInput();
        return level;
    }

    /// <summary>The level built through the session's start path, so a seed gives the same arena as in the program.</summary>
    private static AshvaleLevel Launch(int seed)
    {
        var mode = new AshvaleMode();
        GameSession.Launch(mode, new GameLaunch(seed));
        return mode.Level!;
    }

    public static void Step(this AshvaleLevel level, int frames = 1) => level.scene.Step(Frame, frames);

    /// <summary>Steps until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public static bool StepUntil(this AshvaleLevel level, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            level.scene.Step(Frame);
        }
        return condition();
    }

    public static PoolWithSpawnPoints Pool(this AshvaleLevel level) => (PoolWithSpawnPoints)level.pools.allPools[0];

    /// <summary>Takes a parked enemy from the pool into use at a point; optionally held there (its agent off).</summary>
    public static EnemyController Enemy(this AshvaleLevel level, Vector3 at, bool frozen = true, float? maxHealth = null)
    {
        foreach (var p in level.Pool().pooledInstances)
        {
            if (p.IsInUsage()) continue;
            var e = (EnemyController)p;
            if (maxHealth is float h)
            {
                e.maxHealth = h;
                e.enemy.health = h;
            }
            e.GetInstanceFromPool(at, Quaternion.Identity);
            if (frozen) e.agent!.Enabled = false;
            return e;
        }
        throw new InvalidOperationException("No parked enemy left.");
    }

    /// <summary>Holds the hero where it stands (no physics push), for exact distances.</summary>
    public static void PinHero(this AshvaleLevel level, Vector3 at)
    {
        level.hero.playerRB!.isKinematic = true;
        level.hero.Node.Position = at;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);
}
