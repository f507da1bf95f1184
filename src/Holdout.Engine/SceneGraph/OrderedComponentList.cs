namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Active components kept sorted by their creation order (scene load order, then hierarchy order), so that the
/// per-frame passes and the backend walk them in the same stable order every frame; with a snapshot buffer so
/// that callbacks may add, remove or destroy while the list is being walked.
/// </summary>
internal sealed class OrderedComponentList<T> where T : Component
{
    readonly List<T> _items = [];
    T[] _snapshot = new T[64];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IReadOnlyList<T> Items => _items;

    public void Add(T c)
    {
        int n = _items.Count;
        if (n == 0 || _items[n - 1].Order < c.Order) { _items.Add(c); return; }
        int i = Find(c.Order);
        if (i >= 0) return;
        _items.Insert(~i, c);
    }

    public void Remove(T c)
    {
        int i = Find(c.Order);
        if (i >= 0 && ReferenceEquals(_items[i], c)) _items.RemoveAt(i);
    }

    int Find(long order)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long o = _items[mid].Order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Copies the items into a reused buffer; the first <paramref name="count"/> entries are valid
    /// until the next call.</summary>
    public T[] Snapshot(out int count)
    {
        count = _items.Count;
        if (_snapshot.Length < count) _snapshot = new T[Math.Max(count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        return _snapshot;
    }

    /// <summary>Drops references the last snapshot holds, so destroyed components can be collected.</summary>
    public void ClearSnapshot(int count) => Array.Clear(_snapshot, 0, count);
}
