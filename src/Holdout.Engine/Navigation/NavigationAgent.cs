using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walks its object over the level towards a destination at a speed, with acceleration and turning, stopping
/// within the stopping distance. Until paths are planned over the level's walkable grid, it heads straight for
/// the destination on the ground plane of its current height.
/// </summary>
public sealed class NavigationAgent : Component
{
    Vector3 _destination;
    bool _hasDestination;
    Vector3 _velocity;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, to speed up and to brake.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face where it walks.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops once it is this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>While set the agent brakes to a stand and keeps its destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Height of the object above the ground point the agent stands on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Radius other agents keep clear of.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    public bool HasDestination => _hasDestination;

    /// <summary>Current velocity, units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Distance left along the path to the destination; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            var d = _destination - Transform.Position;
            d.Y = 0;
            return d.Length();
        }
    }

    /// <summary>Asks the agent to walk to a point; false (and nothing changes) when the agent is not active.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!IsActiveAndEnabled) return false;
        _destination = point;
        _hasDestination = true;
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
    }

    /// <summary>Moves the agent to a point at once, dropping its path and speed.</summary>
    public void Warp(Vector3 point)
    {
        Transform.Position = point + new Vector3(0, BaseOffset, 0);
        _velocity = Vector3.Zero;
        _hasDestination = false;
    }

    protected override void OnDeactivate() => _velocity = Vector3.Zero;

    protected override void OnFrame()
    {
        float dt = World.Clock.FrameTime;
        if (dt <= 0) return;
        Vector3 desired = Vector3.Zero;
        if (_hasDestination && !IsStopped)
        {
            var to = _destination - Transform.Position;
            to.Y = 0;
            float dist = to.Length();
            if (dist > MathF.Max(StoppingDistance, 1e-3f))
            {
                float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0, dist - StoppingDistance));
                desired = to / dist * MathF.Min(Speed, brake);
            }
        }
        _velocity = MathUtil.MoveTowards(_velocity, desired, Acceleration * dt);
        if (_velocity.LengthSquared() < 1e-8f) return;
        Transform.Position += _velocity * dt;
        if (UpdateRotation)
        {
            var face = MathUtil.LookRotation(new Vector3(_velocity.X, 0, _velocity.Z));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, face, AngularSpeed * dt);
        }
    }
}
