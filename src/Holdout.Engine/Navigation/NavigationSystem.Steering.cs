using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

// Steering: each agent's step along its path, then pushing agents apart and out of obstacles that do not
// carve, then standing them on the ground and turning them.
public sealed partial class NavigationSystem
{
    void MoveAgents(float dt)
    {
        for (int i = 0; i < _agents.Count; i++) Steer(_agents[i], dt);
        Separate();
        for (int i = 0; i < _agents.Count; i++) Place(_agents[i], dt);
    }

    void Steer(NavigationAgent a, float dt)
    {
        var here = NavigationAgent.Flat(a.Transform.Position);
        var desired = Vector2.Zero;
        bool following = a.HasDestinationPoint && a.PathReady && a.CornerCount > 0;
        float remaining = 0;
        float stop = MathF.Max(a.StoppingDistance, 0.01f);
        if (following)
        {
            float reach = 0.05f + a.Speed * dt;
            while (a.CornerIndex < a.CornerCount - 1
                && Vector2.DistanceSquared(here, NavigationAgent.Flat(a.Corners[a.CornerIndex])) <= reach * reach)
                a.CornerIndex++;
            remaining = a.RemainingDistance;
            if (a.Arrived)
            {
                // Arrival holds until the agent is pushed well away from where it settled.
                if (remaining > a.ArrivedAt + a.Radius) a.Arrived = false;
            }
            else if (remaining <= stop) Arrive(a, remaining);
            if (!a.Arrived && !a.IsStopped)
            {
                var to = NavigationAgent.Flat(a.Corners[a.CornerIndex]) - here;
                float len = to.Length();
                if (len > 1e-5f)
                {
                    float brake = MathF.Sqrt(2f * a.Acceleration * MathF.Max(0, remaining - a.StoppingDistance));
                    desired = to / len * MathF.Min(a.Speed, brake);
                }
            }
        }
        var v = NavigationAgent.Flat(a.CurrentVelocity);
        v = MoveTowards(v, desired, a.Acceleration * dt);
        if (following && a.Arrived && remaining <= stop) v = Vector2.Zero;
        else if (following && a.CornerIndex == a.CornerCount - 1)
        {
            // Braking in whole frames can carry the agent past its stop: end the last leg exactly there.
            var toEnd = NavigationAgent.Flat(a.Corners[a.CornerIndex]) - here;
            float len = toEnd.Length();
            float room = MathF.Max(0, len - a.StoppingDistance);
            float along = len > 1e-6f ? Vector2.Dot(v, toEnd / len) : 0;
            if (along * dt > room) v -= toEnd / MathF.Max(len, 1e-6f) * (along - room / dt);
        }
        var step = here + v * dt;
        if (_grid != null && !CanEnter(here, step))
        {
            // Slide along what is in the way, one axis at a time; stop if neither goes.
            var alongX = new Vector2(step.X, here.Y);
            var alongZ = new Vector2(here.X, step.Y);
            if (MathF.Abs(v.X) >= MathF.Abs(v.Y) && CanEnter(here, alongX)) { step = alongX; v.Y = 0; }
            else if (CanEnter(here, alongZ)) { step = alongZ; v.X = 0; }
            else if (CanEnter(here, alongX)) { step = alongX; v.Y = 0; }
            else { step = here; v = Vector2.Zero; }
        }
        a.CurrentVelocity = new Vector3(v.X, 0, v.Y);
        a.Step = step;
    }

    static void Arrive(NavigationAgent a, float remaining)
    {
        a.Arrived = true;
        a.ArrivedAt = MathF.Max(remaining, a.StoppingDistance);
        a.ArrivedFor = a.DestinationPoint;
    }

    /// <summary>A move from a walkable cell may not end on a cell that is not (an agent already off the walkable cells,
    /// or off the grid, moves freely so that it can get back on).</summary>
    bool CanEnter(Vector2 from, Vector2 to)
    {
        var grid = _grid!;
        int a = grid.CellAt(from);
        if (a < 0 || !grid.IsWalkable(a)) return true;
        int b = grid.CellAt(to);
        return b >= 0 && (a == b || grid.Connects(a, b));
    }

    void Separate()
    {
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _agents[j];
                var d = b.Step - a.Step;
                float reach = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= reach * reach) continue;
                float dist = MathF.Sqrt(dist2);
                // Two agents on the same spot part along a direction of their own, the same every run.
                var dir = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(i * 2.4f + j), MathF.Sin(i * 2.4f + j));
                var push = dir * ((reach - dist) * 0.5f);
                Shift(a, -push);
                Shift(b, push);
                SpreadArrival(a, b, reach);
                SpreadArrival(b, a, reach);
            }
        }
        for (int k = 0; k < _obstacles.Count; k++)
        {
            var o = _obstacles[k];
            if (o.Carve && _grid != null) continue;
            for (int i = 0; i < n; i++)
            {
                var a = _agents[i];
                var p = a.Step;
                if (o.Shape.Inflate(a.Radius).PushOut(ref p)) Shift(a, p - a.Step);
            }
        }
    }

    void Shift(NavigationAgent a, Vector2 by)
    {
        var to = a.Step + by;
        if (_grid == null || CanEnter(a.Step, to)) a.Step = to;
    }

    /// <summary>
    /// Agents sent to (nearly) one point cannot all stand on it: one touching another that has arrived there has
    /// arrived too, and so has one near the point whose way to it is blocked by another heading there.
    /// </summary>
    static void SpreadArrival(NavigationAgent agent, NavigationAgent other, float reach)
    {
        if (agent.Arrived || !agent.HasDestinationPoint || !other.HasDestinationPoint) return;
        var goal = NavigationAgent.Flat(agent.DestinationPoint);
        if (Vector2.DistanceSquared(goal, NavigationAgent.Flat(other.DestinationPoint)) > reach * reach) return;
        if (other.Arrived)
        {
            Arrive(agent, agent.RemainingDistance);
            return;
        }
        float remaining = agent.RemainingDistance;
        if (remaining <= agent.StoppingDistance + reach + 0.05f && Vector2.Dot(goal - agent.Step, other.Step - agent.Step) > 0)
            Arrive(agent, remaining);
    }

    void Place(NavigationAgent a, float dt)
    {
        var t = a.Transform;
        // What the agent really did this frame, pushes included, within its top speed.
        var moved = (a.Step - NavigationAgent.Flat(t.Position)) / dt;
        float speed = moved.Length();
        if (speed > a.Speed) moved *= a.Speed / speed;
        a.CurrentVelocity = new Vector3(moved.X, 0, moved.Y);
        if (_grid != null)
        {
            float h = _grid.HeightAt(a.Step);
            if (!float.IsNaN(h)) a.GroundHeight = h;
        }
        var p = new Vector3(a.Step.X, a.GroundHeight + a.BaseOffset, a.Step.Y);
        if (p != t.Position) t.Position = p;
        a.WrittenPosition = t.Position;
        a.AppliedOffset = a.BaseOffset;
        var v = a.CurrentVelocity;
        if (a.UpdateRotation && v.LengthSquared() > 1e-4f)
            t.Rotation = MathUtil.RotateTowards(t.Rotation, MathUtil.LookRotation(v), a.AngularSpeed * dt);
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }
}
