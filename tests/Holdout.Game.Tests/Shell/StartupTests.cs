/*
 * Checks what the start-up component does to the saved settings and the menu scene when the game
 * launches. Launch attaches a chushihua to the scene and runs one frame, after which the tests
 * compare the preference store, the component's fields and the log. FreshSave is the expected
 * result of a creation, while StorePlayedSave fills the store with values that differ from it, so
 * a test can tell a wipe from a read. Together the cases fix the order of decisions: a reset comes
 * before debug mode, and debug mode comes before the level check that chooses between creating and
 * reading.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// The list runs from 0 straight to 2; number 1 is absent, and the comparison with the store
    /// expects exactly this text.
    /// </summary>
    const string 默认武器解锁 = "0,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20";
    const string 默认汽车解锁 = "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";

    /// <summary>Every key a fresh save holds, with its value.</summary>
    static readonly Dictionary<string, object> FreshSave = new()
    {
        ["临时参数"] = 888999777, ["玩家等级"] = 1, ["金币"] = 100, ["钻石"] = 10, ["技能等级"] = 1, ["游戏关卡"] = 1,
        ["火箭弹子弹"] = 3, ["火箭弹等级"] = 1, ["武器强化"] = 1, ["奖励增幅"] = 1, ["普通武器子弹数量"] = 30,
        ["基础子弹数量"] = 2, ["武器等级"] = 1, ["轰炸机子弹"] = 5, ["冷冻炸弹子弹"] = 5, ["僵尸性能"] = 70, ["玩家分数"] = 0,
        ["破碎性能"] = 1, ["插屏广告间隔"] = 2, ["物体隐藏距离"] = 50, ["武器解锁"] = 默认武器解锁, ["武器ID"] = 1,
        ["武器选择"] = 1, ["上次武器"] = 1, ["武器升级成长"] = 1800, ["汽车加速"] = 2, ["汽车解锁"] = 默认汽车解锁,
        ["玩家使用车"] = 1, ["玩家选车"] = 1, ["基础引擎速度"] = 2000, ["燃油数量上限"] = 300, ["火箭推力"] = 150,
        ["机器性能"] = "高",
    };

    readonly ShellWorld _w = new();
    readonly SceneObject _block;
    readonly SceneObject _backdrop;

    /// <summary>
    /// Both objects must exist before Launch, since the component works on the selector and the
    /// backdrop while it runs. The test without them destroys them first.
    /// </summary>
    public StartupTests()
    {
        _block = _w.Make("FPS玩家/场景主控制/选择方块");
        _backdrop = _w.Make("初始场景");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The author callback runs before the component joins the world, so the start in the following
    /// tick already sees the edited fields. Fields changed after Launch returns affect later frames
    /// alone.
    /// </summary>
    chushihua Launch(Action<chushihua>? author = null)
    {
        var startup = new chushihua();
        author?.Invoke(startup);
        _w.Make("FPS玩家/场景主控制").AddComponent(startup);
        _w.Tick(); // frame 0: start
        return startup;
    }

    /// <summary>
    /// Copies the store into a new dictionary, so a snapshot taken before a launch does not follow
    /// later writes. Comparing two of these also catches keys that were added or left over.
    /// </summary>
    Dictionary<string, object> Store() => _w.Prefs.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>A played save: every creation key holds a value no fresh save has.</summary>
    void StorePlayedSave(int level)
    {
        // Numbers count up from 1000, so no two integer keys share a value and a setting read from
        // the wrong key shows up as a mismatch.
        int n = 1000;
        foreach (var (key, value) in FreshSave)
        {
            if (value is string) _w.Prefs.SetString(key, key == "机器性能" ? "低" : "9,9,0");
            else _w.Prefs.SetInt(key, n++);
        }
        // Set after the loop, because the loop has just given this key a number above 1000, which
        // would count as a played level.
        _w.Prefs.SetInt("游戏关卡", level);
        _w.Prefs.SetInt("门生命值", 55); // a key outside the save
    }

    [Fact]
    public void A_first_launch_creates_the_save_and_nothing_else()
    {
        var startup = Launch();

        Assert.Equal(FreshSave, Store());
        Assert.Equal(1, startup.游戏关卡);
        Assert.False(_w.World.Input.MultiTouchEnabled);
        Assert.Equal(60, _w.World.Clock.TargetFrameRate);
        Assert.True(_w.Logged("因为关卡为1，所以第一次创建了存档"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void A_save_below_level_2_is_wiped_and_recreated(int level)
    {
        StorePlayedSave(level);
        // A recognisable sum: if the wipe were skipped, the field would read 5000 instead of the
        // fresh 100. The extra key from StorePlayedSave must vanish too, since the whole store is
        // compared.
        _w.Prefs.SetInt("金币", 5000);

        var startup = Launch();

        Assert.Equal(FreshSave, Store());
        Assert.Equal(1, startup.游戏关卡);
        Assert.Equal(100, startup.金币);
    }

    [Fact]
    public void A_save_at_level_2_is_read_back_and_left_as_it_was_but_for_the_machine_level()
    {
        StorePlayedSave(2);
        var before = Store();

        var startup = Launch();

        // The machine level is written at launch even when the save is kept, so the stored "低"
        // becomes "高".
        before["机器性能"] = "高";
        Assert.Equal(before, Store());
        Assert.Equal(2, startup.游戏关卡);
        Assert.Equal(before["金币"], startup.金币);
        Assert.True(_w.Logged("读取存档成功，不是第一次启动游戏！"));

        // Written back from the settings, the save comes out the same: every key was read, private ones too.
        _w.Prefs.DeleteAll();
        // With the store emptied, what appears now comes from the component's fields alone. A key
        // the launch had failed to read would come back with another number than the one stored.
        startup.创建存档();
        // Creating the save does not write the machine level or the foreign key, and it puts the
        // fixed creation marker in 临时参数 rather than the value read, so the expectation is adjusted
        // for these three.
        before.Remove("机器性能");
        before.Remove("门生命值");
        before["临时参数"] = 888999777;
        Assert.Equal(before, Store());
    }

    [Fact]
    public void Debug_mode_reads_only_the_level_and_leaves_the_store_and_the_settings_alone()
    {
        // Level 1 would normally cause a wipe, so an intact store proves that debug mode skips
        // that branch as well as the reading of the coins.
        StorePlayedSave(1);
        _w.Prefs.SetInt("金币", 5000);
        var before = Store();

        var startup = Launch(s => { s.调试模式 = true; s.金币 = 777; });

        before["机器性能"] = "高";
        Assert.Equal(before, Store());
        Assert.Equal(777, startup.金币);
        Assert.Equal(1, startup.游戏关卡);
        Assert.True(_w.Logged("当前为调试模式！"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_wipes_and_recreates_the_save_even_in_debug_mode(bool debug)
    {
        StorePlayedSave(7);
        _w.Prefs.SetInt("金币", 5000);

        // The three levels differ on purpose: 7 is stored, 3 is authored, and 1 is what the field
        // holds afterwards. The recreated save takes the authored 3, and only then does the field
        // become 1.
        var startup = Launch(s => { s.重置存档 = true; s.调试模式 = debug; s.游戏关卡 = 3; });

        var expected = new Dictionary<string, object>(FreshSave) { ["游戏关卡"] = 3 }; // written from the authored level
        Assert.Equal(expected, Store());
        Assert.Equal(1, startup.游戏关卡);
        Assert.True(_w.Logged("开启了重置存档，存档已经重置"));
        Assert.False(_w.Logged("当前为调试模式！"));
    }

    [Theory]
    [InlineData(0, 1, 0f, true)]
    [InlineData(0, 4, 0f, true)]
    [InlineData(3, 3, 2f, false)]
    [InlineData(3, 4, 1f, false)]
    [InlineData(5, 2, 1f, false)] // the parity is the player's level's, not the selection's
    [InlineData(12, 13, 2f, false)]
    public void The_selector_moves_to_the_slot_of_the_selection_on_the_next_fifth_frame(int 关卡场景, int 游戏关卡, float x, bool backdropActive)
    {
        // Level 2 sends the launch down the reading path. The fields that matter here are
        // overwritten below.
        _w.Prefs.SetInt("游戏关卡", 2);
        var startup = Launch();
        _w.RunTo(6);
        startup.关卡场景 = 关卡场景;
        startup.游戏关卡 = 游戏关卡;
        _block.Transform.LocalPosition = new Vector3(7, 7, 7);
        // The backdrop starts in the opposite state and the block at an odd place, so both have to
        // be changed by the component for the test to pass. Selection 0 gives slot 0 with the
        // backdrop shown; any other selection here hides it and gives slot 2 for an odd level and
        // 1 for an even one, so selection 5 at level 2 lands on 1.
        _backdrop.SetActive(!backdropActive);

        // The fields changed after frame 6, and the next multiple of five is 10, so frame 9 must
        // still show the old state.
        _w.RunTo(9);
        Assert.Equal(new Vector3(7, 7, 7), _block.Transform.LocalPosition);
        Assert.Equal(!backdropActive, _backdrop.ActiveSelf);

        _w.RunTo(10);
        Assert.Equal(new Vector3(x, 0, 0), _block.Transform.LocalPosition);
        Assert.Equal(backdropActive, _backdrop.ActiveSelf);
    }

    [Fact]
    public void Without_a_selector_or_a_menu_backdrop_the_start_up_still_creates_the_save_and_runs_on()
    {
        _w.World.Destroy(_w.Make("FPS玩家/场景主控制/选择方块"));
        _w.World.Destroy(_backdrop);
        _w.Tick();

        var startup = Launch();
        startup.关卡场景 = 3;
        // Twelve frames cover at least two multiples of five, so the selector update itself runs
        // with its objects gone.
        _w.RunFor(12);

        Assert.Equal(888999777, _w.Prefs.GetInt("临时参数"));
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    [Fact]
    public void The_J_key_adds_15_to_the_score_and_3000_coins_once_per_press()
    {
        Launch();
        // The key is held from frame 5 to frame 12. Adding on each held frame would give far more
        // than one step of 15 points and 3000 coins on top of the fresh 100.
        _w.AddStep(new ScriptStep(5, ScriptStepKind.KeyDown, Key: Key.J));
        _w.AddStep(new ScriptStep(12, ScriptStepKind.KeyUp, Key: Key.J));
        _w.RunTo(20);
        Assert.Equal(15, _w.Prefs.GetInt("玩家分数"));
        Assert.Equal(3100, _w.Prefs.GetInt("金币"));

        _w.Key(Key.J);
        Assert.Equal(30, _w.Prefs.GetInt("玩家分数"));
        Assert.Equal(6100, _w.Prefs.GetInt("金币"));
    }

    [Fact]
    public void Quitting_leaves_the_quit_marker()
    {
        Launch();
        _w.RunFor(3);

        _w.World.Quit();

        // The quit marker replaces the creation marker 888999777 in the same key.
        Assert.Equal(777888999, _w.Prefs.GetInt("临时参数"));
    }

    [Fact]
    public void The_start_reports_the_app_opening_once()
    {
        // Has to come before Launch, because the opening event is sent by the start; the extra
        // frames afterwards would expose a repeated report.
        _w.AddAdsAndAnalytics();

        Launch();
        _w.RunFor(5);

        Assert.Single(_w.Events(ShellWorld.Tokens.OpenEventToken));
    }
}
