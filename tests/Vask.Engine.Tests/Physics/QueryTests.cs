/*
 * Checks ray and sphere-overlap queries: which colliders they find, in what order, at what
 * distance, through which layer masks, and what they do with bad input. The queries are static and
 * take no scene, so a test calls NewScene before it builds its colliders. The static constructor
 * registers the layer names that OnLayer and the masks rely on. Where a test moves a node after a
 * query has run, it steps the scene once before it asks again.
 */
using System.Numerics;
using Vask.Engine;
using Vask.Tests.Shared;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

/// <summary>
/// Puts the class in the collection that does not run in parallel with others, because the buffer
/// test below counts allocated bytes and a physics step on another thread could add to them.
/// </summary>
[Collection(PhysicsAllocationCollection.Name)]
public class QueryTests
{
    // The engine names no layer but "Default"; these tests name their own, as a game would.
    static QueryTests()
    {
        // Runs once, before the first test here. Defining the same pair again is harmless, but a
        // number or name already registered differently throws, and then the whole class fails to
        // initialise.
        LayerMask.Define(8, "Enemy");
        LayerMask.Define(9, "Player");
        LayerMask.Define(11, "Collectable");
        LayerMask.Define(17, "Obstacle");
        LayerMask.Define(18, "Glass");
    }

    /// <summary>
    /// An unregistered name gives -1, so a new layer must be defined in the static constructor
    /// before it is used here.
    /// </summary>
    private static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>
    /// Returns the collider it was given, with its own type, so the call can wrap a builder.
    /// </summary>
    private static T OnLayer<T>(T c, string layer) where T : Collider
    {
        c.SceneObject.Layer = Layer(layer);
        return c;
    }

    [Fact]
    public void A_ray_returns_the_nearest_hit_on_the_masked_layers_with_point_normal_and_distance()
    {
        NewScene();
        OnLayer(Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4)), "Obstacle");
        OnLayer(Sphere("Enemy", new Vector3(10, 0, 0), 1f), "Enemy");
        OnLayer(Box("Glass", new Vector3(3, 0, 0), new Vector3(0.1f, 4, 4), trigger: true), "Glass");

        // Without a mask the nearest surface wins: the glass starts at x = 2.95, the wall at 4.5
        // and the enemy at 9.
        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var any, 100f));
        Assert.Equal("Glass", any.Collider.Name); // triggers are seen by queries

        // The direction has length 2, yet the distance must come out as 10 - 1 = 9, so it is
        // measured in world units and not in multiples of the direction. The glass and the wall
        // stand in front but are off the mask.
        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 100f, LayerMask.GetMask("Enemy")));
        Assert.Equal("Enemy", hit.Collider.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(9, 0, 0), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-4f);
        Assert.Same(hit.Collider.Node, hit.Node);

        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var wall, 100f, LayerMask.GetMask("Obstacle", "Enemy")));
        Assert.Equal("Wall", wall.Collider.Name);
        Assert.Equal(4.5f, wall.Distance, 4);

        // The enemy's surface is 9 away, beyond the ray's length of 4.
        Assert.False(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 4f, LayerMask.GetMask("Enemy")));
        Assert.False(Vask.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _, 100f));
    }

    [Theory]
    [InlineData(0)] // box
    [InlineData(1)] // sphere
    [InlineData(2)] // capsule
    public void A_ray_that_starts_inside_a_collider_passes_through_it(int shape)
    {
        NewScene();
        Collider self = shape switch
        {
            0 => Box("Self", Vector3.Zero, Vector3.One),
            1 => Sphere("Self", Vector3.Zero, 0.5f),
            _ => Capsule("Self", Vector3.Zero, 0.5f, 2f),
        };
        OnLayer(self, "Player");
        OnLayer(Capsule("Other", new Vector3(0, 0, 2.5f)), "Player");
        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 3f, LayerMask.GetMask("Player")));
        Assert.Equal("Other", hit.Collider.Name);
        // The other capsule's centre is at z = 2.5 and its radius is 0.5, so its surface is 2
        // away. Both share a layer, so the mask cannot be what hides the collider around the ray's
        // start.
        Assert.Equal(2f, hit.Distance, 4);
    }

    [Fact]
    public void Rays_hit_rotated_and_scaled_shapes_where_they_are()
    {
        NewScene();
        var box = Box("Turned", new Vector3(0, 0, 10), Vector3.One);
        box.Node.Rotation = Rotations.Euler(0, 45, 0);
        box.Node.LocalScale = new Vector3(2, 2, 2);
        // A unit box scaled 2 and turned 45° about y shows a corner toward the ray: at distance 10 − √2.
        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);
        var capsule = Capsule("Lying", new Vector3(0, 5, 0), 0.5f, 4f);
        // Direction 0 lays the capsule along x, where its height of 4 reaches from -2 to 2. The
        // ray at x = 1.9 would miss it standing upright, and the one at 2.6 passes beyond its end.
        capsule.direction = 0;
        Vask.Engine.Physics.Gravity = Vask.Engine.Physics.Gravity; // no-op; the change is picked up by the next step
        Scene.Current.Steps(1);
        Assert.True(Vask.Engine.Physics.Raycast(new Vector3(1.9f, 0, 0), Vector3.UnitY, out var top, 10f));
        Assert.Equal("Lying", top.Collider.Name);
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(2.6f, 0, 0), Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void Sphere_overlap_honours_the_mask_and_lists_colliders_in_the_order_they_joined_whatever_their_places()
    {
        var scene = NewScene();
        var names = new[] { "E0", "E1", "E2", "E3", "E4" };
        // The places are out of order on purpose of the check: sorting by x or by distance would
        // give a different list from the order of joining.
        var xs = new[] { 3f, -1f, 0.5f, 2f, -2.5f };
        for (int i = 0; i < names.Length; i++) OnLayer(Capsule(names[i], new Vector3(xs[i], 0, 0)), "Enemy");
        OnLayer(Sphere("Coin", Vector3.Zero), "Collectable");
        OnLayer(Box("Far", new Vector3(40, 0, 0), Vector3.One), "Enemy");

        // E0 has its centre exactly 3 away and still counts; Coin is left out by the mask and Far
        // by its distance.
        var all = Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.GetMask("Enemy"));
        Assert.Equal(names, all.Select(c => c.Name));

        // Moving them about keeps the order.
        for (int i = 0; i < names.Length; i++) all[i].Node.Position = new Vector3(-xs[i], 0, 1);
        scene.Steps(1);
        Assert.Equal(names, Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 3.2f, LayerMask.GetMask("Enemy")).Select(c => c.Name));

        // Five colliders match but the buffer holds three: the call returns 3 and keeps the first
        // to have joined, not the nearest, and drops the rest without an error.
        var buffer = new Collider[3];
        int n = Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 3.2f, buffer, LayerMask.GetMask("Enemy"));
        Assert.Equal(3, n);
        Assert.Equal(names.Take(3), buffer.Select(c => c.Name));

        Assert.Equal(new[] { "Coin" }, Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Collectable")).Select(c => c.Name));
        // A mask of 0 selects no layer, unlike leaving the argument out, which searches without a
        // mask.
        Assert.Empty(Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 3f, 0));
    }

    [Fact]
    public void A_sphere_overlap_counts_colliders_that_touch_it_not_just_their_centres()
    {
        NewScene();
        Box("Big", new Vector3(5, 0, 0), new Vector3(6, 1, 1)); // reaches to x = 2
        Capsule("Tall", new Vector3(0, 4, 2.5f), 0.5f, 8f);     // its side is 2 away
        // The two radii bracket both shapes. Big is exactly 2 away. Tall's rounded end has its
        // centre at (0, 0.5, 2.5), so its surface is √(2.5² + 0.5²) - 0.5 ≈ 2.0495 away; 2.05 only
        // just reaches it.
        Assert.Equal(new[] { "Big", "Tall" }, Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 2.05f).Select(c => c.Name));
        Assert.Empty(Vask.Engine.Physics.OverlapSphere(Vector3.Zero, 1.95f));
    }

    [Fact]
    public void Overlap_into_a_buffer_allocates_nothing_once_warm()
    {
        var scene = NewScene();
        // Lays a grid of 20 by 10 with integer division: i = 47 lands at x = 7, z = 2.
        for (int i = 0; i < 200; i++) Sphere("S" + i, new Vector3(i % 20, 0, i / 20));
        scene.Steps(1);
        // Away from the grid's sides a radius of 4 touches 69 spheres, so the buffer of 64 can
        // also fill up while allocations are counted.
        var buffer = new Collider[64];
        int k = 0, total = 0;
        Allocations.AssertNone(() =>
        {
            total += Vask.Engine.Physics.OverlapSphere(new Vector3(k % 20, 0, 5), 4f, buffer);
            Vask.Engine.Physics.Raycast(new Vector3(-1, 0, k % 10), Vector3.UnitX, out _, 30f);
            k++;
        }, what: "overlap and raycast into a buffer");
        // Shows that the overlaps did find spheres; a query that found nothing could pass the
        // allocation check without doing the work.
        Assert.True(total > 0);
    }

    [Fact]
    public void Bad_query_input_finds_nothing_instead_of_failing()
    {
        NewScene();
        Box("Box", Vector3.Zero, Vector3.One);
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.Zero, out _, 10f));
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, out _, 10f));
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _, -1f));
        Assert.Empty(Vask.Engine.Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.Empty(Vask.Engine.Physics.OverlapSphere(new Vector3(float.PositiveInfinity, 0, 0), 1f));
        // The same box is hit once the input is valid, so the misses above come from the bad
        // values and not from the setup.
        Assert.True(Vask.Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _)); // no length: unlimited
    }

    [Fact]
    public void A_static_collider_follows_its_node_and_joins_or_leaves_queries_with_its_object()
    {
        var scene = NewScene();
        var box = Box("Door", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        box.Node.Position = new Vector3(3, 0, 5);
        scene.Steps(1);
        Assert.False(Vask.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.True(Vask.Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 10f));

        // Switching off, switching on and destroying must show in the next query with no step
        // between, whereas the move above was given one.
        box.SceneObject.SetActive(false);
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 10f));
        box.SceneObject.SetActive(true);
        Assert.True(Vask.Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 10f));
        SceneObject.DestroyImmediate(box.SceneObject);
        Assert.False(Vask.Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void A_dynamic_body_lands_on_a_static_collider_that_was_moved_under_it()
    {
        var scene = NewScene();
        var shelf = Box("Shelf", new Vector3(10, 2, 0), new Vector3(2, 0.2f, 2));
        var ball = Sphere("Ball", new Vector3(0, 4, 0), 0.3f);
        Body(ball);
        // Moved before the first step. The ball falls at x = 0, so a shelf still standing at x =
        // 10 would let it drop past.
        shelf.Node.Position = new Vector3(0, 2, 0);
        scene.Steps(120);
        // The shelf's top is at 2 + 0.1 = 2.1 and the ball's radius is 0.3, so it rests at about
        // 2.4.
        Assert.InRange(ball.Node.Position.Y, 2.35f, 2.45f);
    }
}
