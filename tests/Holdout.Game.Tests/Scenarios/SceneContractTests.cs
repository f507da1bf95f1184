/*
 * Builds the main scene, runs it for ten frames and checks that the paths, tags, names and
 * components the game looks up by string are there. The path table feeds one theory, a row per
 * test case; the facts check lookups by tag and bare name, the state after a battle starts, and
 * the log. xUnit makes a new instance for each test case, so each has its own run and a tap in one
 * cannot affect another.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Environment;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The built main scene against the contract the components rely on: every fixed path, the tags and the
/// components found there.</summary>
public sealed class SceneContractTests : IDisposable
{
    readonly GameRun _run = new();

    /// <summary>
    /// Start-up code gets ten frames to run before anything is looked up or the log is read.
    /// </summary>
    public SceneContractTests() => _run.RunTo(10);

    public void Dispose() => _run.Dispose();

    /// <summary>Every fixed path the main scene must hold, with the components found on it (an empty list when only
    /// the object itself is looked up).</summary>
    public static TheoryData<string, Type[]> Paths => new()
    {
        { "FPS玩家", [typeof(shexiangjikongzhi)] },
        { "FPS玩家/场景主控制", [typeof(chushihua), typeof(tianqikongzhi), typeof(AudioSource)] },
        { "FPS玩家/场景主控制/选择方块", [typeof(Holdout.Engine.Physics.BoxCollider), typeof(Holdout.Engine.Physics.Rigidbody)] },
        { "FPS玩家/场景主控制/关卡触发器0", [typeof(chufachangj)] },
        { "FPS玩家/场景主控制/关卡触发器1", [typeof(chufachangj)] },
        { "FPS玩家/场景主控制/关卡触发器2", [typeof(chufachangj)] },
        { "FPS玩家/标准摄像机", [typeof(Camera), typeof(pingmuliangdu)] },
        { "FPS玩家/标准摄像机/UI摄像机", [typeof(Camera)] },
        { "FPS玩家/标准摄像机/界面", [typeof(jiemianguanliqi)] },
        { "FPS玩家/标准摄像机/界面/游戏logo界面", [] },
        { "FPS玩家/标准摄像机/界面/开始游戏界面", [] },
        { "FPS玩家/标准摄像机/界面/战斗界面", [] },
        { "FPS玩家/标准摄像机/界面/战斗界面/子弹显示", [] },
        { "FPS玩家/标准摄像机/界面/战斗界面/补充子弹", [] },
        { "FPS玩家/标准摄像机/界面/战斗界面/红屏", [] },
        { "FPS玩家/标准摄像机/界面/战斗界面/技能充能", [] },
        { "FPS玩家/标准摄像机/界面/新手引导", [] },
        { "FPS玩家/标准摄像机/界面/加载进度条", [] },
        { "FPS玩家/标准摄像机/界面/失败结算界面", [typeof(shenglishibai)] },
        { "FPS玩家/标准摄像机/界面/胜利结算界面", [typeof(shenglishibai)] },
        { "FPS玩家/标准摄像机/界面/插屏广告面板", [typeof(shenglishibai)] },
        { "FPS玩家/标准摄像机/界面/激励广告面板", [typeof(shenglishibai)] },
        { "FPS玩家/标准摄像机/界面/提示面板", [] },
        { "FPS玩家/标准摄像机/界面/品牌LOGO", [] },
        { "FPS玩家/武器发射器", [typeof(fpsfasheqi)] },
        { "FPS玩家/武器发射器/子枪管", [] },
        { "FPS玩家/武器发射器/子枪管/机枪模型/模型", [] },
        { "FPS玩家/武器发射器/第一视角单位", [typeof(diyirencheng)] },
        { "初始场景", [] },
        { "通用管理/其他/飘字组", [] },
        { "通用管理/其他/弹坑组", [] },
        { "通用管理/其他/弹夹/火箭弹子弹", [] },
        { "通用管理/其他/弹夹/怪物弹夹", [typeof(duixiangchizidan)] },
        { "通用管理/手机投影组件", [] },
        { "通用管理/2号摄影机", [typeof(Camera)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_fixed_path_of_the_main_scene_holds_its_object_and_components(string path, Type[] components)
    {
        // Find without this flag passes over hidden objects, which is how other scenarios tell
        // whether a result screen is shown. Panels that start hidden would be reported as missing
        // without it.
        var o = _run.World.Find(path, includeInactive: true);
        Assert.True(o != null, $"nothing at {path}");
        foreach (var type in components)
            Assert.True(o.GetComponent(type) != null, $"{path} has no {type.Name}");
    }

    [Fact]
    public void The_tags_bare_names_and_name_fragments_the_components_look_for_are_there()
    {
        var world = _run.World;
        // The bare name has to lead to the very object the full path gives; another object of that
        // name found first would break this.
        Assert.Same(world.Find("FPS玩家/场景主控制"), world.Find("场景主控制"));
        Assert.Equal("FPS玩家", world.Find("FPS玩家")!.Tag);
        Assert.Same(world.Find("FPS玩家/标准摄像机"), world.FindWithTag(Camera.MainCameraTag));
        Assert.Same(world.Find("FPS玩家/标准摄像机/界面"), world.FindWithTag("界面"));
        foreach (string name in new[] { "点击区域", "火箭弹开火按钮" })
            Assert.NotEmpty(world.FindAllByName(name));
        var monsterPool = world.Find("通用管理/其他/弹夹/怪物弹夹")!;
        // Only a fragment has to match, so a pooled bullet may carry a prefix or suffix around it.
        Assert.All(monsterPool.Transform.Children, b => Assert.Contains("怪物子弹", b.Object.Name));
        // The launcher is found even while inactive, and missing pools fail with a message of
        // their own instead of a null reference.
        var rounds = world.Find("FPS玩家/武器发射器", includeInactive: true)!.GetComponent<fpsfasheqi>()!.超级弹夹组
            ?? throw new Xunit.Sdk.XunitException("the launcher has no bullet pools");
        // The pools are nested: the group's children are pools, and their children are the rounds,
        // whose tag must match exactly.
        Assert.All(rounds.Children, pool => Assert.All(pool.Children, b => Assert.Equal("基础子弹", b.Object.Tag)));
    }

    [Fact]
    public void In_a_battle_the_player_body_is_tagged_for_the_zombies_and_the_navigation_unit_is_off()
    {
        _run.Tap("FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮");
        // The tap needs some frames to start the battle before the tag and the navigation unit are
        // read.
        _run.RunFor(60);
        Assert.Same(_run.World.Find("FPS玩家/武器发射器/玩家身体"), _run.World.FindWithTag("Player"));
        Assert.False(_run.Object("FPS玩家/武器发射器/第一视角单位").ActiveSelf);
    }

    [Fact]
    public void A_launch_logs_no_missing_piece_of_the_contract()
    {
        Assert.False(_run.World.Log.Contains("未设置投影组件"));
        // Warnings count as well as errors, so a new warning logged in the first ten frames fails
        // this test.
        Assert.Equal(0, _run.World.Log.WarningCount);
        Assert.Equal(0, _run.World.Log.ErrorCount);
    }
}
