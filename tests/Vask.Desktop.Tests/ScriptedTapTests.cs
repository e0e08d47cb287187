/*
 * Checks the taps scripted with --tap, from their text on the command line to the pointer input
 * they produce frame by frame over the window's own input. A last test pins the order and ids of
 * the game list and how a game is looked up.
 */
using System.Numerics;
using Vask.App;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

public class ScriptedTapTests
{
    [Fact]
    public void Taps_are_read_from_the_command_line_in_window_pixels()
    {
        // Both spellings, a separate argument and one joined by =, add to the same list in the
        // order given, and frame 0 is valid.
        var parsed = CommandLine.Parse(new[] { "--tap", "270,710@50", "--tap=12.5,3@0" });
        Assert.True(parsed.Ok, parsed.Error);
        Assert.Equal(new[] { new ScriptedTap(new Vector2(270, 710), 50), new ScriptedTap(new Vector2(12.5f, 3), 0) }, parsed.Options!.Taps);
    }

    /// <summary>
    /// Each row breaks one part: no frame, no Y, coordinates that aren't numbers, a negative frame,
    /// a frame that isn't a number.
    /// </summary>
    [Theory]
    [InlineData("270,710")]
    [InlineData("270@5")]
    [InlineData("a,b@1")]
    [InlineData("1,2@-3")]
    [InlineData("1,2@x")]
    public void A_tap_that_is_not_X_Y_at_FRAME_is_refused_with_the_expected_form(string text)
    {
        var parsed = CommandLine.Parse(new[] { "--tap", text });
        Assert.False(parsed.Ok);
        Assert.Contains("X,Y@FRAME", parsed.Error);
    }

    [Fact]
    public void A_tap_presses_in_its_frame_and_lifts_in_the_next_over_the_window_input()
    {
        _ = new Scene("taps") { ScreenWidth = 540, ScreenHeight = 960 };
        var window = new ScriptedInput();
        window.MoveTo(5, 5);
        var taps = new ScriptedTaps(window, new[] { new ScriptedTap(new Vector2(100, 200), 2) });
        var keys = new KeyBoard();
        var frames = new InputFrame[4];
        for (int f = 0; f < frames.Length; f++)
        {
            taps.Frame = f;
            taps.Poll(ref frames[f], keys);
        }
        // No tap is due in frame 1, so the window's own pointer shows through.
        Assert.Equal(new Vector2(5, 5), frames[1].PointerPosition);
        Assert.True(frames[2].PointerPressed && frames[2].PointerHeld);
        // Y is flipped against the height of 960: 960 - 200 = 760.
        Assert.Equal(new Vector2(100, 760), frames[2].PointerPosition); // bottom-left origin for the engine
        Assert.True(frames[3].PointerReleased && !frames[3].PointerHeld);
        Assert.False(frames[1].PointerPressed || frames[1].PointerReleased);
    }

    [Fact]
    public void The_menu_offers_the_games_first_and_every_mode_has_its_own_id()
    {
        // The three shipped games lead the menu in this order; a new game's line goes after them.
        Assert.Equal(new[] { "ashvale", "brickmoor", "fendrake" }, GameList.Games.Take(3).Select(m => m.Id));
        Assert.Equal(GameList.Games.Select(m => m.Id).Concat(new[] { "template", "showcase", "stress" }), GameList.All.Select(m => m.Id));
        Assert.Equal(GameList.All.Count, GameList.All.Select(m => m.Id).Distinct().Count());
        // The lookup ignores case and returns the very object that the menu's list holds; an
        // unknown id gives null.
        Assert.Same(GameList.Games[1], GameList.Find(GameList.All, "BrickMoor"));
        Assert.Null(GameList.Find(GameList.All, "pong"));
    }
}
