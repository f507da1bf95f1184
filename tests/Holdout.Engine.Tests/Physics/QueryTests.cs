/*
 * Checks the world's ray casts and overlap queries, and a single collider's own ray cast, against
 * three boxes in a row. The constructor builds the row and the tests query it without stepping
 * first, except the last, which runs the clock and then stops it. xUnit makes a new instance for
 * each test and each data row, so a box moved in one test is back in place for the next.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    // Three unit boxes on the x axis at 5, 10 and 15 m; the middle one on the water layer, the last a trigger.
    readonly World _world = NewWorld();
    readonly SceneObject _near, _middle, _far;

    public QueryTests()
    {
        _near = Box(_world, "near", new Vector3(5, 0, 0), Vector3.One);
        _middle = Box(_world, "middle", new Vector3(10, 0, 0), Vector3.One);
        _middle.Layer = Layers.Water;
        _far = Box(_world, "far", new Vector3(15, 0, 0), Vector3.One);
        _far.GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// From x = 0 the front faces lie at 4.5, 9.5 and 14.5 m, half a metre before the centres. The
    /// limits 4.4 and 4.6 straddle the first face, and 9 stops just short of the middle box. From x
    /// = 12 only the trigger is ahead, 14.5 - 12 = 2.5 m away, so clearing the flag leaves no hit.
    /// </summary>
    [Theory]
    [InlineData(0f, Layers.AllMask, float.PositiveInfinity, true, "near", 4.5f)]
    [InlineData(0f, ~(1 << Layers.Default), float.PositiveInfinity, true, "middle", 9.5f)]
    [InlineData(0f, 1 << Layers.Water, 9f, true, null, 0f)]
    [InlineData(0f, Layers.AllMask, 4.4f, true, null, 0f)]
    [InlineData(0f, Layers.AllMask, 4.6f, true, "near", 4.5f)]
    [InlineData(12f, Layers.AllMask, float.PositiveInfinity, true, "far", 2.5f)]
    [InlineData(12f, Layers.AllMask, float.PositiveInfinity, false, null, 0f)]
    public void A_ray_cast_returns_the_nearest_hit_that_passes_the_mask_the_distance_and_the_trigger_flag(
        float fromX, int mask, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        // The direction has length 2 on purpose: the expected distances are in metres, so a result
        // measured in multiples of the direction would come out at half and fail.
        bool found = _world.Physics.Raycast(new Vector3(fromX, 0.2f, 0), new Vector3(2, 0, 0), out var hit, maxDistance, mask, hitTriggers);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Object!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(fromX + distance, 0.2f, 0), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_and_respects_the_trigger_flag()
    {
        var hits = new List<RaycastHit>();
        // Listed from the far end so that order cannot come from creation order.
        int n = _world.Physics.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits);
        Assert.Equal(3, n);
        Assert.Equal(["far", "middle", "near"], hits.Select(h => h.Object!.Name));
        Assert.Equal([4.5f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The same list is passed again and must end up with one entry, so the call has to drop
        // the earlier three. The 12 m limit excludes the near box at 14.5 m, and the flag excludes
        // the trigger at 4.5 m.
        _world.Physics.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits, 12f, hitTriggers: false);
        Assert.Equal(["middle"], hits.Select(h => h.Object!.Name));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        // The ray starts at the centre of the near box, which must not count as a hit.
        Assert.True(_world.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("middle", hit.Object!.Name);
    }

    [Fact]
    public void A_ray_cast_against_one_collider_ignores_everything_in_front_of_it()
    {
        var far = _far.GetComponent<BoxCollider>()!;
        Assert.True(far.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(14.5f, hit.Distance, 3);
        // The limit of 14 m ends half a metre before the face at 14.5 m; the next ray points away
        // from the box, and the last passes above it at y = 3.
        Assert.False(far.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, maxDistance: 14f));
        Assert.False(far.Raycast(new Ray(Vector3.Zero, -Vector3.UnitX), out _));
        Assert.False(_world.Physics.Raycast(far, new Vector3(0, 3, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void Overlap_box_and_sphere_find_exactly_the_colliders_they_touch()
    {
        var results = new List<Collider>();
        var near = _near.GetComponent<BoxCollider>();
        // A thin bar beside the near box misses it lying along x and reaches into it turned along z.
        var bar = new Vector3(1f, 0.1f, 0.1f);
        // The size argument is in half extents. Turned along z, the bar spans z = 0.2 to 2.2 and
        // crosses the box's face at 0.5; lying along x it spans only 1.1 to 1.3.
        Assert.Equal(0, _world.Physics.OverlapBox(new Vector3(5, 0, 1.2f), bar, Quaternion.Identity, results));
        Assert.Equal(1, _world.Physics.OverlapBox(new Vector3(5, 0, 1.2f), bar, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), results));
        Assert.Same(near, Assert.Single(results));

        // This box spans x = 5.3 to 9.7, so it enters the near box, which ends at 5.5, and the
        // middle one, which begins at 9.5.
        Assert.Equal(2, _world.Physics.OverlapBox(new Vector3(7.5f, 0, 0), new Vector3(2.2f, 0.5f, 0.5f), Quaternion.Identity, results));
        _world.Physics.OverlapBox(new Vector3(7.5f, 0, 0), new Vector3(2.2f, 0.5f, 0.5f), Quaternion.Identity, results, 1 << Layers.Water);
        Assert.Same(_middle.GetComponent<BoxCollider>(), Assert.Single(results));

        // Near the corner the bounding boxes meet but the shapes do not.
        Assert.Equal(0, _world.Physics.OverlapSphere(new Vector3(5.6f, 0.6f, 0.6f), 0.15f, results));
        // The box's corner is at (5.5, 0.5, 0.5), 0.1 m from the centre on each axis and so about
        // 0.173 m away: a radius of 0.15 misses it and 0.2 reaches it.
        Assert.Equal(1, _world.Physics.OverlapSphere(new Vector3(5.6f, 0.6f, 0.6f), 0.2f, results));
        Assert.Equal(1, _world.Physics.OverlapSphere(new Vector3(15.6f, 0, 0), 0.2f, results));
        Assert.Equal(0, _world.Physics.OverlapSphere(new Vector3(15.6f, 0, 0), 0.2f, results, hitTriggers: false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_frames_without_a_step_a_collider_moved_by_code_is_found_where_it_is_and_rigid_bodies_stay(bool paused)
    {
        var ball = Box(_world, "ball", new Vector3(0, 10, 0), Vector3.One);
        ball.AddComponent(new Rigidbody { UseGravity = false });
        // The bodies are stepped while the clock still runs, so the ball is already simulated at y
        // = 10 when time stops.
        Steps(_world, 3);
        if (paused) _world.Clock.Paused = true;
        else _world.Clock.TimeScale = 0;
        _near.Transform.Position = new Vector3(5, 4, 0);
        ball.Transform.Position = new Vector3(0, 20, 0);
        // With the clock stopped this tick runs no physics step, yet it must still bring the moved
        // collider up to date for queries.
        _world.Tick(1 / 60f);

        Assert.True(_world.Physics.Raycast(new Vector3(0, 4, 0), Vector3.UnitX, out var hit));
        Assert.Equal("near", hit.Object!.Name);
        Assert.True(_world.Physics.Raycast(_near.GetComponent<BoxCollider>()!, new Vector3(0, 4, 0), Vector3.UnitX, out _));
        Assert.False(_world.Physics.Raycast(new Vector3(-5, 20, 0), Vector3.UnitX, out _)); // the body moves only by a step
    }
}
