/*
 * Checks that lengdongzhadan slows and brightens the zombies inside its box and undoes this when
 * it is switched off, and that lengdongxiangzi releases one copy of its effect however often it is
 * shot. The scenes are built by hand in a bare world, inside a BeginConstruction scope that closes
 * before the first tick. Unit builds a target and Tick advances the world in fixed steps. xUnit
 * creates a new instance of the class for each test, so tests share no world, and Dispose ends it.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// The freeze area among two-bone units (their zombie component switched off: the area only writes its speed and
/// the body at child 1), and the freeze crate that releases an area when a bullet strikes it.
/// </summary>
public sealed class FreezeTests : IDisposable
{
    const float Dt = 1 / 60f;
    readonly World _world = new(new WorldOptions { Seed = 3 });

    public void Dispose() => _world.Dispose();

    void Tick(float seconds)
    {
        // Rounding matters because the division may land just under a whole number; a plain cast
        // would then drop a frame. For example 0.4 s is 24 ticks.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) _world.Tick(Dt);
    }

    (zdwanjiadonghua unit, Material body) Unit(string name, Vector3 at, float speed)
    {
        var root = _world.CreateObject(name);
        root.Transform.Position = at;
        _world.CreateObject("CAT_腿", root.Transform).AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Must stay the second child created: the area finds the body by its index, 1, not by its
        // name.
        var body = _world.CreateObject("身体", root.Transform).AddComponent<MeshRenderer>();
        // Each unit gets a material of its own, so brightening one cannot show up on another.
        body.Material = new Material(Shaders.Character, Color.White);
        body.Material.SetFloat(Shaders.Brightness, 1f);
        var head = _world.CreateObject("CAT_头", root.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var unit = root.AddComponent<zdwanjiadonghua>();
        unit.速度 = speed;
        unit.Enabled = false;
        return (unit, body.Material);
    }

    /// <summary>
    /// The first tick takes 16 off: 40 becomes 24, while 10 would fall to -6 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 24f)]
    public void Each_tick_slows_a_two_bone_zombie_by_16_to_no_less_than_0_and_the_thaw_sets_13(float speed, float afterTick)
    {
        SceneObject area;
        (zdwanjiadonghua unit, Material body) zombie;
        using (_world.BeginConstruction())
        {
            zombie = Unit("僵尸", new Vector3(0.2f, 0, 0), speed);
            area = _world.CreateObject("冷冻区域");
            area.AddComponent<lengdongzhadan>();
        }
        Tick(0.4f); // frame 0 ticks; the next is at frame 30
        Assert.Equal(afterTick, zombie.unit.速度);
        Assert.Equal(2.5f, area.Transform.LocalScale.X);
        // Two entries for one zombie, matching its two bone colliders.
        Assert.Equal(2, area.GetComponent<lengdongzhadan>()!.数组.Count);
        Tick(1.1f);
        Assert.True(zombie.body.GetFloat(Shaders.Brightness) > 2.9f, "frozen bright");

        // Switching the area off thaws at once: the speed and the emptied list are checked without
        // another tick. The speed becomes 13 whatever it was before.
        area.SetActive(false);
        Assert.Equal(13f, zombie.unit.速度);
        Assert.Empty(area.GetComponent<lengdongzhadan>()!.数组);
        // The brightness, unlike the speed, needs time to come down, and it settles at 1.2, not at
        // the 1 it began with.
        Tick(1.1f);
        Assert.Equal(1.2f, zombie.body.GetFloat(Shaders.Brightness), 3);
    }

    [Fact]
    public void A_hostage_and_a_zombie_outside_the_box_are_neither_slowed_nor_brightened()
    {
        (zdwanjiadonghua unit, Material body) hostage, far;
        using (_world.BeginConstruction())
        {
            // The hostage stands in the very centre of the area, so its position cannot be what
            // spares it.
            hostage = Unit("人质", Vector3.Zero, 10f);
            far = Unit("僵尸", new Vector3(3f, 0, 0), 10f); // inside the scaled area, outside the unit box
            _world.CreateObject("冷冻区域").AddComponent<lengdongzhadan>();
        }
        // 90 frames, enough to pass the area's ticks at frames 0, 30 and 60.
        Tick(1.5f);
        foreach (var (unit, body) in new[] { hostage, far })
        {
            Assert.Equal(10f, unit.速度);
            Assert.Equal(1f, body.GetFloat(Shaders.Brightness));
        }
    }

    [Fact]
    public void A_freeze_crate_shot_twice_releases_one_freeze_and_plays_its_sound_once()
    {
        SceneObject crate, effect;
        AudioSource sound;
        using (_world.BeginConstruction())
        {
            effect = _world.CreateObject("冷冻特效");
            // The template is parked far below the crate, so a released copy found at (0, 0, 5)
            // must have been moved there.
            effect.Transform.Position = new Vector3(0, -40, 0);
            sound = effect.AddComponent<AudioSource>();
            sound.Clip = AudioClip.Create("冰", new float[441000]);
            crate = _world.CreateObject("冷冻箱子");
            crate.Transform.Position = new Vector3(0, 0, 5);
            crate.AddComponent<BoxCollider>();
            // A kinematic crate is not pushed by the bullets, so its position stays exact for the
            // check below.
            crate.AddComponent<Rigidbody>().IsKinematic = true;
            crate.AddComponent<lengdongxiangzi>().冷冻特效 = effect;
        }
        _world.Tick(Dt);
        for (int shot = 0; shot < 2; shot++)
        {
            var bullet = _world.CreateObject("子弹" + shot);
            bullet.Transform.Position = new Vector3(0, 0, 3.5f);
            bullet.AddComponent<SphereCollider>().Radius = 0.1f;
            var rb = bullet.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // At 20 units a second the 1.5 units to the crate's centre take 0.075 s, well within
            // the 0.3 s run, so the first bullet has struck before the second is made.
            rb.Velocity = new Vector3(0, 0, 20);
            Tick(0.3f);
        }
        // The suffix picks out instantiated copies and leaves the template out of the count.
        var released = _world.FindAllByName("冷冻特效(Clone)");
        Assert.Single(released);
        Assert.Equal(new Vector3(0, 0, 5), released[0].Transform.Position);
        Assert.Equal(1, crate.GetComponent<lengdongxiangzi>()!.已释放);
        Assert.Equal(1, sound.OneShotCount);
    }
}
