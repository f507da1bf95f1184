/*
 * Tests what switching the launcher on does: it reads the stored weapon's parameters, shows the
 * model, sets up ammunition and rockets, and schedules the click area. LauncherFixture.Weapon
 * builds the list of parameter names for one slot, and the fixture takes one list per slot. Arm
 * then stores the choices and activates the launcher. The fixture has already activated it once on
 * scene load, so the tests note earlier values or set their own before calling Arm.
 */
using Holdout.Engine.Diagnostics;

namespace Holdout.Game.Tests.Combat;

public class LauncherActivationTests
{
    [Fact]
    public void Limited_ammunition_is_the_base_plus_the_magazine_and_is_shown_and_stored()
    {
        using var f = new LauncherFixture(LauncherFixture.Weapon(magazine: 15));
        // Switched off beforehand, so that finding it active proves the activation turned it on.
        f.Display.SetActive(false);
        f.Arm(baseAmmo: 2);

        Assert.Equal(17, f.Launcher.弹匣数量);
        Assert.Equal(17, f.World.Prefs.GetInt("开局子弹数量"));
        Assert.Equal(17, f.StoredAmmo);
        Assert.True(f.Display.ActiveSelf);
        // The logged figure is the magazine's 15, not the sum 2 + 15 = 17 that the counter holds.
        Assert.True(f.Logged("读取到的子弹总数：15"));
        Assert.False(f.ClickArea.ActiveSelf);
        f.RunFor(0.3f);
        Assert.False(f.ClickArea.ActiveSelf);
        f.Tick();
        Assert.True(f.ClickArea.ActiveSelf); // switched on 0.3 s after the activation
    }

    [Fact]
    public void Unlimited_ammunition_hides_the_display_and_leaves_the_stored_count_until_the_70th_frame()
    {
        using var f = new LauncherFixture(LauncherFixture.Weapon());
        // A recognisable value that shows the order of steps: the activation stores the counter
        // first and only then raises it to 999999999.
        f.Launcher.弹匣数量 = 40;
        f.Arm(limited: false);

        Assert.Equal(999999999, f.Launcher.弹匣数量);
        Assert.False(f.Display.ActiveSelf);
        while (f.Frame % 70 != 69) f.Tick();
        // The loop stops on a frame with remainder 69, so the next tick is a multiple of 70, when
        // the counter is stored again.
        Assert.Equal(40, f.StoredAmmo); // what the counter held when the activation stored it
        f.Tick();
        Assert.Equal(999999999, f.StoredAmmo);
    }

    [Fact]
    public void The_thirteen_parameters_are_read_by_index_and_strengthening_shortens_the_cool_down()
    {
        using var f = new LauncherFixture(
            LauncherFixture.Weapon(),
            LauncherFixture.Weapon(mode: 3, rockets: 1, force: 2500, cooldown: "0.5", release: 1, zoom: 30, sniper: 1, follow: 1,
                magazine: 40, scatter: 22, recoil: "0.125", bullet: 1, factor: 7));
        // Weapon numbers start at 1, so 2 selects the second list and the model at child index 1.
        f.Arm(weaponId: 2, strengthening: 100);
        var l = f.Launcher;

        Assert.Equal((3, true, 2500, true, 30, true, true), (l.武器模式, l.普通火箭弹模式, l.力度, l.摁住不动松手才能发射, l.狙击准星放大值, l.狙击模式, l.开启摄影机跟随));
        // Each strengthening level takes off 0.001 s: 0.5 - 100 × 0.001 = 0.4 s.
        Assert.Equal(0.5f + 100 * -0.001f, l.发射cd间隔);
        Assert.Equal((40, 22, 0.125f, 1, 7), (l.武器弹夹容量, l.散射角度, l.后坐力, l.子弹选择, l.伤害系数));
        Assert.False(f.Models.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(f.Models.Transform.GetChild(1).Object.ActiveSelf);
        Assert.False(f.Models.Transform.GetChild(1).GetChild(2).Object.ActiveSelf); // the muzzle marker
        // The marker is hidden but still supplies the position where the flash is placed.
        Assert.Equal(f.Models.Transform.GetChild(1).GetChild(2).Position, f.Flash.Transform.Position);
        Assert.True(f.Logged("读取到武器ID参数为：2 的武器，它的名字是：武器2"));
    }

    /// <summary>
    /// Each row holds the bad name, its index and the last index still read. A value is the part
    /// after the second dash, so the rows cover a word instead of a number, no dashes at all, an
    /// empty value and a fraction.
    /// </summary>
    public static TheoryData<string, int, int> Malformed => new()
    {
        // parameter 3 (the cool-down) malformed: modes, rockets and force are read, the rest keeps its old value
        { "发射-间隔-快", 3, 2 },
        { "发射间隔", 3, 2 },
        { "发射-间隔-", 3, 2 },
        // parameter 9 (scatter) a float where a whole number is needed
        { "散射-角度-2.5", 9, 8 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_parameter_stops_the_activation_where_it_fails(string name, int index, int lastRead)
    {
        var bad = LauncherFixture.Weapon(mode: 2, rockets: 1, force: 1234, cooldown: "0.4", release: 1, zoom: 35, sniper: 1,
            follow: 1, magazine: 44, scatter: 5);
        bad[index] = name;
        using var f = new LauncherFixture(LauncherFixture.Weapon(), bad);
        f.Launcher.弹匣数量 = 123;
        f.ClickArea.SetActive(false);
        // Noted after the scene-load activation, so an equal count later shows that no rocket
        // level was added.
        int rockets = f.Launcher.火箭弹数量;
        int warnings = f.World.Log.WarningCount;
        f.Arm(weaponId: 2, baseAmmo: 2);
        var l = f.Launcher;

        Assert.Equal((2, true, 1234), (l.武器模式, l.普通火箭弹模式, l.力度)); // parameters 0 to 2 were read
        // Magazine size is parameter 8: a failure at 9 leaves the new 44 in place, a failure at 3
        // leaves the launcher's earlier 15.
        Assert.Equal(lastRead >= 8 ? 44 : 15, l.武器弹夹容量);
        Assert.Equal(lastRead >= 3 ? 0.4f : 0.25f, l.发射cd间隔, 5);
        Assert.Equal(10, l.散射角度); // never reached
        Assert.Equal(123, l.弹匣数量); // no ammunition set-up
        Assert.Equal(rockets, l.火箭弹数量);
        Assert.Equal(warnings + 1, f.World.Log.WarningCount);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("parameter " + index));
        // Well past the 0.3 s after which a complete activation would switch the click area on.
        f.RunFor(1f);
        Assert.False(f.ClickArea.ActiveSelf); // the click area is not scheduled
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// Covers the first number past the end, one far past it, zero and a negative; valid numbers
    /// here are 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(999)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_weapon_that_names_no_slot_arms_weapon_1_with_a_log_line(int stored)
    {
        // Two slots: weapon 1 holds 20 rounds, weapon 2 holds 30.
        using var f = new LauncherFixture(LauncherFixture.Weapon(magazine: 20), LauncherFixture.Weapon(magazine: 30));
        f.Arm(weaponId: stored, baseAmmo: 2);

        Assert.Equal(1, f.Launcher.武器ID);
        // The two magazines differ, so this sum can only come from weapon 1's 20 rounds.
        Assert.Equal(2 + 20 * f.Launcher.弹夹倍增, f.Launcher.弹匣数量);
        Assert.Equal([true, false], f.Models.Transform.Children.Select(c => c.Object.ActiveSelf));
        Assert.True(f.Logged($"the stored weapon {stored} is not one of the 2 weapons; weapon 1 is armed"));
        Assert.Equal(stored, f.World.Prefs.GetInt("武器ID")); // the save itself is left as it was
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_slot_without_a_muzzle_marker_arms_nothing()
    {
        using var f = new LauncherFixture(LauncherFixture.Weapon());
        f.Launcher.弹匣数量 = 9;
        // Child 2 is where the launcher looks for the muzzle marker; detaching it leaves the slot
        // without one.
        f.Models.Transform.GetChild(0).GetChild(2).SetParent(null);
        f.Arm(weaponId: 1);
        Assert.Equal(9, f.Launcher.弹匣数量);
        Assert.True(f.Logged("has no muzzle marker"));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Every_activation_adds_the_rocket_level_to_the_rocket_count()
    {
        using var f = new LauncherFixture(LauncherFixture.Weapon());
        int start = f.Launcher.火箭弹数量; // 5 + 1 from the scene-load activation
        Assert.Equal(6, start);
        f.Arm(rocketLevel: 2);
        Assert.Equal(8, f.Launcher.火箭弹数量);
        // Arm works by activating, so the launcher must be switched off before it can count again:
        // 6 + 2 = 8, then 8 + 2 = 10.
        f.Launcher.Object.SetActive(false);
        f.Arm(rocketLevel: 2);
        Assert.Equal(10, f.Launcher.火箭弹数量);
    }
}
