using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Vask.Bench;

/// <summary>
/// The resident size of a window process after a while: the program's window under a load (through the probe, with
/// "--rss-after SECONDS"), and, for the anchor, an empty Raylib-cs window of the same size ("--empty-window SECONDS")
/// that clears its picture 60 times a second and nothing more. Each prints "[rss] N KiB" and closes.
/// </summary>
public static partial class ResidentSize
{
    public const string EmptyFlag = "--empty-window";
    public const string AfterFlag = "--rss-after";

    public static long KiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return -1;
    }

    public static int RunEmptyWindow(string[] args)
    {
        double seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "empty");
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            Raylib.EndDrawing();
        }
        Console.WriteLine($"[rss] {KiB()} KiB");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>In the probe: after <paramref name="seconds"/> the resident size is printed and the program asked to close, as a polite kill would.</summary>
    public static void ReportAndCloseAfter(double seconds)
    {
        var thread = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            Console.WriteLine($"[rss] {KiB()} KiB");
            Console.Out.Flush();
            _ = kill(Environment.ProcessId, 15);
        })
        { IsBackground = true, Name = "rss probe" };
        thread.Start();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Runs the bench as a child under the virtual screen and reads the size it prints, in KiB; null when it printed none.</summary>
    public static long? Measure(params string[] benchArgs)
    {
        if (WindowRun.Problem != null) return null;
        var start = new ProcessStartInfo { FileName = "xvfb-run", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", WindowRun.Screen, "dotnet", typeof(ResidentSize).Assembly.Location }.Concat(benchArgs))
            start.ArgumentList.Add(a);
        var env = Path.Combine(Path.GetTempPath(), "vask-bench-profile");
        Directory.CreateDirectory(env);
        start.Environment["VASK_DATA_DIR"] = env;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }
        var m = Printed().Match(stdout.Result);
        return m.Success ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"\[rss\] (\d+) KiB")]
    private static partial Regex Printed();
}
