using System.Diagnostics;
using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Vask.Bench.Fendrake;

/// <summary>
/// The whole runner track played headless by the bot at 60 frames per second of game time, from the start to the
/// report after the boss: how much faster than real time it runs, the frame-time spread, and what a frame allocates
/// once the run has warmed up (the first two seconds are left out).
/// </summary>
public sealed class FendrakeTrackBench : IBenchScenario
{
    public string Name => "fendrake-track";

    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 120;
    private const int MaxFrames = 60 * 120;

    public void Run()
    {
        // One untimed pass so that the JIT has compiled everything the run touches.
        Play(out _, out _, out _, out _);
        for (int pass = 0; pass < 3; pass++)
        {
            var times = Play(out int frames, out long steadyBytes, out int steadyFrames, out bool? won);
            double total = times.Sum();
            double simulated = frames * Frame;
            Array.Sort(times);
            Console.WriteLine(
                $"fendrake track, seed 1, bot: {frames} frames ({simulated:0.0} s of play) in {total:0} ms = {simulated * 1000 / total:0}x real time; " +
                $"frame median {times[frames / 2]:0.000} ms, p99 {times[(int)(frames * 0.99)]:0.000} ms, max {times[^1]:0.000} ms; " +
                $"steady alloc {(double)steadyBytes / steadyFrames:0} B/frame; won {won}");
        }
    }

    private static double[] Play(out int frames, out long steadyBytes, out int steadyFrames, out bool? won)
    {
        var mode = new FendrakeMode();
        var scene = mode.CreateScene(new GameLaunch(1, true));
        scene.InputSource = mode.CreateBot(scene);
        var level = FendrakeLevel.Of(scene)!;
        var times = new double[MaxFrames];
        var sw = new Stopwatch();
        long bytesAtWarm = 0;
        frames = 0;
        while (frames < MaxFrames && !level.Report.Reported)
        {
            if (frames == WarmupFrames) bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            scene.Step(Frame);
            sw.Stop();
            times[frames++] = sw.Elapsed.TotalMilliseconds;
        }
        steadyBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtWarm;
        steadyFrames = Math.Max(1, frames - WarmupFrames);
        won = level.Report.Won;
        scene.Unload();
        return times[..frames];
    }
}
