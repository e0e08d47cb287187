using Vask.App;
using Vask.Desktop;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// One frame driver under every loop: a held Escape read from the frame's input leaves a match in the same frame
/// whether the window, the session's Step, a replay or the headless run drives it, and the loops agree on the state.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class FrameDriverTests : IDisposable
{
    private const float Dt = FrameDriver.FixedFrameTime;
    private const int HeldFrom = 30; // the first frame Escape is down, well into the match
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vask-driver-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public FrameDriverTests()
    {
        TestDataFolder.Clear();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static RunOptions Match(string game, int seed) => new() { Game = game, Seed = seed, FixedFrames = true };

    /// <summary>
    /// The window's order of calls: the frame begun, drawn, ended, and (unless a switch waits) the next frame begun
    /// before the picture is shown; the switch after it. Returns the frame whose end asked for the menu, or -1.
    /// </summary>
    private static int PlayLikeTheWindow(FrameDriver run, ScriptedInput finger, int holdFrames, int frames)
    {
        int left = -1;
        bool begun = false;
        for (int f = 0; f < frames; f++)
        {
            if (!begun)
            {
                Hold(finger, f, holdFrames);
                run.BeginFrame(0.1f, (540, 960)); // a slow clock: fixed frames must not take it
            }
            bool switching = run.EndFrame();
            if (switching && left < 0 && run.Session!.CurrentMode != null) left = f;
            begun = !switching && f + 1 < frames;
            if (begun)
            {
                Hold(finger, f + 1, holdFrames);
                run.BeginFrame(0.1f, (540, 960));
            }
            run.ApplyPendingSwitch();
        }
        return left;
    }

    /// <summary>Escape goes down before frame <see cref="HeldFrom"/> and comes up after <paramref name="holdFrames"/> frames.</summary>
    private static void Hold(ScriptedInput finger, int frame, int holdFrames)
    {
        if (frame == HeldFrom) finger.KeyDown(Key.Escape);
        if (frame == HeldFrom + holdFrames) finger.KeyUp(Key.Escape);
    }

    private static int PlayBySessionStep(string game, int seed, int holdFrames, int frames)
    {
        var finger = new ScriptedInput();
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = seed, PlayerInput = finger });
        Assert.True(session.StartGame(GameList.Find(GameList.All, game)!));
        for (int f = 0; f < frames; f++)
        {
            Hold(finger, f, holdFrames);
            session.Step(Dt);
            if (session.CurrentMode == null) return f;
        }
        return -1;
    }

    public static TheoryData<string, int, int> Holds => new()
    {
        // game, frames Escape is held (0.8 s is 48 frames of 1/60 s), the frame that leaves (-1: none)
        { "brickmoor", 48, HeldFrom + 47 },
        { "brickmoor", 47, -1 },
        { "ashvale", 48, HeldFrom + 47 },
        { "fendrake", 120, HeldFrom + 47 },
        { "fendrake", 20, -1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Escape_held_for_0_8_seconds_of_frame_time_leaves_the_match_in_the_same_frame_in_the_window_and_the_session(string game, int holdFrames, int leaves)
    {
        const int frames = HeldFrom + 100;
        var finger = new ScriptedInput();
        int inWindow;
        using (var run = new FrameDriver(Match(game, 3), GameList.All, GameList.Games, finger, TextWriter.Null))
        {
            Assert.True(run.Start());
            inWindow = PlayLikeTheWindow(run, finger, holdFrames, frames);
            Assert.Equal(leaves < 0, run.Session!.CurrentMode != null);
        }
        TestDataFolder.Clear();
        int bySession = PlayBySessionStep(game, 3, holdFrames, frames);
        Assert.Equal(leaves, inWindow);
        Assert.Equal(leaves, bySession);
    }

    [Fact]
    public void A_replay_recorded_with_a_held_escape_leaves_in_the_same_frame_when_played_headless()
    {
        var replay = Path.Combine(_folder, "held.replay");
        var recorded = new StringWriter();
        var finger = new ScriptedInput();
        int left;
        using (var run = new FrameDriver(Match("brickmoor", 8) with { Record = replay, Digest = 1 }, GameList.All, GameList.Games, finger, recorded))
        {
            Assert.True(run.Start());
            left = PlayLikeTheWindow(run, finger, 60, HeldFrom + 80);
            run.Finish();
        }
        Assert.Equal(HeldFrom + 47, left);

        TestDataFolder.Clear();
        var played = new StringWriter();
        using var log = Log.Capture();
        int code = Program.Run(new[] { "--headless", "--replay", replay, "--digest", "1" }, played, TextWriter.Null,
            o => new HeadlessRun(o, GameList.All, played, TextWriter.Null).Run());
        Assert.Equal(0, code);
        Assert.Contains(log.Lines(LogLevel.Info), l => l.Contains("Back to the menu from"));
        var expected = Digests(recorded.ToString());
        Assert.Equal(HeldFrom + 80, expected.Length);
        // The digest of every frame, the menu's after the switch included, is the recording's.
        Assert.Equal(expected, Digests(played.ToString()));
        Assert.NotEqual(expected[left], expected[left + 1]);
    }

    [Theory]
    [InlineData("ashvale")]
    [InlineData("brickmoor")]
    [InlineData("fendrake")]
    public void The_session_step_and_the_headless_run_give_the_same_digests_for_the_same_input(string game)
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--game", game, "--seed", "4", "--bot", "--frames", "600", "--digest", "100" },
            output, TextWriter.Null, o => new HeadlessRun(o, GameList.All, output, TextWriter.Null).Run());
        Assert.Equal(0, code);

        TestDataFolder.Clear();
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = 4, Bot = true, PlayerInput = new ScriptedInput() });
        Assert.True(session.StartGame(GameList.Find(GameList.All, game)!));
        var stepped = new List<string>();
        for (int f = 1; f <= 600; f++)
        {
            session.Step(Dt);
            if (f % 100 == 0) stepped.Add($"digest {f} {StateDigest.Of(session.Scene!).Hex}");
        }
        Assert.Equal(Digests(output.ToString()), stepped.ToArray());
    }

    private static string[] Digests(string output) =>
        output.Split('\n').Where(l => l.StartsWith("digest ", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToArray();
}
