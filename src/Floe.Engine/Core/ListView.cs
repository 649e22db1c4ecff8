using System.Collections;

namespace Floe.Engine;

/// <summary>
/// A read-only view of a list that <c>foreach</c> walks without allocating (an interface-typed
/// list boxes its enumerator on every walk, and the frame walks the object tree many times).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
