/*
 * Checks how UA_Hand makes a UI hand follow the pointer, tilt on a press and fade with a key. Rig
 * wires a scene, scripted input and a small canvas to one hand, and the tests feed input, step the
 * scene and read the UI state back. Input has to be given before the step that should see it. Tilt
 * and fade take several frames, while the position is already exact after one.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class UA_HandTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly ScriptedInput Input = new();
        public readonly UA_Hand Hand;
        public readonly UIRect Position, Rotation;
        public readonly UIGroup Group;

        /// <summary>
        /// The hand object is created inactive so that the holders, key and start visibility are in
        /// place before the component is first enabled. Activating it comes last for that reason.
        /// </summary>
        public Rig(Key key = Key.None, bool visible = false)
        {
            Scene.InputSource = Input;
            var canvas = UIBuilder.Canvas();
            Position = UIBuilder.Rect(canvas, "HandPos", new Vector2(80, 80));
            Rotation = UIBuilder.Rect(Position, "HandRot", new Vector2(80, 80));
            Group = UIBuilder.Group(Position);
            Hand = Scene.CreateObject("hand", active: false).AddComponent<UA_Hand>();
            Hand.handPositionHolder = Position;
            Hand.handRotationHolder = Rotation;
            Hand.handHolderCanvasGroup = Group;
            Hand.showHideKey = key;
            Hand.startVisible = visible;
            Hand.SceneObject.SetActive(true);
        }

        /// <summary>
        /// Brings the Z angle from 0..360 to a signed value, so a tilt of 355 reads as -5 and can
        /// be compared with a range around -5.
        /// </summary>
        public float ZRotation => Rotations.ToEuler(Rotation.Node.LocalRotation).Z is var z && z > 180 ? z - 360 : Rotations.ToEuler(Rotation.Node.LocalRotation).Z;
    }

    [Fact]
    public void At_the_screen_centre_with_no_offset_the_hand_sits_at_the_canvas_centre()
    {
        var rig = new Rig();
        rig.Input.MoveTo(Screen.Width / 2f, Screen.Height / 2f);
        rig.Scene.Step(Frame);
        // The pointer at half the screen size, less that same half, gives zero, so the canvas
        // centre is the origin of the anchored position.
        Assert.Equal(Vector2.Zero, rig.Position.anchoredPosition);
        Assert.Equal(Screen.Width / 2f, rig.Hand.halfWidth);
        Assert.Equal(0f, rig.Group.alpha);
        Assert.InRange(rig.ZRotation, -5.01f, -4.99f);

        rig.Hand.posOffset = new Vector2(10, -20);
        rig.Input.MoveTo(100, 200);
        rig.Scene.Step(Frame);
        // The position is the pointer minus half the screen plus the offset, on each axis, while
        // currentMousePos keeps the raw pointer without the offset.
        Assert.Equal(new Vector2(100 - Screen.Width / 2f + 10, 200 - Screen.Height / 2f - 20), rig.Position.anchoredPosition);
        Assert.Equal(new Vector3(100, 200, 0), rig.Hand.currentMousePos);
    }

    [Fact]
    public void Pressing_tilts_the_hand_down_and_releasing_tilts_it_back()
    {
        var rig = new Rig();
        rig.Scene.Step(Frame);
        rig.Input.Press(200, 300);
        // Thirty frames are half a second, enough for the tilt to go from its resting -5 to 15
        // degrees.
        rig.Scene.Step(Frame, 30);
        Assert.InRange(rig.ZRotation, 14.9f, 15.1f);
        rig.Input.Release();
        rig.Scene.Step(Frame, 30);
        Assert.InRange(rig.ZRotation, -5.1f, -4.9f);
    }

    [Fact]
    public void The_key_fades_the_hand_in_and_out_and_no_key_never_toggles()
    {
        var rig = new Rig(Key.H);
        rig.Scene.Step(Frame);
        rig.Input.TapKey(Key.H);
        // The tap flips the visibility, and twenty frames (a third of a second) let the alpha
        // reach its end value to three decimals.
        rig.Scene.Step(Frame, 20);
        Assert.True(rig.Hand.isHandVisible);
        Assert.Equal(1f, rig.Group.alpha, 3);
        rig.Input.TapKey(Key.H);
        rig.Scene.Step(Frame, 20);
        Assert.False(rig.Hand.isHandVisible);
        Assert.Equal(0f, rig.Group.alpha, 3);

        // With Key.None no key is bound, so the tap on H leaves the hand as startVisible set it.
        var silent = new Rig(Key.None, visible: true);
        silent.Scene.Step(Frame);
        silent.Input.TapKey(Key.H);
        silent.Scene.Step(Frame, 20);
        Assert.True(silent.Hand.isHandVisible);
        Assert.Equal(1f, silent.Group.alpha);
    }
}
