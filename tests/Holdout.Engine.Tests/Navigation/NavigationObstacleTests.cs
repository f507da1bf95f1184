/*
 * Checks NavigationObstacle, which closes cells of the grid while the world runs, or pushes agents
 * aside when it does not carve. The constructor builds a yard whose dividing wall has two gaps,
 * and tests place obstacles in it through Obstacle. Changes to an obstacle are taken up during a
 * tick, so each test moves, switches or destroys one, runs a frame or more and only then asks
 * about cells or paths.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Navigation.NavigationFixture;

namespace Holdout.Engine.Tests.Navigation;

public class NavigationObstacleTests : IDisposable
{
    readonly World _world = NewWorld();

    public NavigationObstacleTests()
    {
        // A 20 m yard split by a wall along z = 0 with a 2 m gap in the middle and another at x = 6 to 8.
        Ground(_world);
        // Each gap is 2 m wide, and the cells close to the wall ends are blocked too, so the
        // passage left for an agent's centre is narrower than the gap.
        Wall(_world, new Vector2(-10, -0.25f), new Vector2(-1, 0.25f));
        Wall(_world, new Vector2(1, -0.25f), new Vector2(6, 0.25f));
        Wall(_world, new Vector2(8, -0.25f), new Vector2(10, 0.25f));
    }

    public void Dispose() => _world.Dispose();

    NavigationObstacle Obstacle(Vector3 at, Vector3 size, bool carve = true)
    {
        var o = _world.CreateObject("障碍");
        o.Transform.Position = at;
        var obstacle = o.AddComponent<NavigationObstacle>();
        obstacle.Size = size;
        obstacle.Carve = carve;
        return obstacle;
    }

    /// <summary>
    /// Tells which gap a path uses: going through the middle keeps every corner within 1 m of x =
    /// 0, while the other gap starts at x = 6. A path without corners gives 0.
    /// </summary>
    static float FarthestX(NavigationAgent a)
    {
        float x = 0;
        foreach (var c in a.PathCorners) x = MathF.Max(x, MathF.Abs(c.X));
        return x;
    }

    [Fact]
    public void An_obstacle_moved_into_the_gap_reroutes_the_agent_and_the_path_clears_when_it_moves_away()
    {
        var obstacle = Obstacle(new Vector3(-6, 1, -7), new Vector3(2, 2, 1));
        var agent = Agent(_world, new Vector3(0, 0, -6));
        var goal = new Vector3(0, 0, 6);
        agent.SetDestination(goal);
        Run(_world, 2);
        Assert.True(FarthestX(agent) < 1f, "straight through the middle gap at first");
        Assert.True(_world.Navigation.IsWalkable(Vector3.Zero));

        // The obstacle is 2 m wide and so fills the middle gap from x = -1 to 1, leaving only the
        // other way round.
        obstacle.Transform.Position = new Vector3(0, 1, 0);
        Run(_world, 2);
        Assert.False(_world.Navigation.IsWalkable(Vector3.Zero));
        Assert.True(_world.Navigation.IsWalkable(new Vector3(-6, 0, -7)), "the cells it left are walkable again");
        Assert.True(FarthestX(agent) > 6f, "round by the other gap");

        Run(_world, 20);
        obstacle.Transform.Position = new Vector3(-6, 1, 7);
        // The detour stays walkable after the gap opens, so nothing forces a new path at once; the
        // agent gets up to a second to notice the shorter way.
        Assert.True(RunUntil(_world, () => FarthestX(agent) < 1f, 60) > 0, "back through the middle once it is gone");
        Assert.True(_world.Navigation.IsWalkable(Vector3.Zero));

        Assert.True(RunUntil(_world, () => Settled(agent), 600) > 0);
        Assert.True(FlatDistance(agent.Transform.Position, goal) < 0.05f);
    }

    [Fact]
    public void Switching_an_obstacle_off_or_destroying_it_frees_its_cells()
    {
        var obstacle = Obstacle(new Vector3(-5, 1, -5), new Vector3(1, 2, 1));
        // The two boxes overlap from x = -5.5 to -5 and the tested point lies in both. A cell must
        // stay blocked until the last obstacle over it is gone, so switching one off may not
        // simply clear its cells.
        var other = Obstacle(new Vector3(-5.5f, 1, -5), new Vector3(1, 2, 1));
        _world.Tick(Frame);
        var point = new Vector3(-5.25f, 0, -5);
        Assert.False(_world.Navigation.IsWalkable(point));

        obstacle.Enabled = false;
        _world.Tick(Frame);
        Assert.False(_world.Navigation.IsWalkable(point), "the other one still covers it");

        _world.Destroy(other.Object);
        _world.Tick(Frame);
        Assert.True(_world.Navigation.IsWalkable(point));

        obstacle.Enabled = true;
        _world.Tick(Frame);
        Assert.False(_world.Navigation.IsWalkable(point));
    }

    [Fact]
    public void A_moving_obstacle_that_does_not_carve_pushes_agents_out_of_its_way()
    {
        var obstacle = Obstacle(new Vector3(-5, 1, -5), new Vector3(1, 2, 1), carve: false);
        var agent = Agent(_world, new Vector3(-3, 0, -5));
        _world.Tick(Frame);
        // Without carving the cells stay open, so only the push keeps the agent and the obstacle
        // apart.
        Assert.True(_world.Navigation.IsWalkable(new Vector3(-5, 0, -5)));

        for (int i = 0; i < 120; i++)
        {
            // Moves 3 m per second, 6 m in all, straight at an agent that has no destination and
            // would otherwise stand still.
            obstacle.Transform.Position += new Vector3(0.05f, 0, 0);
            _world.Tick(Frame);
            float gap = MathF.Abs(agent.Transform.Position.X - obstacle.Transform.Position.X);
            // Half the box plus the agent's radius is 0.9 m. Checking it every frame means the
            // agent must be pushed in the same tick as the obstacle arrives, not one later.
            Assert.True(gap >= 0.5f + agent.Radius - 1e-3f, $"agent {gap} m from the obstacle's centre");
        }
    }

    [Fact]
    public void A_clone_keeps_the_obstacle_settings()
    {
        // Carve is false here because the helper sets it to true by default, and three different
        // sizes would show swapped axes.
        var obstacle = Obstacle(new Vector3(-5, 1, -5), new Vector3(3, 1, 2), carve: false);
        obstacle.Center = new Vector3(0, 0.5f, 1);

        var copy = _world.Clone(obstacle.Object).GetComponent<NavigationObstacle>()!;

        Assert.Equal((new Vector3(0, 0.5f, 1), new Vector3(3, 1, 2), false), (copy.Center, copy.Size, copy.Carve));
    }
}
