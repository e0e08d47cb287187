/*
 * Covers Pool on its own: how GenerateInstances fills pooledInstances and builds the container,
 * and how RequestInstance picks a free copy or grows the list. CubeTest serves where a plain
 * hand-out must count as use. RecordingPoolable counts as used only after a positioned hand-out,
 * so it serves where calls are counted or use is set by hand. The constructor makes the scene
 * first, since templates are created in Scene.Current.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Pools;

public class PoolTests
{
    public PoolTests()
    {
        _ = new Scene("PoolTests");
        Rng.Seed(7);
    }

    [Fact]
    public void Requests_hand_out_in_list_order_and_reuse_the_oldest_free_instance()
    {
        var pool = new Pool(PoolFixtures.Template<CubeTest>(), 3);
        pool.GenerateInstances(3);
        var a = pool.RequestInstance();
        var b = pool.RequestInstance();
        var c = pool.RequestInstance();
        Assert.Same(pool.pooledInstances[0], a);
        Assert.Same(pool.pooledInstances[1], b);
        Assert.Same(pool.pooledInstances[2], c);

        // With all three in use, returning b makes the middle entry the only free one, so the
        // request must find it without growing the list.
        b.ReturnInstanceToPool();
        Assert.Same(b, pool.RequestInstance());
        Assert.Equal(3, pool.pooledInstances.Count);
    }

    [Fact]
    public void A_full_plain_pool_grows_by_one_copy_straight_from_the_template()
    {
        var pool = new Pool(PoolFixtures.Template<RecordingPoolable>(), 2);
        pool.GenerateInstances(2);
        // A plain hand-out does not set inUse on this type, so the flag is set by hand; otherwise
        // the request would find the first copy still free and nothing would grow.
        foreach (var p in pool.pooledInstances) ((RecordingPoolable)p).inUse = true;

        var grown = (RecordingPoolable)pool.RequestInstance();
        Assert.Equal(3, pool.pooledInstances.Count);
        Assert.Same(grown, pool.pooledInstances[2]);
        // The counters only go up, so a sum of zero proves that none of the three methods ran on
        // the grown copy.
        Assert.Equal(0, grown.returns + grown.plainHandOuts + grown.placedHandOuts);
    }

    [Fact]
    public void A_fresh_pool_has_nothing_in_use_and_every_instance_parked_under_the_container()
    {
        var pool = new Pool(PoolFixtures.Template<RecordingPoolable>(), 4);
        var made = pool.GenerateInstances(4, 5f);

        Assert.Equal(0, pool.GetActiveCount);
        Assert.Equal(4, made.Count);
        Assert.Equal(pool.pooledInstances, made);
        foreach (var p in made)
        {
            // Generation parks each copy through exactly one ReturnInstanceToPool call.
            Assert.Equal(1, ((RecordingPoolable)p).returns);
            Assert.Same(pool.poolContainer!.Node, p.Node.Parent);
            Assert.True(p.Node.Position.Length() <= 5f + 1e-4f);
        }
    }

    [Fact]
    public void Generating_zero_still_makes_an_empty_container_and_a_second_generation_a_second_one()
    {
        var pool = new Pool(PoolFixtures.Template<CubeTest>(), 0);
        var first = pool.GenerateInstances(0, 5f);
        Assert.Empty(first);
        var container = pool.poolContainer!;
        Assert.Equal(Pool.ContainerName, container.Name);
        Assert.Equal(0, container.Node.ChildCount);

        pool.GenerateInstances(2, 5f);
        // The second call replaces poolContainer instead of filling the first one, so the two
        // children counted next come from that call alone.
        Assert.NotSame(container, pool.poolContainer);
        Assert.Equal(2, pool.poolContainer!.Node.ChildCount);
    }

    [Fact]
    public void Plain_generation_keeps_the_templates_own_placement_relative_to_the_container()
    {
        var template = PoolFixtures.Template<CubeTest>();
        template.Node.Position = new Vector3(1, 2, 3);
        var pool = new Pool(template, 1);
        pool.GenerateInstances(1);
        Assert.Equal(new Vector3(1, 2, 3), pool.pooledInstances[0].Node.LocalPosition);
    }

    [Fact]
    public void A_template_without_a_poolable_is_a_clear_error()
    {
        // The object carries no IPoolable; the constructor accepts it, and the error comes only
        // when copies are generated.
        var bare = Scene.Current.CreateObject("Bare", null, active: false);
        var pool = new Pool(bare, 1);
        var e = Assert.Throws<InvalidOperationException>(() => pool.GenerateInstances(1));
        Assert.Contains("IPoolable", e.Message);
    }

    [Fact]
    public void A_pool_asked_before_any_generation_makes_its_container_itself()
    {
        // The list is still empty here, so the request has to grow the pool, which needs a
        // container to put the copy under.
        var pool = new Pool(PoolFixtures.Template<CubeTest>(), 1);
        var p = pool.RequestInstance();
        Assert.NotNull(pool.poolContainer);
        Assert.Same(pool.poolContainer!.Node, p.Node.Parent);
    }

    [Fact]
    public void Random_spawn_points_lie_in_the_ball_and_vary_in_all_three_axes()
    {
        var pool = new Pool();
        bool yVaries = false;
        for (int i = 0; i < 200; i++)
        {
            var p = pool.GetRandomPointInSpawnRadius(3f);
            Assert.True(p.Length() <= 3f + 1e-4f);
            // Points scattered only in the ground plane would keep Y at zero; one height beyond
            // 0.5 in 200 draws is enough to rule that out.
            if (MathF.Abs(p.Y) > 0.5f) yVaries = true;
        }
        Assert.True(yVaries);
    }
}
