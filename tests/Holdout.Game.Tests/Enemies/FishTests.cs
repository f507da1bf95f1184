/*
 * Lets a fish chase its target point and records where the point goes. The helper places both and
 * decides whether the point has a trigger collider, which is what makes reaching it count. With
 * one, the point jumps to a random local position on contact; without one it stays put and the
 * fish can only circle. The seed is fixed, so the same jumps come on each run.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The fish: it turns to and swims after its target point, which jumps elsewhere when the fish reaches it.</summary>
public sealed class FishTests : IDisposable
{
    readonly ShellWorld _w = new(seed: 5);

    public void Dispose() => _w.Dispose();

    (SceneObject Fish, SceneObject Target) Fish(bool collider, Transform? area = null)
    {
        var target = _w.World.CreateObject("目标点", area);
        // Ten units from a fish at the origin (6, 8, 10), when the point has no parent.
        target.Transform.LocalPosition = new Vector3(6, 0, 8);
        if (collider) target.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        var fish = _w.World.CreateObject("鱼");
        fish.AddComponent(new yuqun { 目标点 = target });
        return (fish, target);
    }

    [Fact]
    public void A_fish_closes_in_on_its_point_which_then_jumps_to_a_random_place_and_turn_within_the_ranges()
    {
        var (fish, target) = Fish(collider: true);
        var jumps = new List<Vector3>();
        var last = target.Transform.Position;
        // Ends after four jumps or 3000 ticks, so a fish that never arrives fails the count below
        // and does not hang the test.
        for (int i = 0; i < 3000 && jumps.Count < 4; i++)
        {
            _w.Tick();
            // Exact comparison is enough, since the point stands still between jumps.
            if (target.Transform.Position == last) continue;
            last = target.Transform.Position;
            jumps.Add(last);
        }
        Assert.True(jumps.Count >= 2, $"the point moved {jumps.Count} times");
        foreach (var p in jumps)
        {
            Assert.Equal(MathF.Round(p.X), p.X);
            // The upper ends are 9 and 4 because the places are whole numbers drawn from ranges
            // that stop short of 10 and 5.
            Assert.InRange(p.X, -10, 9);
            Assert.InRange(p.Y, -10, 9);
            Assert.InRange(p.Z, -5, 4);
        }
        Assert.True(_w.World.Log.Contains("目标点"));
        var e = target.Transform.LocalEulerAngles;
        Assert.NotEqual(Vector3.Zero, e);
    }

    [Fact]
    public void Within_a_parent_the_point_jumps_in_the_parents_space()
    {
        var area = _w.World.CreateObject("区域");
        area.Transform.Position = new Vector3(100, -1, 50);
        area.Transform.LocalScale = new Vector3(0.5f, 0.01f, 2f);
        var (_, target) = Fish(collider: true, area.Transform);
        // Undoes the parent's scale: 2 × 0.5, 100 × 0.01 and 0.5 × 2 leave a cube of 1 in the
        // world, as large as in the other test.
        target.GetComponent<BoxCollider>()!.Size = new Vector3(2, 100, 0.5f);
        var start = target.Transform.Position;
        for (int i = 0; i < 3000 && target.Transform.Position == start; i++) _w.Tick();

        var p = target.Transform.Position;
        Assert.NotEqual(start, p);
        // The local ranges scaled and moved by the parent: 100 + 0.5 × (-10 to 9) is 95 to 104.5,
        // -1 + 0.01 × (-10 to 9) is about -1.1 to -0.91, and 50 + 2 × (-5 to 4) is 40 to 58.
        Assert.InRange(p.X, 95, 104.5f);
        Assert.InRange(p.Y, -1.1f, -0.9f);
        Assert.InRange(p.Z, 40, 58);
    }

    [Fact]
    public void A_fish_whose_point_has_no_collider_never_moves_it_and_keeps_circling_near_it()
    {
        var (fish, target) = Fish(collider: false);
        var start = target.Transform.Position;
        float nearest = float.MaxValue, farthest = 0;
        for (int i = 0; i < 1200; i++)
        {
            _w.Tick();
            // The first 300 ticks are the approach from ten units off, which would otherwise count
            // as straying.
            if (i < 300) continue;
            float d = Vector3.Distance(fish.Transform.Position, start);
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.Equal(start, target.Transform.Position);
        Assert.False(_w.World.Log.Contains("目标点"));
        Assert.True(farthest < 3f, $"strays {farthest} m away");
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }
}
