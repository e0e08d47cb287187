/*
 * Checks that tree searches and switching objects on and off allocate no managed memory. Each test
 * builds its tree first and hands only the repeated work to Allocations.AssertNone, so the setup
 * is not measured.
 */
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Searching_the_tree_into_a_reused_list_allocates_nothing()
    {
        var scene = new Scene();
        for (int i = 0; i < 20; i++)
        {
            var parent = scene.CreateObject("p" + i);
            for (int j = 0; j < 5; j++) scene.CreateObject("c", parent.Node).AddComponent<Marker>();
        }
        // Room for 200 entries keeps the list from growing, which would itself allocate; Clear
        // keeps that room.
        var found = new List<Marker>(200);
        Allocations.AssertNone(() =>
        {
            found.Clear();
            scene.FindAll(found);
            scene.FindFirst<Marker>();
            scene.Roots[0].GetComponentsInChildren(found);
        });
        // The child search appends to the list: 20 × 5 markers from FindAll plus the 5 under the
        // first root make 105.
        Assert.Equal(105, found.Count);
    }
}

public class ActivationAllocationTests
{
    /// <summary>
    /// Overrides no callback, so an allocation found here would come from the engine's own
    /// switching.
    /// </summary>
    private sealed class Quiet : Behaviour { }

    [Fact]
    public void Parking_and_reusing_an_object_tree_allocates_nothing_in_the_engine()
    {
        var scene = new Scene();
        var root = scene.CreateObject("enemy");
        for (int i = 0; i < 4; i++) scene.CreateObject("part", root.Node).AddComponent<Quiet>();
        root.AddComponent<Quiet>();
        Allocations.AssertNone(() =>
        {
            root.SetActive(false);
            root.SetActive(true);
        });
    }
}
