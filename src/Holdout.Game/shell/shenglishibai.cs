using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Shell;

/// <summary>
/// The behaviour of the result panels and of the two ad panels; the kind comes from the object's name.
/// On activation a result panel resets the zoom, keeps the level score as the result ("结算分数"), stops the weapon,
/// clears the level score and reports the stage end; the interstitial panel shows an interstitial; the rewarded panel runs a rewarded ad and grants
/// what the pending ad purpose ("广告激活类型") names.
/// </summary>
public sealed class shenglishibai : Behaviour
{
    public bool 关闭当前界面;
    public bool 关闭全部子物体;
    public SceneObject? 复活按钮;
    string 广告激活类型 = "无";
    public SceneObject? 玩家摄影机;
    public SceneObject? 武器发射器;

    Action<bool>? _rewardHandler;

    protected override void OnActivate()
    {
        Input.ResetAxes();
        Input.CursorLocked = false;
        string name = Name;
        bool adPanel = name.Contains("广告", StringComparison.Ordinal);
        if (!adPanel)
        {
            var camera = 玩家摄影机?.GetComponent<RenderCamera>();
            if (camera != null) Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, 60f, 0.3f, camera);
            Guarded("rig child reset", () => Find(ScenePaths.FPS玩家)!.Transform.GetChild(0).SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity));
            // The score is cleared below, before the stars under the panel could read it: keep the level's result.
            Prefs.SetInt(StoredKeys.结算分数, Prefs.GetInt(StoredKeys.玩家分数));
        }
        if (Clock.Time <= 2f) return;
        if (!adPanel)
        {
            Guarded("launcher off", () => Find(ScenePaths.武器发射器)!.SetActive(false));
            Prefs.SetInt(StoredKeys.玩家分数, 0);
        }
        if (关闭全部子物体)
            foreach (var child in Transform.Children) child.Object.SetActive(false);
        if (name.Contains("广告面板", StringComparison.Ordinal))
        {
            if (name.Contains("插屏", StringComparison.Ordinal))
            {
                Guarded("interstitial", () => AdMediationManager.Instance.ShowInterstitial("关卡插屏"));
                Object.SetActive(false);
            }
            else if (name.Contains("激励", StringComparison.Ordinal))
            {
                广告激活类型 = Prefs.GetString(StoredKeys.广告激活类型);
                Log.Info("广告激活类型读取为：" + Prefs.GetString(StoredKeys.广告激活类型));
                Guarded("rewarded ad", () => AdMediationManager.Instance.ShowVideo("激励", _rewardHandler ??= 奖励回调));
            }
        }
        if (name.Contains("胜利", StringComparison.Ordinal))
        {
            Guarded("victory event", () => AttributionEventManager.Instance.StageEndEvent(Prefs.GetInt(StoredKeys.游戏关卡), true));
            Log.Info("发送了胜利打点");
        }
        if (name.Contains("失败", StringComparison.Ordinal))
        {
            Guarded("failure event", () =>
            {
                AttributionEventManager.Instance.StageEndEvent(Prefs.GetInt(StoredKeys.游戏关卡), false);
                Log.Info("发送了失败打点");
            });
        }
        // A level's result is progress worth having on disk at once, not within the save interval.
        if (!adPanel) Prefs.FlushSoon();
    }

    /// <summary>Grants what the pending ad purpose names when the reward was earned, then closes the panel.</summary>
    public void 奖励回调(bool earned)
    {
        Log.Info(earned ? "播放激励成功！" : "播放激励失败！");
        var p = Prefs;
        switch (广告激活类型)
        {
            case "双倍":
                if (earned) p.SetInt(StoredKeys.金币, p.GetInt(StoredKeys.双倍增幅));
                else Log.Info("没看广告没钱！");
                break;
            case "复活":
                if (earned)
                {
                    复活按钮!.GetComponent<dianjidonghua>()!.复活功能();
                    武器发射器?.SetActive(true);
                    p.SetString(StoredKeys.复活成功失败, "成功");
                    复活按钮.Transform.Parent?.Object.SetActive(false);
                }
                else
                {
                    Log.Info("复活失败没有钱！");
                    p.SetString(StoredKeys.复活成功失败, "失败");
                }
                break;
            case "补子弹":
                if (earned)
                {
                    武器发射器!.GetComponent<fpsfasheqi>()!.增加子弹();
                    Log.Info("补充普通子弹成功！");
                }
                break;
            case "子弹补充":
                if (!earned) Log.Info("广告没播完子弹补充失败！");
                break;
            case StoredKeys.轰炸机子弹:
                if (earned) { p.SetInt(StoredKeys.轰炸机子弹, 5); Log.Info("补充轰炸机子弹成功！"); }
                break;
            case "全部技能补充":
                if (earned) { p.SetInt(StoredKeys.轰炸机子弹, 2); p.SetInt(StoredKeys.火箭弹子弹, 3); }
                break;
            case StoredKeys.冷冻炸弹子弹:
                if (earned) { p.SetInt(StoredKeys.冷冻炸弹子弹, 5); Log.Info("补充冷冻子弹成功！"); }
                break;
            case StoredKeys.火箭弹子弹:
                if (earned) { p.SetInt(StoredKeys.火箭弹子弹, 3); Log.Info("补充火箭弹子弹成功！"); }
                break;
            case StoredKeys.汽车加速:
                if (earned) { p.SetInt(StoredKeys.汽车加速, 3); Log.Info("补充汽车加速成功！"); }
                break;
            case "超级燃油倍增":
                if (earned) { p.SetInt(StoredKeys.燃油数量, 1000); Log.Info("燃油倍增成功！"); }
                break;
            case "关卡金钱奖励":
                if (earned) { StoredSums.AddTo(p, StoredKeys.金币, 2000); Log.Info("广告金币增加成功!"); }
                break;
        }
        Clock.TimeScale = 1;
        Guarded("panel close", () => Object.SetActive(false));
        if (earned) GetComponent<AudioSource>()?.Play();
    }

    protected override void OnTap()
    {
        if (!关闭当前界面) return;
        if (PointerQuery.FirstHit(World) == Object) Transform.Parent?.Object.SetActive(false);
    }

    protected override void OnDeactivate() => Clock.TimeScale = 1;

    public void PauseGame() => Clock.TimeScale = 0;

    public void StartGame() => Clock.TimeScale = 1;
}
