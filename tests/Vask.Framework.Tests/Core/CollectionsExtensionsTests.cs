/*
 * Checks the random pick, shuffle and fill extensions on arrays, lists and other collections. Many
 * tests use the shared Rng: they seed it, work out the expected draw by hand, seed it again with
 * the same number and call the extension. This fixes the result and also how many draws are taken,
 * so a change that adds or reorders draws fails here.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

public class CollectionsExtensionsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts from this seed,
    /// whatever ran before it.
    /// </summary>
    public CollectionsExtensionsTests() => Rng.Seed(2024);

    [Fact]
    public void RandomElement_picks_with_one_draw_in_the_whole_range()
    {
        var array = new[] { "a", "b", "c", "d" };
        Rng.Seed(7);
        int expected = Rng.Range(0, 4);
        // Seeding again rewinds the generator, so RandomElement sees the very draw that gave the
        // expected index.
        Rng.Seed(7);
        Assert.Equal(array[expected], array.RandomElement());

        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(array.RandomElement());
        Assert.Equal(array.ToHashSet(), seen);
    }

    [Theory]
    [InlineData("list")]
    [InlineData("set")]
    [InlineData("queue")]
    public void RandomElement_over_a_collection_takes_the_drawn_position_of_its_iteration_order(string kind)
    {
        var items = new[] { 10, 20, 30, 40, 50 };
        IEnumerable<int> collection = kind switch
        {
            "list" => new List<int>(items),
            "set" => new SortedSet<int>(items),
            _ => new Queue<int>(items),
        };
        Rng.Seed(99);
        int r = Rng.Range(0, 5);
        Rng.Seed(99);
        Assert.Equal(items[r], collection.RandomElement());
    }

    /// <summary>
    /// The error type depends on the source: an empty array fails with its own index error, an
    /// empty queue with an argument error or a type derived from it.
    /// </summary>
    [Fact]
    public void Picks_from_nothing_are_out_of_range_errors()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().RandomElement());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => new Queue<int>().RandomElement());
    }

    [Fact]
    public void RandomElementLimited_picks_among_the_first_elements_only()
    {
        var array = new[] { 1, 2, 3, 4, 5, 6 };
        for (int i = 0; i < 200; i++) Assert.InRange(array.RandomElementLimited(2), 1, 2);
    }

    /// <summary>
    /// With one element there is nothing else to choose, so the index passed in does not matter,
    /// even when it is 0 and names that element.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void RandomOtherElement_on_one_element_returns_it_and_leaves_the_index_alone(int excluded)
    {
        int index = excluded;
        Rng.Seed(1);
        for (int i = 0; i < 5; i++) Assert.Equal("only", new[] { "only" }.RandomOtherElement(ref index));
        Assert.Equal(excluded, index);
        Rng.Seed(1);
        // The first value after seeding serves as a probe: if RandomOtherElement had drawn, the
        // later Rng.Value would be the second one and differ.
        float untouched = Rng.Value;
        Rng.Seed(1);
        new[] { "only" }.RandomOtherElement(ref index);
        Assert.Equal(untouched, Rng.Value);
    }

    [Fact]
    public void RandomOtherElement_never_repeats_an_index_twice_in_a_row()
    {
        var array = new[] { 'a', 'b', 'c' };
        // Starting at -1 excludes no element, so the first pick may be any of the three. From then
        // on the method writes the picked index back through ref, and that index is excluded next
        // time.
        int index = -1;
        int previous = -1;
        for (int i = 0; i < 300; i++)
        {
            char picked = array.RandomOtherElement(ref index);
            Assert.Equal(array[index], picked);
            Assert.NotEqual(previous, index);
            previous = index;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_draws_nothing(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        Rng.Seed(5);
        float next = Rng.Value;
        Rng.Seed(5);
        Assert.Same(list, list.Shuffle());
        Assert.Equal(next, Rng.Value);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Shuffle_swaps_from_the_end_with_one_draw_per_step_and_returns_the_same_list()
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        Rng.Seed(11);
        var expected = new List<int>(list);
        // Repeats the shuffle step by step: n runs from 5 down to 2, which makes four draws. Each
        // draw covers the part not yet fixed, including its last element, so an element may be
        // swapped with itself.
        for (int n = expected.Count; n > 1;)
        {
            int k = Rng.Range(0, n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }
        Rng.Seed(11);
        var result = list.Shuffle();
        Assert.Same(list, result);
        Assert.Equal(expected, list);
        // Sorting the result shows that the shuffle lost and duplicated nothing.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.OrderBy(x => x));
    }

    [Fact]
    public void FillWith_sets_every_element()
    {
        var array = new int[4];
        array.FillWith(9);
        Assert.Equal(new[] { 9, 9, 9, 9 }, array);
    }
}
