using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vask.Desktop.Tests;

/// <summary>
/// The program on a display of its own with --cues: the log fills while it plays (a line at a time, readable from
/// outside), and however the run is cut short (a polite kill, an interrupt, the display gone) it ends on a whole line.
/// </summary>
public sealed partial class CueLogProcessTests : IDisposable
{
    private static readonly string? Xvfb = WindowFactAttribute.Xvfb;
    private static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vask-cues-" + Guid.NewGuid().ToString("N"));

    public CueLogProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"^\d+ [A-Za-z][A-Za-z0-9]*$")]
    private static partial Regex CueLine();

    [WindowFact]
    public void A_polite_kill_leaves_the_log_whole_after_it_filled_while_playing() => PlayThenEnd("TERM");

    [WindowFact]
    public void An_interrupt_leaves_the_log_whole() => PlayThenEnd("INT");

    [WindowFact]
    public void A_lost_display_leaves_the_log_whole() => PlayThenEnd("lost display");

    private void PlayThenEnd(string ending)
    {
        Assert.True(Xvfb != null, "these tests start a display of their own and need Xvfb (apt-get install xvfb)");
        var log = Path.Combine(_folder, "cues.txt");
        using var display = Process.Start(new ProcessStartInfo(Xvfb) { ArgumentList = { "-displayfd", "1", "-screen", "0", "600x1000x24" }, RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            var number = display.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            foreach (var a in new[] { ProgramDll, "--game", "ashvale", "--bot", "--seed", "4", "--cues", log }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = ":" + number!.Trim();
            start.Environment["VASK_DATA_DIR"] = Path.Combine(_folder, "data");
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();

            // While it plays, lines arrive in the file and each one read is already whole.
            string[] seen = Array.Empty<string>();
            long firstSize = 0;
            var until = DateTime.UtcNow.AddSeconds(60);
            while (seen.Length < 5 && DateTime.UtcNow < until && !game.HasExited)
            {
                Thread.Sleep(100);
                seen = WholeLines(log, out long size);
                if (firstSize == 0) firstSize = size;
            }
            Assert.True(seen.Length >= 5, $"the cue log had {seen.Length} line(s) while the game ran; it said:\n{(game.HasExited ? output.Result + errors.Result : "")}");
            Assert.All(seen, l => Assert.Matches(CueLine(), l));
            // Lines come as they are raised, not a block of a buffer's size at a time.
            Assert.True(firstSize < 4096, $"the first text seen in the log was {firstSize} bytes at once");

            if (ending == "lost display") display.Kill();
            else Process.Start("kill", new[] { "-" + ending, game.Id.ToString() })!.WaitForExit();
            if (!game.WaitForExit(60_000))
            {
                game.Kill();
                Assert.Fail("the program did not end");
            }

            var text = File.ReadAllText(log);
            Assert.EndsWith("\n", text);
            var lines = text.Split('\n')[..^1];
            Assert.All(lines, l => Assert.Matches(CueLine(), l));
            Assert.True(lines.Length >= seen.Length, $"{lines.Length} lines at the end, {seen.Length} read while playing");
            Assert.Equal(seen, lines[..seen.Length]);
            if (ending != "lost display") Assert.True(game.ExitCode == 0, output.Result + errors.Result);
        }
        finally
        {
            if (!display.HasExited) display.Kill();
        }
    }

    /// <summary>The lines of the file that end in a line break (a reader may catch the last one half written).</summary>
    private static string[] WholeLines(string path, out long size)
    {
        size = 0;
        if (!File.Exists(path)) return Array.Empty<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        size = text.Length;
        int end = text.LastIndexOf('\n');
        return end < 0 ? Array.Empty<string>() : text[..end].Split('\n');
    }
}
