namespace Holdout.Engine.Physics;

/// <summary>
/// Components of one kind waiting for the structure pass. A batch is taken whole, so that components marked while it
/// runs wait for the next batch; each one's pending flag is cleared just before it is handled, so marking one still
/// waiting in the batch adds nothing.
/// </summary>
internal sealed class PendingQueue<T>(Action<T> handle) where T : PhysicsComponent
{
    readonly List<T> _pending = [];
    readonly List<T> _batch = [];

    public void Add(T component) => _pending.Add(component);

    /// <summary>Handles the components waiting now; false when there were none.</summary>
    public bool RunBatch()
    {
        if (_pending.Count == 0) return false;
        _batch.AddRange(_pending);
        _pending.Clear();
        foreach (var c in _batch)
        {
            c.PendingSync = false;
            handle(c);
        }
        _batch.Clear();
        return true;
    }
}
