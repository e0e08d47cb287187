using Vask.Engine;

/// <summary>
/// Random picks, shuffling and filling, drawing from the game's shared generator (<see cref="Rng"/>).
/// Picks need a non-empty input; an empty one is an out-of-range error for the caller.
/// </summary>
public static class CollectionsExtensions
{
    public static T RandomElement<T>(this T[] array) => array[Rng.Range(0, array.Length)];

    /// <summary>The element at a random position of the collection's iteration order.</summary>
    public static T RandomElement<T>(this IEnumerable<T> collection)
    {
        if (collection is IReadOnlyList<T> list) return list[Rng.Range(0, list.Count)];
        if (collection is IList<T> ilist) return ilist[Rng.Range(0, ilist.Count)];
        int r = Rng.Range(0, collection.Count());
        return collection.ElementAt(r);
    }

    /// <summary>A pick among the first <paramref name="maxElement"/> elements (1 &lt;= maxElement &lt;= length).</summary>
    public static T RandomElementLimited<T>(this T[] array, int maxElement) => array[Rng.Range(0, maxElement)];

    /// <summary>
    /// A pick whose index differs from <paramref name="excludedIndex"/>, which is then set to that index, so repeated
    /// calls never return the same index twice in a row. A one-element array gives its element and leaves the index alone.
    /// </summary>
    public static T RandomOtherElement<T>(this T[] array, ref int excludedIndex)
    {
        if (array.Length == 1) return array[0];
        int r;
        do r = Rng.Range(0, array.Length);
        while (r == excludedIndex);
        excludedIndex = r;
        return array[r];
    }

    /// <summary>Shuffles in place (one draw per step from the end) and returns the same list.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        ShuffleInPlace(list);
        return list;
    }

    /// <inheritdoc cref="Shuffle{T}(List{T})"/>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        ShuffleInPlace(list);
        return list;
    }

    private static void ShuffleInPlace<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void FillWith<T>(this T[] array, T value)
    {
        for (int i = 0; i < array.Length; i++) array[i] = value;
    }
}
