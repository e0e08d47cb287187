/*
 * Checks that DestroyColliders removes the colliders under an object within the call itself, with
 * no scene step, and passes over inactive branches.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class ComponentDestroyerScriptTests
{
    [Fact]
    public void Every_collider_of_the_active_tree_goes_at_once_and_inactive_branches_keep_theirs()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        root.AddComponent<BoxCollider>();
        var child = scene.CreateObject("child", root.Node);
        child.AddComponent<SphereCollider>();
        child.AddComponent<CapsuleCollider>().Enabled = false;
        var hidden = scene.CreateObject("hidden", root.Node, active: false);
        hidden.AddComponent<BoxCollider>();
        var tool = scene.CreateObject("tool").AddComponent<ComponentDestroyerScript>();
        tool.myObject = root;

        tool.DestroyColliders();

        // The three are the root's box and the child's sphere and capsule; the capsule counts
        // although it is disabled. The array still holds them after they are destroyed.
        Assert.Equal(3, tool.childColliders.Length);
        Assert.All(tool.childColliders, c => Assert.True(c.IsDestroyed));
        Assert.Null(root.GetComponent<Collider>());
        Assert.Null(child.GetComponent<Collider>());
        Assert.NotNull(hidden.GetComponent<BoxCollider>());
    }
}
