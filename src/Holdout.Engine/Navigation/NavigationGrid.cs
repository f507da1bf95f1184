using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Square cells over the level's ground on the x-z plane. A cell has a ground height (NaN where there is no
/// ground), may be blocked by a static obstacle, and counts how many carving obstacles cover it. A cell is
/// walkable when it has ground, no static obstacle and no carve. Two neighbouring walkable cells connect when
/// their heights differ by at most the step height; a diagonal move also needs both cells beside it to connect,
/// so paths never cut a blocked corner.
/// </summary>
internal sealed class NavigationGrid
{
    const float Sqrt2 = 1.41421356f;

    readonly float[] _height;
    readonly bool[] _staticBlocked;
    readonly ushort[] _carved;
    readonly bool[] _walkable;
    readonly float[] _walkHeight;
    readonly int[] _labels;
    readonly int[] _flood;
    bool _labelsDirty = true;

    public NavigationGrid(Vector2 origin, int width, int depth, float cellSize, float stepHeight)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        StepHeight = stepHeight;
        int n = width * depth;
        _height = new float[n];
        Array.Fill(_height, float.NaN);
        _staticBlocked = new bool[n];
        _carved = new ushort[n];
        _walkable = new bool[n];
        _walkHeight = new float[n];
        _labels = new int[n];
        _flood = new int[n];
    }

    /// <summary>The minimum corner (x, z) of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => _height.Length;

    public float CellSize { get; }

    public float StepHeight { get; }

    /// <summary>Bumped whenever a cell becomes walkable or stops being so.</summary>
    public int Version { get; private set; }

    public int WalkableCount { get; private set; }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int Index(int x, int z) => z * Width + x;

    public int X(int cell) => cell % Width;

    public int Z(int cell) => cell / Width;

    /// <summary>The cell under a point, clamped into the grid; <paramref name="inside"/> says whether it was.</summary>
    public int CellAt(Vector2 p, out bool inside)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
        inside = InBounds(x, z);
        return Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1));
    }

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        int c = CellAt(p, out bool inside);
        return inside ? c : -1;
    }

    public Vector2 CenterOf(int cell) =>
        new(Origin.X + (X(cell) + 0.5f) * CellSize, Origin.Y + (Z(cell) + 0.5f) * CellSize);

    public bool IsWalkable(int cell) => _walkable[cell];

    /// <summary>Per cell: the ground height where walkable, NaN elsewhere, so that one comparison of heights within a
    /// step also says "walkable" (comparisons with NaN fail). For the path search's inner loop; do not write.</summary>
    internal float[] WalkHeights => _walkHeight;

    public bool HasGround(int cell) => !float.IsNaN(_height[cell]);

    /// <summary>Ground height of a cell; NaN without ground.</summary>
    public float HeightOf(int cell) => _height[cell];

    public bool IsCarved(int cell) => _carved[cell] != 0;

    /// <summary>Both cells walkable and within a step of each other.</summary>
    public bool Connects(int a, int b) =>
        _walkable[a] && _walkable[b] && MathF.Abs(_height[a] - _height[b]) <= StepHeight;

    // ---- building --------------------------------------------------------------------------------------------

    /// <summary>Raises the ground under every cell whose centre the footprint covers to its top.</summary>
    public void AddGround(in Footprint f)
    {
        GetRange(f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = CenterOf(Index(x, z));
                if (!f.Contains(c.X, c.Y)) continue;
                int i = Index(x, z);
                if (float.IsNaN(_height[i]) || f.Top > _height[i]) _height[i] = f.Top;
            }
        }
    }

    /// <summary>Blocks cells (by their centres) the footprint covers where it rises more than a step above the
    /// cell's ground and starts below head height.</summary>
    public void AddStaticObstacle(in Footprint f, float agentHeight)
    {
        GetRange(f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = Index(x, z);
                float h = _height[i];
                if (float.IsNaN(h) || f.Top <= h + StepHeight || f.Bottom >= h + agentHeight) continue;
                var c = CenterOf(i);
                if (f.Contains(c.X, c.Y)) _staticBlocked[i] = true;
            }
        }
    }

    /// <summary>Works out walkability after the ground and static obstacles are in.</summary>
    public void FinishBuild()
    {
        int count = 0;
        for (int i = 0; i < _walkable.Length; i++)
        {
            _walkable[i] = !float.IsNaN(_height[i]) && !_staticBlocked[i] && _carved[i] == 0;
            _walkHeight[i] = _walkable[i] ? _height[i] : float.NaN;
            if (_walkable[i]) count++;
        }
        WalkableCount = count;
        _labelsDirty = true;
        Version++;
    }

    // ---- carving ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Adds (<paramref name="delta"/> = 1) or removes (-1) a carve over the cells whose centres the footprint covers
    /// where it starts below head height. Cells whose walkability changes widen <paramref name="blocked"/> or
    /// <paramref name="freed"/> (min x, min z, max x, max z in cells).
    /// </summary>
    public void Carve(in Footprint f, int delta, float agentHeight, ref CellRect blocked, ref CellRect freed)
    {
        GetRange(f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = Index(x, z);
                float h = _height[i];
                if (float.IsNaN(h) || f.Bottom >= h + agentHeight) continue;
                var c = CenterOf(i);
                if (!f.Contains(c.X, c.Y)) continue;
                int n = _carved[i] + delta;
                _carved[i] = (ushort)Math.Clamp(n, 0, ushort.MaxValue);
                bool walkable = !_staticBlocked[i] && _carved[i] == 0;
                if (walkable == _walkable[i]) continue;
                _walkable[i] = walkable;
                _walkHeight[i] = walkable ? h : float.NaN;
                WalkableCount += walkable ? 1 : -1;
                if (walkable) freed.Add(x, z);
                else blocked.Add(x, z);
                _labelsDirty = true;
                Version++;
            }
        }
    }

    void GetRange(in Footprint f, out int x0, out int z0, out int x1, out int z1)
    {
        f.Bounds(out var min, out var max);
        // Cells whose centres can fall inside.
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Origin.X) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - Origin.Y) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize - 0.5f));
    }

    // ---- connectivity ----------------------------------------------------------------------------------------

    /// <summary>The connected area a walkable cell belongs to (0 for cells that are not walkable); areas are
    /// worked out again on the first question after walkability changed.</summary>
    public int AreaOf(int cell)
    {
        if (_labelsDirty) Label();
        return _labels[cell];
    }

    void Label()
    {
        _labelsDirty = false;
        Array.Clear(_labels);
        int next = 0;
        for (int seed = 0; seed < _labels.Length; seed++)
        {
            if (!_walkable[seed] || _labels[seed] != 0) continue;
            int label = ++next;
            int head = 0, tail = 0;
            _flood[tail++] = seed;
            _labels[seed] = label;
            while (head < tail)
            {
                int c = _flood[head++];
                int x = X(c), z = Z(c);
                if (x > 0) Visit(c, c - 1, label, ref tail);
                if (x < Width - 1) Visit(c, c + 1, label, ref tail);
                if (z > 0) Visit(c, c - Width, label, ref tail);
                if (z < Depth - 1) Visit(c, c + Width, label, ref tail);
            }
        }
    }

    void Visit(int from, int to, int label, ref int tail)
    {
        if (_labels[to] != 0 || !Connects(from, to)) return;
        _labels[to] = label;
        _flood[tail++] = to;
    }

    /// <summary>
    /// The walkable cell nearest to a point (by its centre) within <paramref name="maxRing"/> rings of cells around
    /// it, in area <paramref name="area"/> when that is above 0; -1 when there is none.
    /// </summary>
    public int Nearest(Vector2 p, int maxRing, int area = 0)
    {
        int centre = CellAt(p, out _);
        int cx = X(centre), cz = Z(centre);
        int best = -1;
        float bestD = float.PositiveInfinity;
        int limit = Math.Max(Width, Depth);
        maxRing = Math.Min(maxRing, limit);
        for (int r = 0; r <= maxRing; r++)
        {
            // Nothing in this ring or beyond can beat the best found: the point lies within its centre cell.
            float ringDistance = (r - 1) * CellSize;
            if (best >= 0 && ringDistance * ringDistance > bestD) break;
            int zLo = cz - r, zHi = cz + r;
            for (int z = Math.Max(0, zLo); z <= Math.Min(Depth - 1, zHi); z++)
            {
                bool edgeRow = z == zLo || z == zHi;
                int xStep = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += Math.Max(1, xStep))
                {
                    if (!InBounds(x, z)) continue;
                    int i = Index(x, z);
                    if (!_walkable[i] || (area > 0 && AreaOf(i) != area)) continue;
                    float d = Vector2.DistanceSquared(CenterOf(i), p);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
        }
        return best;
    }

    // ---- lines -----------------------------------------------------------------------------------------------

    /// <summary>
    /// True when a straight walk from <paramref name="a"/> to <paramref name="b"/> (x, z) crosses only walkable,
    /// connected cells. Every cell the segment touches counts; passing exactly through a cell corner needs both
    /// cells beside the corner.
    /// </summary>
    public bool SegmentClear(Vector2 a, Vector2 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Y - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Y - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (!InBounds(x, z) || !InBounds((int)MathF.Floor(bx), (int)MathF.Floor(bz))) return false;
        int cur = Index(x, z);
        if (!_walkable[cur]) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while (MathF.Min(tMaxX, tMaxZ) <= 1f && guard-- > 0)
        {
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!InBounds(x + sx, z) || !InBounds(x, z + sz)) return false;
                int side1 = Index(x + sx, z), side2 = Index(x, z + sz);
                if (!Connects(cur, side1) || !Connects(cur, side2)) return false;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                if (!InBounds(x, z)) return false;
                next = Index(x, z);
                if (!Connects(side1, next) || !Connects(side2, next)) return false;
            }
            else
            {
                if (tMaxX < tMaxZ)
                {
                    x += sx;
                    tMaxX += tDeltaX;
                }
                else
                {
                    z += sz;
                    tMaxZ += tDeltaZ;
                }
                if (!InBounds(x, z)) return false;
                next = Index(x, z);
            }
            if (!Connects(cur, next)) return false;
            cur = next;
        }
        return true;
    }

    /// <summary>Ground height under a point, or NaN off the grid or where there is no ground.</summary>
    public float HeightAt(Vector2 p)
    {
        int c = CellAt(p);
        return c < 0 ? float.NaN : _height[c];
    }

    /// <summary>Octile distance between two cells in cell units: the length of the shortest unobstructed grid walk.</summary>
    public float Octile(int a, int b)
    {
        int dx = Math.Abs(X(a) - X(b)), dz = Math.Abs(Z(a) - Z(b));
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }
}
