/// <summary>Which copy a pool hands out when more than one is free.</summary>
public enum PoolOrder
{
    /// <summary>
    /// The first free copy in the order the copies were made. Copies stay listed while in use and say themselves
    /// whether they are free (the arena's enemies: a poolable decides when it is done).
    /// </summary>
    OldestFirst,
    /// <summary>
    /// The copy parked most recently. Only parked copies are listed; taking one takes it off the list, and a parked
    /// copy found no longer fit (destroyed, another scene's) is dropped on the way (shots, pieces, effects).
    /// </summary>
    LastParkedFirst,
}

/// <summary>What makes a listed copy fit to hand out. A struct, so each pool's test is compiled into its loop.</summary>
public interface IPoolTest<in T>
{
    bool IsFree(T item);
}

/// <summary>
/// Copies of something kept for reuse instead of made and destroyed during play: the one list and hand-out rule
/// under the framework's template pools (<see cref="Pool"/>) and the games' pools of shots, pieces and effects.
/// It never makes or destroys a copy; its owner makes one when <see cref="TakeFree{TTest}"/> finds none. Handing
/// out follows the list order only, so a replay gets the same copy every time.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly List<T> _items;

    /// <summary>An empty pool handing out in <paramref name="order"/>.</summary>
    public ObjectPool(PoolOrder order) : this(order, new List<T>()) { }

    /// <summary>A pool over a list its owner keeps (scene data that lists the copies itself).</summary>
    public ObjectPool(PoolOrder order, List<T> items)
    {
        Order = order;
        _items = items ?? throw new ArgumentNullException(nameof(items));
    }

    public PoolOrder Order { get; }

    /// <summary>The listed copies: every copy in creation order (<see cref="PoolOrder.OldestFirst"/>), or the parked ones, the latest last.</summary>
    public List<T> Items => _items;

    public int Count => _items.Count;

    /// <summary>Lists a copy: a new member (oldest first), or one parked for its next use (last parked first).</summary>
    public void Add(T item) => _items.Add(item);

    /// <summary>Forgets every listed copy (they are not destroyed).</summary>
    public void Clear() => _items.Clear();

    /// <summary>The copy to hand out next, or null when none is free (the owner then makes one).</summary>
    public T? TakeFree<TTest>(TTest test) where TTest : struct, IPoolTest<T>
    {
        var items = _items;
        if (Order == PoolOrder.OldestFirst)
        {
            for (int i = 0; i < items.Count; i++)
                if (test.IsFree(items[i])) return items[i];
            return null;
        }
        while (items.Count > 0)
        {
            int last = items.Count - 1;
            var item = items[last];
            items.RemoveAt(last);
            if (test.IsFree(item)) return item;
        }
        return null;
    }

    /// <summary>How many listed copies the test calls free.</summary>
    public int CountFree<TTest>(TTest test) where TTest : struct, IPoolTest<T>
    {
        var items = _items;
        int n = 0;
        for (int i = 0; i < items.Count; i++)
            if (test.IsFree(items[i])) n++;
        return n;
    }
}
