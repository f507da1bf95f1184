/*
 * Exercises the gongnengdianji component by tapping buttons in a ShellWorld and reading back the
 * stored preferences, the panels and the button's look and sound. The constructor sets up the
 * panels, the receiver, 1000 coins and weapon level 4. Each test then adds its buttons through
 * Button, calls Begin or runs the world itself, and taps. All buttons share one stored last-tap
 * time, so the seconds between taps decide whether a tap counts.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Tests.Shell;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// The function buttons on a shop panel: each with its click sound, its face's material and a collider; a receiver
/// that notes the coins it sees when its message arrives; the short-currency, hint and rewarded-ad panels.
/// </summary>
public sealed class FunctionButtonTests : IDisposable
{
    const string 界面 = "FPS玩家/标准摄像机/界面/";

    readonly ShellWorld _w;
    readonly SceneObject _shop, _short, _hint, _rewarded;
    readonly CoinsSeen _receiver;
    /// <summary>
    /// The samples are all zero, so the clip is silent but still real enough to play.
    /// </summary>
    readonly AudioClip _click = AudioClip.Create("click", new float[AudioClip.DefaultSampleRate]);

    /// <summary>
    /// The test runner uses this constructor; the private one lets the restart test build two
    /// fixtures over the same data folder.
    /// </summary>
    public FunctionButtonTests() : this(null) { }

    FunctionButtonTests(string? dataFolder)
    {
        _w = new ShellWorld(dataFolder: dataFolder);
        _shop = _w.Make(界面 + "商店");
        _short = _w.Make(界面 + "商店/资源不足", active: false);
        _hint = _w.Make(界面 + "提示面板", active: false);
        _rewarded = _w.Make(界面 + "激励广告面板", active: false);
        _receiver = _w.Make("武器库").AddComponent<CoinsSeen>();
        // These writes happen in every fixture, so a second one over the same folder starts again
        // from 1000 coins and level 4, while other stored values, such as the last tap time, carry
        // over.
        _w.Prefs.SetInt("金币", 1000);
        _w.Prefs.SetInt("武器等级", 4);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Records the coins at the moment a purchase's message arrives.</summary>
    public sealed class CoinsSeen : Behaviour
    {
        public readonly List<int> Seen = [];

        /// <summary>
        /// The button finds this method through the text in its 函数名称 field, so the two names must
        /// stay equal.
        /// </summary>
        public void 武器升级() => Seen.Add(Prefs.GetInt("金币"));
    }

    gongnengdianji Button(string name, Action<gongnengdianji>? author = null)
    {
        var o = _w.Make(界面 + "商店/" + name);
        o.AddComponent(new AudioSource { PlayOnActivate = false, Clip = _click });
        o.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad });
        o.AddComponent(new BoxCollider());
        var button = new gongnengdianji
        {
            需求类型 = "金币",
            升级需求 = 300,
            升级类型 = "武器等级",
            升级增长 = 1,
            资源不足激活面板 = _short,
            函数物体 = _receiver.Object,
            函数名称 = "武器升级",
        };
        // The caller's changes go in before the component is attached, so the button never starts
        // with the default settings.
        author?.Invoke(button);
        return o.AddComponent(button);
    }

    /// <summary>Starts everything and lets a pause longer than the tap interval pass.</summary>
    void Begin() => _w.RunUntil(1f);

    [Fact]
    public void A_purchase_sends_its_message_before_it_spends_then_raises_the_level()
    {
        var button = Button("升级按钮");
        Begin();
        _w.Tap(button.Object);

        // The receiver saw 1000, not 700, which proves the message went out before the price was
        // taken. Then 1000 - 300 = 700 and level 4 + 1 = 5.
        Assert.Equal([1000], _receiver.Seen);
        Assert.Equal(700, _w.Prefs.GetInt("金币"));
        Assert.Equal(5, _w.Prefs.GetInt("武器等级"));
        Assert.True(_w.Logged("消耗了金币300，类：增加武器等级1。     还剩下金币：700     结果：类：武器等级还剩下5"));
        Assert.False(_short.ActiveSelf);
    }

    [Fact]
    public void A_short_purchase_opens_the_panel_sends_nothing_and_spends_nothing()
    {
        // 200 coins against the price of 300 takes the refused path.
        _w.Prefs.SetInt("金币", 200);
        var button = Button("升级按钮");
        Begin();
        _w.Tap(button.Object);

        Assert.True(_short.ActiveSelf);
        Assert.True(_w.Logged("资源不足！你只有200"));
        Assert.Empty(_receiver.Seen);
        Assert.Equal(200, _w.Prefs.GetInt("金币"));
        Assert.Equal(4, _w.Prefs.GetInt("武器等级"));
    }

    [Fact]
    public void A_tap_on_a_second_button_within_the_interval_is_refused_and_still_moves_the_stored_time()
    {
        var first = Button("升级按钮");
        var second = Button("弹药按钮", b => b.升级类型 = "基础子弹数量");
        Begin();
        // The taps fall at about 1.0, 1.4, 1.8 and 2.4 seconds. The third is 0.8 seconds after the
        // accepted tap but only 0.4 after the refused one, so it is refused too; the fourth comes
        // 0.6 seconds later and is accepted.
        _w.Tap(first.Object);
        float firstTap = _w.Prefs.GetFloat("");
        _w.RunSeconds(0.4f);
        _w.Tap(second.Object);

        Assert.Equal(0, _w.Prefs.GetInt("基础子弹数量"));
        // A refused tap is heard as the click at a lower pitch.
        Assert.Equal(0.8f, second.GetComponent<AudioSource>()!.Pitch);
        Assert.True(_w.Prefs.GetFloat("") > firstTap + 0.39f);

        // 0.4 s after the refused tap is still within the interval of the time it stored.
        _w.RunSeconds(0.4f);
        _w.Tap(second.Object);
        Assert.Equal(0, _w.Prefs.GetInt("基础子弹数量"));
        _w.RunSeconds(0.6f);
        _w.Tap(second.Object);
        Assert.Equal(1, _w.Prefs.GetInt("基础子弹数量"));
    }

    [Fact]
    public void The_stored_last_tap_time_outlives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("holdout-button-").FullName;
        try
        {
            // The inner block disposes the first world before the second opens the same folder,
            // and the folder is deleted only after both are gone.
            using (var before = new FunctionButtonTests(folder))
            {
                var button = before.Button("升级按钮");
                before._w.RunUntil(3f);
                before._w.Tap(button.Object);
                Assert.Equal(5, before._w.Prefs.GetInt("武器等级"));
            }
            using var after = new FunctionButtonTests(folder);
            after._w.Prefs.SetInt("武器等级", 4);
            var again = after.Button("升级按钮");
            after.Begin(); // game time 1 s, before the 3 s the previous run stored

            after._w.Tap(again.Object);
            // The stored 3 seconds lie ahead of the new run's clock, and that counts as too soon.
            // The refused tap stores the present time of about 1 second, so a tap 0.6 seconds
            // later goes through.
            Assert.Equal(4, after._w.Prefs.GetInt("武器等级"));
            after._w.RunSeconds(0.6f);
            after._w.Tap(again.Object);
            Assert.Equal(5, after._w.Prefs.GetInt("武器等级"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_free_button_without_a_currency_buys_on_every_accepted_tap_looks_grey_and_keeps_the_tap_time()
    {
        // Each accepted tap adds 3: 4 + 3 + 3 = 10 after two taps.
        var button = Button("免费按钮", b => { b.需求类型 = ""; b.升级需求 = 0; b.升级增长 = 3; });
        Begin();
        _w.Tap(button.Object);
        _w.RunSeconds(0.6f);
        _w.Tap(button.Object);
        _w.RunFor(30);

        Assert.Equal(10, _w.Prefs.GetInt("武器等级"));
        Assert.Equal(new Holdout.Engine.Maths.Color(0.5f, 0.5f, 0.5f, 1), button.GetComponent<MeshRenderer>()!.Material.Color);
        // The purchase wrote nothing under the empty key, which still holds the shared last-tap time.
        float stored = _w.Prefs.GetFloat("");
        // The second tap came at about 1.6 seconds, so a value above 1.5 shows that its time is
        // still stored.
        Assert.True(stored > 1.5f, stored.ToString());
        _w.Tap(button.Object);
        _w.RunSeconds(0.2f);
        _w.Tap(button.Object);
        // Of the last two taps only the first counts, as the second follows after 0.2 seconds: 10
        // + 3 = 13.
        Assert.Equal(13, _w.Prefs.GetInt("武器等级"));
    }

    /// <summary>
    /// Too few coins turn the button grey and lower its click, but only 充能限制 also switches the
    /// collider off. The last case shows that 0 coins against a price of 0 is still grey.
    /// </summary>
    [Theory]
    [InlineData(1000, 300, false, 1f, true, true)]
    [InlineData(200, 300, false, 0.8f, false, true)]
    [InlineData(200, 300, true, 0.8f, false, false)]
    [InlineData(0, 0, false, 0.8f, false, true)]
    public void The_refresh_greys_a_button_while_its_currency_falls_short(int coins, int price, bool limit, float pitch, bool white, bool collider)
    {
        _w.Prefs.SetInt("金币", coins);
        var label = _w.Make(界面 + "商店/价格").AddComponent(new TextLabel { Text = price.ToString() });
        // The price is read from the label's text, so the 99999 set here must be replaced by the
        // refresh. If it stayed, even 1000 coins would look too few.
        var button = Button("升级按钮", b => { b.读取文本的升级需求 = label.Object; b.升级需求 = 99999; b.充能限制 = limit; });
        _w.RunFor(31);

        Assert.Equal(price, button.升级需求);
        Assert.Equal(white ? 1f : 0.5f, button.GetComponent<MeshRenderer>()!.Material.Color.R);
        Assert.Equal(pitch, button.GetComponent<AudioSource>()!.Pitch);
        Assert.Equal(collider, button.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// With an ad ready, the button's own kind replaces the stored one, and an empty kind leaves
    /// "双倍" in place. With no fill the stored kind is untouched, even though the button names one,
    /// and the hint opens instead.
    /// </summary>
    [Theory]
    [InlineData(AdShowPolicy.Watch, "关卡金钱奖励", "关卡金钱奖励", true, false)]
    [InlineData(AdShowPolicy.Watch, "", "双倍", true, false)]
    [InlineData(AdShowPolicy.NoFill, "关卡金钱奖励", "双倍", false, true)]
    public void A_reward_button_opens_the_rewarded_panel_when_an_ad_is_ready_and_the_hint_otherwise(
        AdShowPolicy policy, string kind, string pending, bool panel, bool hint)
    {
        _w.AddAdsAndAnalytics(policy);
        _w.Prefs.SetString("广告激活类型", "双倍");
        // Without a receiver object the purchase sends no message, and it must still go through.
        var button = Button("奖励按钮", b => { b.弹出激励 = true; b.激励类型 = kind; b.函数物体 = null; });
        Begin();
        _w.Tap(button.Object);

        Assert.Equal(pending, _w.Prefs.GetString("广告激活类型"));
        Assert.Equal(panel, _rewarded.ActiveSelf);
        Assert.Equal(hint, _hint.ActiveSelf);
        Assert.Equal(hint ? "Advertising waiting" : "", _w.Prefs.GetString("提示内容"));
        Assert.Equal(5, _w.Prefs.GetInt("武器等级")); // the purchase still runs after the request
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_button_closes_the_named_panel_or_else_its_parent(bool named)
    {
        var other = _w.Make(界面 + "另一个面板");
        var button = Button("关闭按钮", b => { b.关闭面板 = true; b.还要关闭的面板 = named ? other : null; });
        Begin();
        // Half speed is set only so that the last check can show that closing puts the time scale
        // back to 1.
        _w.World.Clock.TimeScale = 0.5f;
        _w.Tap(button.Object);

        // With a named panel only that one closes and the shop stays open; without one the button
        // closes its parent, the shop.
        Assert.Equal(!named, other.ActiveSelf);
        Assert.Equal(named, _shop.ActiveSelf);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
    }
}
