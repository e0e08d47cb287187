/*
 * Checks a tool that copies colliders, kinematic flags and hinge joints from one object tree to
 * another, pairing objects by exact name. Each test builds a Trees fixture, fills the source and
 * target trees, turns on the copy flags for the kinds it wants, and calls CopyComponents. The
 * results are read from the target objects, the tool's list of source objects and the captured
 * log. Both trees must be complete before the call, since the copying happens inside it.
 */
using System.Numerics;
using Vask.Engine;
using HingeJoint = Vask.Engine.HingeJoint;

namespace Vask.Framework.Tests.Components;

public class CopyComponentsByGONameTests
{
    /// <summary>
    /// Holds two empty roots and a tool that already points at both. No copy flag is set here, so
    /// each test has to turn on the kinds it needs.
    /// </summary>
    private sealed class Trees
    {
        public readonly Scene Scene = new();
        public readonly SceneObject From, To;
        public readonly CopyComponentsByGOName Tool;

        public Trees()
        {
            From = Scene.CreateObject("ragdoll");
            To = Scene.CreateObject("model");
            Tool = Scene.CreateObject("tool").AddComponent<CopyComponentsByGOName>();
            Tool.fromGO = From;
            Tool.toGO = To;
        }

        public SceneObject Add(SceneObject parent, string name, bool active = true) => Scene.CreateObject(name, parent.Node, active);
    }

    [Fact]
    public void Colliders_and_bodies_are_copied_onto_every_object_of_the_same_name()
    {
        var t = new Trees();
        var arm = t.Add(t.From, "Arm");
        var box = arm.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 2, 3);
        box.center = new Vector3(0, 0.5f, 0);
        var body = arm.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.mass = 7f;
        var leg = t.Add(t.From, "Leg");
        var capsule = leg.AddComponent<CapsuleCollider>();
        capsule.radius = 0.2f; capsule.height = 1.5f; capsule.direction = 2; capsule.center = Vector3.UnitZ;

        // Two targets named "Arm" sit at different depths and both must receive the copy, while
        // "arm" must not, because names are matched by case.
        var armA = t.Add(t.To, "Arm");
        var armB = t.Add(t.Add(t.To, "Body"), "Arm");
        var targetLeg = t.Add(t.To, "Leg");
        var wrongCase = t.Add(t.To, "arm");
        t.Tool.copyBoxColl = t.Tool.copyCapsuleColl = t.Tool.copyRigidbody = true;

        // The capture has to be open before the copy runs, or the closing message would be missed.
        using var log = Log.Capture();
        t.Tool.CopyComponents();

        foreach (var target in new[] { armA, armB })
        {
            var c = target.GetComponent<BoxCollider>()!;
            Assert.Equal(new Vector3(1, 2, 3), c.size);
            Assert.Equal(new Vector3(0, 0.5f, 0), c.center);
            var b = target.GetComponent<RigidBody>()!;
            Assert.True(b.isKinematic);
            Assert.Equal(1f, b.mass); // only the kinematic flag travels
        }
        var legCopy = targetLeg.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.2f, 1.5f, 2, Vector3.UnitZ), (legCopy.radius, legCopy.height, legCopy.direction, legCopy.center));
        Assert.Null(wrongCase.GetComponent<BoxCollider>());
        Assert.Contains("Copy done!", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Kinds_left_off_are_not_copied_and_inactive_objects_are_skipped()
    {
        var t = new Trees();
        t.Add(t.From, "Arm").AddComponent<BoxCollider>();
        t.Add(t.From, "Hidden", active: false).AddComponent<BoxCollider>();
        var arm = t.Add(t.To, "Arm");
        var hidden = t.Add(t.To, "Hidden");
        t.Tool.copyCapsuleColl = true;
        // With only the capsule flag on, the box on "Arm" is left out. The second run, with the
        // box flag on too, copies it.
        t.Tool.CopyComponents();
        Assert.Null(arm.GetComponent<BoxCollider>());

        t.Tool.copyBoxColl = true;
        t.Tool.CopyComponents();
        Assert.NotNull(arm.GetComponent<BoxCollider>());
        Assert.Null(hidden.GetComponent<BoxCollider>());
        // The list holds the source root itself and "Arm" but not the inactive "Hidden". Two
        // entries after two runs also show that it is rebuilt each time and does not grow.
        Assert.Equal(new[] { "ragdoll", "Arm" }, t.Tool.allFromTr.Select(o => o.Name));
    }

    [Fact]
    public void A_hinge_joint_connects_to_the_first_target_body_of_the_connected_name()
    {
        var t = new Trees();
        var upper = t.Add(t.From, "Upper");
        var upperBody = upper.AddComponent<RigidBody>();
        var lower = t.Add(t.From, "Lower");
        lower.AddComponent<RigidBody>();
        var hinge = lower.AddComponent<HingeJoint>();
        hinge.connectedBody = upperBody;
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-30, 45);
        // Set to false on the source so that the check below means something: the copy has true,
        // so this setting does not travel, while the axis and limits do.
        hinge.autoConfigureConnectedAnchor = false;

        var firstUpper = t.Add(t.To, "Upper");
        var firstBody = firstUpper.AddComponent<RigidBody>();
        // A second target body with the same name; the joint must connect to the one created
        // before it.
        t.Add(t.To, "Upper").AddComponent<RigidBody>();
        var targetLower = t.Add(t.To, "Lower");
        targetLower.AddComponent<RigidBody>();
        t.Tool.copyHingeJoint = true;
        t.Tool.CopyComponents();

        var copy = targetLower.GetComponent<HingeJoint>()!;
        // The copy must not point back at the source's body. The connected body's name, "Upper",
        // is looked up in the target tree and the first match is used.
        Assert.Same(firstBody, copy.connectedBody);
        Assert.True(copy.autoConfigureConnectedAnchor);
        Assert.Equal(Vector3.UnitZ, copy.axis);
        Assert.True(copy.useLimits);
        Assert.Equal((-30f, 45f), (copy.limits.min, copy.limits.max));
    }

    [Fact]
    public void A_connected_body_missing_from_the_target_tree_is_logged_and_the_copy_stays_unconnected()
    {
        var t = new Trees();
        // "Anchor" exists in the scene but outside the target tree, so the lookup by name must
        // fail. The joint is still copied, with no connected body, and an error naming the object
        // is logged.
        var anchor = t.Scene.CreateObject("Anchor").AddComponent<RigidBody>();
        var lower = t.Add(t.From, "Lower");
        lower.AddComponent<RigidBody>();
        lower.AddComponent<HingeJoint>().connectedBody = anchor;
        var targetLower = t.Add(t.To, "Lower");
        t.Tool.copyHingeJoint = true;

        using var log = Log.Capture();
        t.Tool.CopyComponents();
        Assert.Null(targetLower.GetComponent<HingeJoint>()!.connectedBody);
        Assert.Contains("FindByName: Rigidbody Anchor not found", log.Lines(LogLevel.Error));
    }
}
