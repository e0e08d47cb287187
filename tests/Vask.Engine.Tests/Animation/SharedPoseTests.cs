/*
 * Checks that animators using one definition in one scene end with exactly the poses they would
 * have alone. The crowd test steps a shared scene in lockstep with one separate scene per member
 * and compares node bits after each frame. The two counting tests cover functions supplied by game
 * code, which must be called for each animator because the calls can have side effects. Definition
 * and Member build the same clips and model for both sides.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Animation;

/// <summary>Animators that stand at the same moment of a clip may share one evaluation of it; the bits must not show it.</summary>
public class SharedPoseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each call builds a new definition, so scenes that call it separately have nothing in common
    /// to share. A custom function becomes a further rotation motion on the arm, beside the
    /// ready-made swing.
    /// </summary>
    private static AnimatorDefinition Definition(Func<float, Vector3>? custom = null)
    {
        var def = new AnimatorDefinition("Crowd");
        var walk = def.AddClip("Walk", 0.6f, loop: true)
            .Swing("Visual/Arm", new Vector3(40, 0, 0)).Swing("Visual", new Vector3(0, 0, 6))
            .Bob("Visual", new Vector3(0, 0.06f, 0), cycles: 2);
        if (custom != null) walk.AddMotion(new ClipMotion("Visual/Arm", rotation: custom));
        def.AddClip("Fall", 1f).Fall();
        def.AddTransition("Walk", "Fall").WhenTrigger("Fall").WithBlend(0.3f);
        return def;
    }

    /// <summary>
    /// The arm's rest turn of 10 degrees makes the clip work from a rest pose that is not the
    /// identity.
    /// </summary>
    private static (Animator anim, Node arm, Node body) Member(Scene scene, AnimatorDefinition def, Vector3 armRest)
    {
        var o = scene.CreateObject("member");
        var visual = scene.CreateObject("Visual", o.Node);
        var arm = scene.CreateObject("Arm", visual.Node).Node;
        arm.LocalPosition = armRest;
        arm.LocalRotation = Rotations.Euler(0, 10, 0);
        var anim = o.AddComponent<Animator>();
        anim.definition = def;
        return (anim, arm, visual.Node);
    }

    private static uint[] Bits(Node n) => new[]
    {
        n.LocalRotation.X, n.LocalRotation.Y, n.LocalRotation.Z, n.LocalRotation.W,
        n.LocalPosition.X, n.LocalPosition.Y, n.LocalPosition.Z,
    }.Select(BitConverter.SingleToUInt32Bits).ToArray();

    public static TheoryData<string> Crowds => new() { "same rest", "other rest", "one falls" };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Every_member_of_a_crowd_ends_with_the_bits_it_would_have_alone(string crowd)
    {
        var armRest = new Vector3(0.4f, 0.8f, 0.05f);
        // Mirrors one arm's rest position, so members at the same clip moment still need different
        // final positions.
        var otherRest = crowd == "other rest" ? new Vector3(-0.4f, 0.8f, 0.05f) : armRest;

        var together = new Scene();
        var def = Definition();
        var members = new[] { Member(together, def, armRest), Member(together, def, otherRest), Member(together, def, armRest) };
        // These members get a scene and a definition each, which makes them the reference without
        // sharing.
        var alone = new[] { armRest, otherRest, armRest }.Select(rest =>
        {
            var scene = new Scene();
            return (scene, member: Member(scene, Definition(), rest));
        }).ToArray();

        for (int frame = 0; frame < 120; frame++)
        {
            // The walk lasts 36 frames, so frame 40 is in its second pass. The 80 frames left
            // cover the 18-frame blend, the 60-frame fall and some time after its end.
            if (frame == 40 && crowd == "one falls")
            {
                members[0].anim.SetTrigger("Fall");
                alone[0].member.anim.SetTrigger("Fall");
            }
            together.Step(Frame);
            foreach (var a in alone) a.scene.Step(Frame);
            for (int i = 0; i < members.Length; i++)
            {
                Assert.Equal(Bits(alone[i].member.arm), Bits(members[i].arm));
                Assert.Equal(Bits(alone[i].member.body), Bits(members[i].body));
                // Equal bits are not enough: the arm's Version must also advance as it does alone.
                Assert.Equal(alone[i].member.arm.Version, members[i].arm.Version);
            }
        }
        // Proves that the trigger took effect, since two sides that both missed it would also
        // agree.
        Assert.Equal(crowd == "one falls" ? "Fall" : "Walk", members[0].anim.CurrentClip);
    }

    [Fact]
    public void A_motion_function_written_by_game_code_is_asked_by_every_animator()
    {
        int calls = 0;
        var def = Definition(t => { calls++; return new Vector3(0, 0, 5 * t); });
        var scene = new Scene();
        for (int i = 0; i < 4; i++) Member(scene, def, Vector3.Zero);
        scene.Step(Frame, 10);
        // Four animators times ten frames; one shared evaluation per frame would give 10.
        Assert.Equal(40, calls);
    }

    [Fact]
    public void A_ready_made_motion_whose_function_is_swapped_afterwards_is_asked_by_every_animator()
    {
        int calls = 0;
        var def = Definition();
        // Motion 0 is the arm swing made by the ready-made builder. Replacing its function must
        // end any sharing, so a mark set when the motion was built would not be enough.
        def.clips[0].motions[0].rotation = t => { calls++; return new Vector3(30 * t, 0, 0); };
        var scene = new Scene();
        for (int i = 0; i < 4; i++) Member(scene, def, Vector3.Zero);
        scene.Step(Frame, 10);
        Assert.Equal(40, calls);
    }
}
