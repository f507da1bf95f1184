/*
 * Guards the authored weapon data and launcher objects of the main scene against edits that would
 * leave a firing rule without a weapon or a bullet without a needed component. Both tests start a
 * GameRun, let it reach frame 5 and then inspect the live scene. The first arms the launcher with
 * the weapon slots in turn and compares the settings it took; the second walks the magazines, the
 * rocket and the interface areas.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Combat;

/// <summary>The weapon set and the launcher's objects as the main scene authors them.</summary>
public class WeaponContentTests
{
    /// <summary>
    /// Weapons are looked up by the settings they produce and not by id, so slots may be reordered
    /// as long as some slot still covers each combination listed below.
    /// </summary>
    [Fact]
    public void The_weapon_slots_between_them_cover_every_firing_rule()
    {
        using var run = new GameRun();
        run.RunTo(5);
        var launcherObject = run.Object("FPS玩家/武器发射器");
        var launcher = launcherObject.GetComponent<fpsfasheqi>()!;
        int slots = run.Object(ScenePaths.武器模型).Transform.ChildCount;
        var armed = new List<(int Mode, bool Rockets, bool Release, bool Sniper, int Zoom, bool Follow, float Cooldown)>();
        // Weapon ids start at 1, so the bound is inclusive.
        for (int id = 1; id <= slots; id++)
        {
            // The id must be stored before the launcher is switched on, because activation is when
            // it arms itself from that id. Switching it off at the end of the pass makes the next
            // activation arm it afresh.
            run.World.Prefs.SetInt("武器ID", id);
            launcherObject.SetActive(true);
            armed.Add((launcher.武器模式, launcher.普通火箭弹模式, launcher.摁住不动松手才能发射, launcher.狙击模式, launcher.狙击准星放大值,
                launcher.开启摄影机跟随, launcher.发射cd间隔));
            launcherObject.SetActive(false);
        }

        Assert.True(slots >= 10);
        // Messages from frame 0 are left out, since the launcher may report there before this loop
        // has chosen a weapon.
        Assert.DoesNotContain(run.World.Log.Entries, e => e.Message.Contains("not armed") && e.Frame > 0);
        Assert.Contains(armed, w => w is { Mode: 1, Rockets: false, Release: false });
        // Two automatic weapons with the same cool-down would not do: at least two different
        // values must occur among the mode 2 weapons.
        Assert.True(armed.Where(w => w is { Mode: 2, Release: false }).Select(w => w.Cooldown).Distinct().Count() >= 2);
        Assert.Contains(armed, w => w is { Mode: 3, Release: false });
        Assert.Contains(armed, w => w is { Release: true, Sniper: true, Follow: false, Zoom: < 60 });
        Assert.Contains(armed, w => w is { Release: true, Sniper: true, Follow: true });
        Assert.Contains(armed, w => w is { Mode: 1, Rockets: true });
        Assert.Contains(armed, w => w is { Mode: 2, Release: true });
        // A release-mode shot is tested against the press's start, so its cool-down must be shorter than the press.
        Assert.All(armed.Where(w => w.Release), w => Assert.True(w.Cooldown < launcher.松手射击准备时间));
    }

    [Fact]
    public void The_magazines_are_pools_of_20_clones_of_distinct_tagged_bullets_with_sniper_trails()
    {
        using var run = new GameRun();
        run.RunTo(5);
        var super = run.Object("通用管理/其他/弹夹/超级弹夹组").Transform;
        var names = new HashSet<string>();
        foreach (var group in super.Children)
        {
            Assert.Equal(20, group.Object.GetComponent<duixiangchizidan>()!.对象上限);
            // The limit of 20 counts the clones only; the bullet they are copied from makes the
            // 21st child.
            Assert.Equal(21, group.ChildCount);
            var bullet = group.GetChild(0).Object;
            // Add returns false for a name already in the set, so two groups sharing a bullet name
            // fail here.
            Assert.True(names.Add(bullet.Name));
            Assert.Contains("子弹", bullet.Name);
            Assert.Equal("基础子弹", bullet.Tag);
            Assert.NotNull(bullet.GetComponent<fpszidan>()!.击中特效);
            Assert.Equal(CollisionDetectionMode.Continuous, bullet.GetComponent<Rigidbody>()!.CollisionDetection);
            if (bullet.Name.Contains("狙击")) Assert.True(bullet.Transform.ChildCount >= 4); // three trails, then the round
        }
        Assert.Contains(names, n => n.Contains("狙击"));
        Assert.True(names.Count >= 4);

        var rocket = run.Object("通用管理/其他/弹夹/火箭弹子弹");
        // The rocket in the scene is frozen on all axes, so physics cannot move it from its place.
        Assert.Equal(RigidbodyConstraints.FreezeAll, rocket.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(run.Object(ScenePaths.飘字组).Transform.ChildCount > 0);
        Assert.True(run.Object(ScenePaths.弹坑组).Transform.ChildCount > 0);
        Assert.NotNull(run.Object(ScenePaths.红屏).GetComponent<hongping>());
        foreach (var name in new[] { "点击区域", "火箭弹开火按钮" })
        {
            var area = run.Object("FPS玩家/标准摄像机/界面/战斗界面/" + name);
            Assert.Equal(Layers.UI, area.Layer);
            Assert.True(area.GetComponent<BoxCollider>()!.IsTrigger); // bullets fly through the interface
        }
    }
}
