/*
 * Checks the tweens that move, turn, scale, aim and shake a transform, in world and in parent
 * space. Each test builds its own world, starts tweens on new transforms, advances time with Run
 * or single Ticks, and compares the transform with values worked out by hand. Tests that must hold
 * along the way, such as the shortest path or the shake limits, tick frame by frame; sixteen Steps
 * make up one second.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TransformTweenTests
{
    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees through 0, not 340 back through 180. From
    /// 0 to 270 it is 90 degrees backwards, so the midpoint is 315.
    /// </summary>
    [Theory]
    [InlineData("local euler", 350f, 10f, 0f)]
    [InlineData("world euler", 350f, 10f, 0f)]
    [InlineData("world quaternion", 350f, 10f, 0f)]
    [InlineData("local quaternion", 10f, 350f, 0f)]
    [InlineData("local euler", 0f, 270f, 315f)]
    public void Rotations_take_the_shortest_path(string how, float fromYaw, float toYaw, float midYaw)
    {
        using var world = NewWorld();
        var parent = world.NewTransform("parent");
        var box = world.NewTransform();
        if (how.StartsWith("world"))
        {
            // Under a turned parent, world and local rotations differ.
            parent.LocalRotation = MathUtil.Euler(0, 0, 40);
            box.SetParent(parent);
        }
        // The target is a plain yaw in the space being tweened; for the world cases the parent's
        // 40 degree roll must be cancelled out.
        var end = MathUtil.Euler(0, toYaw, 0);
        if (how.StartsWith("world")) box.Rotation = MathUtil.Euler(0, fromYaw, 0);
        else box.LocalRotation = MathUtil.Euler(0, fromYaw, 0);
        var tween = how switch
        {
            "local euler" => box.TweenLocalRotation(new Vector3(0, toYaw, 0), 1f),
            "world euler" => box.TweenRotation(new Vector3(0, toYaw, 0), 1f),
            "world quaternion" => box.TweenRotation(end, 1f),
            _ => box.TweenLocalRotation(end, 1f),
        };
        tween.SetEase(Ease.Linear);
        // Angle gives the smaller angle between two rotations, so this is 20 degrees for 350 to 10
        // and the check below allows 10 to either side of the midpoint.
        float arc = MathUtil.Angle(MathUtil.Euler(0, fromYaw, 0), end);

        var mid = MathUtil.Euler(0, midYaw, 0);
        for (int frame = 0; frame < 16; frame++)
        {
            world.Tick(Step);
            var now = how.StartsWith("world") ? box.Rotation : box.LocalRotation;
            // On the shortest arc every frame stays within half the arc of its midpoint.
            Assert.True(MathUtil.Angle(mid, now) <= arc / 2 + 0.01f, $"frame {frame}: {MathUtil.ToEuler(now)}");
            // Frame 7 is the eighth step, 0.5 s into a linear one-second tween, so the box must be
            // exactly halfway.
            if (frame == 7) Assert.True(MathUtil.Angle(mid, now) < 0.01f);
        }
        Assert.True(MathUtil.Angle(end, how.StartsWith("world") ? box.Rotation : box.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Full mode interpolates the angles as numbers: 350 to 10 is a turn of -340, which passes 180
    /// at half time. The shortest path would be at 0 there.
    /// </summary>
    [Fact]
    public void Full_rotation_mode_turns_angle_by_angle_the_long_way()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.LocalEulerAngles = new Vector3(0, 350, 0);
        box.TweenLocalRotation(new Vector3(0, 10, 0), 1f, RotateMode.Full).SetEase(Ease.Linear);

        world.Run(0.5f);
        Near(180f, box.LocalEulerAngles.Y, 1e-2f);
        world.Run(0.5f);
        Near(10f, box.LocalEulerAngles.Y, 1e-2f);
    }

    /// <summary>
    /// Expected values are world positions. The parent sits at x = 100 with scale 2, so local (3,
    /// 4, 5) becomes (100 + 6, 8, 10), and a local z of 5 becomes 10. World moves reach their
    /// number directly, whatever the parent.
    /// </summary>
    [Theory]
    [InlineData("position", 3, 4, 5)]
    [InlineData("local position", 106, 8, 10)]
    [InlineData("move x", 3, 0, 0)]
    [InlineData("move y", 100, 4, 0)]
    [InlineData("local move z", 100, 0, 10)]
    public void Positions_move_in_world_or_parent_space(string how, float x, float y, float z)
    {
        using var world = NewWorld();
        var parent = world.NewTransform("parent");
        parent.LocalPosition = new Vector3(100, 0, 0);
        parent.LocalScale = new Vector3(2);
        var box = world.NewTransform();
        // Keeping the local position at zero puts the box at world (100, 0, 0), which is why axes
        // that aren't tweened stay at 100 or 0.
        box.SetParent(parent, worldPositionStays: false);
        var end = new Vector3(3, 4, 5);
        _ = how switch
        {
            "position" => box.TweenPosition(end, 0.5f),
            "local position" => box.TweenLocalPosition(end, 0.5f),
            "move x" => box.TweenMoveX(end.X, 0.5f),
            "move y" => box.TweenMoveY(end.Y, 0.5f),
            _ => box.TweenLocalMoveZ(end.Z, 0.5f),
        };

        world.Run(0.5f);

        Near(new Vector3(x, y, z), box.Position);
    }

    /// <summary>
    /// The durations differ on purpose: a tween that wrote the whole position from its own start
    /// would put the other axes back to 0 while it ran. With no parent, local z is also world z.
    /// </summary>
    [Fact]
    public void Single_axis_tweens_on_one_object_do_not_undo_each_other()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.TweenMoveX(2f, 1f);
        box.TweenMoveY(-3f, 0.5f);
        box.TweenLocalMoveZ(4f, 0.75f);

        world.Run(1f);

        Near(new Vector3(2, -3, 4), box.Position);
    }

    [Fact]
    public void World_and_local_scale()
    {
        using var world = NewWorld();
        var parent = world.NewTransform("parent");
        parent.LocalScale = new Vector3(2, 4, 1);
        var a = world.NewTransform("a");
        var b = world.NewTransform("b");
        a.SetParent(parent, worldPositionStays: false);
        b.SetParent(parent, worldPositionStays: false);
        a.TweenScale(new Vector3(4, 4, 4), 0.5f);
        b.TweenLocalScale(3f, 0.5f);

        world.Run(0.5f);

        // World scale 4 on each axis, divided by the parent's (2, 4, 1), leaves a local scale of
        // (2, 1, 4). The local tween on b ignores the parent.
        Near(new Vector3(4, 4, 4), a.LossyScale);
        Near(new Vector3(2, 1, 4), a.LocalScale);
        Near(new Vector3(3, 3, 3), b.LocalScale);
    }

    [Fact]
    public void Look_at_turns_forward_to_face_the_point()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.Position = new Vector3(1, 0, 1);
        var point = new Vector3(6, 5, -4);
        box.TweenLookAt(point, 0.5f);

        world.Run(0.5f);

        // The direction is taken from the box, not from the world origin: (6, 5, -4) - (1, 0, 1) =
        // (5, 5, -5), normalized.
        Near(Vector3.Normalize(point - box.Position), box.Forward);
        Assert.True(box.Up.Y > 0, "kept upright");
    }

    [Theory]
    [InlineData(AxisConstraint.Y)]
    [InlineData(AxisConstraint.X)]
    public void Look_at_with_an_axis_constraint_only_turns_around_that_axis(AxisConstraint constraint)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var axis = constraint == AxisConstraint.Y ? MathUtil.Up : MathUtil.Right;
        // Tilted off the free axis, so turning around anything else would show.
        var start = constraint == AxisConstraint.Y ? MathUtil.Euler(20, 0, 10) : MathUtil.Euler(0, 0, 15);
        box.Rotation = start;
        // Each point also lies off the plane of the turn or off the current forward, so a
        // constrained turn can match it only as seen along the axis. For Y, the height of 3 must
        // not tilt the box.
        var point = constraint == AxisConstraint.Y ? new Vector3(-8, 3, 0) : new Vector3(0, 8, 2);
        box.TweenLookAt(point, 0.5f, constraint);

        for (int frame = 0; frame < 8; frame++)
        {
            world.Tick(Step);
            // Turning about one axis leaves that axis where it was in the object's own frame.
            var axisInObject = Vector3.Transform(axis, Quaternion.Inverse(box.Rotation));
            Near(Vector3.Transform(axis, Quaternion.Inverse(start)), axisInObject, 1e-3f);
        }
        // Forward, seen across the axis, now points at the point.
        Vector3 Across(Vector3 v) => Vector3.Normalize(v - axis * Vector3.Dot(v, axis));
        // Across drops the part along the axis and normalizes the rest, so (-8, 3, 0) seen across
        // Y becomes (-1, 0, 0). The box stands at the origin, so the point serves as its own
        // direction.
        Near(Across(point), Across(box.Forward), 1e-3f);
    }

    /// <summary>
    /// Strength limits each axis separately: an axis given 0 must not move at all, apart from
    /// rounding tolerance. The cases also cover whole-unit snapping and a shake that keeps its
    /// force to the end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, true)]
    [InlineData(2f, 0f, 0.5f, false, false)]
    [InlineData(3f, 3f, 0f, true, true)]
    public void Shakes_stay_within_their_strength_and_return_to_the_start(float sx, float sy, float sz, bool snapping, bool fadeOut)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        // Whole numbers, so that snapped positions can be compared with their rounded selves and
        // the start is itself a snapped position.
        var start = new Vector3(4, 5, 6);
        box.LocalPosition = start;
        var strength = new Vector3(sx, sy, sz);
        var tween = box.ShakePosition(1f, strength, vibrato: 12, snapping: snapping, fadeOut: fadeOut);

        float farthest = 0;
        // Fifteen of the sixteen steps; the last is ticked separately below because it ends the
        // shake.
        for (int frame = 0; frame < 15; frame++)
        {
            world.Tick(Step);
            var offset = box.LocalPosition - start;
            Assert.True(MathF.Abs(offset.X) <= sx + 1e-4f && MathF.Abs(offset.Y) <= sy + 1e-4f && MathF.Abs(offset.Z) <= sz + 1e-4f, $"frame {frame}: {offset}");
            if (snapping) Assert.Equal(box.LocalPosition, Vector3.Round(box.LocalPosition));
            farthest = MathF.Max(farthest, offset.Length());
        }
        // Guards against a shake that never moves, which would pass the limit checks. For strength
        // (1, 1, 1) the box must get farther than about 0.35.
        Assert.True(farthest > 0.2f * strength.Length(), "it shook");

        world.Tick(Step);
        Assert.False(tween.IsActive);
        // Exact equality: the end must restore the start itself, with no leftover offset.
        Assert.Equal(start, box.LocalPosition);
    }

    [Fact]
    public void Shakes_repeat_with_the_world_seed()
    {
        // A new world for each call makes the seed the only difference between two paths. Seven
        // steps stop just short of the 0.5 s end, where any seed would be back at the start.
        static List<Vector3> Path(int seed)
        {
            using var world = NewWorld(seed);
            var box = world.NewTransform();
            box.ShakePosition(0.5f, 2f);
            var path = new List<Vector3>();
            for (int i = 0; i < 7; i++)
            {
                world.Tick(Step);
                path.Add(box.LocalPosition);
            }
            return path;
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }
}
