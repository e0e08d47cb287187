/*
 * Feeds argument lists to Program.Run and checks the exit code, both output streams and the
 * LaunchOptions that would start the game. The private Run helper replaces the launch step with a
 * callback that only records the options, so no window opens and a null result means that the
 * program stopped before launching. Size parsing goes directly to CommandLine.Parse, and one test
 * builds every listed mode's scene without the command line.
 */
using Vask.App;
using Vask.Desktop;

namespace Vask.Desktop.Tests;

public class CommandLineTests
{
    private static (int code, string output, string error, LaunchOptions? started) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        LaunchOptions? started = null;
        // The callback returns 0 as the game's own exit code, so a successful launch gives code 0
        // here.
        int code = Program.Run(args, output, error, o => { started = o; return 0; });
        return (code, output.ToString(), error.ToString(), started);
    }

    /// <summary>
    /// Besides malformed values, the rows pin rules between flags: --level and --bot are refused
    /// without a game, --headless without a length or together with a screenshot, and --replay
    /// beside --game, --seed or a recording to the same file. In "--frames --fps" the second flag
    /// must not be swallowed as the value.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("-x")]
    [InlineData("stray")]
    [InlineData("--game")]
    [InlineData("--game", "pong")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--fps")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--bot")]
    [InlineData("--cues")]
    [InlineData("--cues", "/no/such/folder/cues.txt")]
    [InlineData("--cues", "/")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "100x200")]
    [InlineData("--size", "540x-960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level", "1000001")]
    [InlineData("--level", "5")]
    [InlineData("--game", "fendrake", "--level")]
    [InlineData("--digest", "0")]
    [InlineData("--digest", "often")]
    [InlineData("--record")]
    [InlineData("--record", "/no/such/folder/run.replay")]
    [InlineData("--replay", "run.replay", "--game", "ashvale")]
    [InlineData("--replay", "run.replay", "--seed", "3")]
    [InlineData("--replay", "run.replay", "--record", "run.replay")]
    [InlineData("--headless")]
    [InlineData("--headless", "--game", "ashvale")]
    [InlineData("--headless", "--frames", "10", "--screenshot", "shot.png")]
    public void Bad_flags_exit_non_zero_with_the_problem_and_the_usage_and_open_no_window(params string[] args)
    {
        var (code, output, error, started) = Run(args);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(started);
        // Errors and their usage text go to the error stream only; --help is the case that prints
        // usage to normal output.
        Assert.Equal("", output);
        Assert.StartsWith("vask: ", error);
        Assert.Contains("Usage:", error);
        Assert.Contains("--game NAME", error);
    }

    [Fact]
    public void An_unknown_game_names_the_games_there_are()
    {
        var (_, _, error, _) = Run("--game", "pong");
        Assert.Contains("Unknown game \"pong\"", error);
        foreach (var mode in GameList.All) Assert.Contains(mode.Id, error);
    }

    [Fact]
    public void An_unknown_flag_is_named_in_the_message()
    {
        // A valid flag comes first, so the message has to pick out the one at fault and not simply
        // the first argument.
        var (_, _, error, _) = Run("--fps", "--fullscreen");
        Assert.Contains("Unknown flag \"--fullscreen\"", error);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var (code, output, error, started) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Null(started);
        Assert.Contains("Usage:", output);
        Assert.Contains("--screenshot FILE", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void Good_flags_reach_the_program()
    {
        var shot = Path.Combine(Path.GetTempPath(), "vask-flags.png");
        // The name is given as "Showcase" and arrives as the id "showcase", so case is ignored.
        // The picture need not exist, but its folder must, hence the temp path.
        var (code, _, error, started) = Run("--game", "Showcase", "--seed", "42", "--frames", "90", "--screenshot", shot, "--fps");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.NotNull(started);
        Assert.Equal("showcase", started!.Game);
        Assert.Equal(42, started.Seed);
        Assert.Equal(90, started.Frames);
        Assert.Equal(shot, started.Screenshot);
        Assert.True(started.ShowFps);
        Assert.False(started.Bot);
    }

    /// <summary>
    /// The separator may be x, X or the multiplication sign, and spaces around the value are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("960×540", 960, 540)]
    [InlineData(" 2160x3840 ", 2160, 3840)]
    public void The_window_size_is_read_as_width_by_height(string value, int width, int height)
    {
        var r = CommandLine.Parse(new[] { "--size", value });
        Assert.True(r.Ok, r.Error);
        Assert.Equal((width, height), r.Options!.Size);
    }

    [Fact]
    public void The_cue_log_flag_takes_a_file_in_a_folder_that_exists()
    {
        var file = Path.Combine(Path.GetTempPath(), "vask-cues.txt");
        var (code, output, _, started) = Run("--cues", file);
        Assert.Equal(0, code);
        Assert.Equal(file, started!.Cues);
        Assert.Null(Run().started!.Cues);
        Assert.Contains("--cues FILE", Run("--help").output);
    }

    [Fact]
    public void Values_may_also_follow_an_equals_sign()
    {
        // A negative seed is valid, unlike a negative frame count, which the bad-flag rows refuse.
        var (code, _, _, started) = Run("--game=showcase", "--seed=-7", "--frames=5");
        Assert.Equal(0, code);
        Assert.Equal("showcase", started!.Game);
        Assert.Equal(-7, started.Seed);
        Assert.Equal(5, started.Frames);
    }

    [Theory]
    [InlineData("--level", "20")]
    [InlineData("--level=20")]
    public void A_level_with_a_game_reaches_the_program(params string[] level)
    {
        var (code, _, error, started) = Run(new[] { "--game", "fendrake" }.Concat(level).ToArray());
        Assert.Equal((0, ""), (code, error));
        Assert.Equal(20, started!.Level);
        Assert.Null(Run("--game", "fendrake").started!.Level);
    }

    [Fact]
    public void No_flags_open_the_title_screen()
    {
        var (code, _, _, started) = Run();
        Assert.Equal(0, code);
        Assert.NotNull(started);
        Assert.Null(started!.Game);
    }

    [Fact]
    public void The_help_names_every_mode_from_the_list()
    {
        var (_, output, _, _) = Run("--help");
        // The line is built from GameList.All, so a new mode has to appear in the help in the
        // list's order for this to pass.
        Assert.Contains("--game NAME        start a game at once: " + string.Join(" | ", GameList.All.Select(m => m.Id)), output);
    }

    [Fact]
    public void Every_mode_builds_its_scene_with_a_camera()
    {
        foreach (var mode in GameList.All)
        {
            var scene = GameSession.Launch(mode, new GameLaunch(1));
            Assert.NotNull(scene);
            // Thirty fixed steps run first, so a mode that fails in its early frames is caught
            // here too.
            for (int i = 0; i < 30; i++) scene.Step(LaunchOptions.FixedFrameTime);
            Assert.NotNull(Vask.Engine.CameraRegistry.Of(scene).Main);
        }
    }

    [Fact]
    public void Replay_flags_are_read()
    {
        // Nothing creates run.replay, so parsing must accept the name without opening the file.
        // --headless needs no --frames here because a replay is given, and recording is allowed
        // since it goes to a different file.
        var (code, _, _, started) = Run("--headless", "--replay", "run.replay", "--digest", "60", "--record=again.replay");
        Assert.Equal(0, code);
        Assert.Equal(("run.replay", 60, "again.replay", true), (started!.Replay, started.Digest, started.Record, started.Headless));
    }
}
