/*
 * Checks which points the world's Navigation takes as walkable, given the ground and static
 * colliders placed in the world. A query is enough to build the grid, so most tests set the scene,
 * ask about a few points and never tick. Once built, it keeps its contents until a level scene is
 * loaded or unloaded or Rebuild is called, so whatever a test wants baked must be in place before
 * its first query. The last two tests cover those renewals and tick frames in between.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Navigation.NavigationFixture;

namespace Holdout.Engine.Tests.Navigation;

public class NavigationGridTests : IDisposable
{
    readonly World _world = NewWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>One thing standing on a 10 m ground slab at the origin.</summary>
    SceneObject Thing(string kind)
    {
        var o = _world.CreateObject(kind);
        o.IsStatic = true;
        // At this height a shape 1 m tall stands exactly on the ground, whose top is at 0. The
        // cases below start from this static object and change only what they are about.
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        switch (kind)
        {
            case "crate":
                o.AddComponent<BoxCollider>();
                break;
            case "turned crate":
                // After the turn the corners point along the axes. The point (0.8, 0.8) is then
                // 1.13 m out towards a flat side that lies 0.5 m from the centre, so it is 0.63 m
                // clear and walkable, while beside the unturned crate it is only 0.42 m from a
                // corner and blocked.
                o.Transform.Rotation = MathUtil.Euler(0, 45, 0);
                o.AddComponent<BoxCollider>();
                break;
            case "scaled crate":
                o.Transform.LocalScale = new Vector3(3, 1, 1);
                o.AddComponent<BoxCollider>();
                break;
            case "not static":
                o.IsStatic = false;
                o.AddComponent<BoxCollider>();
                break;
            case "child of static":
                o.AddComponent<BoxCollider>().Center = new Vector3(0, 0, 0);
                var parent = _world.CreateObject("parent");
                parent.IsStatic = true;
                // Only the parent is marked static here, so the crate blocks just because being
                // static is taken from the objects above it as well.
                o.IsStatic = false;
                o.Transform.SetParent(parent.Transform);
                break;
            case "trigger":
                o.AddComponent<BoxCollider>().IsTrigger = true;
                break;
            case "rigid body":
                o.AddComponent<BoxCollider>();
                // Even a kinematic body, which no force moves, is left out: code may move it at
                // any time, and baked cells would not follow.
                o.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "disabled":
                o.AddComponent<BoxCollider>().Enabled = false;
                break;
            case "overhead":
                // The crate spans heights 2 to 3, leaving room to walk beneath it.
                o.Transform.Position = new Vector3(0, 2.5f, 0);
                o.AddComponent<BoxCollider>();
                break;
            case "kerb":
                o.Transform.Position = new Vector3(0, 0.1f, 0);
                // Its top is 0.2 m up, low enough to step onto, so it counts as ground to walk on
                // instead of something in the way.
                o.AddComponent<BoxCollider>().Size = new Vector3(3, 0.2f, 3);
                break;
            case "table top":
                // Spans 0.75 to 0.85 m, so there is empty space below it but not enough for an
                // agent to pass; it must block although it does not touch the ground.
                o.Transform.Position = new Vector3(0, 0.8f, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(3, 0.1f, 3);
                break;
            case "barrel":
                // The round outline shows at (0.8, 0.8), which is blocked beside the unit crate
                // but free beside the barrel.
                o.AddComponent<CapsuleCollider>().Height = 1;
                break;
            case "ball":
                o.AddComponent<SphereCollider>();
                break;
            default:
                // A misspelt kind in the test data fails here; otherwise the walkable cases would
                // pass on an empty yard.
                throw new ArgumentException(kind);
        }
        return o;
    }

    [Theory]
    // A unit crate blocks the cells within the agent radius (0.5 m) of its sides, by their centres.
    [InlineData("crate", 0f, 0f, false)]
    [InlineData("crate", 0.8f, 0.2f, false)]
    [InlineData("crate", 1.2f, 0.2f, true)]
    [InlineData("crate", 0.8f, 0.8f, false)]
    [InlineData("turned crate", 0.8f, 0.8f, true)]
    [InlineData("turned crate", 0.9f, 0.2f, false)]
    [InlineData("scaled crate", 1.8f, 0.2f, false)]
    [InlineData("scaled crate", 0.2f, 1.2f, true)]
    [InlineData("child of static", 0f, 0f, false)]
    [InlineData("barrel", 0.8f, 0.2f, false)]
    [InlineData("barrel", 0.8f, 0.8f, true)]
    [InlineData("ball", 0.2f, 0.2f, false)]
    [InlineData("table top", 0.2f, 0.2f, false)]
    // Things that move, are not solid, are switched off or are out of reach overhead are not baked.
    [InlineData("not static", 0f, 0f, true)]
    [InlineData("trigger", 0f, 0f, true)]
    [InlineData("rigid body", 0f, 0f, true)]
    [InlineData("disabled", 0f, 0f, true)]
    [InlineData("overhead", 0f, 0f, true)]
    [InlineData("kerb", 0.2f, 0.2f, true)]
    public void Static_solid_colliders_standing_on_the_ground_block_the_cells_around_them(string kind, float x, float z, bool walkable)
    {
        Ground(_world, size: 10);
        Thing(kind);

        // This first query builds the grid, so the ground and the thing have to exist by now.
        Assert.Equal(walkable, _world.Navigation.IsWalkable(new Vector3(x, 0, z)));
        // Makes sure a blocked result comes from the thing itself and not from a grid that is
        // blocked everywhere.
        Assert.True(_world.Navigation.IsWalkable(new Vector3(3, 0, 3)), "the open yard around it");
    }

    [Fact]
    public void A_low_flat_static_slab_is_ground_at_its_own_height_and_the_ground_ends_at_its_edge()
    {
        Ground(_world, size: 10);
        Thing("kerb");
        var nav = _world.Navigation;

        Assert.True(nav.TryGetGroundHeight(new Vector3(0.2f, 0, 0.2f), out float onKerb));
        Assert.Equal(0.2f, onKerb, 4);
        Assert.True(nav.TryGetGroundHeight(new Vector3(3, 0, 3), out float beside));
        Assert.Equal(0f, beside, 4);
        // The slab ends at x = 5. Where a grid exists, a point without ground is closed, unlike in
        // a world with no grid at all.
        Assert.False(nav.IsWalkable(new Vector3(5.2f, 0, 0)), "off the slab");
        Assert.False(nav.TryGetGroundHeight(new Vector3(5.2f, 0, 0), out _));
    }

    [Fact]
    public void A_step_higher_than_the_step_height_cuts_the_cells_apart()
    {
        Ground(_world, size: 10);
        var platform = _world.CreateObject("platform");
        // The tag alone makes the platform ground, without IsStatic. It covers x from 0 to 5 with
        // its top at 1 m, so the yard has two levels that meet at x = 0.
        platform.Tag = "地面";
        platform.Transform.Position = new Vector3(2.5f, 0.5f, 0);
        platform.AddComponent<BoxCollider>().Size = new Vector3(5, 1, 10);
        var nav = _world.Navigation;

        Assert.True(nav.IsWalkable(new Vector3(4, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(-4, 0, 0)));
        Assert.False(nav.IsLineWalkable(new Vector3(-4, 0, 0), new Vector3(4, 0, 0)));
        // A line just as long on the lower level is open, so the one above fails because of the 1
        // m step and not because of its length.
        Assert.True(nav.IsLineWalkable(new Vector3(-4, 0, -4), new Vector3(-4, 0, 4)));
    }

    [Fact]
    public void Ground_tagged_without_a_collider_counts_by_its_drawn_bounds()
    {
        var ground = _world.CreateObject("地面");
        ground.Tag = "地面";
        // The unit cube is drawn 8 m wide, so the ground ends 4 m from the origin. The point at
        // 3.8 is walkable although it is only 0.2 m from the edge: the agent radius is kept from
        // obstacles, not from the rim of the ground.
        ground.Transform.LocalScale = new Vector3(8, 0.2f, 8);
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        ground.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Cube;

        Assert.True(_world.Navigation.HasGrid);
        Assert.True(_world.Navigation.IsWalkable(new Vector3(3.8f, 0, -3.8f)));
        Assert.False(_world.Navigation.IsWalkable(new Vector3(4.2f, 0, 0)));
    }

    [Fact]
    public void The_grid_follows_the_loaded_level_scenes()
    {
        // The callback creates the objects only when the scene is loaded, so until then the world
        // has no ground and no grid.
        _world.Scenes.Register(1, "yard", _ =>
        {
            Ground(_world, size: 10);
            Wall(_world, new Vector2(-1, -1), new Vector2(1, 1));
        });
        var nav = _world.Navigation;
        _world.Tick(Frame);
        Assert.False(nav.HasGrid);

        _world.Scenes.LoadAdditive(1);
        // Two frames pass after the load, and again after the unload, so neither has to take
        // effect within the single frame after the call.
        _world.Tick(Frame);
        _world.Tick(Frame);
        Assert.True(nav.HasGrid);
        Assert.False(nav.IsWalkable(Vector3.Zero));
        Assert.True(nav.IsWalkable(new Vector3(3, 0, 3)));

        _world.Scenes.UnloadAsync(1);
        _world.Tick(Frame);
        _world.Tick(Frame);
        Assert.False(nav.HasGrid);
        // The wall stood at this point, so it also shows that no blocked cells are left over from
        // the unloaded scene.
        Assert.True(nav.IsWalkable(Vector3.Zero), "open ground everywhere without a grid");
    }

    [Fact]
    public void A_rebuild_picks_up_static_colliders_added_after_the_level_loaded_and_replans_agents()
    {
        Ground(_world, size: 20);
        var agent = Agent(_world, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        _world.Tick(Frame);
        // A clear straight way has the goal as its only corner; the start is not listed.
        Assert.Equal(1, agent.PathCorners.Length);

        Wall(_world, new Vector2(-0.25f, -5), new Vector2(0.25f, 5));
        _world.Tick(Frame);
        // Ticking alone must not take up the new wall, which is why code that adds static
        // colliders to a running level has to call Rebuild.
        Assert.True(_world.Navigation.IsWalkable(Vector3.Zero), "not baked until a rebuild");

        _world.Navigation.Rebuild();
        _world.Tick(Frame);
        Assert.False(_world.Navigation.IsWalkable(Vector3.Zero));
        // SetDestination was not called again, so the rebuild itself must make agents plan anew;
        // their old paths may lead through cells that are now blocked.
        Assert.Contains(agent.PathCorners.ToArray(), c => MathF.Abs(c.Z) > 5f);
    }
}
