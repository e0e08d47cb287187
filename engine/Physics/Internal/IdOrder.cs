using System.Runtime.InteropServices;

namespace Vask.Engine;

/// <summary>
/// Puts lists of colliders in the order of their ids (which are unique, so every sort gives the same order). A few
/// are sorted in place; more are sorted on a copy of their ids, without a comparison call per pair.
/// </summary>
internal sealed class IdOrder
{
    private const int InPlaceUpTo = 12;
    private int[] _keys = new int[64];

    public void Sort(List<Collider> list)
    {
        int n = list.Count;
        if (n < 2) return;
        var items = CollectionsMarshal.AsSpan(list);
        if (n <= InPlaceUpTo)
        {
            for (int i = 1; i < n; i++)
            {
                var c = items[i];
                int id = c.State.Id;
                int j = i - 1;
                while (j >= 0 && items[j].State.Id > id)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = c;
            }
            return;
        }
        if (_keys.Length < n) _keys = new int[Math.Max(n, _keys.Length * 2)];
        var keys = _keys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = items[i].State.Id;
        keys.Sort(items);
    }
}
