/*
 * Changes bodies, colliders, joints, scale, step length and node positions between physics steps
 * and checks that the simulation follows. Each test makes its own scene with the PhysicsKit
 * helpers, steps it to reach a known state, applies the change and steps again, since a change to
 * a node or flag has to be carried into the simulation by a step. Simulated positions and speeds
 * are mostly compared with ranges around a hand-worked value, while poses set by code are compared
 * exactly. A second class gives nodes positions that are not finite and checks that the other
 * bodies carry on.
 */
using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

public class RunTimeChangeTests
{
    [Fact]
    public void A_kinematic_body_let_go_and_pushed_in_the_same_frame_flies_from_where_its_node_is()
    {
        var scene = NewScene();
        var enemy = Capsule("Enemy", new Vector3(0, 1, 0));
        var rb = Body(enemy, kinematic: true);
        scene.Steps(3);
        enemy.Node.Position = new Vector3(2, 1, 0);
        // The node moves while the body is still kinematic and the flag drops before the same
        // step, so that step has to start the free body at x = 2 and not at the pose it had during
        // the first three steps.
        rb.isKinematic = false;
        rb.AddForce(new Vector3(0, 1000, 0)); // 1000 × 0.02 / 1 = 20 up, then gravity
        scene.Steps(1);
        // Gravity takes 9.81 × 0.02 ≈ 0.196 off the 20, so about 19.8 is expected.
        Assert.InRange(rb.Velocity.Y, 20f - 9.81f * 0.02f - 0.01f, 20f);
        Assert.Equal(2f, enemy.Node.Position.X, 3);
        // One step at about 19.8 lifts the node by roughly 0.4, from 1 to 1.4. Passing 1.2 shows
        // that the push moved the node within that very step.
        Assert.True(enemy.Node.Position.Y > 1.2f);

        // Made kinematic again, it stays where code puts it.
        rb.isKinematic = true;
        enemy.Node.Position = new Vector3(5, 0, 5);
        // The body was flying up at about 19.8 when it became kinematic. Had that speed survived,
        // ten steps would carry it almost 4 units away, so the exact position also proves that the
        // motion was dropped.
        scene.Steps(10);
        Assert.Equal(new Vector3(5, 0, 5), enemy.Node.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_rigid_body_added_to_an_object_with_a_collider_takes_the_collider_along_and_falls()
    {
        var scene = NewScene();
        // The top face lies at y = -0.5 + 0.5 = 0, so a unit box at rest on it has its centre at
        // 0.5.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var part = Box("Part", new Vector3(0, 3, 0), Vector3.One);
        Assert.Equal(3f, part.Node.Position.Y);
        var rb = part.SceneObject.AddComponent<RigidBody>();
        // The collider was there before the body, so adding the body has to claim it. This is
        // checked before any step runs.
        Assert.Same(rb, part.AttachedRigidBody);
        // Falling the 2.5 units to rest takes about 0.7 s; 100 steps are 2 s, which leaves time to
        // settle.
        scene.Steps(100);
        Assert.InRange(part.Node.Position.Y, 0.45f, 0.55f);

        // Taking the body away leaves a static collider where the part lies.
        SceneObject.DestroyImmediate(rb);
        Assert.Null(part.AttachedRigidBody);
        scene.Steps(10);
        Assert.InRange(part.Node.Position.Y, 0.45f, 0.55f);
        // The ray starts at y = 5 and would meet the ground at 0, so hitting the part first, at
        // about 1, proves that its collider is still in the world without a body.
        Assert.True(Vask.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Part", hit.Collider.Name);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_and_shrink_with_its_scale()
    {
        var scene = NewScene();
        var root = new SceneObject("Cart");
        root.Node.Position = new Vector3(0, 0, 0);
        var rb = root.AddComponent<RigidBody>();
        // Without gravity the velocity set below is the sole cause of motion, so z must be 2 × 1 s
        // = 2.
        rb.useGravity = false;
        var wheel = new SceneObject("Wheel", root.Node);
        wheel.Node.LocalPosition = new Vector3(1, 0, 0);
        var ws = wheel.AddComponent<SphereCollider>();
        ws.radius = 0.5f;
        scene.Steps(1);
        rb.Velocity = new Vector3(0, 0, 2);
        scene.Steps(50); // one second
        Assert.Equal(2f, root.Node.Position.Z, 2);
        // The wheel sits 1 to the side of the root, so it must have travelled to (1, 0, 2) with
        // it. The small query sphere there finds it only if the collider followed the body.
        Assert.Equal(new[] { "Wheel" }, Vask.Engine.Physics.OverlapSphere(new Vector3(1, 0, 2), 0.1f).Select(c => c.Name));

        root.Node.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        scene.Steps(1);
        var b = ws.Bounds;
        // The radius of 0.5 times the root's scale of 0.2 gives 0.1, although the scale was set on
        // the parent and not on the wheel.
        Assert.InRange(b.Extents.X, 0.09f, 0.11f);
    }

    [Fact]
    public void The_physics_step_can_change_while_running()
    {
        var scene = NewScene();
        var ball = Sphere("Ball", new Vector3(0, 100, 0));
        var rb = Body(ball);
        scene.Step(0.1f); // five steps of 0.02
        Assert.Equal(5, scene.GetSystem<PhysicsSystem>().StepCount);
        scene.Clock.FixedDeltaTime = 0.01f;
        // If the old step of 0.02 were still used, these two calls would add 5 steps in all and
        // the count would end at 10 instead of 15.
        scene.Step(0.05f); // five steps of 0.01
        scene.Step(0.05f);
        Assert.Equal(15, scene.GetSystem<PhysicsSystem>().StepCount);
        // Simulated time is 0.1 + 0.05 + 0.05 = 0.2 s whatever the step length, so the fall speed
        // must be about 1.96.
        Assert.InRange(rb.Velocity.Y, -9.81f * 0.2f - 0.02f, -9.81f * 0.2f + 0.02f);
    }

    [Fact]
    public void A_trigger_flag_switched_at_run_time_turns_a_solid_into_a_trigger()
    {
        var scene = NewScene();
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Sphere("Ball", new Vector3(0, 0.5f, 0));
        Body(ball);
        var log = ReportLog.On(ball);
        scene.Steps(30);
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        floor.isTrigger = true;
        // In 0.6 s of free fall the ball drops about 1.8, from 0.5 to well below zero.
        scene.Steps(30);
        Assert.True(ball.Node.Position.Y < 0f, "the ball falls through a trigger");
        // The ball already touched the floor when the flag changed, so the switch itself must lead
        // to one enter report, and not to one for each step of the overlap.
        Assert.Equal(1, log.Count("Enter:Floor"));
    }

    [Fact]
    public void A_hinge_swings_about_its_axis_through_its_anchor_and_keeps_within_its_limits()
    {
        var scene = NewScene();
        // A door hanging from a hinge along z at its top edge, pushed sideways.
        var door = Box("Door", new Vector3(0, -1, 0), new Vector3(0.2f, 2, 1));
        var rb = Body(door);
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        // The door's centre is at y = -1, so the local anchor (0, 1, 0) lands on the world origin.
        // That is why the length of the transformed point below is the drift.
        hinge.anchor = new Vector3(0, 1, 0);
        scene.Steps(1);
        Assert.True(hinge.IsFormed);
        // A velocity change ignores mass, so the door gets the same 5 units per second whatever it
        // weighs.
        rb.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        float maxAngle = 0f;
        for (int i = 0; i < 40; i++)
        {
            scene.Steps(1);
            // The peak is kept because the door may be on its way back when the loop ends, and the
            // absolute value makes the sign of the swing irrelevant.
            maxAngle = MathF.Max(maxAngle, MathF.Abs(hinge.Angle));
            var top = door.Node.TransformPoint(new Vector3(0, 1, 0));
            Assert.True(top.Length() < 0.05f, $"the anchor drifted to {top}");
            // The hinge axis is z, so a proper swing stays in the x-y plane.
            Assert.True(MathF.Abs(door.Node.Position.Z) < 0.02f);
        }
        Assert.True(maxAngle > 30f, $"the door barely swung ({maxAngle}°)");

        var scene2 = NewScene();
        var door2 = Box("Door", new Vector3(0, -1, 0), new Vector3(0.2f, 2, 1));
        var rb2 = Body(door2);
        var limited = door2.SceneObject.AddComponent<HingeJoint>();
        limited.axis = Vector3.UnitZ;
        limited.anchor = new Vector3(0, 1, 0);
        limited.useLimits = true;
        limited.limits = new JointLimits(-15f, 15f);
        scene2.Steps(1);
        rb2.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        for (int i = 0; i < 40; i++)
        {
            scene2.Steps(1);
            // The push is the one that swung the free door past 30°, so the limits must be what
            // holds it. The solver may overshoot the 15° by up to 4°.
            Assert.InRange(limited.Angle, -19f, 19f);
        }
    }

    [Fact]
    public void A_hinge_between_two_bodies_forms_when_both_are_in_the_world_and_breaks_when_one_leaves()
    {
        var scene = NewScene();
        var a = Box("A", Vector3.Zero, Vector3.One);
        var arb = Body(a, kinematic: true);
        var b = Box("B", new Vector3(1.5f, 0, 0), Vector3.One);
        Body(b);
        var hinge = b.SceneObject.AddComponent<HingeJoint>();
        hinge.connectedBody = arb;
        // A vertical axis gives gravity nothing to swing about, so the joint has to carry the
        // whole weight of B.
        hinge.axis = Vector3.UnitY;
        // The anchor lies at 1.5 - 0.75 = 0.75, in the middle of the gap between the faces at x =
        // 0.5 and x = 1.
        hinge.anchor = new Vector3(-0.75f, 0, 0);
        scene.Steps(1);
        Assert.True(hinge.IsFormed);
        scene.Steps(50);
        Assert.True(b.Node.Position.Y > -0.2f, "held up by the hinge");
        a.SceneObject.SetActive(false);
        scene.Steps(1);
        Assert.False(hinge.IsFormed);
        scene.Steps(50);
        // Free fall for a second covers about 4.9, so -2 is well clear of any sagging of the
        // joint.
        Assert.True(b.Node.Position.Y < -2f, "falls once the other side is gone");
    }
}

public class BadPoseTests
{
    [Fact]
    public void A_node_moved_to_nowhere_is_reported_and_does_not_stop_the_rest_of_the_world()
    {
        var scene = PhysicsKit.NewScene();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0, 3, 0));
        PhysicsKit.Body(ball);
        var lost = PhysicsKit.Capsule("Lost", new Vector3(5, 1, 0));
        PhysicsKit.Body(lost, kinematic: true);
        var wall = PhysicsKit.Box("Wall", new Vector3(-5, 1, 0), Vector3.One, trigger: true);
        using var log = Log.Capture();
        // One bad pose goes to a kinematic body and the other to a trigger without a body, so both
        // ways a collider can be placed are tried, with NaN and with infinity.
        lost.Node.Position = new Vector3(float.NaN, 0, 0);
        wall.Node.Position = new Vector3(0, float.PositiveInfinity, 0);
        PhysicsKit.Steps(scene, 100);
        // The ball falls and settles at its usual height, which shows that the steps kept running
        // for the others.
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        // The message must be logged below error level, as the error count stays zero while the
        // text is present.
        Assert.Equal(0, log.ErrorCount);
        Assert.True(log.Contains("somewhere real"));
        lost.Node.Position = new Vector3(5, 1, 0);
        PhysicsKit.Steps(scene, 2);
        // A finite position has to bring the body back into queries without it being created
        // again.
        Assert.Equal(new[] { "Lost" }, Vask.Engine.Physics.OverlapSphere(new Vector3(5, 1, 0), 0.1f).Select(c => c.Name));
    }
}
