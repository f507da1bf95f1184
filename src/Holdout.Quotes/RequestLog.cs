namespace Holdout.Quotes;

/// <summary>The latest few request lines, kept from any thread; older ones fall off.</summary>
internal sealed class RequestLog(int capacity)
{
    readonly Queue<string> _lines = new();

    public void Add(string line)
    {
        lock (_lines)
        {
            _lines.Enqueue(line);
            while (_lines.Count > capacity) _lines.Dequeue();
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_lines) return [.. _lines];
    }
}
