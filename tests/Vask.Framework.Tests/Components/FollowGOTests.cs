/*
 * Checks how a FollowGO component places its object relative to a target object. Make builds a
 * scene with both objects, and each test then alternates between changing the target or the
 * component and stepping the scene, because the follower moves during a step. The first step
 * matters most: it measures the offset that later steps hold, so a test has to run it before
 * moving the target.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class FollowGOTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The follower starts at (1, 2, -3) and the target at (1, 0, 0), so the measured offset is (0,
    /// 2, -3). The asserted positions in the tests derive from these numbers.
    /// </summary>
    private static (Scene scene, SceneObject target, FollowGO follower) Make(bool smooth)
    {
        var scene = new Scene();
        var target = scene.CreateObject("target");
        target.Node.Position = new Vector3(1, 0, 0);
        var obj = scene.CreateObject("follower");
        obj.Node.Position = new Vector3(1, 2, -3);
        var f = obj.AddComponent<FollowGO>();
        f.followGO = target;
        f.smooth = smooth;
        f.moveOffset = new Vector3(99, 99, 99); // replaced by what the scene shows
        return (scene, target, f);
    }

    [Fact]
    public void The_offset_is_measured_from_the_scene_and_rigid_following_keeps_it()
    {
        var (scene, target, f) = Make(smooth: false);
        scene.Step(Frame);
        Assert.True(f.moveOffset.ApproximatelyEquals(new Vector3(0, 2, -3)));
        // The target's new place plus the measured offset gives (5+0, 1+2, 1-3) = (5, 3, -2).
        target.Node.Position = new Vector3(5, 1, 1);
        scene.Step(Frame);
        Assert.True(f.Node.Position.ApproximatelyEquals(new Vector3(5, 3, -2)));
        Assert.True(f.targetPosition.ApproximatelyEquals(new Vector3(5, 3, -2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toggled_off_it_stays_and_toggled_on_it_jumps_or_glides_back(bool smooth)
    {
        var (scene, target, f) = Make(smooth);
        scene.Step(Frame);
        // Follow is a toggle: this call switches following off, and the next one switches it on
        // again.
        f.Follow();
        target.Node.Position = new Vector3(11, 0, 0);
        scene.Step(Frame, 10);
        Assert.True(f.Node.Position.ApproximatelyEquals(new Vector3(1, 2, -3)));

        f.Follow();
        scene.Step(Frame);
        var goal = new Vector3(11, 2, -3);
        if (!smooth) Assert.True(f.Node.Position.ApproximatelyEquals(goal));
        else
        {
            // After one smooth frame X has left 1 but not reached 11. Two more seconds bring it
            // within 0.01 of the goal.
            Assert.InRange(f.Node.Position.X, 1.01f, 10.9f);
            scene.Step(Frame, 120);
            Assert.True(Vector3.Distance(f.Node.Position, goal) < 0.01f);
        }
    }

    [Fact]
    public void A_new_target_keeps_the_offset_and_a_new_offset_replaces_it()
    {
        var (scene, _, f) = Make(smooth: false);
        scene.Step(Frame);
        var other = scene.CreateObject("other");
        other.Node.Position = new Vector3(-4, 0, 0);
        f.SetNewTarget(other);
        scene.Step(Frame);
        Assert.True(f.Node.Position.ApproximatelyEquals(new Vector3(-4, 2, -3)));
        // A set offset is used as given and not measured again: (-4, 0, 0) + (1, 0, 0) = (-3, 0,
        // 0).
        f.SetMoveOffset(Vector3.UnitX);
        scene.Step(Frame);
        Assert.True(f.Node.Position.ApproximatelyEquals(new Vector3(-3, 0, 0)));
    }
}
