using System.Diagnostics;
using Vask.App;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>A whole match played headless by the game's scripted player, from the first frame to its reported end.</summary>
public readonly record struct MatchFigures(LoadResult Frames, double SimulatedSeconds, double WallSeconds, MatchResult? Result)
{
    /// <summary>Simulated time over wall time for the whole match (start-up excluded).</summary>
    public double SpeedX => SimulatedSeconds / WallSeconds;
}

public static class MatchRun
{
    /// <summary>
    /// Steps the scene until the match reports its end (plus a second to let the ending play) or
    /// <paramref name="maxSeconds"/> of simulated time. Allocation is counted after the first
    /// <paramref name="settleFrames"/> frames, the steady state.
    /// </summary>
    public static MatchFigures Play(Scene scene, float maxSeconds, float dt = 1f / 60f, int settleFrames = 300)
    {
        scene.MakeCurrent();
        var driver = new FrameDriver(scene);
        int maxFrames = (int)(maxSeconds / dt);
        var times = new List<double>(maxFrames);
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        long bytes0 = 0;
        int gcs0 = 0, frame = 0, endFrame = -1;
        for (; frame < maxFrames; frame++)
        {
            if (frame == settleFrames)
            {
                bytes0 = GC.GetTotalAllocatedBytes(precise: true);
                gcs0 = GC.CollectionCount(0);
            }
            sw.Restart();
            driver.Step(dt);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (endFrame < 0 && MatchEvents.MatchOver) endFrame = frame;
            if (endFrame >= 0 && frame - endFrame >= (int)(1f / dt)) break;
        }
        wall.Stop();
        int frames = times.Count;
        int measured = Math.Max(1, frames - settleFrames);
        long bytes = frames > settleFrames ? GC.GetTotalAllocatedBytes(precise: true) - bytes0 : 0;
        int gcs = frames > settleFrames ? GC.CollectionCount(0) - gcs0 : 0;
        var sorted = times.ToArray();
        double mean = sorted.Average();
        Array.Sort(sorted);
        var load = new LoadResult(sorted[frames / 2], sorted[Math.Min(frames - 1, (int)(frames * 0.99))], mean,
            (double)bytes / measured, gcs, measured, dt);
        return new MatchFigures(load, frames * (double)dt, wall.Elapsed.TotalSeconds, MatchEvents.LastResult);
    }
}
