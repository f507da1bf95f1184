using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Environment;

namespace Holdout.Game.Shell;

/// <summary>
/// A scene trigger at one of the selector block's three slots (menu, even level, odd level). Entering with a
/// level selected starts that level: game state, music, rocket refill and an additive scene load, then the rig
/// moves to the level's camera marker. Entering the menu slot restores the menu. Leaving a slot unloads what it
/// loaded and clears clones.
/// </summary>
public sealed class chufachangj : Behaviour
{
    public SceneObject? 关卡选择器;
    SceneObject? FPS玩家;
    bool 开启围绕跟踪 = true;
    int 场景数字;
    int 关卡场景;

    /// <summary>The build index this trigger chose at its last entry.</summary>
    public int 已选场景 => 场景数字;

    readonly List<SceneObject> _walk = [];

    // Whether the selector block stands in this slot, as far as this trigger was told: a level loaded by an entry
    // must only be unloaded when the block really leaves, whatever the engine reports on the way.
    bool _selectorInside;
    readonly List<Holdout.Engine.Rendering.Light> _lights = [];

    chushihua? 控制 => Transform.Parent?.Object.GetComponent<chushihua>();

    AudioSource? 音乐 => GetComponentInParent<AudioSource>();

    protected override void OnActivate() => FPS玩家 = Find(ScenePaths.FPS玩家);

    protected override void OnTriggerEntry(Collider other)
    {
        if (关卡选择器 == null || !other.IsAttached || other.Object != 关卡选择器) return;
        if (_selectorInside)
        {
            Log.Warning($"{Object.Name}: the selector entered again without leaving; ignored");
            return;
        }
        _selectorInside = true;
        var ctrl = 控制!;
        Find(ScenePaths.场景主控制名称)?.GetComponent<tianqikongzhi>()?.环境切换();
        if (ctrl.关卡场景 != 0)
        {
            Prefs.SetInt(StoredKeys.场景数字, 场景数字);
            Prefs.SetFloat(StoredKeys.开局游戏时间, Clock.Time);
            音乐?.Stop();
            随机音乐();
            火箭弹重置();
            // A level's score is its own: zombies of the level left behind add theirs as it unloads, after the
            // result panel cleared it.
            Prefs.SetInt(StoredKeys.玩家分数, 0);
            Log.Info("游戏开始了！");
            Prefs.SetInt(StoredKeys.游戏状态, 1);
        }
        else
        {
            Clock.TimeScale = 1;
            var music = 音乐;
            if (music != null)
            {
                music.Clip = ctrl.主界面音乐;
                music.Play();
            }
            CallLater(nameof(回到主界面调整摄像机), 0.1f);
            Prefs.SetFloat(StoredKeys.返回主场景时间, Clock.Time);
            广告和评价();
            Log.Info("回到主界面了");
            Prefs.SetInt(StoredKeys.游戏状态, 0);
        }
        随机关卡();
        CallLater(nameof(场景加载完毕后执行), 0.1f);
    }

    /// <summary>Chooses the build index of the level to load and copies the level selection.</summary>
    public void 随机关卡()
    {
        var ctrl = 控制!;
        int n = ctrl.关卡场景上限;
        场景数字 = ctrl.游戏关卡;
        关卡场景 = ctrl.关卡场景;
        if (ctrl.随机场景)
        {
            场景数字 = Random.Range(1, n);
            Log.Info("正在随机场景");
            return;
        }
        if (场景数字 >= n)
        {
            float draw = Random.Range(n * 0.5f, n);
            // A draw of exactly n would name the scene after the last one, which does not exist. A limit set one past
            // the last scene (so that every level up to it plays its own) names that missing scene for the top of the
            // draw: the last scene is replayed instead.
            场景数字 = Math.Min((int)draw + 1, n);
            if (场景数字 == n && !Scenes.IsRegistered(n) && Scenes.IsRegistered(n - 1)) 场景数字 = n - 1;
        }
    }

    public void 场景加载完毕后执行()
    {
        if (Scenes.TimeSinceMainSceneLoaded <= 0.6f || 关卡场景 == 0) return;
        Scenes.LoadAdditive(场景数字);
        Log.Info("场景加载完成，加载了第" + 场景数字 + "个场景！");
        CallLater(nameof(摄像机位置调整), 0.1f);
        CallLater(nameof(开启灯光影子), 0.1f);
    }

    public void 摄像机位置调整()
    {
        Guarded("camera placement", () =>
        {
            var scene = Scenes.GetLoaded(场景数字)!;
            if (开启围绕跟踪) 围绕跟踪();
            var marker = FirstRoot(scene, ScenePaths.摄像机)!;
            FPS玩家!.Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);
            marker.SetActive(false);
        });
    }

    public void 围绕跟踪()
    {
        Guarded("orbit target", () =>
        {
            var camera = FPS玩家!.GetComponent<shexiangjikongzhi>()!;
            var target = FirstRoot(Scenes.GetLoaded(场景数字)!, camera.自动目标);
            if (target != null) camera.围绕目标点 = target.Transform;
        });
    }

    static SceneObject? FirstRoot(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
            if (!root.IsDestroyed && root.Name == name) return root;
        return null;
    }

    public void 开启灯光影子()
    {
        Guarded("light shadows", () =>
        {
            var scene = Scenes.GetLoaded(场景数字)!;
            var shadows = 控制!.开启灯光影子 && Clock.TargetFrameRate >= 30 ? LightShadows.Soft : LightShadows.None;
            _lights.Clear();
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(_lights);
            foreach (var light in _lights) light.Shadows = shadows;
        });
    }

    protected override void OnTriggerExit(Collider other)
    {
        bool selector = 关卡选择器 != null && other.IsAttached && other.Object == 关卡选择器;
        if (selector && GetComponent<Collider>() is { } own && Physics.AreOverlapping(own, other))
        {
            Log.Warning($"{Object.Name}: an exit was reported while the selector still stands in the slot; ignored");
            return;
        }
        if (selector) _selectorInside = false;
        音乐?.Stop();
        主界面修正();
        if (selector)
        {
            卸载场景();
            删除垃圾();
        }
    }

    public void 卸载场景()
    {
        var scene = Scenes.GetLoaded(场景数字);
        if (scene != null && scene.IsValid && scene.IsLoaded) Scenes.UnloadAsync(scene);
        else Log.Warning("要卸载的场景不存在或已经被卸载！");
    }

    /// <summary>Destroys every active clone except the ad overlays' (their names carry "Interstitial" or "Rewarded").</summary>
    public void 删除垃圾()
    {
        Guarded("clone removal", () =>
        {
            _walk.Clear();
            foreach (var scene in Scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    CollectClones(root);
            foreach (var o in _walk) World.Destroy(o);
            _walk.Clear();
        });
    }

    void CollectClones(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        string name = o.Name;
        if (name.Contains("Clone", StringComparison.Ordinal) && !name.Contains("Interstitial", StringComparison.Ordinal)
            && !name.Contains("Rewarded", StringComparison.Ordinal))
        {
            _walk.Add(o);
            return; // its subtree goes with it
        }
        foreach (var child in o.Transform.Children) CollectClones(child.Object);
    }

    public void 主界面修正()
    {
        var ctrl = 控制;
        var music = 音乐;
        if (music != null && ctrl?.主界面音乐 != null) music.PlayOneShot(ctrl.主界面音乐);
        if (Scenes.TimeSinceMainSceneLoaded <= 6f) return;
        Guarded("menu view", () =>
        {
            // Outside the menu (in a level) the menu's objects are missing: nothing to adjust, not a failure.
            var rig = FPS玩家;
            var orbit = rig?.GetComponent<shexiangjikongzhi>();
            var start = Find(ScenePaths.初始场景);
            if (rig == null || orbit == null || start == null) return;
            orbit.围绕目标点 = start.Transform;
            rig.Transform.Position = Vector3.Zero;
            Find(ScenePaths.战斗界面)?.SetActive(false);
        });
    }

    public void 回到主界面调整摄像机()
    {
        if (FPS玩家 == null) return;
        FPS玩家.Transform.SetPositionAndRotation(Vector3.Zero, MathUtil.Euler(25, 0, 0));
    }

    public void 广告和评价()
    {
        int level = 控制!.游戏关卡;
        if (level % 2 == 0) CallLater(nameof(广告1), 1.5f);
        if (level % 4 == 0) CallLater(nameof(广告2), 1.5f);
    }

    public void 广告1()
    {
        Guarded("ad panel", () =>
        {
            // A level without the panels says so, as it always has, without an exception on the way.
            var money = 控制?.广告钱界面;
            var rating = 控制?.好评界面;
            if (money == null || rating == null)
            {
                money?.SetActive(true);
                Log.Info("广告钱界面为空！！！");
                return;
            }
            money.SetActive(true);
            rating.SetActive(false);
        });
    }

    public void 广告2()
    {
        Guarded("rating panel", () =>
        {
            var rating = 控制?.好评界面;
            var money = 控制?.广告钱界面;
            if (rating == null || money == null)
            {
                rating?.SetActive(true);
                Log.Info("好评模块为空！！！");
                return;
            }
            rating.SetActive(true);
            money.SetActive(false);
        });
    }

    public void 随机音乐()
    {
        var ctrl = 控制!;
        var music = 音乐;
        var clip = Random.Range(0, 2) == 1 ? ctrl.关卡音乐2 : ctrl.关卡音乐1;
        if (music == null) return;
        music.Clip = clip;
        music.Play();
    }

    public void 火箭弹重置() => Prefs.SetInt(StoredKeys.火箭弹子弹, Prefs.GetInt(StoredKeys.火箭弹等级) + 1);
}
