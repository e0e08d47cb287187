/*
 * Plays matches without a window and compares the "digest " lines they print, and in one test
 * their cue logs, to show that the same inputs give the same match. RunProgram starts the built
 * program as a child process and returns its exit code and text, and Digests picks the lines to
 * compare out of that text. PlayInThisProcess does the same inside the test process, which lets
 * two matches run at once. Recordings, logs and the child programs' data share one temporary
 * folder per test instance.
 */
using System.Diagnostics;
using Vask.Desktop;

namespace Vask.Desktop.Tests;

/// <summary>
/// Every game, played by its scripted player from a seed without a window, is recorded; the recording is then played
/// back in two more fresh processes. All three print the same state digests at every point, so a match replays bit
/// for bit in any process of the same build.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    private static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vask-determinism-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public DeterminismTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both streams are read in the background while waiting, so a full pipe cannot stall the
    /// child. After three minutes the child and its own children are killed and the test fails.
    /// </summary>
    private (int code, string output) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["VASK_DATA_DIR"] = _folder;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not finish within three minutes.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Trimming also removes a carriage return, so the lines compare equal whichever line ending
    /// was printed.
    /// </summary>
    private static string[] Digests(string output) =>
        output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("digest ", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData("ashvale", 4, 3600)]
    [InlineData("brickmoor", 5, 3600)]
    [InlineData("fendrake", 1, 3600)]
    public void A_recorded_seeded_match_replays_to_the_same_digests_in_two_fresh_processes(string game, int seed, int frames)
    {
        var replay = Path.Combine(_folder, $"{game}.replay");
        var (code, recorded) = RunProgram("--headless", "--game", game, "--seed", seed.ToString(), "--bot",
            "--frames", frames.ToString(), "--digest", "600", "--record", replay);
        Assert.True(code == 0, recorded);
        var expected = Digests(recorded);
        // One digest is due every 600 frames, so 3600 frames give 6.
        Assert.Equal(frames / 600, expected.Length);
        Assert.Equal(expected.Length, expected.Distinct().Count()); // the match moves on between digests

        // The replays are given no game, seed, bot or frame count: these have to come from the
        // recording.
        var first = RunProgram("--headless", "--replay", replay, "--digest", "600");
        var second = RunProgram("--headless", "--replay", replay, "--digest", "600");
        Assert.True(first.code == 0, first.output);
        Assert.True(second.code == 0, second.output);
        Assert.Equal(expected, Digests(first.output));
        Assert.Equal(expected, Digests(second.output));
        // For 3600 frames the limit allows just under 28 bytes a frame.
        Assert.True(new FileInfo(replay).Length < 100_000, $"a minute's replay takes {new FileInfo(replay).Length} bytes");
    }

    [Fact]
    public void A_headless_run_writes_its_cue_log_and_the_replay_of_it_writes_the_same_one()
    {
        // Nothing is heard without a window, but the log is how a script follows a match's sounds.
        var replay = Path.Combine(_folder, "cues.replay");
        var recordedLog = Path.Combine(_folder, "recorded.cues");
        var replayedLog = Path.Combine(_folder, "replayed.cues");
        var (code, output) = RunProgram("--headless", "--game", "fendrake", "--seed", "1", "--bot", "--frames", "2400",
            "--record", replay, "--cues", recordedLog);
        Assert.True(code == 0, output);
        var replayed = RunProgram("--headless", "--replay", replay, "--cues", replayedLog);
        Assert.True(replayed.code == 0, replayed.output);

        var lines = File.ReadAllLines(recordedLog);
        Assert.True(lines.Length > 10, $"only {lines.Length} cues in 40 s of a bot's run");
        var frames = lines.Select(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.All(lines, l => Assert.Matches(@"^\d+ \w+$", l));
        // Pairs each frame with the next one. Equal neighbours are allowed, since several cues can
        // fall in the same frame.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First <= p.Second), "the log's frames go back in time");
        // The order is already proven, so the last entry is the largest. Frames count from zero,
        // which makes 2399 the last of 2400.
        Assert.InRange(frames[^1], 1, 2399);
        Assert.Equal(lines, File.ReadAllLines(replayedLog));
    }

    /// <summary>
    /// Program.Run turns the arguments into options and hands them to the callback, which plays the
    /// match headless and writes to the same writer the digests are then read from.
    /// </summary>
    private static string[] PlayInThisProcess(string[] args)
    {
        var output = new StringWriter();
        int code = Program.Run(args, output, TextWriter.Null, o => new HeadlessRun(o, GameList.All, output, TextWriter.Null).Run());
        Assert.Equal(0, code);
        return Digests(output.ToString());
    }

    [Fact]
    public void Matches_played_on_two_threads_of_one_process_at_once_match_a_fresh_process()
    {
        // Tests run side by side in one process: the solver's ids are then shared between their worlds.
        string[] Args(string game) => new[] { "--headless", "--game", game, "--seed", "5", "--bot", "--frames", "1800", "--digest", "600" };
        string[] brickmoor = Array.Empty<string>(), fendrake = Array.Empty<string>();
        var a = new Thread(() => brickmoor = PlayInThisProcess(Args("brickmoor")));
        var b = new Thread(() => fendrake = PlayInThisProcess(Args("fendrake")));
        // Both threads start before either is joined, so the matches can overlap. The joins come
        // before the results are read, as each thread assigns its own array only at its end.
        a.Start(); b.Start();
        a.Join(); b.Join();

        var fresh = RunProgram(Args("brickmoor"));
        Assert.True(fresh.code == 0, fresh.output);
        // 1800 frames at one digest per 600 make 3. Without this count, two empty lists would pass
        // as equal.
        Assert.Equal(3, brickmoor.Length);
        Assert.Equal(Digests(fresh.output), brickmoor);
        Assert.Equal(Digests(RunProgram(Args("fendrake")).output), fendrake);
    }
}
