/*
 * Checks how an Animator and a Rig write local turns and positions to nodes. Model builds a hero
 * whose Idle clip has no motions, so a return to Idle must show the rest pose. The animator tests
 * set a parameter, step the scene and compare the nodes with values worked out from the clip's
 * sine or ramp. The rig tests bend nodes by weight, first alone and then on top of an animated
 * pose.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Animation;

public class PoseTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The arm rests away from its parent's origin, so a clip that overwrote positions instead of
    /// adding to the rest pose would show. The body returned here is the Visual node.
    /// </summary>
    private static (Scene scene, Animator anim, Node arm, Node body) Model()
    {
        var scene = new Scene();
        var hero = scene.CreateObject("hero");
        var visual = scene.CreateObject("Visual", hero.Node);
        var arm = scene.CreateObject("Arm", visual.Node).Node;
        arm.LocalPosition = new Vector3(0.5f, 1f, 0);
        var def = new AnimatorDefinition("Model");
        def.AddClip("Idle", 1f, loop: true);
        def.AddClip("Run", 1f, loop: true)
            .Swing("Visual/Arm", new Vector3(40, 0, 0))
            .Bob("Visual", new Vector3(0, 0.1f, 0), cycles: 2);
        def.AddClip("Fall", 1f).Turn("Visual", Vector3.Zero, new Vector3(-90, 0, 0));
        def.AddTransition("Idle", "Run").WhenBool("Run", true);
        def.AddTransition("Run", "Idle").WhenBool("Run", false);
        // Fall is the one transition given a blend, so Idle and Run can be checked for exact poses
        // right after a switch.
        def.AddAnyStateTransition("Fall").WhenTrigger("Fall").WithBlend(0.5f);
        var anim = hero.AddComponent<Animator>();
        anim.definition = def;
        return (scene, anim, arm, visual.Node);
    }

    [Fact]
    public void A_clip_moves_its_parts_from_their_rest_pose_and_another_clip_puts_them_back()
    {
        var (scene, anim, arm, body) = Model();
        scene.Step(Frame);
        anim.SetBool("Run", true);
        // The switch and the quarter second both happen in this step. The swing is at sin(90°) =
        // 1, the full 40 degrees.
        scene.Step(0.25f); // a quarter pass into Run
        Assert.Equal("Run", anim.CurrentClip);
        Assert.True(Rotations.Angle(arm.LocalRotation, Rotations.Euler(40, 0, 0)) < 0.01f);
        Assert.Equal(new Vector3(0.5f, 1f, 0), arm.LocalPosition);
        Assert.Equal(0f, body.LocalPosition.Y, 4); // two bobs per pass: back at zero after a quarter pass
        // Now 0.375 of the pass: two bobs per pass make 0.75 of a wave, where the sine is -1 and
        // the height -0.1.
        scene.Step(0.125f);
        Assert.Equal(-0.1f, body.LocalPosition.Y, 4);

        anim.SetBool("Run", false);
        scene.Step(Frame);
        Assert.Equal("Idle", anim.CurrentClip);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    [Fact]
    public void A_transition_with_a_blend_eases_the_pose_over_its_blend_time()
    {
        var (scene, anim, _, body) = Model();
        scene.Step(Frame);
        anim.SetTrigger("Fall");
        scene.Step(0.25f);
        Assert.Equal("Fall", anim.CurrentClip);
        Assert.True(anim.IsInTransition);
        // Fall would be at -22.5 degrees after 0.25 s; half-way through the blend from the rest pose it shows half of that.
        float angle = Rotations.Angle(body.LocalRotation, Quaternion.Identity);
        Assert.Equal(11.25f, angle, 1);
        // One second in all: past the half-second blend and at the end of the clip, which does not
        // loop and holds -90 degrees.
        scene.Step(0.75f);
        Assert.False(anim.IsInTransition);
        Assert.True(Rotations.Angle(body.LocalRotation, Rotations.Euler(-90, 0, 0)) < 0.01f);
    }

    [Fact]
    public void A_motion_on_a_missing_part_is_reported_once_and_the_rest_still_moves()
    {
        var scene = new Scene();
        var hero = scene.CreateObject("hero");
        var leg = scene.CreateObject("Leg", hero.Node).Node;
        var def = new AnimatorDefinition("Broken");
        // The missing Tail comes first, so the test also shows that a failed lookup does not stop
        // the motions after it.
        def.AddClip("Walk", 1f, loop: true).Swing("Tail", new Vector3(0, 30, 0)).Swing("Leg", new Vector3(30, 0, 0));
        var anim = hero.AddComponent<Animator>();
        anim.definition = def;
        using var log = Log.Capture();
        // Three steps give the warning three chances to appear, yet one line is expected.
        scene.Step(0.25f, 3);
        Assert.Single(log.Lines(LogLevel.Warning));
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
    }

    [Fact]
    public void With_pose_writing_off_the_nodes_stay_where_game_code_put_them()
    {
        var (scene, anim, arm, _) = Model();
        anim.applyPose = false;
        anim.SetBool("Run", true);
        scene.Step(0.25f, 3);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    /// <summary>
    /// The weight is held to the range 0 to 1, so 3 bends as far as 1 does. The offset scales with
    /// it: at 0.5 the hand turns 45 degrees and rises 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void A_rig_bends_its_targets_by_its_weight(float weight, float expectedDegrees)
    {
        var scene = new Scene();
        var hero = scene.CreateObject("hero");
        var hand = scene.CreateObject("Hand", hero.Node).Node;
        hand.LocalPosition = new Vector3(1, 0, 0);
        var rig = hero.AddComponent<Rig>();
        rig.AddTarget(hand, new Vector3(-90, 0, 0), new Vector3(0, 1, 0));
        rig.weight = weight;
        // If the bend added up, weight 0.5 would stand at 135 degrees after three steps instead of
        // 45.
        scene.Step(Frame, 3); // applied every frame without piling up
        float w = Math.Clamp(weight, 0f, 1f);
        Assert.Equal(expectedDegrees, Rotations.Angle(hand.LocalRotation, Quaternion.Identity), 2);
        Assert.True(hand.LocalPosition.ApproximatelyEquals(new Vector3(1, w, 0)));
        // No animator resets this hand, so the rig itself has to bring back the rest pose when its
        // weight drops to zero.
        rig.weight = 0f;
        scene.Step(Frame);
        Assert.Equal(Quaternion.Identity, hand.LocalRotation);
        Assert.Equal(new Vector3(1, 0, 0), hand.LocalPosition);
    }

    [Fact]
    public void A_rig_layers_over_the_animated_pose_and_its_copy_bends_the_copy()
    {
        var (scene, anim, arm, _) = Model();
        var rig = anim.SceneObject.AddComponent<Rig>();
        rig.AddTarget(arm, new Vector3(0, 0, 20));
        scene.Step(Frame);
        anim.SetBool("Run", true);
        scene.Step(0.25f);
        // The rig's turn is multiplied on the right, so it acts in the axes of the arm as already
        // swung. The reverse order gives a different rotation.
        var expected = Rotations.Euler(40, 0, 0) * Rotations.Euler(0, 0, 20);
        Assert.True(Rotations.Angle(arm.LocalRotation, expected) < 0.05f);

        var copy = SceneObject.Instantiate(anim.SceneObject);
        var copyRig = copy.GetComponent<Rig>()!;
        // A shared target, or one still pointing at the first arm, would let the copy's rig bend
        // the original.
        Assert.NotSame(rig.targets[0], copyRig.targets[0]);
        Assert.Same(copy.Node.Find("Visual/Arm"), copyRig.targets[0].node);
    }
}
