using System.Diagnostics;
using Assets.Brickmoor.Code.Scenes;
using Vask.App;
using Vask.Engine;

namespace Vask.Bench.Brickmoor;

/// <summary>
/// A seeded Brickmoor match played headless from the first frame until the result is reported: the hero
/// driven by the scripted player, three AI rivals, physics, navigation, tweens and animation, frames of 1/60 s.
/// Prints how much faster than real time it runs and what it allocates per frame.
/// </summary>
public sealed class BrickmoorMatchBench : IBenchScenario
{
    public const int Seed = 7;
    public const float FrameTime = 1f / 60f;
    public const int MaxFrames = 60 * 60 * 10;

    public string Name => "brickmoor-match";

    public void Run()
    {
        // The first match runs on freshly jitted code; the figures are those of a warm program.
        Play(Seed, bot: true, measure: true, label: "cold");
        for (int i = 1; i <= 3; i++) Play(Seed + i, bot: true, measure: false);
        Play(Seed, bot: true, measure: true);
        Play(Seed, bot: false, measure: true);
    }

    private static void Play(int seed, bool bot, bool measure, string label = "warm")
    {
        var mode = new BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(seed));
        if (bot) scene.InputSource = mode.CreateBot(scene);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var perFrame = new long[MaxFrames];
        int frames = 0;
        int gen0 = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        long startBytes = GC.GetAllocatedBytesForCurrentThread();
        long last = startBytes;
        while (frames < MaxFrames && !MatchEvents.MatchOver)
        {
            scene.Step(FrameTime);
            long now = GC.GetAllocatedBytesForCurrentThread();
            perFrame[frames++] = now - last;
            last = now;
        }
        total.Stop();
        if (!measure) { scene.Unload(); return; }
        double gameSeconds = frames * FrameTime;
        double speed = gameSeconds / total.Elapsed.TotalSeconds;
        var sorted = perFrame.AsSpan(0, frames).ToArray();
        Array.Sort(sorted);
        double mean = (double)(last - startBytes) / Math.Max(1, frames);
        string who = (bot ? "hero bot + 3 rivals" : "idle hero + 3 rivals") + ", " + label;
        Console.WriteLine($"seed {seed}, {who}: {(MatchEvents.LastResult is { } r ? (r.Won ? "won" : "lost") + $", score {r.Score}" : "no result")}, " +
            $"{gameSeconds:0.0} s of game in {total.Elapsed.TotalSeconds:0.00} s: {speed:0}x real time, " +
            $"{total.Elapsed.TotalMilliseconds / frames:0.000} ms/frame");
        Console.WriteLine($"  allocation per frame: mean {mean:0} B, median {sorted[frames / 2]} B, p90 {sorted[(int)(frames * 0.9)]} B, " +
            $"p99 {sorted[(int)(frames * 0.99)]} B, max {sorted[frames - 1]} B; gen0 collections {GC.CollectionCount(0) - gen0}");
        scene.Unload();
    }
}
