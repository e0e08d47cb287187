/*
 * Checks the on-screen joystick at two levels: the controller alone on a bare canvas, then the
 * same controller inside an arena level. A scripted finger presses, slides and lifts, a frame is
 * stepped, and the tests read the direction and the places of board and knob. The first class also
 * calls the placing and moving methods directly, so each can be checked apart; the second lets the
 * level's own frame run them together.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public sealed class JoystickTests : IDisposable
{
    private readonly Scene _scene = new("Joystick");
    private readonly ScriptedInput _finger = new();
    private readonly JoystickController _joystick;
    private readonly UIRect _board, _knob;
    private readonly UIGroup _panel;

    /// <summary>
    /// Builds just what the controller needs: a panel with a board and a knob, wired by hand before
    /// the first frame runs.
    /// </summary>
    public JoystickTests()
    {
        _scene.InputSource = _finger;
        var canvas = UIBuilder.Canvas("Canvas");
        _panel = UIBuilder.Panel(canvas, "Panel", UIAnchor.Stretch, Vector2.Zero);
        _board = UIBuilder.Rect(_panel, "Board", new Vector2(200, 200));
        _knob = UIBuilder.Rect(_panel, "Knob", new Vector2(80, 80));
        _joystick = new SceneObject("Joystick").AddComponent<JoystickController>();
        _joystick.boardRT = _board;
        _joystick.stickRT = _knob;
        _joystick.joystickPanel = _panel;
    }

    /// <summary>
    /// The screen size is static and outlives the test, so the 540 by 960 that other tests count on
    /// is put back after one that changes it.
    /// </summary>
    public void Dispose()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    private void Frame() => _scene.Step(TestArena.Frame);

    [Fact]
    public void Touching_and_holding_without_moving_keeps_the_hero_standing()
    {
        _finger.Press(200, 300);
        Frame();
        Assert.Equal(new Vector2(200, 300), _joystick.prevTapPos);
        Assert.Equal(Vector2.Zero, _joystick.direction);
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(Vector2.Zero, _joystick.direction);
    }

    /// <summary>
    /// Length must not matter: a slide of one pixel, from (100, 100) to (100, 101), gives the same
    /// (0, 1) as one of 300. Back on the first touch there is no direction to normalise, and the
    /// result must be zero.
    /// </summary>
    [Theory]
    [InlineData(100, 400, 0, 1)]
    [InlineData(100, 101, 0, 1)]
    [InlineData(400, 100, 1, 0)]
    [InlineData(-200, 100, -1, 0)]
    public void The_direction_is_the_unit_vector_from_the_first_touch_whatever_the_slide_length(float x, float y, float dx, float dy)
    {
        _finger.Press(100, 100);
        Frame();
        _finger.MoveTo(x, y);
        Frame();
        Assert.Equal(dx, _joystick.direction.X, 5);
        Assert.Equal(dy, _joystick.direction.Y, 5);

        _finger.MoveTo(100, 100);
        Frame();
        Assert.Equal(Vector2.Zero, _joystick.direction);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_hero_even_when_it_moved_in_the_same_frame()
    {
        _finger.Press(100, 100);
        Frame();
        _finger.MoveTo(300, 100);
        Frame();
        Assert.Equal(Vector2.UnitX, _joystick.direction);
        // Move and release reach the controller in one frame; the lift has to win over the new
        // position.
        _finger.MoveTo(300, 500).Release();
        Frame();
        Assert.Equal(Vector2.Zero, _joystick.direction);
    }

    /// <summary>
    /// The centre is half the size rounded down: 1081 by 1921 gives (540, 960), so a press at (570,
    /// 940) lands at (30, -20), where an exact half would give 29.5.
    /// </summary>
    [Theory]
    [InlineData(1081, 1921, 540, 960)]
    [InlineData(540, 960, 270, 480)]
    public void The_picture_is_placed_relative_to_the_screen_centre_in_whole_pixels(int width, int height, float cx, float cy)
    {
        Screen.Width = width;
        Screen.Height = height;
        _finger.Press(cx + 30, cy - 20);
        Frame();
        _joystick.MoveJoystickToTapPos();
        Assert.Equal(new Vector2(30, -20), _board.anchoredPosition);
        Assert.Equal(new Vector2(30, -20), _knob.anchoredPosition);
    }

    [Fact]
    public void Moving_the_stick_takes_the_direction_from_the_picture()
    {
        _finger.Press(270, 480);
        Frame();
        _joystick.MoveJoystickToTapPos();
        // The press was at the screen's centre, so the board sits at (0, 0) and a finger 100
        // pixels lower puts the knob at (0, -100).
        _finger.MoveTo(270, 380);
        Frame();
        _joystick.MoveStick();
        Assert.Equal(new Vector2(0, -100), _knob.anchoredPosition);
        Assert.Equal(new Vector2(0, -1), _joystick.direction);
    }

    /// <summary>
    /// The board moves just far enough to bring the gap back to 110: a knob at 150 pulls it 40, one
    /// at -200 pulls it to -90, and one at exactly 110 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 40, 0)]
    [InlineData(110, 0, 0, 0)]
    [InlineData(0, -200, 0, -90)]
    public void The_board_follows_a_knob_pulled_beyond_110_units(float kx, float ky, float bx, float by)
    {
        _board.anchoredPosition = Vector2.Zero;
        _knob.anchoredPosition = new Vector2(kx, ky);
        _joystick.MoveBoard();
        Assert.Equal(bx, _board.anchoredPosition.X, 3);
        Assert.Equal(by, _board.anchoredPosition.Y, 3);
        if (bx != 0 || by != 0) Assert.Equal(110f, Vector2.Distance(_knob.anchoredPosition, _board.anchoredPosition), 3);
    }

    /// <summary>
    /// With false the call flips the panel, showing a hidden one and hiding a shown one; with true
    /// it leaves a hidden one hidden.
    /// </summary>
    [Fact]
    public void Show_toggles_a_hidden_panel_on_and_hide_always_hides()
    {
        _panel.SceneObject.SetActive(false);
        _joystick.ShowJoystick(false, 0.3f);
        Assert.True(_panel.SceneObject.ActiveSelf);
        Frame();
        Assert.InRange(_panel.alpha, 0f, 0.5f);
        _scene.Step(TestArena.Frame, 20);
        Assert.Equal(1f, _panel.alpha, 3);

        _joystick.ShowJoystick(false, 0.3f);
        // The panel goes inactive at once, yet its alpha must still run down to 0 afterwards.
        Assert.False(_panel.SceneObject.ActiveSelf);
        _scene.Step(TestArena.Frame, 20);
        Assert.Equal(0f, _panel.alpha, 3);

        _joystick.ShowJoystick(true, 0.3f);
        Assert.False(_panel.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Here the level's frame makes the calls, so their order within a frame is tested as well.
/// </summary>
public class JoystickPanelTests
{
    [Fact]
    public void A_press_anywhere_puts_the_board_under_the_finger_a_drag_moves_the_knob_and_pulls_the_board_and_a_lift_recentres_it()
    {
        var finger = new ScriptedInput();
        var level = TestArena.Quiet(finger: finger);
        var joystick = level.joystick;
        finger.Press(400, 200);
        level.Step();
        // The press at (400, 200) less the centre (270, 480) gives (130, -280) for board and knob
        // alike.
        Assert.Equal(new Vector2(130, -280), joystick.boardRT!.anchoredPosition);
        Assert.Equal(new Vector2(130, -280), joystick.stickRT!.anchoredPosition);

        finger.MoveTo(400, 500);
        level.Step();
        Assert.Equal(new Vector2(130, 20), joystick.stickRT.anchoredPosition);
        // The knob went 300 units up, so the board has to follow by 190 in the same frame to keep
        // the gap at 110.
        Assert.Equal(110f, Vector2.Distance(joystick.stickRT.anchoredPosition, joystick.boardRT.anchoredPosition), 3);
        Assert.Equal(new Vector2(0, 1), joystick.direction);

        finger.Release();
        level.Step();
        Assert.Equal(joystick.boardRT.anchoredPosition, joystick.stickRT.anchoredPosition);
        Assert.Equal(Vector2.Zero, joystick.direction);
    }
}
