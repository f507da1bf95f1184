using Holdout.Engine.Core;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Active components of one kind kept in creation order (scene load order, then hierarchy order), so that the
/// backend and the per-frame passes walk them in the same stable order every frame.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component
{
    readonly List<T> _items = [];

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
}
