/*
 * Checks how a supply crate, a jiangluosan component, falls, bursts, refills ammunition and
 * switches itself off. The constructor sets up the ground, the launcher, the hint panel and a
 * stored count of 40 rounds, then Crate builds a crate and Shoot sends a bullet into it. Results
 * are read from the stored preferences, the launcher, the panel, the log and the crate's own
 * state. RunFor advances by a span while RunUntil goes to an absolute clock time, so the order of
 * the two matters in the timed tests.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Combat;

namespace Holdout.Game.Tests.Enemies;

/// <summary>
/// Supply crates over a ground slab, with the launcher (its component switched off, its magazine size and
/// multiplier set by the test) and the hint panel at their scene paths; a crate is turned so that its back axis
/// points down, and carries its burst effect as a child.
/// </summary>
public sealed class SupplyDropTests : IDisposable
{
    const string 子弹数量 = "普通武器子弹数量";

    readonly BreakableFixture _f = new();
    readonly fpsfasheqi _launcher;
    readonly SceneObject _hint;

    public SupplyDropTests()
    {
        var w = _f.World;
        _f.Ground();
        using (w.BeginConstruction())
        {
            var rig = w.CreateObject("FPS玩家");
            var launcherObject = w.CreateObject("武器发射器", rig.Transform);
            _launcher = launcherObject.AddComponent<fpsfasheqi>();
            _launcher.Enabled = false;
            var camera = w.CreateObject("标准摄像机", rig.Transform);
            var ui = w.CreateObject("界面", camera.Transform);
            _hint = w.CreateObject("提示面板", ui.Transform);
            // The panel starts switched off, so finding it active later proves that a crate showed
            // it.
            _hint.SetActive(false);
        }
        // The expected totals below are this 40 plus what a crate grants.
        w.Prefs.SetInt(子弹数量, 40);
    }

    public void Dispose() => _f.Dispose();

    jiangluosan Crate(float height, bool falling = true)
    {
        var w = _f.World;
        using (w.BeginConstruction())
        {
            var o = w.CreateObject("补给箱");
            o.Transform.Position = new Vector3(0, height, 0);
            o.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            var rb = o.AddComponent<Rigidbody>();
            // With gravity off and the constraints frozen, the descent has to come from the
            // crate's own movement and not from the physics of a falling body.
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            var effect = w.CreateObject("特效", o.Transform);
            // Neither the particles nor the sound start by themselves, so a live effect or a
            // playing source shows that the crate set it off.
            effect.AddComponent(new ParticleEffect { PlayOnActivate = false, Loop = false, BurstCount = 10, EmissionRate = 0 });
            effect.AddComponent(new AudioSource { PlayOnActivate = false, Clip = SoundSynth.Get(SoundSynth.WoodBreak) });
            var crate = o.AddComponent<jiangluosan>();
            crate.特效 = effect;
            crate.下落开关 = falling;
            return crate;
        }
    }

    /// <summary>
    /// The bullet is thrown at the crate's current position and given 0.06 s to arrive, so the
    /// contact lies somewhere within that span before the method returns.
    /// </summary>
    void Shoot(jiangluosan crate)
    {
        var bullet = _f.Throw(crate.Transform.Position, 20f);
        _f.RunFor(0.06f);
        Assert.False(bullet.ActiveSelf); // the crate takes the bullet
    }

    [Fact]
    public void A_crate_drifts_down_its_back_axis_at_a_metre_a_second_and_stays_put_with_its_switch_off()
    {
        var falling = Crate(20f);
        var hanging = Crate(20f, falling: false);
        // Both crates are created at the same spot, so this one is moved aside before the first
        // frame runs.
        hanging.Transform.Position = new Vector3(5, 20, 0);
        _f.RunUntil(2f);

        var p = falling.Transform.Position;
        Assert.InRange(p.Y, 17.9f, 18.1f);
        Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"drifted to {p}");
        Assert.Equal(new Vector3(5, 20, 0), hanging.Transform.Position);
    }

    [Fact]
    public void A_crate_that_lands_unshot_bursts_and_grants_nothing()
    {
        var crate = Crate(1.2f);
        var effect = crate.特效!;
        _f.RunUntil(1.2f); // it reaches the ground

        // The effect has to leave the crate before the crate is destroyed, or it would be
        // destroyed with it; the last assertion checks that it outlives the crate.
        Assert.Null(effect.Transform.Parent);
        Assert.True(effect.GetComponent<ParticleEffect>()!.IsAlive);
        Assert.True(effect.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(40, _f.World.Prefs.GetInt(子弹数量));
        Assert.False(_hint.ActiveSelf);
        Assert.Equal("", _f.World.Prefs.GetString("提示内容"));
        Assert.True(crate.Transform.LocalScale.X < 1f);
        _f.RunFor(0.55f);
        Assert.True(crate.Object.IsDestroyed);
        Assert.False(effect.IsDestroyed);
    }

    /// <summary>
    /// The grant is the whole part of ratio × magazine, times the multiplier: 0.5 × 25 = 12.5
    /// becomes 12, and doubled gives 24, where cutting after the multiplication would give 25.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30, 1, 15)]
    [InlineData(0.5, 25, 1, 12)] // the share is truncated before the multiplier
    [InlineData(0.5, 25, 2, 24)]
    [InlineData(0.3, 25, 1, 7)]
    public void A_shot_crate_refills_part_of_a_magazine_and_shows_the_hint(double ratio, int magazine, int multiplier, int granted)
    {
        _launcher.读取的武器弹夹数量 = magazine;
        _launcher.弹夹倍增 = multiplier;
        var crate = Crate(3f, falling: false);
        crate.补充比例 = ratio;
        _f.RunFor(0.1f);

        Shoot(crate);

        Assert.Equal(40 + granted, _f.World.Prefs.GetInt(子弹数量));
        // The launcher's own count must follow the stored one, even though its component is
        // switched off.
        Assert.Equal(40 + granted, _launcher.弹匣数量);
        Assert.Equal("Bullet + " + granted, _f.World.Prefs.GetString("提示内容"));
        Assert.True(_hint.ActiveSelf);
        Assert.True(_f.World.Log.Contains($"原来有40发子弹，然后补充了{granted}发子弹，现在有{40 + granted}发子弹"));
        Assert.True(_f.World.Log.Contains("激活成功"));
    }

    [Fact]
    public void A_second_bullet_during_the_shrink_grants_again_and_the_first_shrink_to_end_removes_the_crate()
    {
        _launcher.读取的武器弹夹数量 = 25;
        var crate = Crate(3f, falling: false);
        _f.RunFor(0.1f);

        Shoot(crate);
        float first = _f.World.Clock.Time;
        _f.RunFor(0.15f);
        // The crate is caught partway through its shrink, when it can still be hit.
        Assert.True(crate.Transform.LocalScale.X is > 0.3f and < 1f);
        Shoot(crate);

        Assert.Equal(40 + 12 + 12, _f.World.Prefs.GetInt(子弹数量));
        // The second shrink began at least 0.15 s after the first shot returned, so a removal
        // between 0.38 and 0.55 s fits the first one.
        _f.RunUntil(first + 0.38f); // the contact came within the shot's 0.06 s
        Assert.False(crate.Object.IsDestroyed);
        _f.RunUntil(first + 0.55f);
        Assert.True(crate.Object.IsDestroyed);
    }

    [Fact]
    public void Left_alone_a_crate_switches_off_after_35_seconds_and_a_reactivated_one_waits_35_more()
    {
        var crate = Crate(10f, falling: false);
        _f.RunUntil(34.9f);
        Assert.True(crate.Object.ActiveSelf);
        _f.RunUntil(35.6f);
        Assert.False(crate.Object.ActiveSelf);
        Assert.False(crate.Object.IsDestroyed);

        // Switching off does not destroy the crate, so it can come back. Activation schedules 消失
        // afresh: from about 35.6 s another 35 s end near 70.6, between the two times checked
        // below.
        crate.Object.SetActive(true);
        Assert.True(crate.IsCallPending(nameof(jiangluosan.消失)));
        _f.RunUntil(70.5f);
        Assert.True(crate.Object.ActiveSelf);
        _f.RunUntil(71.2f);
        Assert.False(crate.Object.ActiveSelf);
        Assert.False(crate.Object.IsDestroyed);
    }
}
