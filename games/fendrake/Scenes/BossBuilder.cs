/*
 * Assembles the boss from primitive shapes under one root and wires its behaviours. The root
 * carries the animator and the controller, while the shapes hang from a Visual child. The same
 * animator goes to the controller and to a separate trigger volume on the climb, so both act on
 * one animation graph. The caller gets the controller as the result and the trigger through the
 * out parameter.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The boss on the plateau, the trigger that turns it toward the climbing hero, and its bleeding effect.</summary>
internal static class BossBuilder
{
    public static BossController Build(Node parent, out BossRotationTrigger rotationTrigger)
    {
        var boss = Shapes.Object("Boss", parent, new Vector3(0f, TrackGeometry.ClimbTop, TrackGeometry.BossZ));
        var visual = Shapes.Object("Visual", boss.Node, Vector3.Zero);
        var v = visual.Node;
        Shapes.Mesh("Legs", v, Primitive.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(6f, 5f, 5f), Palette.Boss, shadow: true);
        Shapes.Mesh("Torso", v, Primitive.Capsule, new Vector3(0f, 10f, 0f), new Vector3(9f, 13f, 7f), Palette.Boss);
        Shapes.Mesh("Belly", v, Primitive.Sphere, new Vector3(0f, 9f, 2.2f), new Vector3(6.5f, 8f, 3.5f), Palette.BossBelly);
        // The head is a node of its own, so turning it carries skull, eyes, jaw and horns
        // together. Their offsets count from here: the eyes at 0.6 sit 17.5 + 0.6 = 18.1 above the
        // boss's root.
        var head = Shapes.Object("Head", v, new Vector3(0f, 17.5f, 0f));
        Shapes.Mesh("Skull", head.Node, Primitive.Sphere, Vector3.Zero, new Vector3(6.5f, 5.5f, 6f), Palette.Boss);
        Shapes.Mesh("EyeL", head.Node, Primitive.Sphere, new Vector3(-1.4f, 0.6f, 2.6f), new Vector3(1.4f, 1.4f, 1f), Palette.BossEye, emission: 1f);
        Shapes.Mesh("EyeR", head.Node, Primitive.Sphere, new Vector3(1.4f, 0.6f, 2.6f), new Vector3(1.4f, 1.4f, 1f), Palette.BossEye, emission: 1f);
        Shapes.Mesh("Jaw", head.Node, Primitive.Box, new Vector3(0f, -1.8f, 2.2f), new Vector3(3.6f, 0.8f, 1.2f), Palette.Stump);
        Shapes.Mesh("HornL", head.Node, Primitive.Cone, new Vector3(-2.4f, 3f, 0f), new Vector3(1.2f, 3f, 1.2f), Palette.TentacleTip, euler: new Vector3(0f, 0f, 25f));
        Shapes.Mesh("HornR", head.Node, Primitive.Cone, new Vector3(2.4f, 3f, 0f), new Vector3(1.2f, 3f, 1.2f), Palette.TentacleTip, euler: new Vector3(0f, 0f, -25f));
        Arm(v, "ArmL", new Vector3(-5.2f, 14f, 0f));
        Arm(v, "ArmR", new Vector3(5.2f, 14f, 0f));

        // Placed on the +Z side, where the belly, eyes and jaw also are, so the effect comes from
        // the boss's front.
        var bloodObj = Shapes.Object("Blood", v, new Vector3(0f, 11f, 3.5f));
        var blood = bloodObj.AddParticles(ParticlePresets.BossBlood);

        var anim = boss.AddComponent<Animator>();
        anim.definition = TrackAnimations.Boss;
        var controller = boss.AddComponent<BossController>();
        controller._bossAnim = anim;
        controller.bloodParticle = blood;

        // Parented beside the boss, not under it, so the volume stays at its height on the track
        // when the boss turns.
        var trigger = Shapes.Object("BossRotationTrigger", parent, TrackGeometry.OnTrack(0f, TrackGeometry.RotationTriggerY));
        // Wide across X and thin along the climb: the hero's height sets it off, with room for
        // sideways steering.
        Shapes.Box(trigger, new Vector3(60f, 1f, 6f), trigger: true);
        rotationTrigger = trigger.AddComponent<BossRotationTrigger>();
        rotationTrigger.monsterAnim = anim;
        return controller;
    }

    /// <summary>
    /// The node sits at the shoulder and both shapes hang below it, so rotating the node swings the
    /// arm from there. With the shoulder at 14, the claw's centre is 14 - 8.2 = 5.8 above the
    /// boss's root. The half turn about X points the claw's cone down.
    /// </summary>
    private static void Arm(Node parent, string name, Vector3 shoulder)
    {
        var arm = Shapes.Object(name, parent, shoulder);
        Shapes.Mesh("Upper", arm.Node, Primitive.Capsule, new Vector3(0f, -3.5f, 0f), new Vector3(2.2f, 8f, 2.2f), Palette.Boss);
        Shapes.Mesh("Claw", arm.Node, Primitive.Cone, new Vector3(0f, -8.2f, 0f), new Vector3(2f, 2.2f, 2f), Palette.TentacleTip, euler: new Vector3(180f, 0f, 0f));
    }
}
