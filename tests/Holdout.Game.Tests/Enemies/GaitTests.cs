/*
 * Checks the zombie's gait at two levels: the wave helpers Wrap and Tri on plain numbers, and the
 * bone transforms that Pose(t) writes for a given 动画控制 state and leg category. Most pose tests get
 * a zombie from Posed, set the state, call Pose with a chosen time and compare local rotations or
 * positions with worked values or with an earlier Snapshot. The leg category comes from the number
 * of leg platforms given to the fixture. xUnit makes a new instance, and so a new ZombieFixture,
 * for each test case, so no pose carries over between cases.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using static Holdout.Game.Tests.Enemies.ZombieFixture;

namespace Holdout.Game.Tests.Enemies;

public class GaitTests : IDisposable
{
    const string Pelvis = "CATRigHub001";
    const string Spine1 = "CATRigHub001/CATRigSpine1";
    const string Spine2 = "CATRigHub001/CATRigSpine1/CATRigSpine2";
    /// <summary>
    /// Spine comes from ZombieFixture through the static using, so these paths follow the fixture's
    /// rig if it changes.
    /// </summary>
    const string Neck = Spine + "/CATRigSpine";
    const string ArmL = Spine + "/CATRigL手臂Collarbone";
    const string ArmR = Spine + "/CATRigR手臂Collarbone";
    const string ForearmL = ArmL + "/CATRigL手臂1/CATRigL手臂2";
    const string ThighL = "CATRigHub001/CATRigL腿1";
    const string ThighR = "CATRigHub001/CATRigR腿1";
    /// <summary>
    /// Same leaf name as the left thigh but under Spine instead of the pelvis, so the full path is
    /// what tells the two bones apart.
    /// </summary>
    const string ShankL = Spine + "/CATRigL腿1";
    const string ShankR = Spine + "/CATRigR腿1";

    /// <summary>
    /// The order matters: Snapshot stores one entry per path in this order, and AssertSamePose uses
    /// the same index to name the bone that differs.
    /// </summary>
    static readonly string[] AllBones = [Pelvis, Spine1, Spine2, Neck, ArmL, ArmR, ForearmL, ThighL, ThighR, ShankL, ShankR];

    readonly ZombieFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A display zombie whose bones have been found, posed by hand from here on.</summary>
    zdwanjiadonghua Posed(int legPlatforms = 0, Action<zdwanjiadonghua>? setup = null)
    {
        // The caller's setup runs after 仅动画模式 is set, so it can override that, and before the
        // first tick, so the component starts with those values.
        var z = _f.Zombie(z =>
        {
            z.仅动画模式 = true;
            setup?.Invoke(z);
        }, legPlatforms: legPlatforms);
        // Pose needs the bones to have been found, which this tick does. Tests that write a bone
        // by hand do so only after it.
        _f.Tick();
        return z;
    }

    /// <summary>
    /// The result lies in [0, m) also for negative x: -0.5 with period 2 gives -0.5 + 2 = 1.5,
    /// where the % operator would give -0.5. A period of zero or less gives 0 instead of a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(-4f, 2f, 0f)]
    [InlineData(7.25f, 0.5f, 0.25f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(3f, -2f, 0f)]
    public void Wrap_brings_a_value_into_one_period(float x, float m, float expected) =>
        Assert.Equal(expected, GaitWaves.Wrap(x, m), 5);

    /// <summary>
    /// The wave has height l and period 2l. For x = 130 and l = 50 the remainder in 100 is 30, on
    /// the rising side, so 30; for x = 35 and l = 20 it is on the falling side, so 40 - 35 = 5.
    /// Negative x mirrors positive x.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f)]
    [InlineData(20f, 20f, 20f)]
    [InlineData(40f, 20f, 0f)]
    [InlineData(5f, 20f, 5f)]
    [InlineData(35f, 20f, 5f)]
    [InlineData(130f, 50f, 30f)]
    [InlineData(-5f, 20f, 5f)]
    [InlineData(-130f, 50f, 30f)]
    public void Tri_rises_to_its_height_and_falls_back_symmetrically(float x, float l, float expected) =>
        Assert.Equal(expected, GaitWaves.Tri(x, l), 4);

    [Fact]
    public void The_waves_stay_in_range_for_any_input_and_are_even()
    {
        // The fixed seed makes the 2000 samples the same in each run, so a failure can be
        // repeated.
        var random = new GameRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            float x = random.Range(-1e5f, 1e5f), l = random.Range(0.001f, 200f);
            float w = GaitWaves.Wrap(x, l), tri = GaitWaves.Tri(x, l);
            Assert.InRange(w, 0f, l);
            Assert.InRange(tri, 0f, l);
            // Even, up to the rounding of a float around x.
            float y = x / 100f;
            Assert.True(MathF.Abs(GaitWaves.Tri(y, l) - GaitWaves.Tri(-y, l)) < 1e-3f, $"tri({y}, {l})");
        }
        // Input that is not finite must give 0, since a NaN would otherwise spread into bone
        // rotations.
        Assert.Equal(0f, GaitWaves.Wrap(float.NaN, 2f));
        Assert.Equal(0f, GaitWaves.Tri(float.PositiveInfinity, 2f));
    }

    // Speed 10, splay 1, pitch 10, t = 0.05 s: u = 0.5. Expected values are worked from the gait's tables.
    public static TheoryData<int, int, string, Vector3> Poses => new()
    {
        { 1, 1, ThighL, new(180, -1, 155) },
        { 1, 1, ThighR, new(180, 1, 195) },
        { 1, 1, Pelvis, new(0, -90, 270.75f) },
        { 1, 1, Spine1, new(-8.5f, 0, 10) },
        { 1, 1, ArmL, new(161.25f, -91, 180) },
        { 1, 1, ArmR, new(181.25f, 91, 180) },
        { 0, 1, ArmL, new(160.25f, -91, 180) },
        { 0, 1, ArmR, new(180.25f, 91, 180) },
        { 3, 1, ThighL, new(180, -26, 161) },
        { 3, 1, ThighR, new(180, 26, 179) },
        { 3, 1, ArmL, new(160.25f, -91, 180) },
        { 4, 1, ThighL, new(180, 14, 161) },
        { 4, 1, ThighR, new(180, -14, 179) },
        { 5, 1, ThighL, new(180, -1, 175) },
        { 5, 1, ThighR, new(180, 1, 175) },
        { 5, 1, Spine1, new(-8.5f, 0, 15) },
        { 5, 1, ArmL, new(160.25f, -90.75f, 180) },
        { 5, 1, ArmR, new(180.25f, 91.25f, 180) },
        { 0, 2, Spine1, new(0, 0, -39.75f) },
        { 1, 2, ThighL, new(180, -1, 95) },
        { 1, 2, ThighR, new(180, 1, 115) },
        { 1, 2, ShankL, new(180, -1, 115) },
        { 1, 2, ShankR, new(180, 1, 145) },
        { 1, 2, Neck, new(0, 1, 40.5f) },
        { 3, 2, ThighL, new(180, -26, 161) },
        { 5, 2, Pelvis, new(0, -90, 270.75f) },
    };

    /// <summary>
    /// Each row is state, leg category, bone and expected Euler angles in degrees. As an example of
    /// a row, the left thigh of a walking biped starts its wave at 150 and the right at 200; at t =
    /// 0.05 both have moved 5 degrees, to 155 and 195.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_state_and_leg_category_sets_its_bones(int state, int category, string bone, Vector3 euler)
    {
        // Four leg platforms give category 2 and none gives category 1; the other theories here
        // use the same mapping.
        var z = Posed(legPlatforms: category == 2 ? 4 : 0);
        z.动画控制 = state;
        z.Pose(0.05f);
        AssertRotation(euler, Bone(z, bone));
    }

    /// <summary>
    /// Bone positions are assigned, not added to. Spine1 gets an x offset in state 0, and in state
    /// 5 that x is gone and only y is set; the pelvis reads 0.0001 after a second bobbing pose, not
    /// 0.0002.
    /// </summary>
    [Fact]
    public void Positions_bob_by_tiny_amounts_and_are_set_outright()
    {
        var z = Posed();
        z.动画控制 = 1;
        z.Pose(0.05f);
        AssertNear(new Vector3(0, 0.0001f, 0), Bone(z, Pelvis).LocalPosition);
        z.动画控制 = 0;
        z.Pose(0.05f);
        AssertNear(new Vector3(0.00005f, 0, 0), Bone(z, Spine1).LocalPosition);
        z.动画控制 = 5;
        z.Pose(0.05f);
        AssertNear(new Vector3(0, 0.0001f, 0), Bone(z, Spine1).LocalPosition);
        AssertNear(new Vector3(0, 0.0001f, 0), Bone(z, Pelvis).LocalPosition);
    }

    /// <summary>
    /// With 速度 at 0 the wave argument stays 0 whatever the time, negative times included, so the
    /// pose is the constant part of the gait: thighs at 150 and 200, pelvis at 270.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.7f)]
    [InlineData(-12.3f)]
    public void At_speed_0_a_walking_biped_holds_its_thighs_where_every_wave_starts(float t)
    {
        var z = Posed();
        z.速度 = 0;
        z.动画控制 = 1;
        z.Pose(t);
        AssertRotation(new Vector3(180, -1, 150), Bone(z, ThighL));
        AssertRotation(new Vector3(180, 1, 200), Bone(z, ThighR));
        AssertRotation(new Vector3(0, -90, 270), Bone(z, Pelvis));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Walking_backward_is_the_same_pose_as_walking_forward(int category)
    {
        var z = Posed(legPlatforms: category == 2 ? 4 : 0);
        foreach (float t in (ReadOnlySpan<float>)[0.1f, 0.77f, 5.3f])
        {
            // Forward and backward are posed on the same zombie at the same t, so the state is the
            // one thing that differs between the two snapshots.
            z.动画控制 = 1;
            z.Pose(t);
            var forward = Snapshot(z);
            z.动画控制 = 2;
            z.Pose(t);
            AssertSamePose(forward, Snapshot(z));
        }
        // The four-platform rig says so on every backward pose.
        Assert.Equal(category == 2 ? 3 : 0, _f.World.Log.Count("333"));
    }

    /// <summary>
    /// This rests on the waves being even: if a state used the signed time directly, its pose at
    /// -2.37 would differ from the one at 2.37.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    public void A_negative_gait_time_poses_as_its_positive_twin(int state, int category)
    {
        var z = Posed(legPlatforms: category == 2 ? 4 : 0);
        z.动画控制 = state;
        z.Pose(-2.37f);
        var negative = Snapshot(z);
        z.Pose(2.37f);
        AssertSamePose(negative, Snapshot(z));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Six_platforms_pose_only_in_side_steps_and_jumps(int state)
    {
        var z = Posed(legPlatforms: 6);
        Assert.Equal(3, z.LegCategory);
        var before = Snapshot(z);
        z.动画控制 = state;
        z.Pose(1.1f);
        // Exact equality, without a tolerance, because in states 0, 1 and 2 the listed bones must
        // not be written at all.
        Assert.Equal(before, Snapshot(z));
        z.动画控制 = 3;
        z.Pose(1.1f);
        Assert.NotEqual(before, Snapshot(z));
    }

    [Fact]
    public void Without_arm_swing_the_collarbones_keep_whatever_they_had()
    {
        var z = Posed(setup: z => z.摆动手臂 = false);
        // An arbitrary rotation far from the arm angles the gait sets, so a single write to the
        // collarbone in one of the states would show.
        var held = MathUtil.Euler(20, -100, -60);
        Bone(z, ArmL).LocalRotation = held;
        foreach (int state in (ReadOnlySpan<int>)[0, 1, 3, 5])
        {
            z.动画控制 = state;
            z.Pose(0.9f);
            AssertRotation(new Vector3(20, -100, -60), Bone(z, ArmL));
        }
    }

    [Fact]
    public void A_rig_without_arms_is_posed_without_failing()
    {
        var z = _f.Zombie(z => z.仅动画模式 = true, arms: false);
        _f.Tick();
        foreach (int state in (ReadOnlySpan<int>)[0, 1, 2, 3, 4, 5])
        {
            z.动画控制 = state;
            z.Pose(1.3f);
        }
        // After the direct poses, the hit and the attack animation are started too and given 60
        // ticks to play, as they may also reach for arm bones. The log's error count then covers
        // the ticks as well as the calls.
        z.受到攻击();
        z.攻击动画播放();
        _f.Tick(60);
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Fact]
    public void The_pose_follows_the_gait_time_only_on_even_frames()
    {
        var z = Posed();
        // A far target keeps the zombie walking: without one its own step would make it stand.
        z.AI目标点 = _f.Prey("远处", new Vector3(0, 0, 50), tag: "Untagged").Transform;
        z.动画控制 = 1;
        var thigh = Bone(z, ThighL);
        var seen = new List<(int Frame, Quaternion Rotation)>();
        for (int i = 0; i < 8; i++)
        {
            _f.Tick();
            seen.Add((_f.Frame, thigh.LocalRotation));
        }
        // Each rotation is compared with that of the frame before: an odd frame must repeat it
        // exactly and an even frame must change it, so the time has to advance enough between even
        // frames to move the thigh.
        for (int i = 1; i < seen.Count; i++)
        {
            bool even = seen[i].Frame % 2 == 0;
            Assert.Equal(!even, seen[i].Rotation == seen[i - 1].Rotation);
        }
    }

    static List<(Vector3, Quaternion)> Snapshot(zdwanjiadonghua z)
    {
        var list = new List<(Vector3, Quaternion)>();
        foreach (var path in AllBones)
        {
            var b = Bone(z, path);
            list.Add((b.LocalPosition, b.LocalRotation));
        }
        return list;
    }

    /// <summary>
    /// The bobs are 0.0001 and 0.00005 units, so a usual tolerance of 0.001 would accept a bone
    /// that never moved. The limit has to stay far below these offsets.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-9f, $"{actual}, expected {expected}");

    static void AssertSamePose(List<(Vector3, Quaternion)> expected, List<(Vector3, Quaternion)> actual)
    {
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].Item1, actual[i].Item1) < 1e-6f, $"{AllBones[i]} moved");
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared. It is the cosine of half the angle between the two, and 1 - 1e-6 allows
            // about 0.16 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected[i].Item2, actual[i].Item2)) > 1 - 1e-6f, $"{AllBones[i]} turned");
        }
    }

    /// <summary>
    /// Compares as quaternions because several Euler triples can describe one rotation, so reading
    /// the angles back could differ from the table while the pose is right.
    /// </summary>
    static void AssertRotation(Vector3 euler, Transform bone)
    {
        float dot = MathF.Abs(Quaternion.Dot(MathUtil.Euler(euler), bone.LocalRotation));
        Assert.True(dot > 1 - 1e-6f, $"{bone.Object.Name} at {bone.LocalEulerAngles}, expected {euler}");
    }
}
