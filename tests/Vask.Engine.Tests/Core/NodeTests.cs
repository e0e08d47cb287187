/*
 * Pins down the conventions of `Rotations` and of a node's placement in its hierarchy. The
 * rotation tests fix the axis directions and compare results as rotations; the node tests build
 * small parent and child trees in a new `Scene` and read back world and local values, sibling
 * order and activation. Vector results go through `Near`, since float rounding rules out exact
 * equality.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class NodeTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_toward_right()
    {
        var q = Rotations.Euler(0, 90, 0);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        var pitch = Rotations.Euler(90, 0, 0);
        // Forward is +Z, so a positive yaw of 90 leads to +X and a positive pitch of 90 points
        // down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, pitch));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 350, 0)]
    [InlineData(45, 180, 270)]
    [InlineData(300, 10, 5)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Rotations are compared instead of angles, because different triples can describe one
        // rotation: a yaw of 350 equals a yaw of -10.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Look_rotation_maps_forward_onto_the_direction()
    {
        var d = Vector3.Normalize(new Vector3(1, 2, -3));
        var q = Rotations.LookRotation(d, Vector3.UnitY);
        Near(d, Vector3.Transform(Vector3.UnitZ, q));
        // Mapping forward alone leaves the roll open; this rules out an upside-down result.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
    }

    [Fact]
    public void World_placement_composes_through_parents_and_converts_back()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.Rotation = Rotations.Euler(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("c", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then moved by 10
        // along X.
        Near(new Vector3(12, 0, 0), child.Node.Position);
        Near(Vector3.UnitX, child.Node.Forward);
        Near(new Vector3(0, 0, 1), parent.Node.InverseTransformPoint(child.Node.Position));
        // The result has length 1 despite the parent's scale of 2, so directions are rotated only.
        Near(Vector3.UnitX, parent.Node.TransformDirection(Vector3.UnitZ));

        child.Node.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0); yaw leaves Y alone and the scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), child.Node.LocalPosition);
        Near(new Vector3(10, 4, 0), Vector3.Transform(Vector3.Zero, child.Node.LocalToWorld));
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_placement()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        a.Node.Position = new Vector3(5, 0, 0);
        var b = scene.CreateObject("b");
        b.Node.Position = new Vector3(1, 1, 1);

        b.Node.SetParent(a.Node, keepWorld: true);
        Near(new Vector3(1, 1, 1), b.Node.Position);
        // Keeping the world position means the local one absorbs the parent's offset: 1 - 5 = -4.
        Near(new Vector3(-4, 1, 1), b.Node.LocalPosition);

        b.Node.SetParent(null, keepWorld: false);
        // Here the local values stay and become the world values, as no parent is left.
        Near(new Vector3(-4, 1, 1), b.Node.Position);
        Assert.Contains(b, scene.Roots);
    }

    [Fact]
    public void Children_keep_sibling_order_and_a_node_cannot_become_its_own_ancestor()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        var x = scene.CreateObject("x", root.Node);
        var y = scene.CreateObject("y", root.Node);
        Assert.Equal(new[] { "x", "y" }, root.Node.Children.Select(c => c.Name));
        y.Node.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, root.Node.Children.Select(c => c.Name));
        Assert.Same(x.Node, root.Node.Find("x"));
        Assert.Throws<InvalidOperationException>(() => root.Node.SetParent(x.Node));
    }

    [Fact]
    public void Activation_follows_the_new_parent_when_reparenting()
    {
        var scene = new Scene();
        var off = scene.CreateObject("off", active: false);
        var obj = scene.CreateObject("obj");
        obj.Node.SetParent(off.Node);
        Assert.False(obj.ActiveInHierarchy);
        obj.Node.SetParent(null);
        // Being under an inactive parent did not clear the object's own active flag, so leaving
        // that parent is enough.
        Assert.True(obj.ActiveInHierarchy);
    }
}
