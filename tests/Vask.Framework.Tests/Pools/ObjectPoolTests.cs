namespace Vask.Framework.Tests.Pools;

/// <summary>The one pool under every template pool: which copy it hands out, in either order.</summary>
public class ObjectPoolTests
{
    private sealed class Item
    {
        public string Name = "";
        public bool Free = true;
        public override string ToString() => Name;
    }

    private readonly struct FreeOnes : IPoolTest<Item>
    {
        public bool IsFree(Item item) => item.Free;
    }

    [Theory]
    // Oldest first: the first free member in creation order, and members stay listed.
    [InlineData(PoolOrder.OldestFirst, "a,b,c", "", "a", 3)]
    [InlineData(PoolOrder.OldestFirst, "a,b,c", "a", "b", 3)]
    [InlineData(PoolOrder.OldestFirst, "a,b,c", "a,b,c", null, 3)]
    // Last parked first: the latest parked copy leaves the list; unfit ones on the way are dropped.
    [InlineData(PoolOrder.LastParkedFirst, "a,b,c", "", "c", 2)]
    [InlineData(PoolOrder.LastParkedFirst, "a,b,c", "c", "b", 1)]
    [InlineData(PoolOrder.LastParkedFirst, "a,b,c", "a,b,c", null, 0)]
    public void Hands_out_by_its_order(PoolOrder order, string listed, string notFree, string? expected, int leftListed)
    {
        var pool = new ObjectPool<Item>(order);
        var blocked = notFree.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in listed.Split(',')) pool.Add(new Item { Name = name, Free = !blocked.Contains(name) });
        Assert.Equal(listed.Split(',').Length - blocked.Length, pool.CountFree(new FreeOnes()));
        var taken = pool.TakeFree(new FreeOnes());
        Assert.Equal(expected, taken?.Name);
        Assert.Equal(leftListed, pool.Count);
    }

    [Fact]
    public void A_pool_over_an_owners_list_lists_into_that_list()
    {
        var owned = new List<Item>();
        var pool = new ObjectPool<Item>(PoolOrder.OldestFirst, owned);
        pool.Add(new Item { Name = "x" });
        Assert.Same(owned, pool.Items);
        Assert.Single(owned);
        Assert.Same(owned[0], pool.TakeFree(new FreeOnes()));
    }
}
