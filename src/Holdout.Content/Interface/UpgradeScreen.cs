using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using static Holdout.Content.Interface.InterfaceKit;
using static Holdout.Content.Interface.ShopKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The upgrades screen: one row per thing to buy (weapon level, damage, ammunition and the three skill charges),
/// each with what the player has and a buy button whose price rises with it; a button that asks for a rewarded ad
/// worth coins. The weapon level-up reaches an arsenal in upgrade mode, which unlocks a weapon every tenth level.
/// </summary>
internal static class UpgradeScreen
{
    /// <summary>Coins from a watched ad: the rewarded-ad purpose that adds them.</summary>
    const string CoinReward = "关卡金钱奖励";

    /// <summary>What a row sells: its caption, the key it raises, by how much, and the price per unit held.</summary>
    readonly record struct Offer(string Caption, string Key, int Growth, int PricePerStep, string Unit);

    static readonly Offer[] Offers =
    [
        new("WEAPON LEVEL", StoredKeys.武器等级, 1, 150, "LV"),
        new("DAMAGE", StoredKeys.武器强化, 1, 200, "LV"),
        new("AMMUNITION  +10", StoredKeys.基础子弹数量, 10, 20, "ROUNDS"),
        new("BOMBER STRIKE", StoredKeys.轰炸机子弹, 1, 60, "x"),
        new("FREEZE BOMB", StoredKeys.冷冻炸弹子弹, 1, 60, "x"),
        new("CAR BOOST", StoredKeys.汽车加速, 1, 80, "x"),
    ];

    public static SceneObject Build(SceneObject ui, SceneObject start, SceneObject shortPanel, AudioClip click)
    {
        var screen = Group(ui, "升级界面").At(0, 0, ResultPanels.OverlayLift).Inactive();
        Backdrop(screen);
        Header(screen, "UPGRADES");
        var arsenal = screen.Child("升级武器").Add<wuqiguanli>(a => a.升级模式 = true);

        for (int i = 0; i < Offers.Length; i++)
        {
            var offer = Offers[i];
            float y = 2.2f - 0.78f * i;
            var row = Panel(screen, offer.Key + "行", -1.1f, y, 7.0f, 0.68f, ScreenPlate);
            Label(row, "名称", offer.Caption, -3.3f, 0, 0.3f, Text, TextAnchor.MiddleLeft);
            Label(row, "单位", offer.Unit, 1.3f, 0, 0.24f, new Color(0.75f, 0.75f, 0.72f), TextAnchor.MiddleRight);
            Counter(row, "拥有", offer.Key, 1.45f, 0, 0.34f, Accent);
            var buy = BuyButton(screen, offer.Key + "按钮", "BUY", 3.55f, y, 1.9f, 0.62f, click, offer.Key, offer.PricePerStep);
            buy.升级类型 = offer.Key;
            buy.升级增长 = offer.Growth;
            buy.资源不足激活面板 = shortPanel;
            if (offer.Key == StoredKeys.武器等级)
            {
                buy.函数物体 = arsenal.Object;
                buy.函数名称 = nameof(wuqiguanli.武器升级);
            }
        }

        var reward = NavButton(screen, "奖励按钮", "WATCH AN AD FOR 2000 COINS", 1.15f, -2.45f, 4.9f, 0.72f, click, ButtonAccent, 0.28f);
        reward.弹出激励 = true;
        reward.激励类型 = CoinReward;
        var back = NavButton(screen, "返回按钮", "BACK", -3.6f, -2.45f, 1.9f, 0.72f, click);
        back.关闭面板 = true;
        back.激活面板 = start;
        Label(screen, "提示", "EVERY 10TH WEAPON LEVEL UNLOCKS A NEW GUN", 0, -3.2f, 0.22f, new Color(0.8f, 0.8f, 0.75f));
        return screen;
    }

    /// <summary>The panel a purchase opens when the coins fall short; its button closes it.</summary>
    public static SceneObject BuildShortPanel(SceneObject ui, AudioClip click)
    {
        var panel = Panel(ui, "资源不足面板", 0, 0, 5.4f, 2.4f).At(0, 0, 2 * ResultPanels.OverlayLift).Inactive();
        Label(panel, "标题", "NOT ENOUGH COINS", 0, 0.5f, 0.5f, Accent);
        Label(panel, "说明", "WIN LEVELS OR WATCH AN AD FOR MORE", 0, -0.1f, 0.24f, Text);
        NavButton(panel, "关闭按钮", "OK", 0, -0.75f, 1.8f, 0.6f, click).关闭面板 = true;
        return panel;
    }
}
