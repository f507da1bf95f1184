namespace Holdout.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavigationGrid"/>, eight neighbours, octile costs, that can stop after a number of
/// expanded cells and go on later, so that many searches share a per-frame budget. One search runs at a time;
/// its working arrays are reused, stamped per search, so starting one clears nothing and allocates nothing once
/// the open list has grown to the level's needs.
/// </summary>
internal sealed class PathSearch
{
    const float Sqrt2 = 1.41421356f;
    // Weighting the estimate makes the search head for the goal: on yards with scattered cover it expands a third of
    // the cells for paths about 1% longer, and pulling the path straight afterwards takes most of that back.
    const float Greed = 1.2f;
    const byte NoParent = 255;

    // Per cell, packed so that a cell's search state shares a cache line: the cost so far and a mark that is
    // 2 × stamp once the cell is seen and 2 × stamp + 1 once it is expanded.
    struct Node
    {
        public float G;
        public int Mark;
    }

    NavigationGrid? _grid;
    Node[] _nodes = [];
    byte[] _parent = [];   // the step (an index into the grid's neighbour offsets) that led to the cell
    int[] _offsets = new int[8];
    int _stamp;
    ulong[] _heap = new ulong[256];
    int _heapCount;
    int _goal, _goalX, _goalZ, _best;
    float _bestH;

    public enum Outcome { Running, Reached, Exhausted }

    public bool IsRunning { get; private set; }

    /// <summary>The cell the search ends at: the goal once reached, else the cell nearest to it that was reached.</summary>
    public int End => _best;

    public void Begin(NavigationGrid grid, int start, int goal)
    {
        if (!ReferenceEquals(grid, _grid) || _nodes.Length != grid.CellCount)
        {
            _grid = grid;
            _nodes = new Node[grid.CellCount];
            _parent = new byte[grid.CellCount];
            int w = grid.Width;
            // West, east, south, north, then the diagonals south-west, south-east, north-west, north-east.
            _offsets = [-1, 1, -w, w, -1 - w, 1 - w, -1 + w, 1 + w];
            _stamp = 0;
        }
        if (++_stamp >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        _goal = goal;
        _goalX = grid.X(goal);
        _goalZ = grid.Z(goal);
        _heapCount = 0;
        _nodes[start].G = 0;
        _nodes[start].Mark = 2 * _stamp;
        _parent[start] = NoParent;
        _best = start;
        _bestH = Estimate(grid.X(start), grid.Z(start));
        Push(start, _bestH * Greed);
        IsRunning = true;
    }

    public void Cancel() => IsRunning = false;

    /// <summary>Expands cells until the goal is reached, the open list runs dry, or <paramref name="budget"/> is spent
    /// (each expansion costs one).</summary>
    public Outcome Step(ref int budget)
    {
        var grid = _grid!;
        int width = grid.Width, depth = grid.Depth;
        var heights = grid.WalkHeights;
        var nodes = _nodes;
        float step = grid.StepHeight;
        int closed = 2 * _stamp + 1;
        while (_heapCount > 0)
        {
            if (budget <= 0) return Outcome.Running;
            int c = Pop();
            if (nodes[c].Mark == closed) continue;
            nodes[c].Mark = closed;
            budget--;
            if (c == _goal)
            {
                _best = c;
                IsRunning = false;
                return Outcome.Reached;
            }
            int z = c / width, x = c - z * width;
            float h = Estimate(x, z);
            if (h < _bestH)
            {
                _bestH = h;
                _best = c;
            }
            // A neighbour connects when its walkable height is within a step of this cell's (NaN, not walkable,
            // never is); this cell is walkable, or it would not have been reached.
            float hc = heights[c];
            bool w = x > 0 && MathF.Abs(heights[c - 1] - hc) <= step;
            bool e = x < width - 1 && MathF.Abs(heights[c + 1] - hc) <= step;
            bool s = z > 0 && MathF.Abs(heights[c - width] - hc) <= step;
            bool n = z < depth - 1 && MathF.Abs(heights[c + width] - hc) <= step;
            float g = nodes[c].G;
            if (w) Relax(c - 1, g + 1f, x - 1, z, 0);
            if (e) Relax(c + 1, g + 1f, x + 1, z, 1);
            if (s) Relax(c - width, g + 1f, x, z - 1, 2);
            if (n) Relax(c + width, g + 1f, x, z + 1, 3);
            float gd = g + Sqrt2;
            // A diagonal move needs the diagonal cell to connect with both cells beside it.
            if (w && s && Corner(heights, c - 1 - width, c - 1, c - width, step)) Relax(c - 1 - width, gd, x - 1, z - 1, 4);
            if (e && s && Corner(heights, c + 1 - width, c + 1, c - width, step)) Relax(c + 1 - width, gd, x + 1, z - 1, 5);
            if (w && n && Corner(heights, c - 1 + width, c - 1, c + width, step)) Relax(c - 1 + width, gd, x - 1, z + 1, 6);
            if (e && n && Corner(heights, c + 1 + width, c + 1, c + width, step)) Relax(c + 1 + width, gd, x + 1, z + 1, 7);
        }
        IsRunning = false;
        return Outcome.Exhausted;
    }

    static bool Corner(float[] heights, int to, int side1, int side2, float step)
    {
        float h = heights[to];
        return MathF.Abs(h - heights[side1]) <= step && MathF.Abs(h - heights[side2]) <= step;
    }

    float Estimate(int x, int z)
    {
        int dx = Math.Abs(x - _goalX), dz = Math.Abs(z - _goalZ);
        return dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx;
    }

    void Relax(int to, float g, int x, int z, byte move)
    {
        ref var node = ref _nodes[to];
        int seen = 2 * _stamp;
        if (node.Mark == seen + 1) return;
        if (node.Mark == seen && node.G <= g) return;
        node.Mark = seen;
        node.G = g;
        _parent[to] = move;
        Push(to, g + Estimate(x, z) * Greed);
    }

    /// <summary>The cells from the start to <see cref="End"/>, written into <paramref name="cells"/> (grown as needed);
    /// returns how many.</summary>
    public int Trace(ref int[] cells)
    {
        int count = 1;
        for (int c = _best; _parent[c] != NoParent; c -= _offsets[_parent[c]]) count++;
        if (cells.Length < count) cells = new int[Math.Max(count, cells.Length * 2)];
        int i = count;
        int cell = _best;
        while (true)
        {
            cells[--i] = cell;
            if (_parent[cell] == NoParent) break;
            cell -= _offsets[_parent[cell]];
        }
        return count;
    }

    // A four-way min-heap of entries packing the key (a float that is never negative, so its bits order like the
    // number) above the cell; a cell improved later is pushed again and its stale entry skipped.
    void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heapCount * 2);
        ulong entry = ((ulong)BitConverter.SingleToUInt32Bits(key) << 32) | (uint)cell;
        var heap = _heap;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 2;
            if (heap[p] <= entry) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = entry;
    }

    int Pop()
    {
        var heap = _heap;
        int top = (int)(uint)heap[0];
        int last = --_heapCount;
        if (last == 0) return top;
        ulong entry = heap[last];
        int i = 0;
        while (true)
        {
            int first = 4 * i + 1;
            if (first >= last) break;
            int m = first;
            ulong least = heap[first];
            int end = Math.Min(first + 4, last);
            for (int k = first + 1; k < end; k++)
            {
                if (heap[k] < least)
                {
                    least = heap[k];
                    m = k;
                }
            }
            if (least >= entry) break;
            heap[i] = least;
            i = m;
        }
        heap[i] = entry;
        return top;
    }
}
