/*
 * Checks how VaskInput moves an object after a target and how swipes are told apart, both on
 * single objects and in the InputManager. The first tests call the move and swipe methods
 * directly, using a Driver where the step depends on frame time. The later ones build a scene with
 * a camera, scripted input and a manager, and let presses, moves and releases pass through whole
 * frames. A press, a hold and a release therefore need a scene step each, unless a test wants them
 * in the same frame.
 */
using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Vask.Framework.Tests.Input;

public class DragInputTests
{
    /// <summary>
    /// Expected distances rest on this step: at 5 units per second an object covers 5/60, about
    /// 0.083 units, in a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Makes an object that moves its own node. The defaults are the ground plane, which leaves Y
    /// alone, and 5 units per second.
    /// </summary>
    private static VaskInput NewMover(Scene scene, Vector3 at, InputDirection plane = InputDirection.XZ, float speed = 5f)
    {
        var obj = scene.CreateObject("mover");
        obj.Node.Position = at;
        var v = obj.AddComponent<VaskInput>();
        v.objectTR = obj.Node;
        v.inputSpeed = speed;
        v.inputDim = plane;
        return v;
    }

    /// <summary>Runs a move step inside a frame so frame time is the scene's.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// May stay null, in which case the frame passes without a move.
        /// </summary>
        public Action? each;
        protected override void Update() => each?.Invoke();
    }

    [Fact]
    public void Moving_at_speed_on_the_ground_takes_small_steps_and_stops_near_the_target()
    {
        var scene = new Scene();
        var v = NewMover(scene, Vector3.Zero);
        var target = new Vector3(10, 0, 0);
        scene.CreateObject("driver").AddComponent<Driver>().each = () => v.DragInputWithSpeed(target, false);
        scene.Step(Frame);
        Assert.Equal(5f / 60f, v.objectTR!.Position.X, 4);
        // Ten units at 5 per second take about 120 frames, so 200 leave ample time to arrive and
        // settle.
        scene.Step(Frame, 200);
        Assert.InRange(Vector3.Distance(v.objectTR.Position, target), 0f, 0.1f);
        var resting = v.objectTR.Position;
        // Ten more frames with the same target must not change the position at all, which rules
        // out trembling around the goal.
        scene.Step(Frame, 10);
        Assert.Equal(resting, v.objectTR.Position);
    }

    [Theory]
    [InlineData(0.05f, 0f, 0f)]  // closer than 0.1: no step
    [InlineData(0f, 5f, 0f)]     // straight above with the ground plane: the planar step is zero
    public void Targets_that_give_no_planar_step_leave_the_object_where_it_is(float dx, float dy, float dz)
    {
        var scene = new Scene();
        var v = NewMover(scene, new Vector3(1, 0, 1));
        // Turning is switched on here and in the call, so an unchanged rotation shows that a
        // target closer than 0.1 skips the turn as well as the step.
        v.lookAtNewPos = true;
        var before = v.objectTR!.Rotation;
        scene.CreateObject("driver").AddComponent<Driver>().each = () => v.DragInputWithSpeed(new Vector3(1 + dx, dy, 1 + dz), true);
        scene.Step(Frame, 3);
        Assert.Equal(new Vector3(1, 0, 1), v.objectTR.Position);
        // Only the row with the near target compares rotation; the row with the target straight
        // above checks position alone.
        if (dx != 0) Assert.Equal(before, v.objectTR.Rotation);
    }

    [Fact]
    public void A_target_off_the_plane_is_approached_more_slowly_and_turned_toward()
    {
        var scene = new Scene();
        var v = NewMover(scene, Vector3.Zero);
        v.lookAtNewPos = true;
        scene.CreateObject("driver").AddComponent<Driver>().each = () => v.DragInputWithSpeed(new Vector3(3, 4, 0), true);
        scene.Step(Frame);
        // The target (3, 4, 0) is 5 away, so the direction's X part is 3/5 = 0.6. The ground plane
        // drops the Y part without stretching the rest, leaving a step of 0.05 instead of 0.083.
        Assert.Equal(5f / 60f * 0.6f, v.objectTR!.Position.X, 4);
        Assert.Equal(0f, v.objectTR.Position.Y);
        // The object faces along +X and does not tilt up towards the target's height of 4.
        Assert.True((v.objectTR.Forward - Vector3.UnitX).Length() < 1e-4f);
    }

    /// <summary>
    /// The object starts at (1, 2, 1) and the target is (3, 0.5, 4). The two axes of the plane come
    /// from the target and the third keeps its start value, so XY gives (3, 0.5, 1).
    /// </summary>
    [Theory]
    [InlineData(InputDirection.XZ, InputSpace.World, 3f, 2f, 4f)]
    [InlineData(InputDirection.ZY, InputSpace.World, 1f, 0.5f, 4f)]
    [InlineData(InputDirection.XY, InputSpace.World, 3f, 0.5f, 1f)]
    public void Following_exactly_writes_the_two_plane_coordinates(InputDirection plane, InputSpace space, float x, float y, float z)
    {
        var scene = new Scene();
        var v = NewMover(scene, new Vector3(1, 2, 1), plane);
        v.DragInputWithMouse(new Vector3(3, 0.5f, 4), space);
        var expected = new Vector3(x, plane == InputDirection.XZ ? 2f : y, z);
        Assert.Equal(expected, v.objectTR!.Position);
    }

    [Fact]
    public void Following_in_local_space_writes_world_coordinates_unconverted()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Node.Position = new Vector3(100, 0, 0);
        var v = NewMover(scene, Vector3.Zero);
        v.objectTR!.SetParent(parent.Node, keepWorld: false);
        v.objectTR.LocalPosition = new Vector3(0, 2, 0);
        v.DragInputWithMouse(new Vector3(3, 0.5f, 4), InputSpace.Local);
        // The target's numbers go straight into the local position: X becomes 3 under a parent at
        // 100, where a conversion from world space would have given -97.
        Assert.Equal(new Vector3(3, 2, 4), v.objectTR.LocalPosition);
    }

    /// <summary>
    /// The first row moves 300 across and 20 up, near enough to an axis to count. The second moves
    /// 200 both ways and is refused, and a swipe without any length is refused too.
    /// </summary>
    [Theory]
    [InlineData(100, 500, 400, 520, "horizontal")]
    [InlineData(100, 500, 300, 700, "none")]
    [InlineData(100, 500, 110, 200, "vertical")]
    [InlineData(100, 500, 100, 500, "none")]
    public void The_global_swipe_test_accepts_swipes_near_an_axis_once(float sx, float sy, float ex, float ey, string expected)
    {
        var scene = new Scene();
        var manager = scene.CreateObject("input").AddComponent<InputManager>();
        string got = "none";
        manager.horizontalSwipeEvent.AddListener(() => got = "horizontal");
        manager.verticalSwipeEvent.AddListener(() => got = "vertical");
        manager.SwipeInput(new Vector3(sx, sy, 0), new Vector3(ex, ey, 0));
        Assert.Equal(expected, got);
        // An accepted swipe clears the flag, while a refused one leaves it set.
        Assert.Equal(expected == "none", manager.isGlobalSwipe);
    }

    /// <summary>
    /// Unlike the manager's test this one has no tolerance: one pixel of height over 300 across is
    /// already refused.
    /// </summary>
    [Theory]
    [InlineData(100, 500, 400, 500, "horizontal")]
    [InlineData(100, 500, 400, 501, "none")]
    [InlineData(100, 500, 100, 200, "vertical")]
    public void The_object_swipe_test_needs_an_exact_axis(float sx, float sy, float ex, float ey, string expected)
    {
        var scene = new Scene();
        var v = NewMover(scene, Vector3.Zero);
        string got = "none";
        v.horizontalSwipeEvent.AddListener(() => got = "horizontal");
        v.verticalSwipeEvent.AddListener(() => got = "vertical");
        v.SwipeInput(new Vector3(sx, sy, 0), new Vector3(ex, ey, 0));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The camera stands 10 up and 10 back and looks at the origin, so it sees the ground at 45
    /// degrees. The scene holds nothing to pick, so a press hits nothing unless a test adds an
    /// object.
    /// </summary>
    private static (Scene scene, ScriptedInput input, InputManager manager) ManagerScene()
    {
        var scene = new Scene();
        var input = new ScriptedInput();
        scene.InputSource = input;
        var cam = scene.CreateObject("camera");
        cam.Node.Position = new Vector3(0, 10, -10);
        cam.Node.LookAt(Vector3.Zero);
        cam.AddComponent<Vask.Engine.Camera>();
        var manager = scene.CreateObject("input").AddComponent<InputManager>();
        return (scene, input, manager);
    }

    [Fact]
    public void A_press_on_nothing_drives_nothing_but_the_release_still_tests_a_global_swipe()
    {
        var (scene, input, manager) = ManagerScene();
        int swipes = 0;
        manager.horizontalSwipeEvent.AddListener(() => swipes++);
        input.Press(100, 500);
        scene.Step(Frame);
        Assert.Null(manager.currentInput);
        // The pointer ends 300 across and 10 up from the press, which is within the global test's
        // tolerance.
        input.MoveTo(400, 510);
        scene.Step(Frame);
        input.Release();
        scene.Step(Frame);
        Assert.Equal(1, swipes);
        Assert.False(manager.isGlobalSwipe);
    }

    [Fact]
    public void A_click_on_empty_space_ends_the_frame_before_the_swipe_test()
    {
        var (scene, input, manager) = ManagerScene();
        int swipes = 0;
        manager.horizontalSwipeEvent.AddListener(() => swipes++);
        input.Press(100, 500);
        scene.Step(Frame);
        input.MoveTo(400, 500).Click(new Vector2(400, 500)); // a new press and release in one frame
        scene.Step(Frame);
        // The pointer is as far from the first press as in the test before, but the new press on
        // nothing ends that frame's handling before the release is looked at.
        Assert.Equal(0, swipes);
    }

    [Fact]
    public void A_remembered_object_is_driven_by_every_press_without_picking_and_raises_drag_events()
    {
        var (scene, input, manager) = ManagerScene();
        var v = NewMover(scene, Vector3.Zero, speed: 30f);
        // With this set, the object remains the manager's current input after the release, as
        // checked below. Assigning it by hand takes the place of picking it with a press.
        v.rememberInput = true;
        manager.currentInput = v;
        int starts = 0, ends = 0;
        v.onStartDrag.AddListener(() => starts++);
        v.onEndDrag.AddListener(() => ends++);

        // Projecting a known ground point to the screen gives a finger position whose goal in the
        // world is known.
        var screenTarget = Vask.Engine.Camera.Main!.WorldToScreenPoint(new Vector3(3, 0, 3));
        input.Press(screenTarget.X, screenTarget.Y);
        // At 30 units per second, 30 frames allow up to 15 units, far more than the roughly 4.2
        // needed. Holding that long must still raise the start event only once.
        scene.Step(Frame, 30);
        input.Release();
        scene.Step(Frame);
        Assert.Equal(1, starts);
        Assert.Equal(1, ends);
        Assert.Same(v, manager.currentInput);
        // The finger's point is taken at the object's distance from the camera, not on the ground, so the
        // object settles near (not exactly on) the ground point under the finger.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), v.objectTR!.Position) < 1.5f, $"at {v.objectTR.Position}");
        Assert.Equal(0f, v.objectTR.Position.Y);
    }
}
