using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walks its object over the level's walkable grid towards a destination at a speed, with acceleration and
/// turning, braking to a stand within the stopping distance, keeping clear of other agents. The world's
/// <see cref="NavigationSystem"/> plans and moves every active agent once a frame, after the each-frame callbacks,
/// so a destination set in a callback is acted on in the same frame. The object stands on the ground:
/// its height is the ground's under it plus <see cref="BaseOffset"/>, applied every frame. A disabled agent, or one
/// on an inactive object, does nothing and leaves its object where it is.
/// </summary>
public sealed class NavigationAgent : Component
{
    NavigationSystem? _system;

    // Destination and path, kept by the navigation system.
    internal Vector3 DestinationPoint;
    internal bool HasDestinationPoint;
    internal bool DestinationChanged;
    internal Vector3[] Corners = new Vector3[8];
    internal int CornerCount;
    internal int CornerIndex;
    internal bool PathReady;
    internal bool Partial;
    internal bool Queued;
    internal bool ReplanWanted;
    internal double PlannedAt = double.NegativeInfinity;
    internal double CheckAt;
    internal bool Arrived;
    internal Vector3 ArrivedFor;
    internal float ArrivedAt;

    // Motion, kept by the navigation system.
    internal Vector3 CurrentVelocity;
    internal Vector3 WrittenPosition;
    internal bool HasWritten;
    internal float GroundHeight;
    internal float AppliedOffset;
    internal Vector2 Step;   // this frame's planned position (x, z) while the system moves agents

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, to speed up and to brake.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face where it walks.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops once it is this close to its destination, measured along the path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>While set the agent brakes to a stand and keeps its destination and path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Height of the object above the ground point the agent stands on; read every frame, so it can bob.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Radius other agents keep clear of.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Where the agent was asked to go; its own position without a destination.</summary>
    public Vector3 Destination
    {
        get => HasDestinationPoint ? DestinationPoint : Transform.Position;
        set => SetDestination(value);
    }

    public bool HasDestination => HasDestinationPoint;

    /// <summary>Current velocity, units per second; never faster than <see cref="Speed"/>.</summary>
    public Vector3 Velocity => CurrentVelocity;

    /// <summary>A path to the current destination is still being searched for.</summary>
    public bool PathPending => HasDestinationPoint && (Queued || !PathReady);

    /// <summary>The agent holds a path (it may be an older one while a new search is pending).</summary>
    public bool HasPath => PathReady && CornerCount > 0;

    /// <summary>The destination cannot be reached: the path ends at the reachable point nearest to it.</summary>
    public bool IsPathPartial => HasPath && Partial;

    /// <summary>The points still to pass, the next first and the path's end last (empty without a path).</summary>
    public ReadOnlySpan<Vector3> PathCorners =>
        HasPath ? new ReadOnlySpan<Vector3>(Corners, CornerIndex, CornerCount - CornerIndex) : default;

    /// <summary>Distance left along the path (on the ground plane) to its end; the straight distance to the destination
    /// while the path is pending; 0 without a destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasDestinationPoint) return 0f;
            var p = Transform.Position;
            var here = new Vector2(p.X, p.Z);
            if (!HasPath) return Vector2.Distance(here, Flat(DestinationPoint));
            float d = 0;
            for (int i = CornerIndex; i < CornerCount; i++)
            {
                var c = Flat(Corners[i]);
                d += Vector2.Distance(here, c);
                here = c;
            }
            return d;
        }
    }

    /// <summary>Asks the agent to walk to a point; false (and nothing changes) when the agent is not active.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!IsActiveAndEnabled) return false;
        if (!HasDestinationPoint || point != DestinationPoint) DestinationChanged = true;
        DestinationPoint = point;
        HasDestinationPoint = true;
        return true;
    }

    /// <summary>Drops the destination and the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        HasDestinationPoint = false;
        DestinationChanged = false;
        ClearPath();
    }

    /// <summary>Moves the agent to a point at once, dropping its path and speed.</summary>
    public void Warp(Vector3 point)
    {
        Transform.Position = point + new Vector3(0, BaseOffset, 0);
        CurrentVelocity = Vector3.Zero;
        GroundHeight = point.Y;
        AppliedOffset = BaseOffset;
        WrittenPosition = Transform.Position;
        HasWritten = true;
        ResetPath();
    }

    internal void ClearPath()
    {
        CornerCount = 0;
        CornerIndex = 0;
        PathReady = false;
        Partial = false;
        Arrived = false;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    protected override void OnActivate()
    {
        _system ??= World.Navigation;
        var p = Transform.Position;
        GroundHeight = p.Y - BaseOffset;
        AppliedOffset = BaseOffset;
        WrittenPosition = p;
        HasWritten = true;
        _system.Add(this);
    }

    protected override void OnDeactivate()
    {
        CurrentVelocity = Vector3.Zero;
        _system?.Remove(this);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (NavigationAgent)source;
        Speed = s.Speed;
        Acceleration = s.Acceleration;
        AngularSpeed = s.AngularSpeed;
        StoppingDistance = s.StoppingDistance;
        IsStopped = s.IsStopped;
        BaseOffset = s.BaseOffset;
        Radius = s.Radius;
        UpdateRotation = s.UpdateRotation;
    }
}
