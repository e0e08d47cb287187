using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vask.Bench;

/// <summary>
/// Runs the real program in its window on the virtual screen (xvfb-run) with --frames and --fps, and reads the
/// frame summary it prints at exit. With --frames the program does not wait for the display, so the figure is
/// the rate the window could hold: step, draw and hand-over per frame.
/// </summary>
public static partial class WindowRun
{
    // A virtual screen with room for every window size the bench opens, then the program through dotnet.
    private static readonly string[] XvfbRun = { "-a", "-s", Screen, "dotnet" };

    public readonly record struct Figures(int Frames, double MeanMs, double MedianMs, double P99Ms, double Fps, double WallSeconds,
        double StepMs, double DrawMs, double PresentMs, string Output = "")
    {
        /// <summary>Where the mean frame goes: "step 1.2 + draw 6.0 + present 3.1 ms".</summary>
        public string Split => $"step {StepMs:0.0} + draw {DrawMs:0.0} + present {PresentMs:0.0} ms";
    }

    private static string? _desktopDll;
    private static string? _problem;

    /// <summary>Why the window cannot be measured on this machine, or null when it can.</summary>
    public static string? Problem
    {
        get
        {
            EnsureDesktop();
            return _problem;
        }
    }

    /// <summary>The program built for this bench run (Release), or null with <see cref="Problem"/> saying why.</summary>
    public static string? DesktopDll { get { EnsureDesktop(); return _desktopDll; } }

    /// <summary>One of the program's games (or its showcase) in the window.</summary>
    public static Figures? Measure(string game, int frames, bool bot = true)
    {
        EnsureDesktop();
        if (_problem != null) return null;
        return Run(new[] { _desktopDll!, "--game", game }, game, frames, bot);
    }

    /// <summary>A load scene of the bench (<see cref="IWindowLoad"/>) in the program's window, through the bench's probe.</summary>
    public static Figures? MeasureLoad(string load, int frames, string? recordDrawsTo = null, params string[] extra)
    {
        if (Problem != null) return null;
        return Run(new[] { typeof(WindowRun).Assembly.Location, WindowProbe.Flag, load }.Concat(extra).ToArray(), load, frames, bot: true, recordDrawsTo);
    }

    /// <summary>The virtual screen every window run gets: room for the largest window the bench opens (1920 wide, 1920 tall).</summary>
    public const string Screen = "-screen 0 2000x2000x24";

    /// <summary>Mean and median work per frame of a bare replay, in ms.</summary>
    public readonly record struct BareFigures(double MeanMs, double MedianMs);

    /// <summary>
    /// The bare replay (<see cref="BareReplay"/>) of draws recorded by a window run: its work per frame, or null
    /// when it could not run.
    /// </summary>
    public static BareFigures? BareReplayMs(string recording, int frames, int width = 540, int height = 960)
    {
        if (Problem != null) return null;
        var start = new ProcessStartInfo { FileName = "xvfb-run", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", Screen, "dotnet", typeof(WindowRun).Assembly.Location, BareReplay.Flag, recording,
                     frames.ToString(CultureInfo.InvariantCulture), $"{width}x{height}" })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }
        var m = BareSummary().Match(stdout.Result);
        if (!m.Success)
        {
            Console.WriteLine($"  bare replay printed no summary (exit {p.ExitCode}): {Last(stderr.Result + stdout.Result)}");
            return null;
        }
        return new BareFigures(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"\[bare\] .* work per frame: mean ([\d.]+) ms, median ([\d.]+) ms")]
    private static partial Regex BareSummary();

    private static Figures? Run(string[] program, string game, int frames, bool bot, string? recordDrawsTo = null)
    {
        var start = new ProcessStartInfo { FileName = "xvfb-run", RedirectStandardOutput = true, RedirectStandardError = true };
        if (recordDrawsTo != null) start.Environment["VASK_RECORD_DRAWS"] = recordDrawsTo;
        foreach (var a in XvfbRun.Concat(program)
                     .Concat(new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fps", "--seed", "1" }))
            start.ArgumentList.Add(a);
        if (bot) start.ArgumentList.Add("--bot");
        var env = Path.Combine(Path.GetTempPath(), "vask-bench-profile");
        Directory.CreateDirectory(env);
        start.Environment["VASK_DATA_DIR"] = env;
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }
        wall.Stop();
        var m = Summary().Match(stdout.Result);
        if (!m.Success)
        {
            Console.WriteLine($"  window run of {game} printed no frame summary (exit {p.ExitCode}): {Last(stderr.Result + stdout.Result)}");
            return null;
        }
        double D(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        var split = Split().Match(stdout.Result);
        double S(int i) => split.Success ? double.Parse(split.Groups[i].Value, CultureInfo.InvariantCulture) : double.NaN;
        return new Figures(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), D(2), D(3), D(4), D(5), wall.Elapsed.TotalSeconds,
            S(1), S(2), S(3), stdout.Result + stderr.Result);
    }

    [GeneratedRegex(@"\[fps\] frames (\d+), work per frame: mean ([\d.]+) ms, median ([\d.]+) ms, p99 ([\d.]+) ms \(about (\d+) fps")]
    private static partial Regex Summary();

    [GeneratedRegex(@"mean step ([\d.]+) ms, draw ([\d.]+) ms, present ([\d.]+) ms")]
    private static partial Regex Split();

    private static string Last(string text) => text.Length > 400 ? text[^400..] : text;

    /// <summary>Builds the program once per bench run (Release) so the window runs what the repository holds now.</summary>
    private static void EnsureDesktop()
    {
        if (_desktopDll != null || _problem != null) return;
        if (!File.Exists("/usr/bin/xvfb-run") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _problem = "no virtual screen (apt-get install xvfb)";
            return;
        }
        var root = RepositoryRoot();
        if (root == null)
        {
            _problem = "the repository (Vask.sln) was not found above the bench";
            return;
        }
        var project = Path.Combine(root, "desktop", "Vask.Desktop.csproj");
        var build = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", project, "-c", "Release", "--nologo", "-v", "q" }) build.ArgumentList.Add(a);
        using (var p = Process.Start(build)!)
        {
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                _problem = "the program did not build: " + Last(output);
                return;
            }
        }
        _desktopDll = Path.Combine(root, "desktop", "bin", "Release", "net10.0", "Vask.Desktop.dll");
        if (!File.Exists(_desktopDll)) _problem = $"{_desktopDll} is missing after the build";
    }

    private static string? _published;
    private static string? _publishProblem;

    /// <summary>
    /// The player's build of the program (self-contained, ReadyToRun, for this machine), published once per bench
    /// run into a temporary folder; null with <see cref="PublishProblem"/> saying why.
    /// </summary>
    public static string? PublishedProgram
    {
        get
        {
            if (_published != null || _publishProblem != null) return _published;
            var root = RepositoryRoot();
            if (root == null) { _publishProblem = "the repository (Vask.sln) was not found above the bench"; return null; }
            var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
            var folder = Path.Combine(Path.GetTempPath(), "vask-bench-published");
            var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "publish", Path.Combine(root, "desktop", "Vask.Desktop.csproj"), "-c", "Release", "-r", rid,
                         "--self-contained", "-p:PublishReadyToRun=true", "-o", folder, "--nologo", "-v", "q" })
                publish.ArgumentList.Add(a);
            using var p = Process.Start(publish)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "Vask.Desktop.exe" : "Vask.Desktop");
            if (p.ExitCode != 0) _publishProblem = "the program did not publish: " + Last(output.Result + errors.Result);
            else if (!File.Exists(program)) _publishProblem = $"{program} is missing after the publish";
            else _published = program;
            return _published;
        }
    }

    /// <summary>Why <see cref="PublishedProgram"/> is null.</summary>
    public static string? PublishProblem => _publishProblem;

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vask.sln"))) return dir.FullName;
        return null;
    }
}
