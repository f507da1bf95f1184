/*
 * Runs NavigationAgent components in a real World and checks where they walk, how fast, and where
 * they stop. A test lays out its yard, creates agents, calls SetDestination and then ticks frames
 * through Run or RunUntil, whose callback inspects the agent after each tick. Ground and walls go
 * in before the first tick, because the grid does not take up static colliders added later without
 * a rebuild. Path searches draw on a budget held by the world's Navigation, so a new destination
 * can stay pending for several frames; tests that read the path wait for that to end, and some
 * shrink the budget to hold it open.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Navigation.NavigationFixture;

namespace Holdout.Engine.Tests.Navigation;

public class NavigationAgentTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so no agents, obstacles or changed
    /// search budget carry over from one case to the next.
    /// </summary>
    readonly World _world = NewWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>A 20 m yard with a wall 10 m long across the straight line from (-5, 0) to (5, 0).</summary>
    void WallYard()
    {
        Ground(_world);
        // The slab reaches 10 m from the origin, so 5 m of open ground is left past each end of
        // the wall and both ways round are equally long from (-5, 0) to (5, 0).
        Wall(_world, new Vector2(-0.25f, -5), new Vector2(0.25f, 5));
    }

    /// <summary>
    /// Tests the agent's centre against the wall's half sizes widened by 0.1 m: x = 0.3 at z = 0
    /// counts as inside, x = 0.4 does not. An agent of radius 0.4 m that keeps clear of the wall
    /// has its centre outside this margin.
    /// </summary>
    static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 0.25f + 0.1f && MathF.Abs(p.Z) < 5f + 0.1f;

    [Fact]
    public void An_agent_walks_around_a_wall_and_stops_within_its_stopping_distance()
    {
        WallYard();
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.StoppingDistance = 0.3f;
        var goal = new Vector3(5, 0, 0);
        agent.SetDestination(goal);
        bool enteredWall = false;

        // The callback runs after every tick and |= keeps a single bad frame on record, so cutting
        // through the wall is caught even if the agent ends up in the right place. RunUntil gives
        // -1 after 1200 frames, 20 seconds, which the next check reports.
        int frames = RunUntil(_world, () => Settled(agent), 1200, () => enteredWall |= InsideWall(agent.Transform.Position));

        Assert.True(frames > 0, $"still walking at {agent.Transform.Position}, {agent.RemainingDistance} m left");
        Assert.False(enteredWall);
        float left = FlatDistance(agent.Transform.Position, goal);
        // The lower bound catches an agent that ignores its stopping distance and walks on to the
        // goal; the upper one allows the same 0.05 m of slack as Settled.
        Assert.InRange(left, 0.2f, 0.3f + 0.05f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_path_around_a_wall_is_a_few_walkable_straight_legs()
    {
        WallYard();
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));

        // The result is not checked here: if no path arrives within 30 frames, the corner count
        // below fails instead.
        RunUntil(_world, () => agent.HasPath && !agent.PathPending, 30);

        var corners = agent.PathCorners.ToArray();
        Assert.InRange(corners.Length, 2, 4);
        // The last corner has to be the exact goal, not the centre of the cell it lies in.
        Assert.Equal(new Vector3(5, 0, 0), corners[^1]);
        // The corners leave out the starting point, and the agent may already have moved during
        // the frames above, so the first leg is measured from where it stands now.
        var from = agent.Transform.Position;
        foreach (var c in corners)
        {
            Assert.True(_world.Navigation.IsLineWalkable(from, c), $"leg {from} -> {c}");
            from = c;
        }
        // The wall ends at z = 5 and z = -5, so a corner beyond that shows the path goes round an
        // end.
        Assert.Contains(corners, c => MathF.Abs(c.Z) > 5f);
        Assert.False(agent.IsPathPartial);
    }

    [Fact]
    public void Remaining_distance_runs_along_the_path_and_falls_while_the_speed_stays_within_the_limit()
    {
        WallYard();
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.Speed = 3f;
        agent.SetDestination(new Vector3(5, 0, 0));
        RunUntil(_world, () => agent.HasPath && !agent.PathPending, 30);
        // Around the end of the wall and back: longer than the 10 m straight line by far.
        float last = agent.RemainingDistance;
        // Even a path bending right at (0, 5) is 2 * sqrt(50), about 14.1 m. The bound of 13 m
        // leaves room for what the agent walked while the path was being found.
        Assert.True(last > 13f, $"remaining {last}");
        float fastest = 0;

        int frames = RunUntil(_world, () => Settled(agent), 1200, () =>
        {
            float now = agent.RemainingDistance;
            // The millimetre of tolerance absorbs rounding; a larger rise would mean the distance
            // is not measured along the path being walked.
            Assert.True(now <= last + 1e-3f, $"remaining distance rose from {last} to {now}");
            last = now;
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            Assert.Equal(0f, agent.Velocity.Y);
        });

        Assert.True(frames > 0);
        // The lower bound matters as much as the limit: an agent that crept along would keep under
        // 3 m/s without ever testing it.
        Assert.InRange(fastest, 2.9f, 3f + 1e-4f);
        Assert.Equal(0f, agent.RemainingDistance, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_agent_or_one_on_an_inactive_object_stays_where_it_is(bool deactivateObject)
    {
        Ground(_world);
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Run(_world, 10);
        var stoppedAt = agent.Transform.Position;
        // Guards the rest of the test: an agent that had never set off would also pass the check
        // that it stays where it is.
        Assert.True(stoppedAt.X > -5f, "it was walking");

        if (deactivateObject) agent.Object.SetActive(false);
        else agent.Enabled = false;
        Run(_world, 60);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        // The velocity has to be cleared, not just left unapplied, so that other code does not
        // read a standing agent as a moving one.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The refused call must also leave the earlier destination alone: the end of the test
        // expects the agent at (5, 0, 0), not at (0, 0, 5).
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5)));

        if (deactivateObject) agent.Object.SetActive(true);
        else agent.Enabled = true;
        RunUntil(_world, () => Settled(agent), 600);
        Assert.True(FlatDistance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f, "it walks on once enabled again");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Agents_sent_to_one_point_gather_around_it_without_overlapping(int count)
    {
        Ground(_world);
        var agents = new NavigationAgent[count];
        for (int i = 0; i < count; i++)
        {
            // Spreads the agents evenly on a circle of 4 m: two start opposite each other at x = 4
            // and x = -4, six stand 60 degrees apart. They all arrive at about the same time,
            // which makes the crowding as hard as it gets.
            float angle = i * MathF.Tau / count;
            agents[i] = Agent(_world, new Vector3(MathF.Cos(angle) * 4, 0, MathF.Sin(angle) * 4), $"agent {i}");
            agents[i].SetDestination(Vector3.Zero);
        }

        // A fixed ten seconds instead of waiting for Settled, since agents that keep each other
        // off the shared point need not all come to rest on it.
        Run(_world, 600);

        for (int i = 0; i < count; i++)
        {
            Assert.True(agents[i].Velocity.Length() < 0.05f, $"agent {i} still moves at {agents[i].Velocity}");
            Assert.True(FlatDistance(agents[i].Transform.Position, Vector3.Zero) < count * 0.8f, $"agent {i} at {agents[i].Transform.Position}");
            for (int j = i + 1; j < count; j++)
            {
                float d = FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position);
                // With radii of 0.4 m the centres must stay 0.64 m apart, so a slight squeeze is
                // allowed. Starting j at i + 1 checks each pair once.
                Assert.True(d >= 0.8f * (agents[i].Radius + agents[j].Radius), $"agents {i} and {j} are {d} m apart");
            }
        }
    }

    [Fact]
    public void A_destination_inside_a_closed_box_takes_the_agent_as_near_as_it_can_get()
    {
        Ground(_world, size: 30);
        // A 4 m box of walls around (6, 0).
        Wall(_world, new Vector2(4, -2), new Vector2(8, -1.7f));
        Wall(_world, new Vector2(4, 1.7f), new Vector2(8, 2));
        Wall(_world, new Vector2(4, -2), new Vector2(4.3f, 2));
        Wall(_world, new Vector2(7.7f, -2), new Vector2(8, 2));
        var agent = Agent(_world, new Vector3(-6, 0, 0.3f));
        var goal = new Vector3(6, 0, 0);
        agent.SetDestination(goal);

        int frames = RunUntil(_world, () => Settled(agent), 1200);

        Assert.True(frames > 0, $"still walking at {agent.Transform.Position}");
        Assert.True(agent.IsPathPartial);
        var p = agent.Transform.Position;
        // The box reaches 2 m from (6, 0) on each axis, so being outside takes only one axis
        // beyond that.
        Assert.True(MathF.Abs(p.X - 6) > 2f || MathF.Abs(p.Z) > 2f, $"it got into the box at {p}");
        // The nearest outer side is 2 m from the goal; the remaining 1.3 m leaves room for the
        // agent's clearance and the size of the cells.
        Assert.InRange(FlatDistance(p, goal), 2f, 3.3f);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void An_agent_never_walks_into_cells_blocked_after_its_path_was_planned()
    {
        Ground(_world);
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        // The path has to be found while the search budget is still at its normal value, so these
        // frames must come before it is set to 0.
        Run(_world, 2);
        // No searches any more: the agent is left with its straight path through the new obstacle.
        _world.Navigation.SearchBudget = 0;
        var block = _world.CreateObject("障碍");
        block.Transform.Position = new Vector3(0, 1, 0);
        // Covers x from -0.5 to 0.5 and z from -3 to 3, right across the straight path; the check
        // in the callback uses the same bounds.
        block.AddComponent<NavigationObstacle>().Size = new Vector3(1, 2, 6);

        Run(_world, 300, () =>
        {
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 3f, $"walked into the obstacle at {p}");
        });

        Assert.True(agent.Transform.Position.X < -0.5f);
        // The request for a new path stays queued because a budget of 0 never serves it. The agent
        // has to stop on its own account, not because it was given another route.
        Assert.True(agent.PathPending, "still waiting for a way round");
    }

    [Fact]
    public void The_agent_stands_on_the_ground_under_it_plus_its_base_offset_every_frame()
    {
        Ground(_world, top: 0.5f);
        var agent = Agent(_world, new Vector3(0, 3, 0));
        agent.BaseOffset = 1f;
        _world.Tick(Frame);
        // Ground at 0.5 plus an offset of 1 gives 1.5 after one frame, whatever height the agent
        // was created at.
        Assert.Equal(1.5f, agent.Transform.Position.Y, 4);

        // A bob changed each frame by another component shows at once, standing or walking.
        for (int i = 0; i < 40; i++)
        {
            // The first 20 frames check a standing agent and the last 20 a walking one, so both
            // ways of placing it must apply the offset.
            if (i == 20) agent.SetDestination(new Vector3(5, 0, 0));
            agent.BaseOffset = 1f + MathF.Sin(i * 0.3f) * 0.2f;
            _world.Tick(Frame);
            // The offset swings between 0.8 and 1.2 and has to show in the same tick, so any
            // smoothing of the height would fail here.
            Assert.Equal(0.5f + agent.BaseOffset, agent.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void Without_ground_agents_walk_straight_at_their_own_height()
    {
        var agent = Agent(_world, new Vector3(0, 2, 0));
        agent.SetDestination(new Vector3(6, 0, 8));

        int frames = RunUntil(_world, () => Settled(agent), 600, () =>
        {
            var p = agent.Transform.Position;
            Assert.Equal(2f, p.Y, 4);
            // The direction to the goal is (6, 8), of length 10, so this expression is ten times
            // the distance from the line and the bound allows one millimetre.
            Assert.True(MathF.Abs(p.X * 8 - p.Z * 6) < 1e-2f, $"off the straight line at {p}");
        });

        Assert.True(frames > 0);
        Assert.False(_world.Navigation.HasGrid);
        Assert.True(FlatDistance(agent.Transform.Position, new Vector3(6, 0, 8)) < 0.05f);
    }

    [Fact]
    public void A_destination_moved_every_frame_is_followed_around_the_wall()
    {
        WallYard();
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.Speed = 4f;
        agent.StoppingDistance = 0.5f;
        // The target walks slowly along the far side of the wall.
        Vector3 target = default;
        bool enteredWall = false;
        for (int i = 0; i < 900; i++)
        {
            // The target moves 0.6 m per second, from z = -4 to almost z = 5, while the agent may
            // walk at 4 m/s and so has time to catch up.
            target = new Vector3(5, 0, -4 + i * 0.01f);
            // Asking again every frame must not throw away the path in use, or the agent would
            // forever be waiting for a search and never get round the wall.
            agent.SetDestination(target);
            _world.Tick(Frame);
            enteredWall |= InsideWall(agent.Transform.Position);
        }

        Assert.False(enteredWall);
        Assert.True(FlatDistance(agent.Transform.Position, target) < 1f, $"agent at {agent.Transform.Position}, target at {target}");
    }

    [Fact]
    public void A_destination_changed_while_its_search_runs_is_where_the_agent_ends_up()
    {
        WallYard();
        // Too small for the search round the wall to finish in one frame, which the PathPending
        // check below confirms before the goal is changed.
        _world.Navigation.SearchBudget = 40;
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, -3));
        _world.Tick(Frame);
        Assert.True(agent.PathPending);
        var goal = new Vector3(5, 0, 3);
        agent.SetDestination(goal);

        Assert.True(RunUntil(_world, () => Settled(agent), 1500) > 0, $"still walking at {agent.Transform.Position}");
        // The two goals are 6 m apart, so an agent that followed the result of the abandoned
        // search would end far outside this tolerance.
        Assert.True(FlatDistance(agent.Transform.Position, goal) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Resetting_the_path_brakes_the_agent_to_a_stand_even_while_a_search_runs()
    {
        WallYard();
        _world.Navigation.SearchBudget = 40;
        var agent = Agent(_world, new Vector3(-5, 0, 3));
        // Start and goal lie on the same side of the wall, so this first walk is straight and
        // brings the agent up to speed before the long search begins.
        agent.SetDestination(new Vector3(-5, 0, -3));
        Run(_world, 20);
        agent.SetDestination(new Vector3(5, 0, 0));
        _world.Tick(Frame);
        Assert.True(agent.PathPending);

        // Has to drop both the path being walked and the pending search; a search finishing later
        // would otherwise set the agent walking again during the frames below.
        agent.ResetPath();
        Run(_world, 120);

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var at = agent.Transform.Position;
        Run(_world, 30);
        // Exact equality over another 30 frames rules out a slow drift that a rounded comparison
        // would hide.
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void A_clone_keeps_the_agent_settings()
    {
        var agent = Agent(_world, Vector3.Zero);
        // The numbers all differ from one another, so a clone that mixed up two settings would
        // fail as surely as one that lost a setting.
        agent.Speed = 1.5f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 90f;
        agent.StoppingDistance = 1.25f;
        agent.IsStopped = true;
        agent.BaseOffset = 0.3f;
        agent.Radius = 0.7f;
        agent.UpdateRotation = false;

        var copy = _world.Clone(agent.Object).GetComponent<NavigationAgent>()!;

        Assert.Equal(
            (1.5f, 20f, 90f, 1.25f, true, 0.3f, 0.7f, false),
            (copy.Speed, copy.Acceleration, copy.AngularSpeed, copy.StoppingDistance, copy.IsStopped, copy.BaseOffset, copy.Radius, copy.UpdateRotation));
    }

    [Fact]
    public void A_wave_of_agents_shares_the_search_budget_over_several_frames_and_all_get_there()
    {
        WallYard();
        _world.Navigation.SearchBudget = 400;
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 30; i++)
        {
            // Starts lie at x = -6 to -8 and z = -4 to 4, and each goal mirrors its agent's z on
            // the far side: agent 0 goes from (-6, -4) to (6, 4). Every straight line between them
            // meets the wall, so each agent needs a real search.
            var a = Agent(_world, new Vector3(-6 - i % 3, 0, -4 + i % 9), $"agent {i}", radius: 0.2f);
            a.SetDestination(new Vector3(6, 0, 4 - i % 9));
            agents.Add(a);
        }

        _world.Tick(Frame);
        int served = agents.Count(a => a.HasPath);
        // At least one path ready and at least one still waiting after the first frame shows that
        // the budget is shared out, neither ignored nor stuck.
        Assert.InRange(served, 1, agents.Count - 1);

        Assert.True(RunUntil(_world, () => _world.Navigation.PendingPathCount == 0, 120) > 0);
        Assert.All(agents, a => Assert.Contains(a.PathCorners.ToArray(), c => MathF.Abs(c.Z) > 5f));
    }
}
