using System.Collections;

namespace Vask.Engine;

/// <summary>
/// A read-only view of an engine-owned list. <c>foreach</c> over it uses the list's struct enumerator, so walking
/// children or components every frame allocates nothing (an <see cref="IReadOnlyList{T}"/> would box one each time).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) { _list = list; }

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
    public T[] ToArray() => _list.ToArray();
    public bool Contains(T item) => _list.Contains(item);
    public int IndexOf(T item) => _list.IndexOf(item);
}
