using System.Diagnostics;
using System.Reflection;

namespace Vask.Bench;

/// <summary>
/// Runs the benchmark scenarios. Usage: dotnet run -c Release --project bench -- [name ...]
/// With no name every scenario runs. Each scenario prints its own figures.
/// </summary>
public static class Program
{
    /// <summary>The scenario running now; its name heads the rows it adds to the figures table.</summary>
    public static string CurrentScenario { get; private set; } = "";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StartupProbe.Flag) return StartupProbe.RunInChild(args[1]);
        if (args.Length >= 2 && args[0] == WindowProbe.Flag) return WindowProbe.RunInChild(args);
        if (args.Length == 1 && args[0] == WindowStartBench.EmptyWindowFlag) return WindowStartBench.RunEmptyWindow();
        if (args.Length == 2 && args[0] == ResidentSize.EmptyFlag) return ResidentSize.RunEmptyWindow(args);
        if (args.Length is 4 or 5 && args[0] == BareReplay.Flag) return BareReplay.RunInChild(args);
        Vask.Engine.Log.Echo = false;
        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (var s in scenarios) Console.WriteLine(s.Name);
            return 0;
        }
        var chosen = args.Length == 0 ? scenarios : scenarios.Where(s => args.Any(a => s.Name.StartsWith(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No scenario matches. Known: {string.Join(", ", scenarios.Select(s => s.Name))}");
            return 2;
        }
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInformationText()}");
        foreach (var s in chosen)
        {
            Console.WriteLine($"== {s.Name}");
            CurrentScenario = s.Name;
            s.Run();
        }
        FigureTable.Print(Console.Out);
        return 0;
    }

    private static string RuntimeInformationText() =>
        $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}";
}

/// <summary>A benchmark scenario: sets up its scene and prints its figures.</summary>
public interface IBenchScenario
{
    string Name { get; }
    void Run();
}

/// <summary>Measures per-frame cost and allocation of a frame action.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MedianMs, double P99Ms, double MeanMs, double BytesPerFrame, int Gen0Collections, int Frames);

    /// <summary>Runs <paramref name="frame"/> for warm-up frames, then measures <paramref name="frames"/> frames.</summary>
    public static Result Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        return new Result(times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], times.Average(), (double)bytes / frames, collections, frames);
    }

    /// <summary>Prints the line and adds it to the figures table (frames of 1/60 s are assumed for the GC rate).</summary>
    public static void Print(string label, Result r)
    {
        Console.WriteLine($"{label,-40} median {r.MedianMs,8:0.000} ms  p99 {r.P99Ms,8:0.000} ms  alloc {r.BytesPerFrame,9:0.0} B/frame  gen0 {r.Gen0Collections} in {r.Frames} frames");
        FigureTable.Add(new FigureRow(Program.CurrentScenario, label, r.MedianMs, r.P99Ms, r.BytesPerFrame,
            r.Gen0Collections / (r.Frames / 3600.0)));
    }
}
