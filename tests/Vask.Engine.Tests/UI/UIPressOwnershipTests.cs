/*
 * Checks which presses game code can see when a UI lies over it. The constructor puts one button
 * in the middle of the canvas and a GameWatcher in the same scene. Each test scripts the pointer,
 * steps one frame per action, then compares the watcher's log with the button's clicks or a
 * surface's recorded events. Input has to be set before the Step that should see it.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

/// <summary>What game code sees of a press that the UI takes, against one that lands on the game.</summary>
public class UIPressOwnershipTests : UITestBase
{
    private readonly Canvas canvas;
    private readonly GameWatcher game;
    private readonly List<string> clicks = new();

    public UIPressOwnershipTests()
    {
        canvas = UIBuilder.Canvas();
        UIBuilder.Button(canvas, "Pause", "Pause", new Vector2(200, 100), Vector2.Zero, () => clicks.Add("Pause"));
        game = scene.CreateObject("game").AddComponent<GameWatcher>();
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_game_input_from_down_through_up_and_still_clicks()
    {
        input.Press(500, 400); Step();
        input.MoveTo(50, 50); Step();   // dragged off the button: still the UI's press
        input.Release(); Step();
        Step();
        Assert.Empty(clicks); // released off the button: no click
        Assert.Empty(game.seen);

        input.Press(500, 400); Step();
        input.Release(); Step();
        Assert.Equal(new[] { "Pause" }, clicks);
        Assert.Empty(game.seen);
    }

    [Fact]
    public void A_press_beside_the_button_is_the_games_even_when_it_slides_over_the_button()
    {
        input.Press(50, 50); Step();
        input.MoveTo(500, 400); Step();
        input.Release(); Step();
        // The press frame logs both "down" and "held", the sliding frame logs "held", and the
        // release frame logs only "up", which makes four entries from three steps.
        Assert.Equal(new[] { "down", "held", "held", "up" }, game.seen);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(true, new[] { "down", "held", "up" })]
    [InlineData(false, new string[0])]
    public void A_surface_that_passes_the_pointer_to_the_game_gets_its_events_and_the_game_its_press(bool passes, string[] gameSees)
    {
        var surface = UIBuilder.Image(canvas, "catcher", new Vector2(1000, 800));
        surface.passPointerToGame = passes;
        surface.Node.SetSiblingIndex(0); // under the button
        var recorder = surface.SceneObject.AddComponent<PointerRecorder>();
        // (900, 700) lies on the full-screen catcher but outside the button above it, so the
        // catcher takes the press. Its own events are the same in both cases; only the game's view
        // depends on the flag.
        input.Press(900, 700); Step();
        input.Release(); Step();
        Assert.Equal(gameSees, game.seen.ToArray());
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);
    }

    public class GameWatcher : Behaviour
    {
        public List<string> seen = new();
        protected override void Update()
        {
            if (Input.PointerWentDown) seen.Add("down");
            if (Input.PointerHeld) seen.Add("held");
            if (Input.PointerWentUp) seen.Add("up");
        }
    }
}
