/*
 * Measures the window at each size in turn, sending results to the console and, as rows, to
 * FigureTable. For one size, Run times the load with the scale on Auto, then at 100 %, then makes
 * another 100 % run that only records its draws to a temporary file, which is replayed bare. The
 * 100 % result is kept until the replay is done, because the ratio divides one by the other. A
 * measurement that returns null loses its own row, and the loop goes on. Resident runs once after
 * the loop and uses nothing from it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vask.Bench.Games;

/// <summary>
/// The arena with 200 enemies chasing the firing hero in the window at 540 × 960, 1080 × 1920 and 1920 × 1080, each
/// with the render scale on Auto and fixed at 100 %, and the same draws (recorded from a 100 % run) replayed bare at
/// that size; then the window's resident size after 60 s of the arena beside an empty Raylib-cs window's.
/// </summary>
public sealed partial class WindowSizesBench : IBenchScenario
{
    public string Name => "window-sizes";

    private static readonly (int W, int H)[] Sizes = { (540, 960), (1080, 1920), (1920, 1080) };
    private const int Frames = 900;
    private const string Load = "ashvale-200";

    public void Run()
    {
        if (WindowRun.Problem is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }
        foreach (var (w, h) in Sizes)
        {
            string size = $"{w}x{h}";
            if (WindowRun.MeasureLoad(Load, Frames, null, "--size", size, "--render-scale", "auto") is { } auto)
            {
                string reached = AutoScales(auto.Output);
                Console.WriteLine($"window {size}, scale Auto: {auto.Fps:0} fps (median {auto.MedianMs:0.00} ms; {reached})");
                // The two NaN columns are bytes per frame and collections per simulated minute,
                // which these window runs do not supply.
                FigureTable.Add(new FigureRow("Ashvale", $"window {w}x{h}, 200 enemies, scale Auto", auto.MedianMs, auto.P99Ms, double.NaN, double.NaN,
                    WindowFps: auto.Fps, Note: $"mean frame: {auto.Split}; {reached} (target 60 fps)"));
            }
            var full = WindowRun.MeasureLoad(Load, Frames, null, "--size", size, "--render-scale", "100");
            if (full is { } f)
            {
                Console.WriteLine($"window {size}, scale 100 %: {f.Fps:0} fps (median {f.MedianMs:0.00} ms)");
                FigureTable.Add(new FigureRow("Ashvale", $"window {w}x{h}, 200 enemies, scale 100 %", f.MedianMs, f.P99Ms, double.NaN, double.NaN,
                    WindowFps: f.Fps, Note: $"mean frame: {f.Split}"));
            }
            // The process id keeps bench processes running side by side off each other's file. The
            // name is the same for each size, so the finally block must delete it before the next
            // pass; a continue inside the try still goes through it.
            var file = Path.Combine(Path.GetTempPath(), $"vask-bench-sizes-{Environment.ProcessId}.bin");
            try
            {
                if (WindowRun.MeasureLoad(Load, Frames, file, "--size", size, "--render-scale", "100") is null || !File.Exists(file)) continue;
                if (WindowRun.BareReplayMs(file, Frames, w, h) is not { } bare) continue;
                // Medians of 8.8 ms in the window and 8.0 ms bare give 1.10. The budget is only
                // printed, not enforced.
                string ratio = full is { } ff ? $"window at 100 % / bare replay {ff.MedianMs / bare.MedianMs:0.00} as medians, {ff.MeanMs / bare.MeanMs:0.00} as means (budget 1.1)" : "";
                Console.WriteLine($"bare replay {size}: {1000 / bare.MeanMs:0} fps (median {bare.MedianMs:0.00} ms); {ratio}");
                FigureTable.Add(new FigureRow("Ashvale", $"bare replay {w}x{h}, 200 enemies", bare.MedianMs, double.NaN, double.NaN, double.NaN,
                    WindowFps: 1000 / bare.MeanMs, Note: ratio));
            }
            finally { File.Delete(file); }
        }
        Resident();
    }

    /// <summary>The scales Auto went through ("Auto stayed at 100 %", or "Auto went to 75 %, 62.5 %").</summary>
    private static string AutoScales(string output)
    {
        var steps = AutoStep().Matches(output).Select(m => m.Groups[1].Value + " %").ToList();
        return steps.Count == 0 ? "Auto stayed at 100 %" : "Auto went to " + string.Join(", ", steps);
    }

    /// <summary>
    /// Must match the wording the window prints: if that changes, nothing matches and AutoScales
    /// reports that Auto stayed at 100 %.
    /// </summary>
    [GeneratedRegex(@"render scale: Auto now draws the world at ([\d.]+) %")]
    private static partial Regex AutoStep();

    private static void Resident()
    {
        var empty = ResidentSize.Measure(ResidentSize.EmptyFlag, "60");
        var arena = ResidentSize.Measure(WindowProbe.Flag, Load, "--bot", "--seed", "1", ResidentSize.AfterFlag, "60");
        if (empty is not long e || arena is not long a)
        {
            Console.WriteLine("  the resident sizes could not be read");
            return;
        }
        // Sizes come in KiB: 153600 against 122880 prints 150 MiB, 120 MiB and × 1.25. The cast to
        // double avoids integer division.
        string note = string.Create(CultureInfo.InvariantCulture, $"{a / 1024.0:0} MiB, empty window {e / 1024.0:0} MiB (× {(double)a / e:0.00}, budget 1.3)");
        Console.WriteLine($"RSS after 60 s: {note}");
        FigureTable.Add(new FigureRow("Ashvale", "RSS after 60 s", double.NaN, double.NaN, double.NaN, double.NaN, Note: note));
    }
}
