/*
 * Buys a weapon and a skill charge by tapping through the shop's screens, comparing the saved
 * coins, unlocks and charges before and after. Both tests start from the same helper, which
 * launches the game, waits for the menu and presses the key that grants coins. The weapon test
 * then goes on into a battle, to show that the purchase reaches the launcher.
 */
using Holdout.Engine.Input;
using Holdout.Game.Ads;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The shop on the real main scene, played through scripted taps only.</summary>
public class ShopScenarioTests
{
    const string Ui = "FPS玩家/标准摄像机/界面/";
    const string Start = Ui + "开始游戏界面/开始按钮";
    const string Arsenal = Ui + "武器库界面";
    const string Upgrades = Ui + "升级界面";

    /// <summary>A first launch on the menu, with the developer key's coins.</summary>
    static GameRun OnTheMenuWithCoins()
    {
        // The caller owns the returned run and must dispose it.
        var run = new GameRun();
        run.RunTo(90);
        run.Key(Key.J);
        run.RunFor(30);
        return run;
    }

    [Fact]
    public void A_weapon_unlocked_in_the_arsenal_is_the_one_the_launcher_fires_in_level_1()
    {
        using var run = OnTheMenuWithCoins();
        var prefs = run.World.Prefs;
        int coins = prefs.GetInt("金币");
        // Makes sure the later price of 1000 can be paid, so a failed unlock is not just a lack of
        // coins.
        Assert.True(coins >= 3000, coins.ToString());

        run.Tap(Ui + "开始游戏界面/武器库按钮");
        // The waits between taps outlast the tap interval that the buttons share; a tap made too
        // early would be ignored.
        run.RunFor(40);
        Assert.True(run.Object(Arsenal).ActiveSelf);
        Assert.False(run.Object(Ui + "开始游戏界面").ActiveSelf);
        run.Tap(Arsenal + "/下一把按钮"); // weapon 1
        run.RunFor(40);
        run.Tap(Arsenal + "/下一把按钮"); // weapon 2, locked
        run.RunFor(40);
        Assert.Equal("(2/12)", run.Object(Arsenal + "/展示台/数量文字").GetComponent<Holdout.Engine.Rendering.TextLabel>()!.Text);
        // Looking at a locked weapon does not select it: the display shows 2 while the saved
        // choice stays at 1 until the unlock.
        Assert.Equal(1, prefs.GetInt("武器ID"));
        var unlock = run.Object(Arsenal + "/解锁按钮");
        Assert.True(unlock.ActiveSelf);
        int price = unlock.GetComponent<gongnengdianji>()!.升级需求;
        Assert.Equal(1000, price);

        run.Tap(Arsenal + "/解锁按钮");
        run.RunFor(40);
        Assert.Equal(coins - price, prefs.GetInt("金币"));
        // Entries are ordered by weapon ID from 0, so weapon 2 is the third one.
        Assert.StartsWith("0,0,3,", prefs.GetString("武器解锁"));
        Assert.Equal(2, prefs.GetInt("武器ID"));

        run.Tap(Arsenal + "/返回按钮");
        run.RunFor(40);
        Assert.False(run.Object(Arsenal).ActiveSelf);
        Assert.True(run.Object(Ui + "开始游戏界面").ActiveSelf);

        run.Tap(Start);
        run.RunFor(90);
        Assert.Equal(1, prefs.GetInt("游戏状态"));
        var launcher = run.Object("FPS玩家/武器发射器").GetComponent<fpsfasheqi>()!;
        Assert.Equal(2, launcher.武器ID);
        Assert.Equal(2, launcher.武器模式); // the SMG: automatic fire, force 1100, 120 rounds
        Assert.Equal(1100, launcher.力度);
        // Checks the visible model as well as the numbers: the second child must be the one
        // switched on.
        Assert.True(run.Object("FPS玩家/武器发射器/子枪管/机枪模型/模型").Transform.GetChild(1).Object.ActiveSelf);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void A_skill_charge_bought_on_the_upgrades_screen_raises_its_key_by_its_growth()
    {
        using var run = OnTheMenuWithCoins();
        var prefs = run.World.Prefs;
        run.Tap(Ui + "开始游戏界面/升级商店按钮");
        run.RunFor(40);
        int coins = prefs.GetInt("金币"), charges = prefs.GetInt("冷冻炸弹子弹");
        var buy = run.Object(Upgrades + "/冷冻炸弹子弹按钮").GetComponent<gongnengdianji>()!;
        // Copied before the tap, because the purchase changes 升级需求 itself. With 3 charges the
        // price is 180, and after buying a fourth it is 240.
        int price = buy.升级需求;
        Assert.Equal(60 * charges, price);

        run.Tap(Upgrades + "/冷冻炸弹子弹按钮");
        run.RunFor(40);
        Assert.Equal(charges + buy.升级增长, prefs.GetInt("冷冻炸弹子弹"));
        Assert.Equal(1, buy.升级增长);
        Assert.Equal(coins - price, prefs.GetInt("金币"));
        Assert.Equal(60 * (charges + 1), buy.升级需求); // the price rose with the charge bought
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
