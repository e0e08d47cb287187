using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

public class PointerQueueTests
{
    /// <summary>Pushes the transitions ("d" down, "u" up) that arrive before each frame; returns what each frame shows.</summary>
    private static string[] Frames(params string[] arrivals)
    {
        var q = new PointerQueue();
        var shown = new List<string>();
        foreach (var before in arrivals)
        {
            foreach (char c in before) q.Push(c == 'd');
            var f = new InputFrame();
            q.Drain(ref f);
            shown.Add((f.PointerPressed ? "P" : "") + (f.PointerReleased ? "R" : "") + (f.PointerHeld ? "H" : "-"));
        }
        return shown.ToArray();
    }

    [Theory]
    [InlineData(new[] { "du", "" }, new[] { "PR-", "-" })]                       // a click inside one frame is one click
    [InlineData(new[] { "d", "", "u", "" }, new[] { "PH", "H", "R-", "-" })]      // a held press
    [InlineData(new[] { "dudu", "", "" }, new[] { "PR-", "PR-", "-" })]           // two clicks in one frame: both, in order
    [InlineData(new[] { "d", "ud", "u" }, new[] { "PH", "R-", "PR-" })]          // a release and a new press in one frame: the press waits a frame
    [InlineData(new[] { "u", "dd", "u" }, new[] { "-", "PH", "R-" })]             // a stray release and a repeated press are dropped
    public void Every_press_and_release_reaches_the_game_in_order(string[] arrivals, string[] expected)
    {
        Assert.Equal(expected, Frames(arrivals));
    }

    /// <summary>Transitions arrive ("d", "u"), then the scene changes (everything so far is settled), then frames as above.</summary>
    private static string[] FramesAfterSettle(string beforeChange, params string[] arrivals)
    {
        var q = new PointerQueue();
        foreach (char c in beforeChange) q.Push(c == 'd');
        q.Settle();
        var shown = new List<string>();
        foreach (var before in arrivals)
        {
            foreach (char c in before) q.Push(c == 'd');
            var f = new InputFrame();
            q.Drain(ref f);
            shown.Add((f.PointerPressed ? "P" : "") + (f.PointerReleased ? "R" : "") + (f.PointerHeld ? "H" : "-"));
        }
        return shown.ToArray();
    }

    [Theory]
    [InlineData("du", new[] { "", "d" }, new[] { "-", "PH" })]          // a whole click before the change is gone; a later press comes
    [InlineData("dud", new[] { "", "u", "d" }, new[] { "H", "R-", "PH" })] // a second press still down stays held without going down, then lifts
    [InlineData("dudu", new[] { "" }, new[] { "-" })]                   // a double click before the change: nothing of it is left
    public void At_a_scene_change_what_the_window_received_before_is_dropped_and_a_button_still_down_stays_held(string beforeChange, string[] arrivals, string[] expected)
    {
        Assert.Equal(expected, FramesAfterSettle(beforeChange, arrivals));
    }
}
