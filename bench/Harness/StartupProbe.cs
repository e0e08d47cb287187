using System.Diagnostics;
using System.Globalization;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>
/// Start-up to the first playable frame, measured in a fresh process so that nothing is loaded or compiled yet:
/// the bench starts itself with "--startup-probe GAME"; the child builds the game's scene, steps its first frame
/// and prints how long that took since the process started and since the build began.
/// </summary>
public static class StartupProbe
{
    public const string Flag = "--startup-probe";

    public readonly record struct Figures(double FromProcessStartMs, double BuildAndFirstFrameMs);

    /// <summary>The child's side: prints "startup-probe FROM_START BUILD" and returns an exit code.</summary>
    public static int RunInChild(string id)
    {
        Log.Echo = false;
        var mode = GameModes.ById(id);
        if (mode == null)
        {
            Console.Error.WriteLine($"no game \"{id}\"");
            return 2;
        }
        var sw = Stopwatch.StartNew();
        var scene = GameModes.Start(mode, seed: 1, bot: true);
        scene.Step(1f / 60f);
        sw.Stop();
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-probe {sinceStart:0.0} {sw.Elapsed.TotalMilliseconds:0.0}"));
        return 0;
    }

    /// <summary>The parent's side: the median of <paramref name="runs"/> fresh processes, or null when the child failed.</summary>
    public static Figures? Measure(string id, int runs = 3)
    {
        var fromStart = new List<double>();
        var build = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
            var self = Environment.ProcessPath!;
            start.FileName = self;
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StartupProbe).Assembly.Location);
            start.ArgumentList.Add(Flag);
            start.ArgumentList.Add(id);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("startup-probe ", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null) return null;
            var parts = line.Split(' ');
            fromStart.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            build.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return new Figures(Median(fromStart), Median(build));
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
