/*
 * Measures the renderer by having WindowRun play two built-in scenes in the window, without the
 * bot, and adds a printed line and a table row for each. Where WindowRun reports a problem, the
 * scenario prints it and ends without figures.
 */
namespace Vask.Bench.Engine;

/// <summary>The renderer alone: the program's showcase and stress scenes in the window on the virtual screen.</summary>
public sealed class WindowBench : IBenchScenario
{
    public string Name => "window-renderer";

    public void Run()
    {
        if (WindowRun.Problem is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }
        foreach (var (scene, load) in new[] { ("showcase", "every shape, effect and HUD control"), ("stress", "300 lit shapes, 500 particles, HUD") })
        {
            // A scene that yields no figures is passed over and the next still runs.
            if (WindowRun.Measure(scene, 600, bot: false) is not { } w) continue;
            Console.WriteLine($"{"renderer, " + scene,-44} {w.Fps:0} fps uncapped (work per frame median {w.MedianMs:0.00} ms, p99 {w.P99Ms:0.00} ms over {w.Frames} frames)");
            FigureTable.Add(new FigureRow("renderer: " + scene, load, w.MedianMs, w.P99Ms, double.NaN, double.NaN, WindowFps: w.Fps,
                Note: "window, mean frame: " + w.Split));
        }
    }
}
