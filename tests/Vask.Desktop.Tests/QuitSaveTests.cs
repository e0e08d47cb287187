/*
 * Starts the real program as a child process on a private Xvfb display, ends it from outside in
 * one of three ways, and checks that it still saved its progress. Each test hands PlayThenEnd a
 * name for the ending; that method waits for the match to start, brings the ending about, collects
 * the output and then reads the save file back from the test's own data folder.
 */
using System.Diagnostics;

namespace Vask.Desktop.Tests;

/// <summary>
/// The program playing on a display of its own is ended the ways a session ends without a window close: its
/// terminal hangs up, or the display goes away. Either way the quit save must happen.
/// </summary>
public sealed class QuitSaveTests : IDisposable
{
    private static readonly string? Xvfb = WindowFactAttribute.Xvfb;
    private static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vask-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder the program never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup adds no second failure to the test's own.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_terminal_hang_up_saves_the_progress_with_the_time_of_leaving() => PlayThenEnd("hang up");

    [WindowFact]
    public void A_lost_display_saves_the_progress_with_the_time_of_leaving() => PlayThenEnd("lost display");

    [WindowFact]
    public void A_window_destroyed_from_outside_saves_the_progress_as_a_quit() => PlayThenEnd("window destroyed");

    private void PlayThenEnd(string ending)
    {
        Assert.True(Xvfb != null, "these tests start a display of their own and need Xvfb (apt-get install xvfb)");
        // With -displayfd 1 Xvfb picks a free display itself and writes its number to standard
        // output once it is ready, so the ReadLine below also waits for the start.
        using var display = Process.Start(new ProcessStartInfo(Xvfb) { ArgumentList = { "-displayfd", "1", "-screen", "0", "600x1000x24" }, RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            var number = display.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            // Started with the default hang-up action: a suite run under nohup would pass "ignored" on, and the
            // runtime then installs no handler of its own.
            var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            foreach (var a in new[] { "--default-signal=HUP", "dotnet", ProgramDll }) start.ArgumentList.Add(a);
            foreach (var a in new[] { "--game", "ashvale", "--seed", "4" }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = ":" + number!.Trim();
            start.Environment["VASK_DATA_DIR"] = _folder;
            using var game = Process.Start(start)!;
            // Read in the background, so a full error pipe cannot block the game while the loop
            // below waits on its standard output.
            var errors = game.StandardError.ReadToEndAsync();
            var output = new System.Text.StringBuilder();
            string? line;
            while ((line = game.StandardOutput.ReadLine()) != null)
            {
                output.AppendLine(line);
                if (line.Contains("Started Ashvale")) break;
            }
            if (line == null) Assert.Fail("the game did not start: " + output + errors.Result);
            Thread.Sleep(1000); // a few frames of play

            // env replaces itself with dotnet and keeps the process id, so the signal sent to
            // game.Id reaches the game.
            if (ending == "hang up") Process.Start("kill", new[] { "-HUP", game.Id.ToString() })!.WaitForExit();
            else if (ending == "window destroyed")
            {
                var close = new ProcessStartInfo("xdotool") { ArgumentList = { "search", "--name", "^Vask$", "windowclose" } };
                close.Environment["DISPLAY"] = ":" + number.Trim();
                Process.Start(close)!.WaitForExit();
            }
            else display.Kill();
            var rest = game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(60_000))
            {
                game.Kill();
                Assert.Fail("the program did not end");
            }

            var all = output + rest.Result + errors.Result;
            Assert.True(all.Contains("Progress saved"), $"no quit save after the {ending}; the program said:\n{all}");
            // Only this ending has to exit with code 0; for the other two the code is not checked.
            if (ending == "window destroyed") Assert.Equal(0, game.ExitCode);
            var saved = PlayerProgressFile(Path.Combine(_folder, "vaskpp"));
            Assert.True(saved.appQuitTime > 0, all);
        }
        finally
        {
            if (!display.HasExited) display.Kill();
        }
    }

    /// <summary>
    /// The save is UTF-8 JSON wrapped in Base64, so the layers come off in the reverse order.
    /// </summary>
    private static PlayerProgress PlayerProgressFile(string path) =>
        System.Text.Json.JsonSerializer.Deserialize<PlayerProgress>(
            System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(path))),
            WithFields)!;

    /// <summary>
    /// System.Text.Json skips public fields by default; without this option those of PlayerProgress
    /// would keep their default values whatever the file holds.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };
}
