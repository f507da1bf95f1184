/*
 * Tests weapon browsing, unlocking and level-up rewards, plus two displays that depend on the same
 * preferences and slots. The constructor builds the slots and menu objects and stores the default
 * preferences; a test may override these, then calls `Arsenal()`, which adds the component and
 * lets its delayed start-up finish. After that the test calls the component's methods as buttons
 * would and compares stored preferences, count text and active objects. Preferences are the shared
 * state: 武器ID is the weapon in use, 武器选择 the one being browsed, 武器解锁 the unlock list.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// The arsenal browser over five weapon slots, with the unlock list as save creation writes it (20 entries, weapon 1
/// unlocked), its gun node of five children, its lock button and count text; the gun showcase and the arm display
/// over the same slots.
/// </summary>
public sealed class ArsenalTests : IDisposable
{
    const int Slots = 5;
    /// <summary>
    /// Entry i holds weapon number i + 1 while that weapon is locked and 0 once it is unlocked. The
    /// list is longer than the five slots.
    /// </summary>
    const string Created = "0,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20";

    readonly ShellWorld _w = new();
    readonly SceneObject _models, _node, _lock, _count, _effect;

    public ArsenalTests()
    {
        _models = _w.Make("FPS玩家/武器发射器/子枪管/机枪模型/模型");
        for (int i = 0; i < Slots; i++)
        {
            var slot = _w.World.CreateObject("枪" + (i + 1), _models.Transform);
            // The gun mesh at child indices 0, 2, 1, 0, 0, 0, 0 below the slot.
            var at = _w.World.CreateObject("模型", slot.Transform);
            // Before each step down, `index` side branches are created, so the next node lands at
            // exactly that child index: for 2, two branches come first and the path goes on in the
            // third child. The leading 0 is the model node itself.
            foreach (int index in new[] { 2, 1, 0, 0, 0, 0 })
            {
                for (int k = 0; k < index; k++) _w.World.CreateObject("旁支", at.Transform);
                at = _w.World.CreateObject(index == 0 && at.Name == "外形" ? "网格" : "外形", at.Transform);
            }
            at.Name = "枪械网格" + (i + 1);
            // A layer other than the default, so that the showcase test can see its copies being
            // put on layer 0.
            at.Layer = 7;
            if (i > 0) slot.SetActive(false);
        }
        _node = _w.Make("菜单/枪节点");
        for (int i = 0; i < Slots; i++) _w.World.CreateObject("大枪" + (i + 1), _node.Transform);
        _lock = _w.Make("菜单/锁定按钮", active: false);
        _count = _w.Make("菜单/数量文字");
        _count.AddComponent<TextLabel>();
        _effect = _w.Make("菜单/解锁特效", active: false);
        // It does not play by being activated, so `IsPlaying` proves that unlocking started it.
        _effect.AddComponent(new ParticleEffect { PlayOnActivate = false });
        _w.Prefs.SetString("武器解锁", Created);
        _w.Prefs.SetInt("武器ID", 1);
        _w.Prefs.SetInt("武器选择", 1);
    }

    public void Dispose() => _w.Dispose();

    wuqiguanli Arsenal(bool upgrade = false)
    {
        var arsenal = _w.Make(upgrade ? "菜单/升级武器" : "菜单/武器库").AddComponent(new wuqiguanli
        {
            升级模式 = upgrade,
            锁定按钮 = _lock,
            解锁特效 = _effect,
            数量文字 = _count,
            枪节点 = _node,
        });
        // One frame lets the component start, and 1.2 s more outlast its delayed activation, which
        // would otherwise change the gun node in the middle of a test.
        _w.Tick();
        _w.RunSeconds(1.2f);
        return arsenal;
    }

    string Count => _count.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// `Single` throws unless exactly one gun is active, so each read also checks that the others
    /// are hidden. Weapon numbers start at 1, child indices at 0.
    /// </summary>
    int ShownGun => Enumerable.Range(0, Slots).Single(i => _node.Transform.GetChild(i).Object.ActiveSelf) + 1;

    int Stored(string key) => _w.Prefs.GetInt(key);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_start_nothing_is_browsed_and_the_first_step_either_way_browses_weapon_1(bool next)
    {
        // Weapon 3 is in use, which makes it visible that browsing starts at weapon 1 and not from
        // the weapon in use.
        _w.Prefs.SetInt("武器ID", 3);
        _w.Prefs.SetString("武器解锁", "0,2,0,4,5");
        var arsenal = Arsenal();
        // −2 marks that nothing is browsed yet.
        Assert.Equal(-2, arsenal.浏览游标);
        Assert.False(_count.ActiveSelf);
        Assert.Equal(3, Stored("上次武器"));
        Assert.Equal(3, ShownGun); // the weapon in use, from the close-activation 0.3 s after start
        // The arsenal holds one child per slot in slot order, so weapon n is child n − 1.
        Assert.Equal(Slots, arsenal.Transform.ChildCount);
        Assert.All(arsenal.Transform.Children.ToArray(), c => Assert.False(c.Object.ActiveSelf));
        Assert.Equal(["枪1", "枪2", "枪3", "枪4", "枪5"], arsenal.Transform.Children.ToArray().Select(c => c.Object.Name));

        if (next) arsenal.加(); else arsenal.减();

        Assert.Equal("(1/5)", Count);
        Assert.True(_count.ActiveSelf);
        Assert.Equal(1, Stored("武器ID"));
        Assert.Equal(1, Stored("武器选择"));
        Assert.Equal(1, ShownGun);
    }

    [Fact]
    public void Browsing_a_locked_weapon_shows_the_lock_and_keeps_the_selection_and_unlocking_changes_only_its_entry()
    {
        var arsenal = Arsenal();
        arsenal.加();
        arsenal.加();

        Assert.True(_lock.ActiveSelf);
        // A locked weapon moves the browsed number but not the one in use, so the player keeps a
        // weapon that is unlocked.
        Assert.Equal(1, Stored("武器ID"));
        Assert.Equal(2, Stored("武器选择"));
        Assert.Equal("(2/5)", Count);
        Assert.Equal(2, ShownGun);

        arsenal.解锁武器();

        // The second entry turns from 2 into 0 and the rest of the string must survive unchanged.
        Assert.Equal("0,0,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", _w.Prefs.GetString("武器解锁"));
        Assert.Equal(2, Stored("武器ID"));
        Assert.False(_lock.ActiveSelf);
        Assert.True(_effect.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void Unlocking_with_nothing_browsed_changes_nothing()
    {
        var arsenal = Arsenal();
        arsenal.解锁武器();
        Assert.Equal(Created, _w.Prefs.GetString("武器解锁"));
        Assert.Equal(1, Stored("武器ID"));
    }

    /// <summary>
    /// A level divisible by 10 unlocks up to weapon level / 10 + 1: level 10 gives 2 and level 30
    /// gives 4, clearing the skipped entries as well. Levels 9 and 11 leave the list alone.
    /// </summary>
    [Theory]
    [InlineData(10, "0,0,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", 2)]
    [InlineData(9, Created, 1)]
    [InlineData(11, Created, 1)]
    [InlineData(30, "0,0,0,0,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", 4)]
    public void A_level_up_unlocks_up_to_the_next_weapon_on_every_tenth_level(int level, string list, int selected)
    {
        var arsenal = Arsenal(upgrade: true);
        _w.Prefs.SetInt("武器等级", level);
        arsenal.武器升级();
        Assert.Equal(list, _w.Prefs.GetString("武器解锁"));
        Assert.Equal(selected, Stored("武器ID"));
        if (level % 10 == 0) Assert.True(arsenal.Transform.GetChild(selected - 1).Object.ActiveSelf);
    }

    [Fact]
    public void A_level_up_beyond_a_short_list_stores_nothing()
    {
        // Level 30 asks for weapon 4 but the list has two entries; not even the reachable second
        // one may be unlocked.
        _w.Prefs.SetString("武器解锁", "0,2");
        var arsenal = Arsenal(upgrade: true);
        _w.Prefs.SetInt("武器等级", 30);
        arsenal.武器升级();
        Assert.Equal("0,2", _w.Prefs.GetString("武器解锁"));
        Assert.Equal(1, Stored("武器ID"));
    }

    [Fact]
    public void The_ends_of_the_list_keep_the_browsed_weapon()
    {
        _w.Prefs.SetString("武器解锁", "0,0,0,0,0");
        var arsenal = Arsenal();
        // Five steps reach weapon 5 and the other three must hold there, not wrap round. On the
        // way back, four reach weapon 1 and four hold.
        for (int i = 0; i < Slots + 3; i++) arsenal.加();
        Assert.Equal("(5/5)", Count);
        Assert.Equal(5, Stored("武器ID"));
        for (int i = 0; i < Slots + 3; i++) arsenal.减();
        Assert.Equal("(1/5)", Count);
        Assert.Equal(1, Stored("武器ID"));
    }

    [Fact]
    public void Browsing_in_battle_selects_and_counts_but_leaves_the_gun_node()
    {
        _w.Prefs.SetString("武器解锁", "0,0,0,0,0");
        var arsenal = Arsenal();
        // Battle begins after start-up, so the node still shows weapon 1 from the menu while the
        // stored weapon moves on to 3.
        _w.Prefs.SetInt("游戏状态", 1);
        arsenal.加();
        arsenal.加();
        arsenal.加();
        Assert.Equal(3, Stored("武器ID"));
        Assert.Equal("(3/5)", Count);
        Assert.Equal(1, ShownGun);
    }

    [Fact]
    public void The_showcase_copies_every_gun_mesh_and_stops_at_a_slot_built_otherwise()
    {
        // The fourth slot lacks the mesh path, so the fourth and fifth get no display.
        _w.World.Destroy(_models.Transform.GetChild(3).GetChild(0).Object);
        // Lets the destruction take effect before the showcase looks at the slots.
        _w.Tick();
        var showcase = _w.Make("菜单/枪展示").AddComponent<qiangxianshi>();
        _w.Tick();

        Assert.Equal(["枪械网格1--复制体", "枪械网格2--复制体", "枪械网格3--复制体"],
            showcase.Transform.Children.ToArray().Select(c => c.Object.Name));
        // The array keeps one place per slot, with null where no copy was made.
        Assert.Equal([true, true, true, false, false], showcase.枪械显示.Select(g => g != null));
        Assert.Equal(0, showcase.枪械显示[0]!.Layer);
        Assert.False(showcase.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(showcase.Transform.GetChild(1).Object.ActiveSelf);
        Assert.Equal(new Vector3(0.008f, -0.045f, 0), showcase.Transform.GetChild(1).LocalPosition);
        // The showcase swings 15° to either side following game time, so the expected angle is
        // computed from the same clock after the frame.
        float swing = 15f * MathF.Sin(2f * _w.Time);
        Assert.Equal(swing, MathUtilAngle(showcase.Transform.LocalEulerAngles.Y), 2);
    }

    /// <summary>
    /// Brings a reading such as 350 back to −10 so that the negative half of the swing can be
    /// compared.
    /// </summary>
    static float MathUtilAngle(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_arms_show_on_the_menu_only_and_hold_the_weapon_at_one_offset_through_reactivations(int state, bool shown)
    {
        _w.Prefs.SetInt("游戏状态", state);
        var weapon = _w.Make("菜单/手中武器");
        weapon.Transform.Position = new Vector3(1, 2, 3);
        var armsObject = _w.Make("菜单/手臂");
        var renderer = armsObject.AddComponent<MeshRenderer>();
        armsObject.AddComponent(new shoubijihuo { 武器 = weapon, 位置补偿 = new Vector3(1, 0, -2) });
        // An offset applied on every activation would add up over these cycles; the expected
        // position allows for it once.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            _w.RunFor(2);
            armsObject.SetActive(false);
            armsObject.SetActive(true);
        }
        _w.RunFor(2);

        Assert.Equal(shown, renderer.Enabled);
        // A tenth of the compensation (1, 0, −2) is added to (1, 2, 3).
        var expected = new Vector3(1.1f, 2, 2.8f);
        Assert.True(Vector3.Distance(expected, weapon.Transform.Position) < 1e-4f, weapon.Transform.Position.ToString());
    }
}
