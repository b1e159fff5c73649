using System.Collections;

namespace Blimpo.Engine;

/// <summary>
/// A read-only view of a list that a foreach walks without allocating (the list's own struct enumerator),
/// where an <see cref="IReadOnlyList{T}"/> would box one on every walk.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
