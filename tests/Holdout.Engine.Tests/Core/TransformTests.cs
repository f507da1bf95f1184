/*
 * Checks a transform's angles, axes, parenting, movement and child lookup against values worked
 * out by hand. The expected numbers follow a left-handed frame with Y up, Z forward and angles in
 * degrees. Each test creates its objects in a fresh world, sets a pose through one property or
 * method and reads it back through another, so both directions of a conversion are covered.
 * Vectors go through Near, because trigonometry in floats seldom gives exact results.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class TransformTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// The tolerance is on the distance between the two points, not on each component; the message
    /// prints both because a bare failed Assert.True would not.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 90, 0 }, { 0, 0, 45 }, { 10, 20, 30 }, { 350, 10, 200 },
        { 80, 270, 15 }, { 275, 123, 321 }, { 0, 359.5f, 0 }, { 45, 180, 90 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_and_read_back_in_0_to_360(float x, float y, float z)
    {
        var t = _world.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // The upper bound leaves out 360 itself, so a full turn has to be read back as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(MathUtil.AnglesClose(new Vector3(x, y, z), back, 1e-2f), $"{back}");
        // Same rotation either way, which also covers the straight up/down poles.
        Assert.True(MathUtil.Angle(MathUtil.Euler(x, y, z), MathUtil.Euler(back)) < 1e-2f);
    }

    [Fact]
    public void Euler_readback_at_the_poles_rebuilds_the_same_rotation()
    {
        // At a pitch of 90 yaw and roll turn about the same line, so many angle triples give one
        // rotation. The test therefore compares rotations, and pins only the pitch.
        var q = MathUtil.Euler(90, 30, 40);
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(MathUtil.ToEuler(q))) < 0.05f);
        Assert.Equal(90f, MathUtil.ToEuler(q).X, 2);
    }

    /// <summary>
    /// The signs follow from the left-handed frame: a yaw of 90 takes forward from +Z to +X and
    /// right from +X to -Z, a pitch of 90 points forward straight down, and a roll of 90 takes
    /// right to +Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, forward, right, up
        { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },
        { new(0, -90, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { new(90, 0, 0), new(0, -1, 0), new(1, 0, 0), new(0, 0, 1) },
        { new(0, 0, 90), new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Axes_follow_the_left_handed_frame(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = _world.CreateObject("t").Transform;
        t.EulerAngles = euler;
        Near(forward, t.Forward);
        Near(right, t.Right);
        Near(up, t.Up);
    }

    [Fact]
    public void Children_follow_their_parent_and_world_values_can_be_set_through_it()
    {
        var parent = _world.CreateObject("p").Transform;
        var child = _world.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(1, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Scale comes first, then rotation, then position: (0, 0, 2) doubles to (0, 0, 4), the yaw
        // of 90 turns it to (4, 0, 0), and the parent's (1, 0, 0) makes it (5, 0, 0).
        Near(new Vector3(5, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(1, 0, 4);
        // The way back: the point lies (0, 0, 4) from the parent, whose right axis is (0, 0, -1),
        // so that is -4 along local X, and dividing by the scale of 2 gives -2.
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        Near(new Vector3(1, 0, 4), parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(new Vector3(1, 0, 4)));
        // Directions turn with the parent but ignore its scale and position, so the length stays 1
        // under a scale of 2.
        Near(new Vector3(0, 0, -1), parent.TransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformDirection(new Vector3(0, 0, -1)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = _world.CreateObject("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var c = _world.CreateObject("c").Transform;
        c.Position = new Vector3(0, 0, 5);
        // By default the world pose is kept and the local one is recomputed; passing false below
        // keeps the local values, so d moves in the world instead.
        c.SetParent(a);
        Near(new Vector3(0, 0, 5), c.Position);
        var d = _world.CreateObject("d").Transform;
        d.LocalPosition = new Vector3(0, 0, 1);
        d.SetParent(a, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), d.LocalPosition);
        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Translate_rotate_rotate_around_and_look_at()
    {
        var t = _world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Without a space argument the step is along the object's own axes: after a yaw of 90 its
        // forward is world +X. The next call uses world axes, so it adds to Z.
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        // This adds to the yaw of 90 already there, giving 180, so forward is -Z.
        t.Rotate(new Vector3(0, 90, 0));
        Near(new Vector3(0, 0, -1), t.Forward);

        var r = _world.CreateObject("r").Transform;
        r.Position = new Vector3(0, 0, 1);
        // Both the position and the facing turn about the pivot, hence the two checks.
        r.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(1, 0, 0), r.Position);
        Near(new Vector3(1, 0, 0), r.Forward);

        var l = _world.CreateObject("l").Transform;
        l.Position = new Vector3(1, 1, 1);
        l.LookAt(new Vector3(1, 1, 5));
        Near(new Vector3(0, 0, 1), l.Forward);
        l.LookAt(new Vector3(4, 1, 1));
        Near(new Vector3(1, 0, 0), l.Forward);
        Near(new Vector3(0, 1, 0), l.Up);
    }

    [Fact]
    public void Cached_world_matrices_see_changes_to_any_ancestor()
    {
        var a = _world.CreateObject("a").Transform;
        var b = _world.CreateObject("b", a).Transform;
        var c = _world.CreateObject("c", b).Transform;
        c.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position here makes the world matrix be worked out once before the ancestors
        // move, so a stale cached value would show in the checks below.
        Near(new Vector3(0, 0, 1), c.Position);
        int version = c.Version;
        a.Position = new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 1), c.Position);
        b.LocalEulerAngles = new Vector3(0, 90, 0);
        // The grandparent's move and the parent's turn both count: b turns (0, 0, 1) to (1, 0, 0)
        // and a lifts it by 3.
        Near(new Vector3(1, 3, 0), c.Position);
        Assert.NotEqual(version, c.Version);
    }

    [Fact]
    public void Sibling_order_and_child_lookup_by_path()
    {
        var p = _world.CreateObject("p").Transform;
        var a = _world.CreateObject("a", p).Transform;
        var b = _world.CreateObject("b", p).Transform;
        _world.CreateObject("deep", b);
        // The order goes from a, b to b, a, so a ends at index 1.
        a.SetAsLastSibling();
        Assert.Equal("b", p.GetChild(0).Object.Name);
        Assert.Equal(1, a.SiblingIndex);
        Assert.Equal("deep", p.Find("b/deep")!.Object.Name);
        Assert.Null(p.Find("b/missing"));
    }
}
