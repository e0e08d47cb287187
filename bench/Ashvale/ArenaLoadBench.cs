using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Bot;
using Ashvale.Code.Scenes;
using Vask.Engine;

namespace Vask.Bench.Ashvale;

/// <summary>
/// The arena at its heaviest: all 200 pooled enemies in use and chasing the hero, who walks loops and fires ten shots
/// a second, with coins lying about. Enemies die as in play (and drop coins); before each frame the driver hands out
/// parked ones again at the arena's edge so 200 stay in use (untimed). The hero has no collider here, so no touch ends
/// the run, and the bot never releases the force field. One frame is one whole scene step: game logic, physics,
/// navigation, tweens, animation and UI (no drawing).
/// </summary>
public sealed class ArenaLoadBench : IBenchScenario
{
    public string Name => "ashvale-arena";

    public void Run()
    {
        // A first arena, unmeasured, so that the runtime has compiled the hot code at its optimized tier before the
        // measured one is built (fresh, so the load is the same as ever). Measured first in the process with only its
        // own 600-frame warm-up, the first crowd of a run tended to read slower than the same crowd measured later.
        var first = Build();
        LoadMeter.Measure(first.Scene, warmup: 1800, frames: 1, beforeFrame: _ => first.Refill());
        Measure("200 enemies chasing, hero firing", afterRelease: false);
        // The first release leaves the physics step at 0.01 s for the rest of the match.
        Measure("the same after a release (0.01 s physics step)", afterRelease: true);
    }

    private static void Measure(string label, bool afterRelease)
    {
        var load = Build();
        if (afterRelease) load.Scene.Clock.FixedDeltaTime = PlayerController.ReleaseTimeScale * 0.1f;
        var r = LoadMeter.Measure(load.Scene, warmup: 600, frames: 3600, beforeFrame: _ => load.Refill());
        int coins = load.Scene.FindAll<CollectableScript>().Count;
        LoadMeter.Report("Ashvale", $"{label}, ~{coins} coins", r,
            note: $"{load.Level.enemies.enemykilled} kills in the run; budget 0.5 ms median, p99 1.5 ms, 256 B/frame");
    }

    internal sealed class Load
    {
        public AshvaleLevel Level = null!;
        public Scene Scene = null!;
        private PoolWithSpawnPoints _pool = null!;
        private Node _edge = null!;
        private int _next;

        public static Load Create(AshvaleLevel level)
        {
            var load = new Load { Level = level, Scene = level.scene, _pool = (PoolWithSpawnPoints)level.pools.allPools[0] };
            load._edge = new SceneObject("BenchRefillPoint").Node;
            return load;
        }

        /// <summary>Tops the enemies in use back up to 200, each new one at the next point round the arena's edge.</summary>
        public void Refill()
        {
            while (_pool.GetActiveCount < PoolManager.SpawnPoolSize)
            {
                float a = _next++ * 0.7f;
                _edge.Position = new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f);
                _pool.SpawnPoint = _edge;
                _pool.RequestInstance();
            }
        }
    }

    internal static Load Build()
    {
        Rng.Seed(1);
        MatchEvents.BeginMatch();
        var level = AshvaleLevel.Build();
        level.enemies.spawns.Clear(); // the driver keeps the 200 up; no wave is needed
        level.hero.playerRB!.isKinematic = true;
        SceneObject.DestroyImmediate(level.hero.GetComponent<CapsuleCollider>());
        level.scene.InputSource = new AshvaleBot(level.scene) { ReleaseAt = float.PositiveInfinity };
        for (int i = 0; i < 40; i++)
        {
            float a = i * 2.4f, r = 8f + i % 8 * 3.2f;
            SceneObject.Instantiate(level.coinTemplate, new Vector3(MathF.Cos(a) * r, 0.6f, MathF.Sin(a) * r), Quaternion.Identity).SetActive(true);
        }
        var load = Load.Create(level);
        load.Refill();
        return load;
    }
}
