using System.Numerics;
using Ashvale.Code;
using Vask.Bench.Ashvale;
using Vask.Engine;

namespace Vask.Bench.Games;

/// <summary>
/// The arena scenario of <see cref="ArenaLoadBench"/> (hero firing, enemies dying and dropping coins, parked enemies
/// handed out again at the edge) with 200, 400 and 800 enemies in use: the pool grows by copies of its template during
/// the warm-up, then every enemy is a reused one. Each doubling should cost at most about twice as much. A doubling is
/// the ratio of two rows, and on a shared machine a busy stretch that falls on one row and not the other moved it by
/// a fifth (800 / 400 read 1.43 and 2.14 in two runs of one build), so the three crowds are measured in turn, three
/// rounds, and each doubling counts as the middle of its three rounds' ratios; a crowd's row is its middle round.
/// </summary>
public sealed class ArenaHeavyBench : IBenchScenario
{
    public string Name => "ashvale-arena-400";

    private static readonly int[] Crowds = { 200, 400, 800 };
    private const int Rounds = 3;

    public void Run()
    {
        var results = new LoadResult[Rounds, Crowds.Length];
        var notes = new string[Rounds, Crowds.Length];
        var coins = new int[Rounds, Crowds.Length];
        for (int round = 0; round < Rounds; round++)
            for (int c = 0; c < Crowds.Length; c++)
                results[round, c] = Measure(Crowds[c], out notes[round, c], out coins[round, c]);

        for (int c = 1; c < Crowds.Length; c++)
        {
            var ratios = Enumerable.Range(0, Rounds).Select(r => results[r, c].MedianMs / results[r, c - 1].MedianMs).Order().ToArray();
            // The row is the round with the middle median of this crowd: its figures are one run's, not a mix.
            int middle = Enumerable.Range(0, Rounds).OrderBy(r => results[r, c].MedianMs).ElementAt(Rounds / 2);
            string all = string.Join(", ", ratios.Select(x => x.ToString("0.00")));
            LoadMeter.Report("Ashvale", $"{Crowds[c]} enemies chasing, hero firing, ~{coins[middle, c]} coins", results[middle, c],
                note: $"{notes[middle, c]}; the middle of {Rounds} rounds; × {ratios[Rounds / 2]:0.00} the cost of {Crowds[c - 1]} in the same round, the middle of {all} (budget 2.1)");
        }
    }

    private static LoadResult Measure(int enemies, out string note, out int coins)
    {
        var load = ArenaLoadBench.Build();
        var refill = ArenaCrowd.KeepInUse(load, enemies);
        refill();
        var r = LoadMeter.Measure(load.Scene, warmup: 600, frames: 3600, beforeFrame: _ => refill());
        var pool = ArenaCrowd.Pool(load);
        coins = load.Scene.FindAll<CollectableScript>().Count;
        // The load is the crowd the driver keeps up before every frame; a kill in the last frame leaves one fewer
        // standing at the end, which is not a smaller load.
        note = $"{load.Level.enemies.enemykilled} kills while measured and warmed; pool grown to {pool.pooledInstances.Count}";
        LoadMeter.Print($"  {enemies} enemies", r);
        return r;
    }
}

/// <summary>Keeps a number of arena enemies in use by handing parked ones out again round the arena's edge.</summary>
internal static class ArenaCrowd
{
    public static PoolWithSpawnPoints Pool(ArenaLoadBench.Load load) => (PoolWithSpawnPoints)load.Level.pools.allPools[0];

    public static Action KeepInUse(ArenaLoadBench.Load load, int enemies)
    {
        var pool = Pool(load);
        var edge = new SceneObject("BenchCrowdRefillPoint").Node;
        int next = 0;
        return () =>
        {
            while (pool.GetActiveCount < enemies)
            {
                float a = next++ * 0.7f + 0.35f;
                edge.Position = new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f);
                pool.SpawnPoint = edge;
                pool.RequestInstance();
            }
        };
    }

    /// <summary>Runs the refill at the start of every frame, for the window, where the bench does not drive the frames.</summary>
    public sealed class RefillEachFrame : Behaviour
    {
        public Action refill = () => { };
        protected override void Update() => refill();
    }
}

/// <summary>The arena crowd in the program's window: 200 and 400 enemies chasing the firing hero.</summary>
public abstract class ArenaWindowLoad : IWindowLoad
{
    protected abstract int Enemies { get; }
    public string Name => $"ashvale-{Enemies}";
    public string Title => $"Ashvale, {Enemies} enemies";

    public Scene Build(int seed)
    {
        MatchEvents.BeginMatch();
        var load = ArenaLoadBench.Build();
        var refill = ArenaCrowd.KeepInUse(load, Enemies);
        refill();
        load.Scene.CreateObject("BenchCrowd").AddComponent<ArenaCrowd.RefillEachFrame>().refill = refill;
        return load.Scene;
    }
}

public sealed class Arena200WindowLoad : ArenaWindowLoad { protected override int Enemies => 200; }
public sealed class Arena400WindowLoad : ArenaWindowLoad { protected override int Enemies => 400; }

/// <summary>The window's frame rate with the arena crowds on screen.</summary>
public sealed class ArenaWindowBench : IBenchScenario
{
    public string Name => "window-ashvale-arena";

    /// <summary>Window and bare replay measured in turn this many times for the ratio.</summary>
    private const int AnchorPairs = 5;

    public void Run()
    {
        if (WindowRun.Problem is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }
        foreach (var load in new IWindowLoad[] { new Arena200WindowLoad(), new Arena400WindowLoad() })
        {
            if (WindowRun.MeasureLoad(load.Name, 1200) is not { } w) continue;
            Console.WriteLine($"{load.Title + " in the window",-44} {w.Fps:0} fps uncapped (work per frame median {w.MedianMs:0.00} ms, p99 {w.P99Ms:0.00} ms)");
            FigureTable.Add(new FigureRow("Ashvale", $"window, {load.Title[9..]} chasing the firing hero", w.MedianMs, w.P99Ms,
                double.NaN, double.NaN, WindowFps: w.Fps, Note: "window, mean frame: " + w.Split));
            if (load is Arena200WindowLoad) BareAnchor(load, w);
        }
    }

    /// <summary>
    /// The anchor: the same load's draws (every tenth frame of a second run, recorded: meshes, sprites, particles and
    /// UI) replayed by a bare Raylib program, and the window's median frame over the replay's. The frame time follows
    /// what is on the screen (a crowd close to the camera fills far more pixels), and the software renderer's slow
    /// frames come in stretches that one run catches and the next does not, so means of one build read 0.92 to 1.21
    /// apart; the median of each run is steadier. The two run one after the other, and on a shared machine either may
    /// still catch a busy stretch, so the pair is taken five times, window and replay in turn, and the middle of the
    /// five ratios counts. The ratio of the means is printed beside it.
    /// </summary>
    private static void BareAnchor(IWindowLoad load, WindowRun.Figures window)
    {
        var file = Path.Combine(Path.GetTempPath(), $"vask-bench-draws-{Environment.ProcessId}.bin");
        try
        {
            if (WindowRun.MeasureLoad(load.Name, 1200, recordDrawsTo: file) is null || !File.Exists(file)) return;
            var pairs = new List<(double Median, double Mean, WindowRun.BareFigures Bare)>();
            for (int pair = 0; pair < AnchorPairs; pair++)
            {
                var w = pair == 0 ? window : WindowRun.MeasureLoad(load.Name, 1200);
                if (w is not { } win || WindowRun.BareReplayMs(file, 1200) is not { } bare) return;
                pairs.Add((win.MedianMs / bare.MedianMs, win.MeanMs / bare.MeanMs, bare));
            }
            var middle = pairs.OrderBy(p => p.Median).ElementAt(pairs.Count / 2);
            var middleOfMeans = pairs.Select(p => p.Mean).Order().ElementAt(pairs.Count / 2);
            string all = string.Join(", ", pairs.Select(p => p.Median.ToString("0.00")));
            string means = string.Join(", ", pairs.Select(p => p.Mean.ToString("0.00")));
            Console.WriteLine($"{"the same draws replayed bare",-44} {1000 / middle.Bare.MeanMs:0} fps uncapped (median {middle.Bare.MedianMs:0.00} ms, mean {middle.Bare.MeanMs:0.00} ms); " +
                              $"window / bare replay {middle.Median:0.00} (medians; the middle of {all}), {middleOfMeans:0.00} as means (the middle of {means})");
            FigureTable.Add(new FigureRow("Ashvale", $"bare replay of the window's draws, {load.Title[9..]}", middle.Bare.MedianMs, double.NaN,
                double.NaN, double.NaN, WindowFps: 1000 / middle.Bare.MeanMs,
                Note: $"window / bare replay {middle.Median:0.00} as medians, the middle of {all} (budget 1.1); as means {middleOfMeans:0.00} (of {means}); the whole frame: meshes, sprites, particles, UI"));
        }
        finally { File.Delete(file); }
    }
}
