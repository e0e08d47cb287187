/*
 * Checks the desktop program at two levels. The first class calls its parts directly in the test
 * process: the version flag, the clamping and storing of the window's place, the pad's key mapping
 * and the font lookup. The second starts the built program on a virtual X display, moves, resizes
 * and clicks its window with xdotool, and judges by the exit code and the printed text. Both of
 * its launches share one data folder, and the first must have ended before the second starts,
 * since the second reads the place the first kept.
 */
using System.Diagnostics;
using Vask.App;
using Vask.Engine;

namespace Vask.Desktop.Tests;

/// <summary>What makes the program a desktop one: its version, the window's place kept on a monitor, the pad's keys, its own font.</summary>
public class DesktopProgramTests
{
    /// <summary>
    /// The last argument is the callback that would start a run. Here it throws, so the flag has to
    /// be answered before any run begins.
    /// </summary>
    [Fact]
    public void The_version_flag_prints_the_one_version_number_and_starts_nothing()
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--version" }, output, TextWriter.Null, _ => throw new InvalidOperationException("no window"));
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal($"Vask {Vask.App.ProgramInfo.Version}", output.ToString().Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Vask.App.ProgramInfo.Version);
        // Only the start has to agree, so the replay format's version may carry more after the
        // three numbers.
        Assert.StartsWith(Vask.App.ProgramInfo.Version, ReplayFormat.ProgramVersion);
    }

    /// <summary>
    /// Each row is a stored place and the place expected on the two monitors of the theory below,
    /// which together span x from 0 to 4480. Shrinking picks the monitor by covered area: 4000x3000
    /// at 0,0 covers 1920x1080 of the first but 2080x1440 of the second, so it takes the second's
    /// size, while 2000x3000 reaches only 80 pixels into the second and takes the first's. The
    /// position stays at 0,0 in both.
    /// </summary>
    public static TheoryData<WindowRect, WindowRect> Placements => new()
    {
        // On the monitor: kept as it is.
        { new WindowRect(100, 50, 540, 960), new WindowRect(100, 50, 540, 960) },
        // Off to the right of the monitors: brought back with a strip left on the nearest.
        { new WindowRect(5000, 100, 540, 960), new WindowRect(4480 - WindowPlacement.KeepVisible, 100, 540, 960) },
        // Above the top: the title bar comes back onto the screen.
        { new WindowRect(200, -400, 540, 960), new WindowRect(200, 0, 540, 960) },
        // Bigger than any monitor: shrunk to the one it covers most.
        { new WindowRect(0, 0, 4000, 3000), new WindowRect(0, 0, 2560, 1440) },
        { new WindowRect(0, 0, 2000, 3000), new WindowRect(0, 0, 1920, 1080) },
        // Mostly on the second monitor: stays there.
        { new WindowRect(2100, 200, 600, 800), new WindowRect(2100, 200, 600, 800) },
        // Where a third monitor was unplugged: onto the nearest one left.
        { new WindowRect(-3000, 300, 540, 960), new WindowRect(-540 + WindowPlacement.KeepVisible, 300, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_stored_place_is_kept_on_a_visible_monitor(WindowRect stored, WindowRect expected)
    {
        var monitors = new[] { new WindowRect(0, 0, 1920, 1080), new WindowRect(1920, 0, 2560, 1440) };
        Assert.Equal(expected, WindowPlacement.Clamp(stored, monitors));
    }

    /// <summary>
    /// One bad value is enough to make the whole stored place null: first a width that is too
    /// small, then one that is not a number. The keys are deleted at the end because the settings
    /// are static and would carry this place into later tests.
    /// </summary>
    [Fact]
    public void A_stored_place_round_trips_through_the_settings_and_a_damaged_one_is_ignored()
    {
        WindowPlacement.Store(new WindowRect(12, 34, 600, 700), fullScreen: true);
        Assert.Equal((new WindowRect(12, 34, 600, 700), true), WindowPlacement.Stored());
        Settings.SetInt(WindowPlacement.WidthKey, 3); // smaller than any window the program opens
        Assert.Null(WindowPlacement.Stored());
        Settings.SetString(WindowPlacement.WidthKey, "wide");
        Assert.Null(WindowPlacement.Stored());
        foreach (var k in new[] { WindowPlacement.XKey, WindowPlacement.YKey, WindowPlacement.WidthKey, WindowPlacement.HeightKey, WindowPlacement.FullScreenKey })
            Settings.DeleteKey(k);
    }

    /// <summary>
    /// Each row gives the stick's x and y, the a flag and whether the key counts as held, with
    /// every other button up. The a flag holds both Space and Enter but not Escape.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, -0.9f, 0f, false, true)]
    [InlineData(Key.Left, -0.2f, 0f, false, false)] // inside the dead zone
    [InlineData(Key.Right, 0.6f, 0f, false, true)]
    [InlineData(Key.Up, 0f, -0.7f, false, true)] // the pad's stick grows downward
    [InlineData(Key.Down, 0f, 0.7f, false, true)]
    [InlineData(Key.Space, 0f, 0f, true, true)]
    [InlineData(Key.Enter, 0f, 0f, true, true)]
    [InlineData(Key.Escape, 0f, 0f, true, false)]
    public void The_pad_stands_for_the_keys(Key key, float x, float y, bool a, bool held)
    {
        Assert.Equal(held, GamepadKeys.Maps(key, x, y, a, b: false, start: false, up: false, down: false, left: false, right: false));
    }

    /// <summary>
    /// The stick stays centred, so the buttons alone must hold the keys. The last check makes sure
    /// that left on the d-pad does not also hold Right.
    /// </summary>
    [Fact]
    public void B_and_Start_are_the_back_key_and_the_d_pad_the_arrows()
    {
        Assert.True(GamepadKeys.Maps(Key.Escape, 0, 0, false, b: true, start: false, false, false, false, false));
        Assert.True(GamepadKeys.Maps(Key.Escape, 0, 0, false, b: false, start: true, false, false, false, false));
        Assert.True(GamepadKeys.Maps(Key.Left, 0, 0, false, false, false, up: false, down: false, left: true, right: false));
        Assert.False(GamepadKeys.Maps(Key.Right, 0, 0, false, false, false, up: false, down: false, left: true, right: false));
    }

    [Fact]
    public void The_font_comes_from_the_programs_own_folder_before_the_machines()
    {
        Assert.True(File.Exists(Path.Combine(FontBook.OwnFolder, "DejaVuSans.ttf")), "the build carries its font");
        Assert.True(File.Exists(Path.Combine(FontBook.OwnFolder, "LICENSE")), "and the font's licence");
        // This creates a real but empty file, so the lookup goes by a file being there and not by
        // its content.
        var system = Path.GetTempFileName();
        try
        {
            // The fallback exists as well, so this shows the order of preference and not merely
            // the only file found.
            Assert.Equal(Path.Combine(FontBook.OwnFolder, "DejaVuSans.ttf"), FontBook.Find(FontBook.OwnFolder, "DejaVuSans.ttf", new[] { system }));
            var empty = Directory.CreateTempSubdirectory().FullName;
            // With nothing in the own folder the list is tried in order: the missing first path is
            // passed over and the second is returned.
            Assert.Equal(system, FontBook.Find(empty, "DejaVuSans.ttf", new[] { "/nowhere/a.ttf", system }));
            Assert.Null(FontBook.Find(empty, "DejaVuSans.ttf", new[] { "/nowhere/a.ttf" }));
            // This delete is not recursive, so it would throw if the lookup had left anything in
            // the folder.
            Directory.Delete(empty);
        }
        finally { File.Delete(system); }
    }
}

/// <summary>The real window on a display of its own: moved and resized, quit from the title, opened again where it was.</summary>
public sealed class WindowPlaceTests : IDisposable
{
    private const string Xvfb = "/usr/bin/Xvfb";
    private static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vask-place-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created ends here too, because DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs a helper tool to its end and returns its output with its error text appended. The exit
    /// code is dropped, so a caller that needs to know of a failure has to tell it from the text.
    /// </summary>
    private static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>
    /// Returns while the program is still running. Both output streams are redirected, so the
    /// caller has to read them, or a full pipe would block the program.
    /// </summary>
    private Process Start(string display, string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["VASK_DATA_DIR"] = _folder;
        return Process.Start(start)!;
    }

    [WindowFact]
    public void A_window_moved_and_resized_then_quit_from_the_title_opens_again_at_the_same_place()
    {
        Assert.True(File.Exists(Xvfb) && File.Exists("/usr/bin/xdotool"), "this test starts a display of its own and drives it: apt-get install xvfb xdotool");
        using var xvfb = Process.Start(new ProcessStartInfo(Xvfb) { ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24" }, RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            // With -displayfd 1 the server picks a free display number and writes it to its
            // standard output once it is ready, so this read also waits for the start.
            var display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
            using var game = Start(display, ProgramDll);
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            string id = "";
            // Up to 100 tries with 200 ms between them give the window at least 20 seconds to
            // appear.
            for (int i = 0; i < 100 && id.Length == 0; i++)
            {
                Thread.Sleep(200);
                var found = Run("env", "DISPLAY=" + display, "xdotool", "search", "--name", "^Vask$").Trim().Split('\n')[0];
                // Error text contains other characters than digits and is refused. Empty output
                // passes the test but leaves id empty, so the loop goes on.
                if (found.All(char.IsDigit)) id = found;
            }
            Assert.True(id.Length > 0, "the window never appeared");
            Thread.Sleep(1500); // the title fades in
            Run("env", "DISPLAY=" + display, "xdotool", "windowmove", id, "130", "90");
            Run("env", "DISPLAY=" + display, "xdotool", "windowsize", id, "600", "800");
            Thread.Sleep(1500);
            // Quit on the title: 350 design pixels under the middle, at the window's scale (the tighter of 600/540 and 800/960).
            int quitY = (int)(400 + 350 * (800f / 960f));
            // The coordinates are relative to the window: 300 is half its width, and quitY comes
            // to 400 + 291 = 691.
            Run("env", "DISPLAY=" + display, "xdotool", "mousemove", "--window", id, "300", quitY.ToString(), "click", "1");
            Assert.True(game.WaitForExit(60_000), "Quit did not end the program");
            var all = stdout.Result + stderr.Result;
            Assert.True(game.ExitCode == 0, all);
            Assert.Contains("Progress saved", all);
            Assert.Contains("window: kept at 130,90, 600x800", all);

            // The same data folder is used again, and --frames lets this run end without a click.
            using var again = Start(display, ProgramDll, "--frames", "5");
            var log = again.StandardOutput.ReadToEnd() + again.StandardError.ReadToEnd();
            again.WaitForExit();
            Assert.True(again.ExitCode == 0, log);
            Assert.Contains("window: placed at 130,90, 600x800 (as last time)", log);
        }
        finally
        {
            // Runs on failure too, so the display server does not outlive the test.
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }
}
