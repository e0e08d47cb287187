using System.Diagnostics;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>What one measured stretch of frames cost.</summary>
public readonly record struct LoadResult(
    double MedianMs, double P99Ms, double MeanMs, double BytesPerFrame, int Collections, int Frames, float FrameTime)
{
    /// <summary>Garbage collections (any generation) per minute of simulated time.</summary>
    public double GcPerSimMinute => Collections / (Frames * (double)FrameTime / 60.0);

    /// <summary>How many times faster than real time the frames ran.</summary>
    public double SpeedX => FrameTime * 1000.0 / MeanMs;
}

/// <summary>
/// Measures a running game scene: every frame is one <see cref="Scene.Step"/> (input, logic, physics, navigation,
/// tweens, animation; no drawing) with a fixed frame time. Allocation is counted over every thread, since the
/// physics solver may work on others.
/// </summary>
public static class LoadMeter
{
    /// <summary>
    /// Steps <paramref name="scene"/> for <paramref name="warmup"/> frames, then measures <paramref name="frames"/>
    /// frames. <paramref name="beforeFrame"/> runs before each step (a scenario's own driver; not timed).
    /// </summary>
    public static LoadResult Measure(Scene scene, int warmup, int frames, float dt = 1f / 60f, Action<int>? beforeFrame = null)
    {
        scene.MakeCurrent();
        for (int i = 0; i < warmup; i++)
        {
            beforeFrame?.Invoke(i);
            scene.Step(dt);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[frames];
        int gcs = GC.CollectionCount(0);
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(warmup + i);
            sw.Restart();
            scene.Step(dt);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        int collections = GC.CollectionCount(0) - gcs;
        double mean = times.Average();
        Array.Sort(times);
        return new LoadResult(times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], mean,
            (double)bytes / frames, collections, frames, dt);
    }

    /// <summary>Milliseconds from calling <paramref name="build"/> to the end of the scene's first frame.</summary>
    public static double TimeToFirstFrame(Func<Scene> build, out Scene scene, float dt = 1f / 60f)
    {
        var sw = Stopwatch.StartNew();
        scene = build();
        scene.Step(dt);
        return sw.Elapsed.TotalMilliseconds;
    }

    public static void Print(string label, LoadResult r) =>
        Console.WriteLine($"{label,-44} median {r.MedianMs,8:0.000} ms  p99 {r.P99Ms,8:0.000} ms  alloc {r.BytesPerFrame,9:0.0} B/frame  " +
                          $"GCs {r.GcPerSimMinute,5:0.#}/sim-min  {r.SpeedX,6:0}× real time");

    /// <summary>Prints the line and adds it to the figures table.</summary>
    public static void Report(string piece, string load, LoadResult r, double? startupMs = null, string note = "")
    {
        Print($"{piece}, {load}", r);
        FigureTable.Add(new FigureRow(piece, load, r.MedianMs, r.P99Ms, r.BytesPerFrame, r.GcPerSimMinute, startupMs, r.SpeedX, Note: note));
    }
}
