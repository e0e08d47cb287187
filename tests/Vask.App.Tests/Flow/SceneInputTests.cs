using System.Numerics;
using Vask.Engine;

namespace Vask.App.Tests;

/// <summary>What a match's world makes of the pointer: counts of what game code was shown, frame by frame.</summary>
internal sealed class WorldPointerProbe : Behaviour
{
    public int Downs, Helds, Ups;
    /// <summary>Presses the scene took at all, on its UI or in its world.</summary>
    public int AnyDowns;

    protected override void Update()
    {
        if (Scene.Current.Input.PointerPressedAnywhere) AnyDowns++;
        if (Input.PointerWentDown) Downs++;
        if (Input.PointerHeld) Helds++;
        if (Input.PointerWentUp) Ups++;
    }

    public (int downs, int helds, int ups) Seen => (Downs, Helds, Ups);

    public static WorldPointerProbe In(Scene scene) => scene.CreateObject("World pointer probe").AddComponent<WorldPointerProbe>();
}

/// <summary>
/// A press belongs to the scene it went down in, and a match that is over takes no more input in its world: the
/// second tap of a double tap that switched the scene, and the lift of a finger held across a match's end, do
/// nothing on the other side. Erasing the saved data puts every game back at its first level at once.
/// </summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class SceneInputTests
{
    private static readonly Vector2 World = new(270, 420);

    /// <summary>Taps the button, and before the scene changes the finger goes down again on the same spot.</summary>
    private static void DoubleTap(SessionRig rig, string button)
    {
        var at = SessionRig.Center(rig.WaitFor(button));
        rig.Input.Click(at).Press(at);
        rig.Step();
    }

    public static IEnumerable<object[]> Switches() => new[]
    {
        new object[] { "menu to match", "Menu.Card.ashvale" },
        new object[] { "result to menu", "Win.Menu" },
        new object[] { "retry", "Lose.Retry" },
    };

    private static void GoTo(SessionRig rig, string button)
    {
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        if (button.StartsWith("Menu.", StringComparison.Ordinal)) return;
        rig.Tap("Menu.Card.ashvale");
        rig.Step(3);
        rig.EndMatch(won: button.StartsWith("Win.", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_press_that_began_before_a_scene_change_never_reaches_the_new_scene(string change, string button)
    {
        using var rig = new SessionRig();
        GoTo(rig, button);
        var before = rig.Scene;
        DoubleTap(rig, button);
        Assert.NotSame(before, rig.Scene);
        var probe = WorldPointerProbe.In(rig.Scene);
        bool match = rig.Session.CurrentMode != null;

        // The second press slides about and lifts in the new scene: nothing there takes it.
        for (int i = 1; i <= 10; i++) { rig.Input.MoveTo(World + new Vector2(8 * i, -5 * i)); rig.Step(); }
        rig.Input.Release();
        rig.Step();
        Assert.True(probe.Seen == (0, 0, 0) && probe.AnyDowns == 0, $"{change}: the scene saw {probe.Seen}, {probe.AnyDowns} press(es)");
        Assert.Equal(match ? GameState.Gameplay : GameState.Menu, rig.Flow.State);

        // The next fresh press is the scene's own.
        rig.Input.Press(World);
        rig.Step();
        rig.Input.Release();
        rig.Step();
        Assert.Equal(1, probe.AnyDowns);
        if (match) Assert.Equal((1, 1, 1), probe.Seen);
    }

    [Fact]
    public void A_press_held_across_a_scene_change_does_not_press_a_button_it_is_lifted_on()
    {
        using var rig = new SessionRig();
        GoTo(rig, "Menu.Card.ashvale");
        DoubleTap(rig, "Menu.Card.ashvale");
        rig.Step(2);
        rig.Input.MoveTo(SessionRig.Center(rig.WaitFor("Hud.Pause")));
        rig.Step();
        rig.Input.Release();
        rig.Step(3);
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_a_match_is_over_its_world_takes_no_input_but_the_panel_does(bool won)
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        var probe = WorldPointerProbe.In(rig.Scene);
        rig.Input.Press(World);
        rig.Step(5);
        Assert.Equal((1, 5, 0), probe.Seen);

        // The finger stays down through the end, slides and lifts behind the result panel.
        rig.EndMatch(won);
        var atEnd = probe.Seen;
        for (int i = 1; i <= 5; i++) { rig.Input.MoveTo(World + new Vector2(0, 20 * i)); rig.Step(); }
        rig.Input.Release();
        rig.Step();
        // A fresh press and hold in the world after the end, too.
        rig.Input.Press(new Vector2(40, 60));
        rig.Step(3);
        rig.Input.Release();
        rig.Step();
        Assert.Equal(atEnd, probe.Seen);
        Assert.Equal(0, probe.Ups);

        rig.Tap(won ? "Win.Menu" : "Lose.Menu");
        rig.Step();
        Assert.Null(rig.Session.CurrentMode);
        Assert.Equal(GameState.Menu, rig.Flow.State);
    }

    [Fact]
    public void Erasing_after_a_win_puts_the_card_the_launch_and_the_records_back_at_level_one()
    {
        using var rig = new SessionRig(seed: 7);
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Card.ashvale");
        rig.Step(3);
        rig.EndMatch(won: true);
        rig.Tap("Win.Menu");
        rig.Step();
        var card = rig.Gui.Menu!.cards.Single(c => c.gameId == "ashvale").stats!;
        Assert.StartsWith("Level 2", card.text);

        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Erase");
        rig.Tap("Settings.EraseConfirm");
        // Read while the settings are still up: the menu beneath already says it.
        Assert.Equal("Level 1  ·  not played yet", card.text);
        Assert.Equal(("0 wins", "★ 0"), (rig.Gui.Menu.level!.text, rig.Gui.Menu.coins!.text));
        Assert.Equal(1, rig.Session.LevelOf(rig.Modes[0]));
        Assert.Equal(new GameRecord(0, 0, 0), GameRecords.Get("ashvale"));

        rig.Wait(0.5f);
        rig.Tap("Settings.Close");
        rig.Wait(0.8f);
        Assert.Equal("Level 1  ·  not played yet", card.text);
        rig.Tap("Menu.Card.ashvale");
        Assert.Equal((1, 1, 7), (rig.Modes[0].LastLevel, rig.Session.CurrentLevel, rig.Modes[0].LastSeed));

        // And the level moves on from there as on a fresh profile.
        rig.Step(3);
        rig.EndMatch(won: true);
        Assert.Equal(2, rig.Session.LevelOf(rig.Modes[0]));
    }
}
