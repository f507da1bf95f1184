/*
 * Taps the main buttons in a small simulated scene and checks what each tap does to the preference
 * store, the panels, the camera messages and the level state. The constructor builds the shared
 * scene and store; a test then adds its button, calls Begin to pass start-up and the first
 * debounce interval, taps, and runs the clock in steps that stop just before and just after a
 * delayed effect is due. Preferences can be changed before or after Begin, but Begin copies the
 * stored level into the start-up component. The revival test calls its method directly, and the
 * activation test only switches a panel on.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Tests.Shell;

/// <summary>
/// The main buttons on the main scene's interface. The start-up component runs in debug mode, so the store holds
/// exactly what each test puts there: level 3, 100 coins, 2 base rounds.
/// </summary>
public sealed class MainButtonTests : IDisposable
{
    /// <summary>
    /// Ends in a slash, so a panel name or a longer path can be appended directly.
    /// </summary>
    const string 界面 = "FPS玩家/标准摄像机/界面/";

    readonly ShellWorld _w = new();
    readonly chushihua _startup;
    readonly MessageLog _camera;
    readonly SceneObject _launcher;
    readonly SceneObject _effect;
    readonly ParticleEffect _tapEffect;
    readonly AudioClip _click = AudioClip.Create("click", new float[AudioClip.DefaultSampleRate * 10]);

    /// <summary>
    /// Builds the scene in its menu state: logo and start panels on, battle, tutorial and ad panels
    /// off, launcher off. A test that expects a panel to change relies on these initial switches.
    /// Nothing has ticked yet, so the stored values are in place before the first frame.
    /// </summary>
    public MainButtonTests()
    {
        _w.Make("FPS玩家").AddComponent(new shexiangjikongzhi { Enabled = false }); // only its orbit target takes part
        _startup = _w.Make("FPS玩家/场景主控制").AddComponent(new chushihua { 调试模式 = true });
        _camera = _w.Make("FPS玩家/标准摄像机").AddComponent<MessageLog>();
        _w.Make(界面 + "游戏logo界面");
        _w.Make(界面 + "开始游戏界面");
        _w.Make(界面 + "战斗界面", active: false);
        _w.Make(界面 + "新手引导", active: false);
        _w.Make(界面 + "激励广告面板", active: false);
        _w.Make(界面 + "插屏广告面板", active: false);
        _launcher = _w.Make("FPS玩家/武器发射器", active: false);
        _effect = _w.Make("领取特效");
        _effect.AddComponent<ParticleEffect>();
        // Must not play by itself, because the tests take IsPlaying as proof that a tap was
        // accepted.
        _tapEffect = _w.Make("点击特效").AddComponent(new ParticleEffect { PlayOnActivate = false });
        _w.Prefs.SetInt("游戏关卡", 3);
        _w.Prefs.SetInt("金币", 100);
        _w.Prefs.SetInt("基础子弹数量", 2);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Inactive objects have to be included, since several panels start switched off and would
    /// otherwise not be found.
    /// </summary>
    SceneObject Find(string path) => _w.World.Find(path, includeInactive: true)!;

    /// <summary>
    /// Reads the object's own switch, not whether its parents are on as well.
    /// </summary>
    bool Active(string name) => Find(界面 + name).ActiveSelf;

    /// <summary>A button at a path under the interface, with its click sound and tap effect; its result panel is
    /// its parent.</summary>
    dianjidonghua Button(string path, int type, Action<dianjidonghua>? author = null)
    {
        var o = _w.Make(界面 + path);
        o.AddComponent(new AudioSource { PlayOnActivate = false, Clip = _click });
        var button = new dianjidonghua
        {
            按钮类型 = type,
            点击特效 = _tapEffect.Object,
            领取特效 = _effect.GetComponent<ParticleEffect>(),
            奖励类型 = "金币",
            结算界面 = o.Transform.Parent!.Object,
        };
        // Runs before the component is added, so whatever the button does on activation already
        // sees the test's values.
        author?.Invoke(button);
        return o.AddComponent(button);
    }

    /// <summary>Starts everything and lets the first debounce interval (from the 0.1 stored at start) pass.</summary>
    void Begin(float until = 1.5f)
    {
        // The first tick lets the components start. The default of 1.5 s then lies 1.4 s after the
        // stored 0.1, beyond the 1 s interval, so the next tap is accepted.
        _w.Tick();
        _w.RunUntil(until);
        // Puts the start-up component in the stored level, so a later 0 shows that a button ended
        // the level.
        _startup.关卡场景 = _w.Prefs.GetInt("游戏关卡");
    }

    /// <summary>
    /// Copies the store without the button's debounce key, which every accepted tap rewrites and
    /// which would make a before-and-after comparison fail.
    /// </summary>
    Dictionary<string, object> Store(dianjidonghua button) =>
        _w.Prefs.Snapshot().Where(kv => kv.Key != button.连点键).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// Four taps, at about 0.6, 1.5, 2.0 and 2.7 s: refused, accepted, refused, accepted. A refused
    /// tap must leave the stored time alone; if the one at 2.0 s moved it, the last tap would come
    /// only 0.7 s later and be refused too.
    /// </summary>
    [Fact]
    public void A_tap_inside_the_interval_is_ignored_altogether_and_one_after_it_is_accepted()
    {
        var button = Button("开始游戏界面/设置按钮", 0);
        var sound = button.GetComponent<AudioSource>()!;
        _w.Tick();
        _w.RunUntil(0.6f);
        _w.Tap(button.Object); // within 1 s of the 0.1 stored at start
        Assert.Equal(0, sound.OneShotCount);
        Assert.False(_tapEffect.IsPlaying);

        _w.RunUntil(1.5f);
        float first = _w.Time; // taps land before the frame's clock moves on
        _w.Tap(button.Object);
        Assert.Equal(1, sound.OneShotCount);
        Assert.True(_tapEffect.IsPlaying);
        Assert.Equal(first, _w.Prefs.GetFloat(button.连点键));
        // Stopped by hand so that the next check can tell whether the refused tap started it
        // again.
        _tapEffect.Stop();

        _w.RunUntil(first + 0.5f);
        _w.Tap(button.Object);
        Assert.Equal(1, sound.OneShotCount);
        Assert.False(_tapEffect.IsPlaying);
        Assert.Equal(first, _w.Prefs.GetFloat(button.连点键));

        _w.RunUntil(first + 1.2f);
        float third = _w.Time;
        _w.Tap(button.Object);
        Assert.Equal(2, sound.OneShotCount);
        Assert.True(_tapEffect.IsPlaying);
        Assert.Equal(third, _w.Prefs.GetFloat(button.连点键));
    }

    [Fact]
    public void A_button_of_another_type_plays_its_sound_and_effect_and_changes_nothing_else()
    {
        var button = Button("开始游戏界面/设置按钮", 0);
        Begin();
        var before = Store(button);
        // Counting the scheduled calls also catches a delayed action that would only show after
        // the test has ended.
        int pending = _w.World.PendingCallCount;

        _w.Tap(button.Object);
        _w.RunSeconds(1f);

        Assert.Equal(1, button.GetComponent<AudioSource>()!.OneShotCount);
        Assert.True(_tapEffect.IsPlaying);
        Assert.Equal(before, Store(button));
        Assert.Equal(pending, _w.World.PendingCallCount);
        Assert.Empty(_camera.Received);
        Assert.Equal(3, _startup.关卡场景);
        Assert.True(Active("开始游戏界面"));
        Assert.False(Active("战斗界面"));
        Assert.Single(_w.World.FindAllByName("领取特效"));
    }

    /// <summary>
    /// The tutorial panel opens for level 1 and stays shut for level 3. The fade, play count and
    /// start event come at the tap itself, while the level and panels change only between 0.25 and
    /// 0.35 s after it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_start_button_fades_reports_and_starts_the_stored_level_0_3_s_later(int level, bool tutorial)
    {
        _w.AddAdsAndAnalytics();
        _w.Prefs.SetInt("游戏关卡", level);
        var button = Button("开始游戏界面/开始按钮", 2);
        Begin();
        // Undoes what Begin set, so that the stored level appearing here can only come from the
        // button.
        _startup.关卡场景 = 0;

        _w.Tap(button.Object);
        Assert.Equal(["变黑"], _camera.Received);
        Assert.Equal(1, _w.Prefs.GetInt("游戏次数"));
        Assert.Equal(["id=" + level], Assert.Single(_w.Events(ShellWorld.Tokens.StageStartEventToken)));

        _w.RunSeconds(0.25f);
        Assert.Equal(0, _startup.关卡场景);
        Assert.True(Active("开始游戏界面"));

        _w.RunSeconds(0.1f);
        Assert.Equal(level, _startup.关卡场景);
        Assert.False(Active("开始游戏界面"));
        Assert.False(Active("游戏logo界面"));
        Assert.True(Active("战斗界面"));
        Assert.True(_launcher.ActiveSelf);
        Assert.Equal(tutorial, Active("新手引导"));

        _w.RunSeconds(0.2f);
        Assert.Equal(["变黑", "变白"], _camera.Received);
    }

    /// <summary>
    /// The bonus is level × 0.04 × reward with the fraction dropped: 1 × 0.04 × 24 = 0.96 gives 0,
    /// and 1 × 0.04 × 200 gives 8. The second case thus ends with 100 + 24 + 0 = 124 coins. The
    /// victory button moves level 3 on to 4; the failure button keeps it at 3.
    /// </summary>
    [Theory]
    [InlineData("胜利领取按钮", 5, 100, 19, 4)] // 5 × 0.04 × 100 comes to 19.999998 in single precision
    [InlineData("失败领取按钮", 1, 24, 0, 3)]
    [InlineData("胜利领取按钮", 1, 200, 8, 4)]
    public void A_claim_button_ends_the_level_0_6_s_later_and_grants_the_reward_with_its_truncated_bonus(string name, int bonusLevel, int reward, int bonus, int levelAfter)
    {
        _w.Prefs.SetInt("奖励增幅", bonusLevel);
        var panel = _w.Make(界面 + "胜利结算界面");
        var button = Button("胜利结算界面/" + name, 3, b => b.奖励数值 = reward);
        Begin();
        // Sets the scene as it is during a battle, so the checks below see each of these switches
        // actually flip.
        _w.Make(界面 + "战斗界面").SetActive(true);
        _launcher.SetActive(true);
        _w.Make(界面 + "开始游戏界面").SetActive(false);

        _w.Tap(button.Object);
        // The copy of the effect appears at the button with the tap, ahead of the delayed payment.
        Assert.Equal(button.Object.Transform.Position, Assert.Single(_w.World.FindAllByName("领取特效(Clone)")).Transform.Position);
        _w.RunSeconds(0.5f);
        Assert.Equal(3, _startup.关卡场景);
        Assert.Equal(100, _w.Prefs.GetInt("金币"));

        _w.RunSeconds(0.2f);
        Assert.Equal(0, _startup.关卡场景);
        Assert.Equal(levelAfter, _startup.游戏关卡);
        Assert.Equal(levelAfter, _w.Prefs.GetInt("游戏关卡"));
        Assert.Equal(bonus, _w.Prefs.GetInt("增幅值"));
        Assert.Equal(100 + reward + bonus, _w.Prefs.GetInt("金币"));
        Assert.True(Active("开始游戏界面"));
        Assert.True(Active("游戏logo界面"));
        Assert.False(Active("战斗界面"));
        Assert.False(_launcher.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.True(_w.Logged("执行了单倍结束功能"));
    }

    /// <summary>
    /// The doubled total includes the coins already held: 300 + 2 × (100 + 19) = 538. It is stored
    /// apart from the coins, which still read 300 after 0.7 s. Watching the ad brings them to 538,
    /// and closing it early leaves them at 300, though the level has advanced either way.
    /// </summary>
    [Theory]
    [InlineData(true, 538)]
    [InlineData(false, 300)]
    public void The_double_button_stores_the_doubled_total_and_the_coins_reach_it_only_when_the_ad_is_watched(bool watched, int coins)
    {
        _w.AddAdsAndAnalytics(watched ? AdShowPolicy.Watch : AdShowPolicy.CloseEarly);
        _w.Prefs.SetInt("奖励增幅", 5);
        _w.Prefs.SetInt("金币", 300);
        var rewarded = Find(界面 + "激励广告面板");
        rewarded.AddComponent<shenglishibai>();
        _w.Make(界面 + "胜利结算界面");
        var button = Button("胜利结算界面/胜利双倍按钮", 3, b => b.奖励数值 = 100);
        Begin();

        _w.Tap(button.Object);
        _w.RunSeconds(0.7f);
        Assert.Equal(19, _w.Prefs.GetInt("增幅值"));
        Assert.Equal(538, _w.Prefs.GetInt("双倍增幅"));
        Assert.Equal("双倍", _w.Prefs.GetString("广告激活类型"));
        Assert.True(rewarded.ActiveSelf);
        Assert.Equal(300, _w.Prefs.GetInt("金币"));
        Assert.Equal(4, _w.Prefs.GetInt("游戏关卡"));
        // The message of the single-reward ending must be absent, which shows that the double
        // button took the other branch.
        Assert.False(_w.Logged("执行了单倍结束功能"));

        _w.RunSeconds(1.5f);
        Assert.Equal(coins, _w.Prefs.GetInt("金币"));
        Assert.False(rewarded.ActiveSelf);
    }

    /// <summary>
    /// Coins start 5 below the int limit and the reward is 1000, so a plain addition would wrap to
    /// a negative number. The bonus, int.MaxValue × 0.04 × 1000, is about 86 billion and does not
    /// fit either. The double button is checked on its stored total, because the ad is closed early
    /// and no coins are paid.
    /// </summary>
    [Theory]
    [InlineData("胜利结算界面/胜利领取按钮", "金币")]
    [InlineData("胜利结算界面/胜利继续按钮", "金币")]
    [InlineData("失败结算界面/重开按钮", "金币")]
    [InlineData("胜利结算界面/胜利双倍按钮", "双倍增幅")]
    public void Rewards_on_coins_at_the_top_of_a_whole_number_stay_at_the_top(string path, string key)
    {
        _w.AddAdsAndAnalytics(AdShowPolicy.CloseEarly);
        _w.Prefs.SetInt("金币", int.MaxValue - 5);
        _w.Prefs.SetInt("奖励增幅", int.MaxValue); // a bonus of more than a whole number holds
        _w.Make(界面 + path[..path.IndexOf('/')]);
        var button = Button(path, 3, b => b.奖励数值 = 1000);
        Begin();

        _w.Tap(button.Object);
        // One second also covers the continue button's second payment, which comes within 0.9 s.
        _w.RunSeconds(1f);

        Assert.Equal(int.MaxValue, _w.Prefs.GetInt(key));
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    /// <summary>
    /// The level drops to 0 in the same frame as the tap and returns to 3 after the delay, so the
    /// restart passes through the ended state. The reward is still paid, 100 + 10 = 110, and the
    /// level number does not advance.
    /// </summary>
    [Fact]
    public void The_restart_button_leaves_the_level_at_once_and_restarts_it_0_2_s_later()
    {
        var panel = _w.Make(界面 + "失败结算界面");
        var button = Button("失败结算界面/重开按钮", 3, b => b.奖励数值 = 10);
        Begin();
        // Emptied so that the later 2, the base rounds from the constructor, proves a refill.
        _w.Prefs.SetInt("普通武器子弹数量", 0);
        _w.Make(界面 + "开始游戏界面").SetActive(false);

        _w.Tap(button.Object);
        Assert.Equal(0, _startup.关卡场景);
        Assert.Single(_w.World.FindAllByName("领取特效(Clone)"));

        _w.RunSeconds(0.25f);
        Assert.Equal(3, _startup.关卡场景);
        Assert.Equal(3, _startup.游戏关卡);
        Assert.True(Active("战斗界面"));
        Assert.True(_launcher.ActiveSelf);
        Assert.False(Active("开始游戏界面"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(2, _w.Prefs.GetInt("普通武器子弹数量"));
        Assert.Equal(110, _w.Prefs.GetInt("金币"));
        Assert.False(Active("新手引导"));
    }

    /// <summary>
    /// Two stages follow one tap. By 0.65 s the level has ended with 100 + 50 + 2 = 152 coins, the
    /// bonus being 1 × 0.04 × 50. By 0.9 s level 4 is running and the reward alone has been added
    /// again, giving 202. One start event is sent, but the camera is told to go black twice.
    /// </summary>
    [Fact]
    public void The_continue_button_grants_the_reward_and_bonus_then_the_reward_again_when_it_restarts()
    {
        _w.AddAdsAndAnalytics();
        _w.Prefs.SetInt("奖励增幅", 1);
        _w.Make(界面 + "胜利结算界面");
        var button = Button("胜利结算界面/胜利继续按钮", 3, b => b.奖励数值 = 50);
        Begin();

        _w.Tap(button.Object);
        _w.RunSeconds(0.65f);
        Assert.Equal(100 + 50 + 2, _w.Prefs.GetInt("金币"));
        Assert.Equal(0, _startup.关卡场景);
        Assert.Equal(4, _w.Prefs.GetInt("游戏关卡"));

        _w.RunSeconds(0.25f);
        Assert.Equal(100 + 50 + 2 + 50, _w.Prefs.GetInt("金币"));
        Assert.Equal(4, _startup.关卡场景);
        Assert.True(Active("战斗界面"));
        Assert.Equal(["id=4"], Assert.Single(_w.Events(ShellWorld.Tokens.StageStartEventToken)));
        Assert.Equal(2, _camera.Received.Count(m => m == "变黑"));
    }

    /// <summary>
    /// The tap only records the kind of ad and opens its panel. A second later the level, the coins
    /// and the failure panel are unchanged, so reviving is left to whatever follows the ad.
    /// </summary>
    [Fact]
    public void The_revive_button_asks_for_a_revival_ad()
    {
        _w.Make(界面 + "失败结算界面");
        var button = Button("失败结算界面/复活按钮", 3);
        Begin();

        _w.Tap(button.Object);

        Assert.Equal("复活", _w.Prefs.GetString("广告激活类型"));
        Assert.True(Active("激励广告面板"));
        Assert.Equal(3, _startup.关卡场景);
        _w.RunSeconds(1f);
        Assert.Equal(100, _w.Prefs.GetInt("金币"));
        Assert.True(Active("失败结算界面"));
    }

    /// <summary>
    /// The interval is tested against the level after the victory: 3 becomes 4, a multiple of 2,
    /// while 4 becomes 5, which is not. An interval of 0 shows nothing, and -2 behaves like 2. With
    /// 20 s required, 25 s is enough and 15 s is not.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> InterstitialCases => new()
    {
        // interval, level before the victory, seconds since the last interstitial, enabled, shown
        { 2, 3, 25, true, true },
        { 2, 4, 25, true, false },
        { 2, 3, 15, true, false },
        { 0, 3, 25, true, false },
        { -2, 3, 25, true, true },
        { 2, 3, 25, false, false },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void A_claim_shows_an_interstitial_on_levels_that_are_multiples_of_the_interval_once_enough_time_has_passed(
        int interval, int level, int since, bool enabled, bool shown)
    {
        _w.Prefs.SetInt("游戏关卡", level);
        _w.Prefs.SetInt("插屏广告间隔", interval);
        _w.Make(界面 + "胜利结算界面");
        var button = Button("胜利结算界面/胜利领取按钮", 3, b => { b.开启插屏广告 = enabled; b.广告间隔秒数 = 20; });
        Begin();
        // The moment the delayed check runs: the tap is handled in the next frame and the level
        // ends 0.6 s later. Counting back from here makes the elapsed time the one named in the
        // case.
        float checkAt = _w.Time + ShellWorld.Frame + 0.6f;
        _w.Prefs.SetFloat("上次结束时间", checkAt - since);

        _w.Tap(button.Object);
        _w.RunSeconds(0.7f);
        Assert.Equal(shown, Active("插屏广告面板"));

        _w.RunSeconds(0.5f);
        // A shown interstitial renews the stored time about half a second after the check;
        // otherwise the value must stay exactly as it was, so the waiting time is not restarted.
        if (shown) Assert.InRange(_w.Prefs.GetFloat("上次结束时间"), checkAt + 0.4f, checkAt + 0.7f);
        else Assert.Equal(checkAt - since, _w.Prefs.GetFloat("上次结束时间"));
    }

    public static TheoryData<bool, bool, bool> RevivalCases => new()
    {
        // a death position stored, a hostage template, revive without a hostage
        { true, true, false },
        { false, true, false },
        { true, false, false },
        { true, true, true },
    };

    /// <summary>
    /// Calls the revival directly, without a tap or an ad. The panel closes and the ammunition is
    /// refilled in all cases, but a hostage appears only when there is a template and reviving
    /// without one is off.
    /// </summary>
    [Theory]
    [MemberData(nameof(RevivalCases))]
    public void A_revival_recreates_the_hostage_where_it_died_and_refills_the_ammunition(bool stored, bool template, bool noHostage)
    {
        var hostage = _w.World.CreateObject("人质模板");
        // Far from both expected positions, and with health 5 instead of 60, so values merely
        // carried over from the template would fail the checks.
        hostage.Transform.Position = new Vector3(-50, 0, 0);
        hostage.AddComponent(new zdwanjiadonghua { 生命值 = 5 });
        var sparkle = _w.World.CreateObject("复活光");
        var effect = sparkle.AddComponent<ParticleEffect>();
        var panel = _w.Make(界面 + "失败结算界面");
        var button = Button("失败结算界面/复活按钮", 3, b =>
        {
            b.复活单位 = template ? hostage : null;
            b.复活特效 = effect;
            b.无人质复活 = noHostage;
        });
        button.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Begin();
        if (stored)
        {
            _w.Prefs.SetFloat("死亡坐标x", 3);
            _w.Prefs.SetFloat("死亡坐标y", 0.5f);
            _w.Prefs.SetFloat("死亡坐标z", 7);
        }
        _w.Prefs.SetInt("开局子弹数量", 40);
        var camera = Find("FPS玩家").GetComponent<shexiangjikongzhi>()!;

        _w.During(button.复活功能);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(40, _w.Prefs.GetInt("普通武器子弹数量"));
        var revived = _w.World.FindAllByName("人质");
        // The warning belongs to a missing template alone; choosing to revive without a hostage is
        // not reported.
        Assert.Equal(!template && !noHostage, _w.Logged("没有复活单位！！！"));
        if (!template || noHostage)
        {
            Assert.Empty(revived);
            return;
        }
        var copy = Assert.Single(revived);
        // With no death position stored, the copy lands at the origin.
        var at = stored ? new Vector3(3, 0.5f, 7) : Vector3.Zero;
        Assert.True(Vector3.Distance(at, copy.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(button.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
        Assert.Equal("人质", copy.Tag);
        Assert.Equal(60, copy.GetComponent<zdwanjiadonghua>()!.生命值);
        var light = Assert.Single(copy.Transform.Children).Object;
        Assert.Equal("复活光(Clone)", light.Name);
        Assert.True(Vector3.Distance(at, light.Transform.Position) < 1e-4f);
        // The camera has to orbit the new copy, as its former target is not the revived hostage.
        // The template itself keeps its health of 5.
        Assert.Same(copy.Transform, camera.围绕目标点);
        Assert.Equal(5, hostage.GetComponent<zdwanjiadonghua>()!.生命值);
    }

    /// <summary>
    /// With 武器等级 stored as 3, the authored 250 is replaced by 700; in the other case 250 stays. The
    /// label must show the same number the button will pay.
    /// </summary>
    [Theory]
    [InlineData("武器等级", 700)]
    [InlineData("", 250)]
    public void On_activation_the_reward_value_is_derived_from_its_key_and_shown(string key, int shown)
    {
        _w.Prefs.SetInt("武器等级", 3);
        var label = _w.Make(界面 + "胜利结算界面/奖励数字").AddComponent<TextLabel>();
        // Switched off before the button is added, so the activation under test happens at
        // SetActive below, with the fields and label ready. No frame is run, so the value has to
        // be set on activation itself.
        var panel = _w.Make(界面 + "胜利结算界面", active: false);
        var button = Button("胜利结算界面/胜利领取按钮", 3, b => { b.奖励数值 = 250; b.奖励数值读取 = key; b.文本显示 = label.Object; });

        panel.SetActive(true);

        Assert.Equal(shown, button.奖励数值);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), label.Text);
    }
}
