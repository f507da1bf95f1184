using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

// Planning: which agents need a path, the queue of searches and the budget they share, and turning a search's
// cells into corners.
public sealed partial class NavigationSystem
{
    readonly Queue<NavigationAgent> _requests = new();
    readonly PathSearch _search = new();
    NavigationAgent? _searching;
    Vector2 _searchFrom, _searchTo;
    Vector3 _searchDestination;
    bool _searchSnapped, _searchPartial;
    int _searchGridVersion;
    int[] _cells = new int[256];

    void ReviewAgents(double now)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            if (p != a.WrittenPosition)
            {
                // Moved by something else: that is where it stands now, on ground it brought along.
                a.GroundHeight = p.Y - a.AppliedOffset;
                bool far = Vector2.DistanceSquared(NavigationAgent.Flat(p), NavigationAgent.Flat(a.WrittenPosition)) > MovedFar * MovedFar;
                a.WrittenPosition = p;
                if (far && a.HasDestinationPoint) Request(a, now, urgent: true);
            }
            if (!a.HasDestinationPoint) continue;
            if (a.Arrived && Vector2.Distance(NavigationAgent.Flat(a.ArrivedFor), NavigationAgent.Flat(a.DestinationPoint)) > a.Radius)
                a.Arrived = false;
            if (a.DestinationChanged)
            {
                a.DestinationChanged = false;
                if (_grid == null) SetStraightPath(a, now);
                else if (!TryMoveEnd(a)) Request(a, now, urgent: !a.PathReady);
            }
            if (a.PathReady && _grid != null)
            {
                if (!_blocked.IsEmpty && PathTouches(a, _blocked) && !PathClear(a)) Request(a, now, urgent: true);
                else if (!_freed.IsEmpty && (a.Partial || PathTouches(a, _freed))) a.ReplanWanted = true;
                else if (now >= a.CheckAt && !a.Arrived && !a.IsStopped)
                {
                    // Pushed off its line (by the crowd, along a wall): once in a while make sure the next corner is
                    // still in plain view, else plan from where it stands.
                    a.CheckAt = now + 2 * ReplanInterval;
                    if (!NextCornerInView(a)) Request(a, now, urgent: true);
                }
            }
            if (a.ReplanWanted && now - a.PlannedAt >= ReplanInterval) Request(a, now, urgent: true);
        }
    }

    void Request(NavigationAgent a, double now, bool urgent)
    {
        if (a.Queued) return;
        if (_grid == null)
        {
            SetStraightPath(a, now);
            return;
        }
        if (!urgent && a.PathReady && now - a.PlannedAt < ReplanInterval)
        {
            a.ReplanWanted = true;
            return;
        }
        a.ReplanWanted = false;
        a.Queued = true;
        _requests.Enqueue(a);
    }

    /// <summary>A destination that moved along a clear line from the path's last corner just moves the path's end.</summary>
    bool TryMoveEnd(NavigationAgent a)
    {
        var grid = _grid!;
        if (!a.PathReady || a.Partial || a.CornerCount == 0) return false;
        var to = NavigationAgent.Flat(a.DestinationPoint);
        int cell = grid.CellAt(to);
        if (cell < 0 || !grid.IsWalkable(cell)) return false;
        var from = a.CornerIndex >= a.CornerCount - 1
            ? NavigationAgent.Flat(a.Transform.Position)
            : NavigationAgent.Flat(a.Corners[a.CornerCount - 2]);
        if (!grid.SegmentClear(from, to)) return false;
        a.Corners[a.CornerCount - 1] = new Vector3(to.X, grid.HeightOf(cell), to.Y);
        return true;
    }

    static void SetStraightPath(NavigationAgent a, double now)
    {
        var d = a.DestinationPoint;
        a.CornerCount = 0;
        a.CornerIndex = 0;
        Append(a, new Vector3(d.X, a.GroundHeight, d.Z));
        Finish(a, partial: false, now);
    }

    static void Append(NavigationAgent a, Vector3 corner)
    {
        if (a.CornerCount == a.Corners.Length) Array.Resize(ref a.Corners, a.Corners.Length * 2);
        a.Corners[a.CornerCount++] = corner;
    }

    void RunSearches(double now)
    {
        int budget = SearchBudget;
        int start = budget;
        while (budget > 0)
        {
            if (_searching == null)
            {
                if (!_requests.TryDequeue(out var next)) break;
                // Skipped: dropped since (deactivated, destination reset) or queued twice.
                if (!next.Queued || !next.HasDestinationPoint || !next.IsActiveAndEnabled) continue;
                budget -= SearchStartCost;
                StartSearch(next, now);
                continue;
            }
            var outcome = _search.Step(ref budget);
            if (outcome == PathSearch.Outcome.Running) break;
            budget -= FinishSearch(outcome == PathSearch.Outcome.Exhausted, now);
        }
        ExpandedLastFrame = start - budget;
    }

    void StartSearch(NavigationAgent a, double now)
    {
        var grid = _grid;
        if (grid == null)
        {
            SetStraightPath(a, now);
            return;
        }
        var from = NavigationAgent.Flat(a.Transform.Position);
        int startCell = grid.CellAt(from, out bool inside);
        bool snapped = false;
        if (!inside || !grid.IsWalkable(startCell))
        {
            startCell = grid.Nearest(from, SnapRings);
            if (startCell < 0)
            {
                // Nowhere walkable near: better to walk straight than to stand frozen, and look again soon.
                SetStraightPath(a, now);
                a.ReplanWanted = true;
                return;
            }
            from = grid.CenterOf(startCell);
            snapped = true;
        }
        int area = grid.AreaOf(startCell);
        var to = NavigationAgent.Flat(a.DestinationPoint);
        int goalCell = grid.CellAt(to, out bool goalInside);
        bool partial = false;
        if (!goalInside || !grid.IsWalkable(goalCell) || grid.AreaOf(goalCell) != area)
        {
            goalCell = grid.Nearest(to, int.MaxValue, area);
            to = grid.CenterOf(goalCell);
            partial = true;
        }
        if (goalCell == startCell || grid.SegmentClear(from, to))
        {
            a.CornerCount = 0;
            a.CornerIndex = 0;
            if (snapped) Append(a, Corner(grid, from));
            Append(a, Corner(grid, to));
            Finish(a, partial, now);
            return;
        }
        _searching = a;
        _searchFrom = from;
        _searchTo = to;
        _searchSnapped = snapped;
        _searchPartial = partial;
        _searchGridVersion = grid.Version;
        _searchDestination = a.DestinationPoint;
        _search.Begin(grid, startCell, goalCell);
    }

    /// <summary>Hands the search's path to its agent, pulled straight; returns what that cost against the budget.</summary>
    int FinishSearch(bool exhausted, double now)
    {
        var a = _searching!;
        var grid = _grid!;
        _searching = null;
        int count = _search.Trace(ref _cells);
        if (!a.HasDestinationPoint)
        {
            // The destination was dropped while the search ran.
            a.ClearPath();
            a.Queued = false;
            return 1;
        }
        var to = _searchTo;
        bool partial = _searchPartial;
        if (exhausted)
        {
            // The grid changed under the search and cut the goal off: settle for the nearest cell reached.
            to = grid.CenterOf(_search.End);
            partial = true;
        }
        a.CornerCount = 0;
        a.CornerIndex = 0;
        if (_searchSnapped) Append(a, Corner(grid, _searchFrom));
        // Only the cells where the path turns can become corners: between two turns the path runs straight over
        // connected cells, so the last turn seen from the anchor can always see the next.
        var anchor = _searchFrom;
        int seen = 0;
        for (int i = 1; i < count; i++)
        {
            bool last = i == count - 1;
            if (!last && _cells[i] - _cells[i - 1] == _cells[i + 1] - _cells[i]) continue;
            if (!grid.SegmentClear(anchor, last ? to : grid.CenterOf(_cells[i])))
            {
                anchor = grid.CenterOf(_cells[seen]);
                Append(a, Corner(grid, anchor));
            }
            seen = i;
        }
        Append(a, Corner(grid, to));
        bool stale = grid.Version != _searchGridVersion;
        Finish(a, partial, now);
        if (stale && !PathClear(a)) Request(a, now, urgent: true);
        // The destination moved while the search ran: follow it as a moved destination would be.
        else if (a.DestinationPoint != _searchDestination && !TryMoveEnd(a)) Request(a, now, urgent: false);
        // Straightening walks lines across the path's cells: about one expansion's worth per few cells walked.
        return count / StraightenCellsPerExpansion;
    }

    static void Finish(NavigationAgent a, bool partial, double now)
    {
        a.PathReady = true;
        a.Partial = partial;
        a.PlannedAt = now;
        a.Queued = false;
        a.ReplanWanted = false;
    }

    static Vector3 Corner(NavigationGrid grid, Vector2 p)
    {
        float h = grid.HeightAt(p);
        return new Vector3(p.X, float.IsNaN(h) ? 0 : h, p.Y);
    }

    void CancelSearch()
    {
        if (_searching == null) return;
        _search.Cancel();
        var a = _searching;
        _searching = null;
        // Still wanted: try again from the back of the queue.
        if (a.Queued && a.IsActiveAndEnabled) _requests.Enqueue(a);
    }

    /// <summary>Whether the rest of an agent's path (from where it stands) passes over a rectangle of cells.</summary>
    bool PathTouches(NavigationAgent a, CellRect rect)
    {
        var grid = _grid!;
        var here = NavigationAgent.Flat(a.Transform.Position);
        var lo = here;
        var hi = here;
        for (int i = a.CornerIndex; i < a.CornerCount; i++)
        {
            var c = NavigationAgent.Flat(a.Corners[i]);
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        float s = grid.CellSize;
        int x0 = (int)MathF.Floor((lo.X - grid.Origin.X) / s), z0 = (int)MathF.Floor((lo.Y - grid.Origin.Y) / s);
        int x1 = (int)MathF.Floor((hi.X - grid.Origin.X) / s), z1 = (int)MathF.Floor((hi.Y - grid.Origin.Y) / s);
        return rect.Overlaps(x0 - 1, z0 - 1, x1 + 1, z1 + 1);
    }

    bool NextCornerInView(NavigationAgent a)
    {
        var grid = _grid!;
        var here = NavigationAgent.Flat(a.Transform.Position);
        int at = grid.CellAt(here);
        return at < 0 || !grid.IsWalkable(at) || grid.SegmentClear(here, NavigationAgent.Flat(a.Corners[a.CornerIndex]));
    }

    /// <summary>Whether the rest of an agent's path is still walkable, from the next corner on (the agent itself may
    /// stand on a cell just carved).</summary>
    bool PathClear(NavigationAgent a)
    {
        var grid = _grid!;
        for (int i = a.CornerIndex; i < a.CornerCount - 1; i++)
            if (!grid.SegmentClear(NavigationAgent.Flat(a.Corners[i]), NavigationAgent.Flat(a.Corners[i + 1]))) return false;
        int last = a.CornerCount - 1;
        if (last < a.CornerIndex) return true;
        int cell = grid.CellAt(NavigationAgent.Flat(a.Corners[last]));
        if (cell < 0 || !grid.IsWalkable(cell)) return false;
        // The first leg: from the agent when it stands on a walkable cell, else it only needs to get off.
        return NextCornerInView(a);
    }
}
