using Vask.Engine;
using Xunit;

namespace Vask.App.Tests;

[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class LevelFlowTests
{
    // The rig's listener goes on the current scene's message table; a scene of our own keeps these tests from
    // leaning on whatever an earlier test left current on the thread.
    public LevelFlowTests() => _ = new Scene("Before the session");

    [Fact]
    public void A_win_starts_the_next_level_with_its_seed_and_a_retry_replays_the_same_level_and_seed()
    {
        using var rig = new SessionRig(seed: 7);
        var game = rig.Modes[2];
        rig.Session.StartGame(game);
        Assert.Equal((1, 7), (game.LastLevel, game.LastSeed));
        Assert.Equal("Level 1", rig.Gui.HudLevel!.text);

        rig.Step(3);
        rig.EndMatch(won: true);
        Assert.Equal("Fendrake  ·  level 1 complete", rig.Gui.Win!.subtitle!.text);
        rig.Tap("Win.Next");
        rig.Step();
        Assert.Equal((2, 8), (game.LastLevel, game.LastSeed));
        Assert.Equal("Level 2", rig.Gui.HudLevel!.text);

        rig.Step(3);
        rig.EndMatch(won: false);
        Assert.Equal("Fendrake  ·  level 2", rig.Gui.Lose!.subtitle!.text);
        rig.Tap("Lose.Retry");
        rig.Step();
        Assert.Equal((2, 8), (game.LastLevel, game.LastSeed));
        Assert.Equal(3, game.Built);
    }

    [Fact]
    public void A_run_started_at_a_level_plays_that_level_and_the_menu_card_shows_where_the_game_stands()
    {
        using var rig = new SessionRig(seed: 1, level: 20);
        var game = rig.Modes[0];
        rig.Session.StartGame(game);
        Assert.Equal((20, 20), (game.LastLevel, game.LastSeed));
        rig.Step(3);
        rig.EndMatch(won: true);
        Assert.Equal(21, rig.Session.LevelOf(game));
        // A game not played yet in the run starts at the run's level too.
        Assert.Equal(20, rig.Session.LevelOf(rig.Modes[1]));

        rig.Tap("Win.Menu");
        rig.Step();
        rig.Wait(0.8f);
        var card = rig.Gui.Menu!.cards.Single(c => c.gameId == game.Id);
        Assert.StartsWith("Level 21", card.stats!.text);
    }

    [Fact]
    public void Without_a_chosen_level_a_game_starts_at_its_record_one_more_than_its_wins()
    {
        using (var rig = new SessionRig())
        {
            rig.Session.StartGame(rig.Modes[1]);
            rig.Step(3);
            rig.EndMatch(won: true);
            rig.Tap("Win.Menu");
            rig.Step();
        }
        // A new run (same saved profile) picks the game up at the level its record says.
        using var next = new SessionRig(freshProfile: false);
        Assert.Equal(2, next.Session.LevelOf(next.Modes[1]));
        Assert.Equal(1, next.Session.LevelOf(next.Modes[0]));
    }
}
