/*
 * Plays short bursts of scripted input while the screen size is changed under a live scene, then
 * checks layout rectangles, camera conversions and the log. Two tests use a small scene made by
 * Build, with Play supplying the input and AssertSound the checks; the third drives a whole
 * session through its title and menu. Screen size is state shared through the current scene, so a
 * scene must exist before the size is set, and the size found at the start is put back at the end.
 */
using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Vask.Soak.Tests.BadInput;

/// <summary>
/// The window dragged to its minimum, shrunk to a pixel, minimised (the screen reports 0 × 0) and restored: the
/// camera conversions, the UI layout and the drag input keep giving finite answers, nothing logs an error, and
/// after the restore a tap and a drag still work.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    // The size is the current scene's and the next scene on this thread takes it over: leave the one found.
    private readonly (int w, int h) _previous = (Scene.CurrentOrNull?.ScreenWidth ?? 540, Scene.CurrentOrNull?.ScreenHeight ?? 960);

    public void Dispose()
    {
        // Writes to whichever scene is current by now, usually one the test made, and does nothing
        // when there is none.
        if (Scene.CurrentOrNull is { } scene) (scene.ScreenWidth, scene.ScreenHeight) = _previous;
    }

    private sealed class World
    {
        public required Scene Scene;
        public required ScriptedInput Finger;
        public required Camera Camera;
        public required Node Hero;
        public required UIButton Button;
        public required List<UIRect> Rects;
        public int Clicks;
    }

    /// <summary>
    /// Builds one scene holding all that a resize can upset: a following camera, a draggable hero
    /// on a ground box, and a HUD with stretched, anchored and inset parts.
    /// </summary>
    private static World Build()
    {
        var scene = new Scene("window sizes") { ScreenWidth = 540, ScreenHeight = 960 };
        var finger = new ScriptedInput();
        scene.InputSource = finger;

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<CameraBrain>();
        var vcam = scene.CreateObject("Follow").AddComponent<VirtualCamera>();

        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        ground.Node.Position = new Vector3(0, -0.5f, 0);

        var hero = scene.CreateObject("Hero");
        hero.AddComponent<BoxCollider>();
        hero.AddComponent<RigidBody>().isKinematic = true;
        var drag = hero.AddComponent<VaskInput>();
        drag.objectTR = hero.Node;
        drag.inputSpeed = 5f;
        drag.inputDim = InputDirection.XZ;
        drag.rememberInput = true;
        vcam.follow = hero.Node;
        vcam.lookAt = hero.Node;
        scene.CreateObject("InputManager").AddComponent<InputManager>().currentInput = drag;

        // The button's click handler captures this object, so it has to exist before the button
        // does; Button is null only until it is assigned below.
        var world = new World
        {
            Scene = scene, Finger = finger, Camera = cam, Hero = hero.Node, Button = null!, Rects = new List<UIRect>(),
        };
        var canvas = UIBuilder.Canvas("HUD");
        var top = UIBuilder.Panel(canvas, "Top", UIAnchor.StretchTop, new Vector2(-40, 120), new Vector2(0, -20), new Color(0, 0, 0, 0.4f));
        UIBuilder.Text(top, "Coins", "0", 40, new Vector2(200, 60), new Vector2(-20, -10), UITextAlignment.Right, anchor: UIAnchor.TopRight);
        UIBuilder.Slider(top, "Progress", new Vector2(400, 24), new Vector2(0, 20), value: 0.5f, anchor: UIAnchor.Bottom);
        UIBuilder.Fill(canvas, "Frame", inset: 30);
        world.Button = UIBuilder.Button(canvas, "Play", "Play", new Vector2(200, 80), new Vector2(0, -300), () => world.Clicks++);
        // Runs after the whole HUD is built, because the list is filled once and later checks look
        // at these same rectangles.
        scene.FindAll(world.Rects, includeInactive: true);
        return world;
    }

    private static void AssertFinite(Vector3 v, string what) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what} is {v}");

    private static void AssertSound(World w, string size)
    {
        foreach (var r in w.Rects)
        {
            var s = r.ScreenRect;
            Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Width) && float.IsFinite(s.Height),
                $"{r.SceneObject.Name} at {size}: {s}");
            // A finite size can still be wrong: Top is given a width of -40 and Frame an inset of
            // 30, so plain subtraction on a tiny parent would go below zero.
            Assert.True(r.Width >= 0 && r.Height >= 0, $"{r.SceneObject.Name} at {size} has a negative size {r.Size}");
        }
        AssertFinite(w.Camera.WorldToScreenPoint(w.Hero.Position), $"the hero on the screen at {size}");
        var ray = w.Camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f));
        AssertFinite(ray.Origin, $"the ray's origin at {size}");
        AssertFinite(ray.Direction, $"the ray's direction at {size}");
        // A zero vector is finite too and would pass the check above; the length range rejects it,
        // with 0.01 left for rounding.
        Assert.InRange(ray.Direction.Length(), 0.99f, 1.01f);
        AssertFinite(w.Hero.Position, $"the hero at {size}");
    }

    /// <summary>Half a second of play at the current size: a drag across the screen, a release and a tap.</summary>
    private static void Play(World w)
    {
        // Taken from the screen as it is now, so a caller sets the size before calling.
        var at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        w.Finger.Press(at);
        for (int i = 0; i < 20; i++)
        {
            // The offsets are fixed, not scaled to the screen: the last is (190, -95), which at 1
            // × 1 lies far outside the window.
            w.Finger.MoveTo(at + new Vector2(i * 10, -i * 5));
            w.Scene.Step(Dt);
        }
        w.Finger.Release();
        // Gives the release a frame of its own before the click begins.
        w.Scene.Step(Dt);
        // The centre is read only now, so the tap follows the button to where the layout has put
        // it at this size.
        w.Finger.Click(w.Button.targetGraphic!.Rect.ScreenCenter);
        // 20 drag steps, 1 for the release and these 9 make 30, or half a second at 1/60 s.
        w.Scene.Step(Dt, 9);
    }

    public static TheoryData<int, int> Sizes => new()
    {
        { 270, 480 },   // the window's minimum
        { 1, 1 },
        { 0, 0 },       // minimised
        { 960, 540 },   // turned to landscape
        { 4000, 100 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_any_size_the_game_goes_on_with_finite_layout_and_conversions_and_no_error(int width, int height)
    {
        var w = Build();
        using var log = Log.Capture();
        // Plays at 540 × 960 first, so the new size reaches a scene already running and not a
        // fresh one.
        Play(w);

        (Screen.Width, Screen.Height) = (width, height);
        Play(w);
        AssertSound(w, $"{width}x{height}");

        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Minimised_and_restored_the_layout_comes_back_and_tap_and_drag_still_work()
    {
        var w = Build();
        using var log = Log.Capture();
        Play(w);
        // ToArray takes the values now; a lazy query would be evaluated after the restore and
        // compare the layout with itself.
        var rectsBefore = w.Rects.Select(r => r.ScreenRect).ToArray();

        foreach (var (width, height) in new[] { (270, 480), (1, 1), (0, 0) })
        {
            (Screen.Width, Screen.Height) = (width, height);
            Play(w);
        }
        (Screen.Width, Screen.Height) = (540, 960);
        // One step at the restored size, with no new input, before the rectangles are compared.
        w.Scene.Step(Dt);

        Assert.Equal(rectsBefore, w.Rects.Select(r => r.ScreenRect).ToArray());
        // Counted after the small sizes, so it does not matter whether their taps hit the button;
        // only the next Play must add exactly one click.
        int clicks = w.Clicks;
        var heroBefore = w.Hero.Position;
        Play(w);
        Assert.Equal(clicks + 1, w.Clicks);
        // The position was taken just before this last Play, so movement from earlier drags cannot
        // satisfy the check.
        Assert.True(Vector3.Distance(heroBefore, w.Hero.Position) > 0.1f, "the drag no longer moves the hero");
        AssertSound(w, "restored");
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_title_and_the_menu_go_through_minimise_and_restore_and_still_take_taps()
    {
        // The window's phone size, which the session's scenes take over.
        _ = new Scene("window") { ScreenWidth = 540, ScreenHeight = 960 };
        using var log = Log.Capture();
        using var run = new Support.SessionDriver();
        run.Session.ShowTitle();
        run.Wait(1f);

        foreach (var (width, height) in new[] { (270, 480), (1, 1), (0, 0), (960, 540) })
        {
            (Screen.Width, Screen.Height) = (width, height);
            // Uses the loop's own numbers: at 270 × 480 the tap lands on (135, 144), at 0 × 0 on
            // the origin. It need not hit anything; the point is that input keeps arriving at odd
            // sizes.
            run.Finger.Click(new Vector2(width * 0.5f, height * 0.3f));
            run.Wait(0.5f);
            // The scene is looked up again on each pass, because a tap may have led the session to
            // another one.
            foreach (var r in run.Session.Scene!.FindAll<UIRect>())
                Assert.True(float.IsFinite(r.ScreenRect.Width) && float.IsFinite(r.ScreenRect.Height) && r.Width >= 0,
                    $"{r.SceneObject.Name} at {width}x{height}: {r.ScreenRect}");
        }
        (Screen.Width, Screen.Height) = (540, 960);

        // Tap retries for up to 150 frames of 1/30 s, so false means that for 5 seconds the button
        // was not interactable, visible enough and topmost at its centre.
        Assert.True(run.Tap("Title.Play"), "after the restore the title's Play button cannot be tapped");
        run.Wait(1f);
        // Reaching the menu shows that the tap was acted on, not merely that the button looked
        // pressable.
        Assert.Equal(GameState.Menu, run.State);
        Assert.Empty(log.Lines(LogLevel.Error));
    }
}
