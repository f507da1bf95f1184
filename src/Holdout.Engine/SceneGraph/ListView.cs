using System.Collections;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A read-only view of an engine-owned list whose foreach allocates nothing (the list's own struct enumerator),
/// unlike a foreach over the read-only list interface, which boxes its enumerator every time.
/// Do not keep a view across frames; the list behind it changes.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public int IndexOf(T item) => _items.IndexOf(item);

    public bool Contains(T item) => _items.Contains(item);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
