namespace Holdout.Desktop.Rendering;

/// <summary>A see-through renderer waiting to be sorted back to front within its render queue.</summary>
internal struct TransparentItem
{
    public GpuMesh Mesh;
    public InstanceData Instance;
    public int Queue;
    public float Distance;

    /// <summary>Below <see cref="FaintAlpha"/>: mostly see-through.</summary>
    public bool Faint;

    /// <summary>The alpha under which an interface surface no longer hides the captions behind it.</summary>
    public const float FaintAlpha = 0.5f;

    /// <summary>Lower queues first; within a queue the farthest first.</summary>
    public static int Compare(TransparentItem a, TransparentItem b)
    {
        int q = a.Queue.CompareTo(b.Queue);
        return q != 0 ? q : b.Distance.CompareTo(a.Distance);
    }
}
