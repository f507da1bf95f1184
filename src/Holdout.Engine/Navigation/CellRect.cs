/*
 * Grows a bounding box of grid cells with each Add, which Overlaps then tests against another
 * range.
 */
namespace Holdout.Engine.Navigation;

/// <summary>A rectangle of grid cells, inclusive; empty until a cell is added.</summary>
internal struct CellRect
{
    public int MinX, MinZ, MaxX, MaxZ;
    public bool IsEmpty;

    /// <summary>
    /// Start from this: a default value has IsEmpty false and so already covers cell (0, 0).
    /// </summary>
    public static CellRect Empty => new() { IsEmpty = true };

    public void Add(int x, int z)
    {
        if (IsEmpty)
        {
            MinX = MaxX = x;
            MinZ = MaxZ = z;
            IsEmpty = false;
            return;
        }
        MinX = Math.Min(MinX, x);
        MinZ = Math.Min(MinZ, z);
        MaxX = Math.Max(MaxX, x);
        MaxZ = Math.Max(MaxZ, z);
    }

    /// <summary>
    /// Touching edges count: x 2 to 4 overlaps 4 to 6.
    /// </summary>
    public readonly bool Overlaps(int minX, int minZ, int maxX, int maxZ) =>
        !IsEmpty && minX <= MaxX && maxX >= MinX && minZ <= MaxZ && maxZ >= MinZ;
}
