/*
 * Tests what a zombie does once it attacks or is hit: the bullets it takes from a pool and the
 * bone animations it starts. The shot tests call the shot directly or wait for the zombie to
 * schedule one, then count frames until the bullet arrives and is switched off. The animation
 * tests use a display zombie whose gait leaves the arms alone, so a tween on a bone comes from the
 * attack or the hit reaction. A fresh ZombieFixture per test holds the world, and its frames last
 * about 1/60 s.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using static Holdout.Game.Tests.Enemies.ZombieFixture;

namespace Holdout.Game.Tests.Enemies;

public class AttackTests : IDisposable
{
    const string Spine1 = "CATRigHub001/CATRigSpine1";
    const string Spine3 = "CATRigHub001/CATRigSpine1/CATRigSpine2";
    const string ArmL = Spine + "/CATRigL手臂Collarbone";
    const string ArmR = Spine + "/CATRigR手臂Collarbone";
    const string ForearmL = ArmL + "/CATRigL手臂1/CATRigL手臂2";
    const string ForearmR = ArmR + "/CATRigR手臂1/CATRigR手臂2";
    /// <summary>
    /// The bones checked for movement in the style table, as paths below the zombie's root. A bone
    /// missing from this list would go unnoticed if an attack moved it by mistake.
    /// </summary>
    static readonly string[] Animated = [Spine1, Spine3, ArmL, ForearmL, ArmR, ForearmR];

    readonly ZombieFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A standing display zombie whose arms the gait leaves alone, so only the animations move the bones.</summary>
    zdwanjiadonghua Still(int legPlatforms = 0, Action<zdwanjiadonghua>? setup = null)
    {
        var z = _f.Zombie(z =>
        {
            z.仅动画模式 = true;
            z.摆动手臂 = false;
            z.动画控制 = 0;
            // Runs last, so a test can override the defaults set above.
            setup?.Invoke(z);
        }, legPlatforms: legPlatforms);
        _f.Tick();
        return z;
    }

    [Fact]
    public void Four_shots_from_a_pool_of_three_take_its_bullets_in_turn_and_reuse_the_first_one()
    {
        var pool = _f.Pool(3);
        var prey = _f.Prey("猎物", new Vector3(0, 1, 6));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform, at: new Vector3(0, 1, 0));
        _f.Tick();
        var fired = new List<string>();
        // The gaps put the shots at frames 0, 2, 4 and 8, counted from the first one. The fourth
        // shot therefore finds the first bullet either still flying or only just landed.
        foreach (int gap in (ReadOnlySpan<int>)[0, 2, 2, 4])
        {
            _f.Tick(gap);
            // The front child is read before the shot, because firing moves it to the back, which
            // is index 2 in a pool of three.
            var next = pool.Transform.GetChild(0).Object;
            z.怪物子弹发射();
            fired.Add(next.Name);
            Assert.True(next.ActiveSelf);
            Assert.Equal(2, next.Transform.SiblingIndex);
        }
        Assert.Equal(["怪物子弹1", "怪物子弹2", "怪物子弹3", "怪物子弹1"], fired);
        var first = _f.World.FindAllByName("怪物子弹1").Single();
        var second = _f.World.FindAllByName("怪物子弹2").Single();
        // The first bullet set off again from the zombie: its first flight no longer switches it off midway.
        Assert.True(Vector3.Distance(first.Transform.Position, new Vector3(0, 1, 0)) < 1f, $"at {first.Transform.Position}");
        // Now 15 frames after the first shot: the second bullet has had 13 frames and is home,
        // while the first has had only 7 since it was fired again. Had its first flight still
        // counted, it would be off as well.
        _f.Tick(7);
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        // Thirteen frames after the repeat shot the first bullet has arrived too.
        _f.Tick(6);
        Assert.False(first.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 6), first.Transform.Position);
    }

    /// <summary>
    /// No tick separates the three shots, so their flights run side by side and must not share the
    /// state that says which bullet to switch off. The fourth bullet stays unused, hence three
    /// active out of four.
    /// </summary>
    [Fact]
    public void Shots_fired_in_one_frame_each_switch_their_own_bullet_off_on_arrival()
    {
        var pool = _f.Pool(4);
        var prey = _f.Prey("猎物", new Vector3(0, 1, 6));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform, at: new Vector3(0, 1, 0));
        _f.Tick();
        for (int i = 0; i < 3; i++) z.怪物子弹发射();
        Assert.Equal(3, pool.Transform.Children.Count(c => c.Object.ActiveSelf));
        _f.Tick(14);
        Assert.All(pool.Transform.Children, b => Assert.False(b.Object.ActiveSelf, $"{b.Object.Name} is still out at {b.Position}"));
    }

    [Fact]
    public void A_bullet_flies_to_where_the_target_stood_when_it_was_fired()
    {
        var pool = _f.Pool(2);
        var prey = _f.Prey("猎物", new Vector3(3, 0, 4));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform, at: new Vector3(0, 1, 0));
        _f.Tick();
        var bullet = pool.Transform.GetChild(0).Object;
        z.怪物子弹发射();
        Assert.Equal(z.Transform.Position, bullet.Transform.Position);
        // Moving the target straight after the shot tells a fixed aim from a homing one: the
        // bullet must still end at (3, 0, 4).
        prey.Transform.Position = new Vector3(-5, 0, 0);
        _f.Tick(6);
        Assert.True(bullet.ActiveSelf);
        _f.Tick(7);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 4), bullet.Transform.Position);
    }

    /// <summary>
    /// An attack only schedules its shot, so the target can vanish in between. Ten frames after the
    /// schedule the shot is still to come, and 25 more let it fall due with nothing to aim at. The
    /// unchanged order of the pool shows that no bullet was taken.
    /// </summary>
    [Fact]
    public void A_target_gone_before_the_shot_leaves_the_bullets_in_the_pool_and_says_so()
    {
        var pool = _f.Pool(3);
        var prey = _f.Prey("猎物", new Vector3(0, 0, 1));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform);
        while (!z.IsCallPending(nameof(zdwanjiadonghua.怪物子弹发射)) && _f.Frame < 1000) _f.Tick();
        Assert.True(z.IsCallPending(nameof(zdwanjiadonghua.怪物子弹发射)), "the zombie attacked");
        _f.Tick(10);
        _f.World.Destroy(prey);
        _f.Tick(25);
        Assert.True(_f.World.Log.Contains("没有怪物子弹"));
        Assert.All(pool.Transform.Children, b => Assert.False(b.Object.ActiveSelf));
        Assert.Equal(["怪物子弹1", "怪物子弹2", "怪物子弹3"], pool.Transform.Children.Select(c => c.Object.Name));
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Fact]
    public void Without_a_pool_or_with_an_empty_one_a_shot_says_so()
    {
        var prey = _f.Prey("猎物", new Vector3(0, 0, 1));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform);
        _f.Tick();
        z.怪物子弹发射();
        Assert.Equal(1, _f.World.Log.Count("没有怪物子弹"));
        // An object without children stands for the empty pool; the first call above had no pool
        // assigned at all.
        z.怪物攻击子弹 = _f.World.CreateObject("空弹夹");
        z.怪物子弹发射();
        Assert.Equal(2, _f.World.Log.Count("没有怪物子弹"));
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    /// <summary>
    /// Style 2 differs from style 1 only in also moving the left forearm. With 4 leg platforms just
    /// the lower spine moves, and with 6, or with a style other than 1 or 2, nothing does.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { Spine1, Spine3, ArmL, ArmR, ForearmR })]
    [InlineData(0, 2, new[] { Spine1, Spine3, ArmL, ForearmL, ArmR, ForearmR })]
    [InlineData(4, 1, new[] { Spine1 })]
    [InlineData(4, 2, new[] { Spine1 })]
    [InlineData(6, 1, new string[0])]
    [InlineData(0, 3, new string[0])]
    [InlineData(0, 0, new string[0])]
    public void The_attack_moves_the_bones_its_style_and_leg_category_choose(int legPlatforms, int style, string[] moved)
    {
        var z = Still(legPlatforms, z => z.攻击方式 = style);
        // The tweens are looked up with no tick in between, so the call itself must create them.
        z.攻击动画播放();
        foreach (var path in Animated)
            Assert.Equal(moved.Contains(path), _f.World.Tweens.HasTweensOf(Bone(z, path)));
    }

    [Fact]
    public void The_hit_reaction_settles_every_bone_on_its_last_step_the_upper_spine_a_fifth_later()
    {
        var z = Still(setup: z => z.攻击间隔 = 60);
        z.受到攻击();
        // Three steps of 0.24 s (each starting a frame after the last ends); the upper spine's take 0.288 s.
        _f.Tick(48);
        AssertRotation(new Vector3(0, 0, -10), Bone(z, Spine1));
        AssertRotation(new Vector3(20, -100, -60), Bone(z, ForearmL));
        AssertRotation(new Vector3(20, -60, -60), Bone(z, ForearmR));
        AssertRotation(new Vector3(0, 90, 0), Bone(z, ArmL));
        // Two chains drive the right collarbone; the one listed later is applied last.
        AssertRotation(new Vector3(0, -90, 0), Bone(z, ArmR));
        Assert.True(_f.World.Tweens.HasTweensOf(Bone(z, Spine3)), "the upper spine is still on its way");
        _f.Tick(10);
        AssertRotation(Vector3.Zero, Bone(z, Spine3));
        Assert.False(_f.World.Tweens.HasTweensOf(Bone(z, Spine3)));
    }

    /// <summary>
    /// Overlapping animations write to the same bones, so the risk is a bone left halfway. Both
    /// tables end in the same pose, which makes the final rotations independent of which animation
    /// finishes last.
    /// </summary>
    [Fact]
    public void A_second_attack_plays_beside_the_first_and_both_end_where_the_table_ends()
    {
        var z = Still(setup: z => z.攻击方式 = 2);
        z.攻击动画播放();
        _f.Tick(7);
        z.攻击动画播放();
        z.受到攻击();
        _f.Tick(3);
        // At least 21 tweens: seven for each of the two attacks and seven for the hit reaction. A
        // lower count would mean that a later animation had replaced an earlier one.
        Assert.True(_f.World.Tweens.ActiveCount >= 7 * 2 + 7);
        _f.Tick(90);
        Assert.Equal(0, _f.World.Tweens.ActiveCount);
        AssertRotation(new Vector3(20, -100, -60), Bone(z, ForearmL));
        AssertRotation(new Vector3(0, 90, 0), Bone(z, ArmL));
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Fact]
    public void Each_attack_step_lasts_the_attack_interval_times_four_milliseconds()
    {
        // An interval of 30 gives 30 × 4 ms = 0.12 s a step, half of what the hit reaction test
        // gets from 60.
        var quick = Still(setup: z => z.攻击间隔 = 30);
        quick.攻击动画播放();
        // 0.12 s a step: the lower spine is still at it after 0.13 s and done well within 0.47 s.
        _f.Tick(8);
        Assert.True(_f.World.Tweens.HasTweensOf(Bone(quick, Spine1)));
        _f.Tick(20);
        Assert.False(_f.World.Tweens.HasTweensOf(Bone(quick, Spine1)));
        AssertRotation(Vector3.Zero, Bone(quick, Spine1));
    }

    static void AssertRotation(Vector3 euler, Transform bone)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The tolerance of 1e-5 lets through about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(MathUtil.Euler(euler), bone.LocalRotation));
        Assert.True(dot > 1 - 1e-5f, $"{bone.Object.Name} at {bone.LocalEulerAngles}, expected {euler}");
    }
}
