/*
 * Drives a scene with a scripted pointer and checks which UI elements get its presses, drags,
 * clicks and hovers, and what the game still sees. The base class builds the 1000 × 800 scene and
 * its input, then the constructor here adds a canvas, so an element at position zero is centred on
 * (500, 400). A test scripts the pointer, steps a frame so that the dispatcher handles it, then
 * reads the results. Buttons report by adding their name to a list of clicks, while recorder
 * components list the raw events in the order they arrive.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

public class UIDispatcherTests : UITestBase
{
    private readonly Canvas canvas;

    /// <summary>
    /// The base constructor has already run here, and it must have: the canvas call names no scene,
    /// so one has to exist for the canvas to land in.
    /// </summary>
    public UIDispatcherTests() { canvas = UIBuilder.Canvas(); }

    /// <summary>
    /// The name serves as object name, label and click record, so the list shows which buttons
    /// fired and in what order. The size is nullable because a vector of 200 × 100 can't be a
    /// default parameter value; at position zero it covers x 400 to 600 and y 350 to 450.
    /// </summary>
    private static UIButton Button(Component parent, string name, Vector2 position, List<string> clicks, Vector2? size = null) =>
        UIBuilder.Button(parent, name, name, size ?? new Vector2(200, 100), position, () => clicks.Add(name));

    /// <summary>
    /// Press and release fall within the single stepped frame, so down, up and click have all been
    /// delivered when this returns. Tests that need to look between press and release script the
    /// two apart.
    /// </summary>
    private void Tap(float x, float y)
    {
        input.Click(new Vector2(x, y));
        Step();
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_only()
    {
        // The lower button spans x 400 to 600 and the upper one 450 to 650, so 560 lies in both
        // and 420 only in the lower.
        var clicks = new List<string>();
        Button(canvas, "below", Vector2.Zero, clicks);
        Button(canvas, "above", new Vector2(50, 0), clicks);   // later sibling: drawn on top
        Tap(560, 400);   // where both overlap
        Tap(420, 400);   // only the lower one is here
        Tap(900, 700);   // nothing here
        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void A_higher_canvas_is_on_top_even_when_made_first()
    {
        var clicks = new List<string>();
        var front = UIBuilder.Canvas("front", sortOrder: 10);
        var back = UIBuilder.Canvas("back", sortOrder: -1);
        Button(front, "front", Vector2.Zero, clicks);
        Button(back, "back", Vector2.Zero, clicks);
        Button(canvas, "middle", Vector2.Zero, clicks);
        Tap(500, 400);
        // Changing the order of a live canvas must count at the next tap. At -5 it drops below the
        // back canvas at -1, which leaves the middle one on top.
        front.sortOrder = -5;
        Tap(500, 400);
        Assert.Equal(new[] { "front", "middle" }, clicks);
    }

    [Fact]
    public void A_press_held_across_frames_clicks_on_release_over_the_same_button()
    {
        var clicks = new List<string>();
        var b = Button(canvas, "b", Vector2.Zero, clicks);
        input.Press(500, 400);
        Step();
        Assert.True(b.IsPressed);
        Assert.Equal(UIButtonState.Pressed, b.State);
        Assert.Empty(clicks);
        // The pointer moves 20 pixels but stays inside the button, so the press still ends in a
        // click.
        input.MoveTo(520, 410);
        Step();
        input.Release();
        Step();
        Assert.Equal(new[] { "b" }, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Down_on_one_button_and_up_on_another_clicks_neither()
    {
        var clicks = new List<string>();
        // The first button covers x 200 to 400 and the second 600 to 800, so the press at 300 and
        // the release at 700 land on different buttons.
        var a = Button(canvas, "a", new Vector2(-200, 0), clicks);
        Button(canvas, "b", new Vector2(200, 0), clicks);
        input.Press(300, 400);
        Step();
        input.MoveTo(700, 400);
        Step();
        input.Release();
        Step();
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_switched_off_dispatcher_lets_no_pointer_event_reach_the_ui()
    {
        var clicks = new List<string>();
        Button(canvas, "b", Vector2.Zero, clicks);
        // The pad covers x 50 to 150, well clear of the button, so the press at 100 and the move
        // to 120 would both reach its recorder if the dispatcher were on.
        var recorder = UIBuilder.Image(canvas, "pad", new Vector2(100, 100), new Vector2(-400, 0)).SceneObject.AddComponent<PointerRecorder>();
        var dispatcher = scene.FindFirst<UIEventDispatcher>()!;
        dispatcher.Enabled = false;
        Tap(500, 400);
        input.Press(100, 400);
        Step();
        input.MoveTo(120, 400);
        Step();
        input.Release();
        Step();
        Assert.Empty(clicks);
        Assert.Empty(recorder.events);

        // Tapping again with the dispatcher back on proves that the silence came from the switch
        // and not from a badly placed button.
        dispatcher.Enabled = true;
        Tap(500, 400);
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void A_button_that_switches_input_off_blocks_the_next_taps_until_input_is_back()
    {
        var clicks = new List<string>();
        var dispatcher = scene.FindFirst<UIEventDispatcher>()!;
        // The handler switches off the very dispatcher that is delivering its click. The press
        // must still be finished properly, which is why IsPressed is checked afterwards, and only
        // the second tap is lost.
        var b = UIBuilder.Button(canvas, "lock", "lock", new Vector2(200, 100), Vector2.Zero, () => { clicks.Add("lock"); dispatcher.Enabled = false; });
        Tap(500, 400);
        Tap(500, 400);
        Assert.Equal(new[] { "lock" }, clicks);
        Assert.False(b.IsPressed);
        dispatcher.Enabled = true;
        Tap(500, 400);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Switching_input_off_during_a_press_ends_it_without_a_click()
    {
        // A handler that has had its down must also get its up, or it would stay stuck in the
        // pressed state. So the up arrives although the dispatcher is off by then, and only the
        // click is dropped.
        var pad = UIBuilder.Image(canvas, "pad", new Vector2(300, 300)).SceneObject.AddComponent<PointerRecorder>();
        input.Press(500, 400);
        Step();
        scene.FindFirst<UIEventDispatcher>()!.Enabled = false;
        input.Release();
        Step();
        Assert.Equal(new[] { "down", "up" }, pad.events);
    }

    [Fact]
    public void A_group_that_is_not_interactable_blocks_clicks_on_its_buttons_and_below()
    {
        var clicks = new List<string>();
        Button(canvas, "behind", Vector2.Zero, clicks);
        var panel = UIBuilder.Panel(canvas, "panel", UIAnchor.Center, new Vector2(400, 400));
        var inside = Button(panel, "inside", Vector2.Zero, clicks);
        // The panel goes dead but keeps catching the pointer: the tap neither fires the inner
        // button nor falls through to the one behind, and the pointer still counts as over the UI.
        panel.interactable = false;
        Tap(500, 400);
        Assert.Empty(clicks);
        Assert.Equal(UIButtonState.Disabled, inside.State);
        Assert.True(scene.Input.PointerOverUI);

        panel.interactable = true;
        Tap(500, 400);
        Assert.Equal(new[] { "inside" }, clicks);
    }

    [Theory]
    [InlineData(true, false)]  // a live button takes the press from the game
    [InlineData(false, true)]  // a panel on its way out (no longer interactable) leaves it to the game
    public void Only_a_press_on_something_usable_is_kept_from_the_game(bool interactable, bool gameSeesIt)
    {
        var clicks = new List<string>();
        var panel = UIBuilder.Panel(canvas, "panel", UIAnchor.Center, new Vector2(400, 400));
        Button(panel, "inside", Vector2.Zero, clicks);
        // Being over the UI and taking the press are separate answers. PointerOverUI is true in
        // both cases, while PointerWentDown reaches the game only when nothing usable was hit.
        panel.interactable = interactable;
        input.Press(new Vector2(500, 400));
        Step();
        Assert.Equal(gameSeesIt, scene.Input.PointerWentDown);
        Assert.True(scene.Input.PointerOverUI);
        input.Release();
        Step();
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_or_is_transparent_lets_the_pointer_through()
    {
        var clicks = new List<string>();
        Button(canvas, "behind", Vector2.Zero, clicks);
        var panel = UIBuilder.Panel(canvas, "panel", UIAnchor.Center, new Vector2(400, 400));
        Button(panel, "inside", Vector2.Zero, clicks);
        // Each of the two settings is tried alone, so blocksRaycasts goes back to true before
        // alpha drops to 0. Either one lets the tap reach the button behind, unlike a panel that
        // is merely not interactable.
        panel.blocksRaycasts = false;
        Tap(500, 400);
        panel.blocksRaycasts = true;
        panel.alpha = 0;
        Tap(500, 400);
        Assert.Equal(new[] { "behind", "behind" }, clicks);
    }

    [Fact]
    public void Inactive_disabled_and_non_target_elements_are_not_hit()
    {
        var clicks = new List<string>();
        var a = Button(canvas, "a", Vector2.Zero, clicks);
        // Three separate ways to stop a click, each undone before the next is tried, so that no
        // case hides behind the one before it.
        a.SceneObject.SetActive(false);
        Tap(500, 400);
        a.SceneObject.SetActive(true);
        a.GetComponent<UIImage>()!.raycastTarget = false;
        Tap(500, 400);
        a.GetComponent<UIImage>()!.raycastTarget = true;
        a.interactable = false;
        Tap(500, 400);
        Assert.Empty(clicks);
        Assert.Equal(UIButtonState.Disabled, a.State);
    }

    [Fact]
    public void Events_reach_the_nearest_handler_above_the_element_hit()
    {
        var pad = UIBuilder.Image(canvas, "pad", new Vector2(400, 400));
        var recorder = pad.SceneObject.AddComponent<PointerRecorder>();
        // The knob lies on top at the centre and has no handler of its own, so the events climb to
        // its parent. The raycast still returns the knob, while pressedObject names the object
        // whose handler took the press.
        var knob = UIBuilder.Image(pad, "knob", new Vector2(50, 50));
        Tap(500, 400);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);
        Assert.Same(pad.SceneObject, recorder.pressedObject);
        Assert.Same(knob, UI.Raycast(new Vector2(500, 400)));
    }

    [Fact]
    public void A_joystick_like_handler_gets_down_drags_and_up_with_press_position_and_deltas()
    {
        var pad = UIBuilder.Image(canvas, "joystick", Vector2.Zero, anchor: UIAnchor.Stretch);
        pad.color = Color.Clear;   // an invisible area still catches the pointer
        var recorder = pad.SceneObject.AddComponent<PointerRecorder>();

        input.Press(100, 100);
        Step();
        Step();               // held still: no drag
        input.MoveTo(150, 100);
        Step();
        input.MoveTo(200, 120);
        Step();
        input.Release();
        Step();

        // The drag begins with the first movement, not with the press, and that same frame also
        // brings the first drag event. On release the order is up, end, click; the click comes
        // despite the drag because the pointer is still over the same handler.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end", "click" }, recorder.events);
        Assert.Equal(new Vector2(100, 100), recorder.pressPosition);
        Assert.Equal(new[] { new Vector2(150, 100), new Vector2(200, 120) }, recorder.dragPositions);
        // Deltas run from the previous position, not from the press: 150 - 100 = 50 first, then
        // 200 - 150 = 50 and 120 - 100 = 20.
        Assert.Equal(new[] { new Vector2(50, 0), new Vector2(50, 20) }, recorder.dragDeltas);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_ui_only_above_an_element_that_catches_it()
    {
        var clicks = new List<string>();
        Button(canvas, "b", Vector2.Zero, clicks);
        input.MoveTo(500, 400);
        Step();
        Assert.True(UI.IsPointerOverUI());
        Assert.True(Input.PointerOverUI);
        // This point is on the canvas but on no element, so the canvas by itself doesn't count as
        // UI under the pointer.
        input.MoveTo(50, 50);
        Step();
        Assert.False(UI.IsPointerOverUI());
    }

    [Fact]
    public void A_press_keeps_its_owner_until_release()
    {
        var clicks = new List<string>();
        Button(canvas, "b", Vector2.Zero, clicks);
        // One entry per stepped frame, in order. Whoever owned the press at its start decides the
        // answer up to and including the release frame; only the frame after that goes by what is
        // under the pointer.
        var seen = new List<bool>();

        input.Press(500, 400); Step(); seen.Add(UI.IsPointerOverUI());   // down on the button
        input.MoveTo(50, 50); Step(); seen.Add(UI.IsPointerOverUI());    // dragged off: still the UI's press
        input.Release(); Step(); seen.Add(UI.IsPointerOverUI());         // the release frame too
        Step(); seen.Add(UI.IsPointerOverUI());                          // then free again

        input.Press(50, 50); Step(); seen.Add(UI.IsPointerOverUI());     // a press on the game
        input.MoveTo(500, 400); Step(); seen.Add(UI.IsPointerOverUI());  // slides over the button: still the game's
        input.Release(); Step(); seen.Add(UI.IsPointerOverUI());
        Step(); seen.Add(UI.IsPointerOverUI());                          // hovering the button now

        Assert.Equal(new[] { true, true, true, false, false, false, false, true }, seen);
        // Neither press clicks: the first was released off the button, the second began off it.
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pointer_events_arrive_before_the_frame_calls()
    {
        var clicks = new List<string>();
        var watcher = scene.CreateObject("watcher").AddComponent<UpdateWatcher>();
        // The watcher shares the list the button writes to, so its Update can see whether the
        // click of the same frame has already happened.
        watcher.clicks = clicks;
        Button(canvas, "b", Vector2.Zero, clicks);
        Tap(500, 400);
        Assert.Equal(1, watcher.clicksSeenInUpdate);
        Assert.True(watcher.overUIInUpdate);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var cap = Log.Capture();
        var pad = UIBuilder.Image(canvas, "pad", new Vector2(300, 300));
        pad.SceneObject.AddComponent<ThrowingHandler>();
        Tap(500, 400);
        Step();
        Assert.True(cap.Contains("handler broke"));
        // One frame from the tap and one from the extra step: the exception stopped neither the
        // frame it was thrown in nor the next.
        Assert.Equal(2, scene.Clock.FrameCount);
    }

    [Fact]
    public void The_first_dispatcher_created_is_the_one_that_counts()
    {
        var first = scene.CreateObject("first").AddComponent<UIEventDispatcher>();   // replaces the builder's stand-in
        using var cap = Log.Capture();
        var second = scene.CreateObject("second").AddComponent<UIEventDispatcher>();
        Assert.True(cap.Contains("UIEventDispatcher"));
        var clicks = new List<string>();
        Button(canvas, "b", Vector2.Zero, clicks);
        first.Enabled = false;       // an input lock on the first one holds even with a second one around
        Tap(500, 400);
        Assert.Empty(clicks);
        // With the first one gone the second takes over, and since it was never switched off, the
        // tap goes through again.
        SceneObject.DestroyImmediate(first.SceneObject);
        Tap(500, 400);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Same(second, scene.GetSystem<UISystem>().Dispatcher);
    }

    [Fact]
    public void Hovering_highlights_a_button_and_leaving_clears_it()
    {
        var clicks = new List<string>();
        var b = Button(canvas, "b", Vector2.Zero, clicks);
        var image = b.GetComponent<UIImage>()!;
        input.MoveTo(500, 400);
        Step();
        Assert.Equal(UIButtonState.Highlighted, b.State);
        Assert.Equal(b.highlightedColor, image.Tint);
        input.MoveTo(10, 10);
        Step();
        Assert.Equal(UIButtonState.Normal, b.State);
        Assert.Equal(Color.White, image.Tint);
        b.interactable = false;
        // The tint is read after a step, with the pointer away from the button, so the disabled
        // colour here can't be confused with a hover effect.
        Step();
        Assert.Equal(b.disabledColor, image.Tint);
        Near(0.5f, image.DrawColor.a);
    }

    [Fact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        var bar = UIBuilder.Image(canvas, "bar", new Vector2(300, 20));
        var recorder = bar.SceneObject.AddComponent<PointerRecorder>();
        // Turned by 90 degrees, the 300 × 20 bar covers x 490 to 510 and y 250 to 550. The tap at
        // (600, 400) would hit only the unturned shape and (500, 520) only the turned one, so
        // exactly one set of events is expected.
        bar.Node.LocalRotation = Rotations.Euler(0, 0, 90);
        Tap(600, 400);    // on the unturned bar, not on the turned one
        Tap(500, 520);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);
    }

    /// <summary>
    /// Both results are overwritten on every Update, so they describe the latest frame; a test must
    /// read them before stepping further.
    /// </summary>
    public class UpdateWatcher : Behaviour
    {
        public List<string> clicks = new();
        public int clicksSeenInUpdate;
        public bool overUIInUpdate;
        protected override void Update()
        {
            clicksSeenInUpdate = clicks.Count;
            overUIInUpdate = Input.PointerOverUI;
        }
    }

    public class ThrowingHandler : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("handler broke");
    }
}
