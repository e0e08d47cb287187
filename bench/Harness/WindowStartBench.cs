using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Vask.Bench;

/// <summary>
/// Launch to the program's first window picture and to its first title frame, beside the anchor: an empty Raylib-cs
/// window opened by this bench in a fresh process of its own and drawn once. Each is the median of five fresh
/// processes on the virtual screen, counted by the child from its process's start; measured for the published
/// build (the one players get) and for the build output a developer runs.
/// </summary>
public sealed class WindowStartBench : IBenchScenario
{
    public const string EmptyWindowFlag = "--empty-window";
    private const int Runs = 5;
    private static readonly string[] TwoFrames = { "--frames", "2" };

    public string Name => "window start-up";

    /// <summary>The anchor's child: an empty window, one picture, the mark, closed.</summary>
    public static int RunEmptyWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 30, 50, 255));
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup window {ms:0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    public void Run()
    {
        if (WindowRun.Problem is { } problem) { Console.WriteLine($"  skipped: {problem}"); return; }
        // The player's build (self-contained, ReadyToRun, as the README makes it) first; then the `dotnet build -c
        // Release` output, run through dotnet, as a developer starts it. Each beside its own empty windows, so both
        // ratios come from the same minutes of a machine whose load changes.
        if (WindowRun.PublishedProgram is { } published) Measure("published build (self-contained, ReadyToRun)", new[] { published });
        else Console.WriteLine($"  published build skipped: {WindowRun.PublishProblem}");
        Measure("dotnet build -c Release", new[] { "dotnet", WindowRun.DesktopDll! });
    }

    private static void Measure(string build, string[] program)
    {
        var empty = new List<double>();
        var window = new List<double>();
        var title = new List<double>();
        var data = Directory.CreateTempSubdirectory("vask-start-").FullName;
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                if (Marks(new[] { "dotnet", typeof(WindowStartBench).Assembly.Location, EmptyWindowFlag }, data) is { } e) empty.Add(e["window"]);
                if (Marks(program.Concat(TwoFrames).ToArray(), data) is { } p && p.TryGetValue("title", out var shown))
                {
                    window.Add(p["window"]);
                    title.Add(shown);
                }
            }
        }
        finally { Directory.Delete(data, recursive: true); }
        if (empty.Count == 0 || title.Count == 0) { Console.WriteLine($"  {build}: no marks read"); return; }
        double e0 = Median(empty), w0 = Median(window), t0 = Median(title);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {build}: empty window {e0:0} ms, the program's window {w0:0} ms ({w0 / e0:0.00}×), its title {t0:0} ms ({t0 / e0:0.00}×)"));
        var note = string.Create(CultureInfo.InvariantCulture,
            $"{build}: launch to first window picture {w0:0} ms, to the title {t0:0} ms; an empty Raylib-cs window {e0:0} ms; window / empty window {w0 / e0:0.00}×, title / empty window {t0 / e0:0.00}× (target 1.5×, and 600 ms); medians of {Runs} fresh processes each");
        FigureTable.Add(new FigureRow("window start-up", "launch → window, → title; empty window beside", t0, 0, 0, 0, StartupMs: t0, Note: note));
    }

    private static Dictionary<string, double>? Marks(string[] args, string data)
    {
        var start = new ProcessStartInfo { FileName = "xvfb-run", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["VASK_STARTUP_MARKS"] = "1";
        start.Environment["VASK_DATA_DIR"] = data;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var marks = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "startup" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                marks[parts[1]] = ms;
        }
        return marks.ContainsKey("window") ? marks : null;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
