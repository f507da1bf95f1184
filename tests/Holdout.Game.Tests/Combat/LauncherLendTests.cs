using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

/// <summary>A level lends the launcher a weapon for one battle: armed with its own parameters and magazines, the
/// player's stored weapon untouched and armed again at the next activation.</summary>
public sealed class LauncherLendTests : IDisposable
{
    readonly LauncherFixture _f = new(
        LauncherFixture.Weapon(magazine: 15),
        LauncherFixture.Weapon(release: 1, zoom: 30, sniper: 1, magazine: 20, force: 2000, scatter: 2));

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_lent_weapon_is_armed_with_its_magazines_for_the_battle_and_the_own_weapon_comes_back_at_the_next_activation()
    {
        _f.Arm(weaponId: 1, baseAmmo: 2);
        _f.RunFor(0.5f);
        Assert.Equal(17, _f.Launcher.弹匣数量);

        Assert.True(_f.Launcher.借用武器(2, magazines: 3));
        Assert.Equal(2, _f.Launcher.武器ID);
        Assert.True(_f.Launcher.摁住不动松手才能发射);
        Assert.True(_f.Launcher.狙击模式);
        Assert.Equal(30, _f.Launcher.狙击准星放大值);
        Assert.Equal(2 + 3 * 20, _f.Launcher.弹匣数量);
        Assert.Equal(2 + 3 * 20, _f.StoredAmmo);
        Assert.False(_f.Models.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(_f.Models.Transform.GetChild(1).Object.ActiveSelf);
        Assert.Equal(1, _f.World.Prefs.GetInt("武器ID"));

        // A revival (or the next level) switches the launcher on again: the player's own weapon.
        _f.Launcher.Object.SetActive(false);
        _f.Launcher.Object.SetActive(true);
        Assert.Equal(1, _f.Launcher.武器ID);
        Assert.False(_f.Launcher.狙击模式);
        Assert.Equal(17, _f.Launcher.弹匣数量);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_weapon_no_slot_holds_or_a_launcher_that_is_off_lends_nothing(int weapon, bool on)
    {
        _f.Arm(weaponId: 1);
        _f.RunFor(0.5f);
        if (!on) _f.Launcher.Object.SetActive(false);
        int ammo = _f.Launcher.弹匣数量;

        Assert.False(_f.Launcher.借用武器(weapon));
        Assert.Equal(1, _f.Launcher.武器ID);
        Assert.False(_f.Launcher.狙击模式);
        Assert.Equal(ammo, _f.Launcher.弹匣数量);
        if (!on)
        {
            // Off, it is not lent later either: the next activation arms the stored weapon.
            _f.Launcher.Object.SetActive(true);
            Assert.Equal(1, _f.Launcher.武器ID);
        }
    }
}
