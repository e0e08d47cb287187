/*
 * Checks that FreeRotateHandle keeps a child's world rotation fixed while its parent turns. The
 * rotation to hold is captured when the object is enabled, so the test sets it while the child is
 * inactive, activates the child, turns the parent and steps the scene before comparing.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class FreeRotateHandleTests
{
    [Fact]
    public void The_world_rotation_taken_at_enabling_holds_while_the_parent_turns()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Node, active: false);
        child.Node.Rotation = Rotations.Euler(0, 30, 0);
        var handle = child.AddComponent<FreeRotateHandle>();
        child.SetActive(true);
        parent.Node.Rotation = Rotations.Euler(0, 90, 45);
        scene.Step(1f / 60f);
        // Compares by the angle between the two rotations, with a tolerance in place of exact
        // equality.
        Assert.True(Rotations.Angle(child.Node.Rotation, Rotations.Euler(0, 30, 0)) < 0.01f);

        // A new enabling takes the rotation it then has.
        child.SetActive(false);
        child.Node.Rotation = Rotations.Euler(10, 0, 0);
        child.SetActive(true);
        // Turning the parent back would carry the child along if the handle did not restore the 10
        // degrees captured at the second enabling.
        parent.Node.Rotation = Quaternion.Identity;
        scene.Step(1f / 60f);
        Assert.True(Rotations.Angle(child.Node.Rotation, Rotations.Euler(10, 0, 0)) < 0.01f);
        Assert.Equal(2f, handle.size);
    }
}
