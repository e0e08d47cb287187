/*
 * Plays short matches through a FrameDriver with scripted input and checks the replay files left
 * in the data folder, then the frame in which a held Escape ends a match. Play builds and starts a
 * driver from command-line arguments and steps it a given number of frames. Each test clears the
 * data folder first, then works on the driver it gets back.
 */
using Vask.App;
using Vask.Desktop;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>The last match kept in the data folder, and the dated copy the bug-report key makes of it.</summary>
[Collection(SharedDataFolder.Name)]
public class LastReplayTests
{
    private static FrameDriver Play(string[] args, int frames, ScriptedInput? input = null)
    {
        var options = CommandLine.Parse(args).Options!;
        var run = new FrameDriver(options.Run(recordMatches: true), GameList.All, GameList.Games, input ?? new ScriptedInput(), TextWriter.Null);
        Assert.True(run.Start());
        for (int f = 0; f < frames; f++) run.Step(1f / 60f, (540, 960));
        return run;
    }

    [Fact]
    public void A_match_in_progress_is_copied_whole_under_a_dated_name_and_recording_goes_on()
    {
        TestDataFolder.Clear();
        // The driver is still running when the copy is made, so the copy must be readable, with
        // its ninety frames, before the recording is closed.
        using var run = Play(new[] { "--game", "fendrake", "--seed", "11" }, 90);
        var kept = run.KeepLastReplay(new DateTime(2026, 12, 25, 14, 30, 5));

        Assert.Equal(TestDataFolder.FileIn("replay-2026-12-25-143005.replay"), kept);
        var (header, frames) = ReplayReader.Read(kept!);
        Assert.Equal(("fendrake", 11), (header.Game, header.Seed));
        Assert.Equal(90, frames.Count);
        // Disposing here ends the recording before its file is read; the using disposes the driver
        // a second time on the way out.
        run.Dispose();
        Assert.Equal(90, ReplayReader.Read(TestDataFolder.FileIn(FrameDriver.LastReplayName)).Frames.Count);
    }

    [Fact]
    public void Before_any_match_there_is_nothing_to_keep_and_nothing_is_written()
    {
        TestDataFolder.Clear();
        using var run = Play(Array.Empty<string>(), 5);
        using var log = Log.Capture();
        Assert.Null(run.KeepLastReplay(DateTime.Now));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("no match recorded yet"));
        Assert.DoesNotContain(TestDataFolder.Files(), f => f.EndsWith(".replay"));
    }

    [Fact]
    public void Holding_escape_for_0_8_seconds_of_frame_time_leaves_the_match_in_the_same_frame_every_time()
    {
        TestDataFolder.Clear();
        var finger = new ScriptedInput();
        using var run = Play(new[] { "--game", "brickmoor", "--seed", "2" }, 10, finger);
        finger.KeyDown(Key.Escape);
        int left = -1;
        // Play has already stepped frames 0 to 9, so counting goes on from 10; if the match is not
        // left before 200, left stays -1.
        for (int f = 10; f < 200 && left < 0; f++)
        {
            run.BeginFrame(0.05f, (540, 960));
            if (run.EndFrame()) left = f;
            run.ApplyPendingSwitch();
        }
        Assert.Equal(10 + 15, left); // the sixteenth frame of 0.05 s reaches 0.8 s
        Assert.Null(run.Session!.CurrentMode);
    }
}
