/*
 * Tests the static MatchEvents hook and MatchReport, the component base through which a watcher
 * reports a match. A match goes from BeginMatch through an optional ReportDecided to ReportEnd,
 * which stores the result and raises Ended. That state belongs to the current scene, so a new
 * Scene starts clean, and the tests collect what they hear in one list.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Games;

/// <summary>
/// A match ends once: the first report is the result, and neither a second report of the same match (from another
/// watcher, or straight to the hook) nor a watcher's second call reaches the program or changes the result.
/// </summary>
public class MatchEventsTests
{
    private readonly List<MatchResult> _ended = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this scene is already current when
    /// the constructor begins a match and subscribes.
    /// </summary>
    private readonly Scene _scene = new("MatchEventsTests");

    public MatchEventsTests()
    {
        MatchEvents.BeginMatch();
        MatchEvents.Ended += _ended.Add;
    }

    /// <summary>
    /// Makes Report callable from the tests, under a fixed game name.
    /// </summary>
    private sealed class Watcher : MatchReport
    {
        public Watcher() : base("Testgame") { }

        public void End(bool won, int coins, int score) => Report(won, coins, score);
    }

    private Watcher NewWatcher() => _scene.CreateObject("Watcher").AddComponent<Watcher>();

    [Fact]
    public void A_second_report_of_the_same_match_is_ignored_until_the_next_match_begins()
    {
        var win = new MatchResult("Testgame", true, 12, 3);
        MatchEvents.ReportEnd(win);
        MatchEvents.ReportEnd(new MatchResult("Testgame", false, 0, 0));

        Assert.Equal(new[] { win }, _ended);
        Assert.Equal(win, MatchEvents.LastResult);
        Assert.True(MatchEvents.MatchOver);

        MatchEvents.BeginMatch();
        Assert.False(MatchEvents.MatchOver);
        var loss = new MatchResult("Testgame", false, 1, 0);
        MatchEvents.ReportEnd(loss);
        Assert.Equal(new[] { win, loss }, _ended);
    }

    [Fact]
    public void A_match_is_decided_before_its_end_is_reported_and_the_next_match_forgets_it()
    {
        Assert.False(MatchEvents.Decided);
        MatchEvents.ReportDecided();
        Assert.True(MatchEvents.Decided);
        // Decided and MatchOver are separate stages: a decided match has no result yet and has not
        // raised Ended.
        Assert.False(MatchEvents.MatchOver);
        Assert.Empty(_ended);

        MatchEvents.BeginMatch();
        Assert.False(MatchEvents.Decided);
        MatchEvents.ReportEnd(new MatchResult("Testgame", true, 1, 1)); // an end reported straight away decides it too
        Assert.True(MatchEvents.Decided);
        MatchEvents.BeginMatch();
        Assert.False(MatchEvents.Decided);
    }

    [Fact]
    public void Two_watchers_ending_one_match_send_one_result_the_first()
    {
        var first = NewWatcher();
        var second = NewWatcher();
        first.End(won: true, coins: 7, score: 2);
        second.End(won: false, coins: 0, score: 0);

        // Results compare by value, so a newly built one can stand for the one that was reported.
        Assert.Equal(new[] { new MatchResult("Testgame", true, 7, 2) }, _ended);
        Assert.True(first.Reported);
    }

    [Fact]
    public void A_watcher_reports_once_in_its_life_even_after_the_next_match_began()
    {
        var watcher = NewWatcher();
        watcher.End(won: true, coins: 5, score: 1);
        MatchEvents.BeginMatch();
        // BeginMatch clears the state of the match but not the watcher's own mark, so a new match
        // needs a new watcher.
        watcher.End(won: false, coins: 0, score: 0); // a stale watcher of the last match ends nothing

        Assert.Equal(new[] { new MatchResult("Testgame", true, 5, 1) }, _ended);
        Assert.False(MatchEvents.MatchOver);
    }

    [Fact]
    public void Another_scene_starts_with_no_result_and_does_not_hear_this_one()
    {
        MatchEvents.ReportEnd(new MatchResult("Testgame", true, 1, 1));
        // Creating a scene makes it the current one, and MatchEvents then works on that scene's
        // state.
        _ = new Scene("MatchEventsTests.Other");
        Assert.False(MatchEvents.MatchOver);
        var other = new MatchResult("Testgame", false, 2, 0);
        MatchEvents.ReportEnd(other);
        Assert.Equal(other, MatchEvents.LastResult);
        // The subscription was made under the first scene, so the second result does not reach
        // this list.
        Assert.Single(_ended);
    }
}
