/*
 * Checks the command line from raw arguments up to the point where the window would open. Run
 * hands Program.Run two string writers and a starter that records the LaunchOptions instead of
 * opening a window, so a null there means the launch was not reached. The test of game names calls
 * CommandLine.Parse directly, as it needs only the parsed value.
 */
using Vask.Desktop;

namespace Vask.Soak.Tests.BadInput;

/// <summary>Flags a player or a script can get wrong: each is named, the usage follows, and no window opens.</summary>
public class CommandLineTests
{
    private static (int exit, string output, string error, LaunchOptions? started) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        LaunchOptions? started = null;
        int exit = Program.Run(args, output, error, o => { started = o; return ExitCodes.Ok; });
        return (exit, output.ToString(), error.ToString(), started);
    }

    /// <summary>
    /// Values may follow a flag as the next argument or after an equals sign. An equals sign with
    /// nothing behind it gives an empty game name, which is unknown, while a flag at the end or
    /// followed by another flag has no value at all. The long seed is all digits but exceeds
    /// 2147483647, the largest 32-bit integer, and is refused like a word.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown flag \"--fast\"")]
    [InlineData(new[] { "-x" }, "Unknown flag \"-x\"")]
    [InlineData(new[] { "--game=ashvale", "--volume=3" }, "Unknown flag \"--volume=3\"")]
    [InlineData(new[] { "ashvale" }, "Unexpected argument \"ashvale\"")]
    [InlineData(new[] { "--game", "chess" }, "Unknown game \"chess\"")]
    [InlineData(new[] { "--game=" }, "Unknown game \"\"")]
    [InlineData(new[] { "--game" }, "--game needs a value")]
    [InlineData(new[] { "--game", "--bot" }, "--game needs a value")]
    [InlineData(new[] { "--seed", "twelve" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "-60" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--screenshot", "/no/such/folder/x.png" }, "does not exist")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "PNG")]
    [InlineData(new[] { "--bot" }, "--bot needs --game")]
    public void A_bad_command_line_names_the_problem_prints_the_usage_and_opens_no_window(string[] args, string problem)
    {
        var (exit, output, error, started) = Run(args);

        Assert.Equal(ExitCodes.BadArguments, exit);
        Assert.Null(started);
        Assert.StartsWith("vask: ", error);
        Assert.Contains(problem, error);
        Assert.Contains("Usage:", error);
        // Errors and usage go to the error writer alone, so a script reading the normal output
        // gets nothing.
        Assert.Equal("", output);
    }

    [Fact]
    public void An_unknown_game_lists_the_three_games_to_choose_from()
    {
        var (_, _, error, _) = Run("--game", "chess");
        // The expected names come from GameList itself, so a game added there must appear in this
        // message too.
        foreach (var game in Vask.Desktop.GameList.All.Select(m => m.Id)) Assert.Contains(game, error);
    }

    [Theory]
    [InlineData("ASHVALE", "ashvale")]
    [InlineData(" Fendrake ", "fendrake")]
    [InlineData("brickmoor", "brickmoor")]
    public void A_game_name_in_any_case_or_with_spaces_around_is_understood(string given, string expected)
    {
        var parsed = CommandLine.Parse(new[] { "--game", given });
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(expected, parsed.Options!.Game);
    }

    [Fact]
    public void Help_prints_the_usage_and_starts_nothing()
    {
        var (exit, output, error, started) = Run("--help");
        // Asked-for help counts as success, so its text goes to the normal output and the error
        // writer stays empty. The cast gives the null a type the tuple can be compared with.
        Assert.Equal((ExitCodes.Ok, "", (LaunchOptions?)null), (exit, error, started));
        Assert.Contains("--game NAME", output);
    }

    [Fact]
    public void Good_flags_reach_the_window_unchanged()
    {
        var (exit, _, error, started) = Run("--seed", "7", "--frames=30", "--fps");
        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Equal("", error);
        Assert.Equal((7, 30, true), (started!.Seed, started.Frames, started.ShowFps));
    }
}
