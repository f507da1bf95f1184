using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The world's navigation: a walkable grid over the loaded level, paths over it for <see cref="NavigationAgent"/>s,
/// their steering, and the cells <see cref="NavigationObstacle"/>s carve.
/// <para>
/// The grid. Square cells of <see cref="CellSize"/> on the x-z plane cover the ground, which is every active,
/// enabled, solid (non-trigger) collider on an object tagged "地面" (or under one), the drawn bounds of such an
/// object that has no collider, and every static collider (its object or an ancestor marked static, no rigid
/// body) that is flat (at least four times as wide and deep as thick) and low (its top within
/// <see cref="StepHeight"/> of the lowest ground top). A cell's height is the highest ground top over its centre.
/// Every other static solid collider is an obstacle: it blocks the cells whose centres lie within
/// <see cref="AgentRadius"/> of its footprint where it rises more than a step above the cell's ground and starts
/// below <see cref="AgentHeight"/> over it. Colliders with a rigid body, and colliders not marked static, are not
/// baked (they move); use a <see cref="NavigationObstacle"/> for things that move or come later. Neighbouring
/// cells connect when both are walkable and their heights differ by at most a step; diagonal moves need both
/// cells beside them. The grid is built at the first navigation step after the set of loaded scenes changes, on
/// <see cref="Rebuild"/>, and for a question asked before the first step. A level without ground has no grid: agents then walk straight over open ground at
/// their own height, still keeping apart.
/// </para>
/// <para>
/// Paths. A* over the cells, then pulled straight: a corner is kept only where the straight line to the next
/// point would leave the walkable cells. A destination with a clear straight line is reached without a search.
/// An agent standing on a blocked cell starts from the nearest walkable one; a destination that cannot be
/// reached gives a partial path to the reachable cell nearest to it. Searches are queued and share a budget of
/// <see cref="SearchBudget"/> expanded cells per frame, so a wave of new agents spreads its searches over a few
/// frames; an agent keeps walking its old path while a new one is pending. A destination moved along a clear
/// line updates the path's end without a search; otherwise agents plan again at most every
/// <see cref="ReplanInterval"/> seconds for a destination that keeps moving. An agent pushed out of sight of its
/// next corner, or moved far by something else, plans again from where it stands.
/// </para>
/// <para>
/// Obstacles. A carving obstacle cuts its box (grown by the agent radius) out of the grid while it is active and
/// again whenever its transform or settings change. Paths crossing newly blocked cells are planned again at once;
/// paths that freed cells might shorten, and partial paths, are planned again within the replan interval.
/// </para>
/// <para>
/// Steering. Agents head for their next corner at up to their speed, changing velocity by at most their
/// acceleration, braking so as to stand still once within their stopping distance along the path. They never
/// step from a walkable cell into a blocked one (they slide along it instead). Overlapping agents are pushed
/// apart, and out of obstacles that do not carve. An agent touching one that has arrived at (nearly) the same
/// destination has arrived too, and so has one near that destination whose way to it another one blocks, so a
/// crowd sent to one point settles around it. Each agent stands at the ground height under it plus its base
/// offset; off the ground it keeps the height it had.
/// </para>
/// <para>
/// Each frame, in the systems' step after the each-frame callbacks, delayed calls and routines, in this order:
/// 1. the grid is built if the loaded scenes changed;
/// 2. obstacles that moved or changed are carved again;
/// 3. agents are reviewed in the order they became active: moves by something else, moved destinations, paths
///    crossed by new blocks, paths that freed cells may shorten, next corners out of sight; searches are queued;
/// 4. queued searches run within the budget, first come first served;
/// 5. while game time runs, agents steer and move, are pushed apart, stand on the ground and turn to face their motion.
/// Nothing here allocates once the level is built and the buffers have grown to its needs.
/// </para>
/// </summary>
public sealed partial class NavigationSystem : WorldSystem, IWorldService<NavigationSystem>
{
    static NavigationSystem IWorldService<NavigationSystem>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Navigation;

    /// <summary>How far (in cells) an agent off the walkable cells looks for one to start from.</summary>
    const int SnapRings = 24;

    /// <summary>An agent moved further than this (metres) by something else plans its path again.</summary>
    const float MovedFar = 1f;

    /// <summary>What starting a search costs against the budget (the straight-line test before it).</summary>
    const int SearchStartCost = 16;

    /// <summary>Cells of a found path that cost one expansion's worth of budget to straighten.</summary>
    const int StraightenCellsPerExpansion = 2;

    readonly List<NavigationAgent> _agents = [];
    readonly List<NavigationObstacle> _obstacles = [];
    NavigationGrid? _grid;
    bool _built;
    long _sceneSignature;
    CellRect _blocked = CellRect.Empty;
    CellRect _freed = CellRect.Empty;

    public NavigationSystem(World world) : base(world) { }

    /// <summary>Edge of a grid cell in metres (default 0.5); used by the next build. Very large levels get bigger
    /// cells so that the grid stays within a quarter of a million cells.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far obstacles are grown (metres, default 0.5): agents' centres keep about this far from them.
    /// Used by the next build and by obstacles carved from then on.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles starting higher than this above the ground (metres, default 1.8) are walked under.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The largest rise between neighbouring cells an agent walks up (metres, default 0.4); lower things
    /// are stepped over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Cells path searches may expand per frame, over all agents (default 2000, a few tenths of a millisecond);
    /// starting a search and straightening its path count against it too.</summary>
    public int SearchBudget { get; set; } = 2000;

    /// <summary>Shortest time (game seconds, default 0.25) between two searches of one agent for a moving
    /// destination or for freed cells.</summary>
    public float ReplanInterval { get; set; } = 0.25f;

    /// <summary>A walkable grid exists (the level has ground).</summary>
    public bool HasGrid => Grid != null;

    /// <summary>Cells along x and z; 0 without a grid.</summary>
    public int GridWidth => Grid?.Width ?? 0;

    public int GridDepth => Grid?.Depth ?? 0;

    /// <summary>The cell edge the current grid was built with.</summary>
    public float GridCellSize => Grid?.CellSize ?? CellSize;

    public int WalkableCellCount => Grid?.WalkableCount ?? 0;

    // Questions asked before the first navigation step build the grid; later ones see the grid of the last step
    // (a scene being built, or loaded since, is not baked half-way).
    NavigationGrid? Grid
    {
        get
        {
            if (!_built) Rebuild();
            return _grid;
        }
    }

    /// <summary>Active agents.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Active obstacles.</summary>
    public int ObstacleCount => _obstacles.Count;

    /// <summary>Agents waiting for a path, the one being searched for included.</summary>
    public int PendingPathCount => _requests.Count + (_searching != null ? 1 : 0);

    /// <summary>Cells expanded by path searches in the last frame.</summary>
    public int ExpandedLastFrame { get; private set; }

    /// <summary>Builds the grid now from the loaded scenes, carves the active obstacles into it and plans every
    /// agent's path again.</summary>
    public void Rebuild()
    {
        _built = true;
        _sceneSignature = SceneSignature();
        CancelSearch();
        _grid = NavigationGridBuilder.Build(World, CellSize, AgentRadius, AgentHeight, StepHeight);
        _blocked = CellRect.Empty;
        _freed = CellRect.Empty;
        foreach (var o in _obstacles)
        {
            o.IsCarving = false;
            o.SeenSettingsVersion = -1;
        }
        CarveObstacles();
        _blocked = CellRect.Empty;
        _freed = CellRect.Empty;
        foreach (var a in _agents)
        {
            if (!a.HasDestinationPoint) continue;
            a.ClearPath();
            a.DestinationChanged = true;
        }
    }

    /// <summary>Whether an agent may stand at a point: on a walkable cell, or anywhere without a grid. Points off
    /// the grid are not walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var grid = Grid;
        if (grid == null) return true;
        int c = grid.CellAt(NavigationAgent.Flat(point));
        return c >= 0 && grid.IsWalkable(c);
    }

    /// <summary>The ground height under a point; false off the grid, where there is no ground, or without a grid.</summary>
    public bool TryGetGroundHeight(Vector3 point, out float height)
    {
        height = Grid?.HeightAt(NavigationAgent.Flat(point)) ?? float.NaN;
        return !float.IsNaN(height);
    }

    /// <summary>Whether an agent could walk the straight line between two points (on the ground plane) over walkable
    /// cells only; always true without a grid.</summary>
    public bool IsLineWalkable(Vector3 from, Vector3 to)
    {
        var grid = Grid;
        return grid == null || grid.SegmentClear(NavigationAgent.Flat(from), NavigationAgent.Flat(to));
    }

    /// <summary>The centre of the walkable cell nearest to a point within <paramref name="maxDistance"/> metres, at its
    /// ground height; the point itself without a grid.</summary>
    public bool TryFindNearestWalkable(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        var grid = Grid;
        if (grid == null) return true;
        int rings = (int)MathF.Ceiling(MathF.Max(0, maxDistance) / grid.CellSize) + 1;
        int c = grid.Nearest(NavigationAgent.Flat(point), rings);
        if (c < 0) return false;
        var p = grid.CenterOf(c);
        if (Vector2.Distance(p, NavigationAgent.Flat(point)) > maxDistance) return false;
        nearest = new Vector3(p.X, grid.HeightOf(c), p.Y);
        return true;
    }

    internal void Add(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
        if (agent.HasDestinationPoint) agent.DestinationChanged = true;
    }

    internal void Remove(NavigationAgent agent)
    {
        _agents.Remove(agent);
        agent.Queued = false;
        if (_searching == agent) CancelSearch();
    }

    internal void Add(NavigationObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Remove(NavigationObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        Uncarve(obstacle);
    }

    protected internal override void Frame()
    {
        if (!_built || SceneSignature() != _sceneSignature) Rebuild();
        CarveObstacles();
        double now = World.Clock.TimeExact;
        ReviewAgents(now);
        _blocked = CellRect.Empty;
        _freed = CellRect.Empty;
        RunSearches(now);
        float dt = World.Clock.FrameTime;
        if (dt > 0) MoveAgents(dt);
    }

    long SceneSignature()
    {
        long s = 17;
        var scenes = World.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) s = s * 31 + scenes[i].LoadOrder;
        return s * 31 + scenes.Count;
    }

    // ---- obstacles -------------------------------------------------------------------------------------------

    void CarveObstacles()
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            int version = o.Transform.Version;
            if (o.SeenSettingsVersion == o.SettingsVersion && o.SeenTransformVersion == version) continue;
            o.SeenSettingsVersion = o.SettingsVersion;
            o.SeenTransformVersion = version;
            var t = o.Transform;
            var half = o.Size * Vector3.Abs(t.LossyScale) * 0.5f;
            o.Shape = NavigationGridBuilder.BoxFootprint(t.TransformPoint(o.Center), t.Rotation, half);
            bool carve = o.Carve && _grid != null;
            var cut = o.Shape.Inflate(AgentRadius);
            if (o.IsCarving && carve && o.Carved.Equals(cut)) continue;
            Uncarve(o);
            if (!carve) continue;
            _grid!.Carve(cut, 1, AgentHeight, ref _blocked, ref _freed);
            o.Carved = cut;
            o.IsCarving = true;
        }
    }

    void Uncarve(NavigationObstacle o)
    {
        if (!o.IsCarving) return;
        o.IsCarving = false;
        _grid?.Carve(o.Carved, -1, AgentHeight, ref _blocked, ref _freed);
    }
}
