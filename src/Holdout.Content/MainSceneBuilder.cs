using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Interface;
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Cameras;
using Holdout.Game.Environment;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content;

/// <summary>
/// The main scene: the player rig with its cameras and the whole interface, the scene master control with the
/// selector block and its three level triggers, the menu backdrop, the shared managers and pools.
/// </summary>
internal static class MainSceneBuilder
{
    public static void Build(World world)
    {
        TableContent.Install(world);
        world.Rendering.Settings.AmbientColor = new Color(0.32f, 0.36f, 0.44f);

        var sun = world.CreateObject("太阳").Turn(50, -30, 0);
        sun.With<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.86f, 0.68f); l.Intensity = 1.1f; });

        var rig = world.CreateObject(ScenePaths.FPS玩家).Tagged(SceneTags.FPS玩家).Turn(25, 0, 0);
        var cameraController = rig.Add<shexiangjikongzhi>();
        var camera = rig.Child("标准摄像机").Tagged(RenderCamera.MainCameraTag);
        camera.With<RenderCamera>(c =>
        {
            c.FieldOfView = 60;
            c.NearClip = 0.1f;
            c.FarClip = 400;
            c.CullingMask = Layers.AllMask & ~Layers.Mask(Layers.UI);
            c.BackgroundColor = new Color(0.24f, 0.22f, 0.25f);
        });
        camera.With<pingmuliangdu>().With<jingtoujibian>();
        cameraController.主摄影机 = camera;

        var uiCamera = camera.Child("UI摄像机");
        uiCamera.With<RenderCamera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 3.6f;
            c.NearClip = 0.1f;
            c.FarClip = 50;
            c.Depth = 1;
            c.CullingMask = Layers.Mask(Layers.UI);
            c.ClearFlags = CameraClearFlags.DepthOnly;
        });

        var control = rig.Child(ScenePaths.场景主控制名称);
        // The levels' lights cast shadows; how far and how fine is the device quality's choice.
        var startup = control.Add<chushihua>(s => { s.关卡场景上限 = LevelScenes.SceneLimit; s.开启灯光影子 = true; });
        var weather = control.Add<tianqikongzhi>();
        WeatherContent.Configure(world, weather);
        control.With<AudioSource>(a => { a.Loop = true; a.Volume = 0.5f; a.Group = AudioGroup.Music; });
        startup.主界面音乐 = SoundSynth.Get(SoundSynth.MenuMusic);
        startup.关卡音乐1 = SoundSynth.Get(SoundSynth.BattleMusic);
        startup.关卡音乐2 = SoundSynth.Get(SoundSynth.BattleMusic);

        var selector = control.Child("选择方块").Size(0.3f);
        selector.With<BoxCollider>(b => b.Size = Vector3.One).With<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        for (int slot = 0; slot < 3; slot++)
        {
            var trigger = control.Child("关卡触发器" + slot).At(slot, 0, 0);
            trigger.With<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.5f, 0.5f, 0.5f); });
            trigger.Add<chufachangj>(t => t.关卡选择器 = selector);
        }

        var launcher = WeaponLauncherBuilder.Build(rig);
        cameraController.武器发射器 = launcher;
        // Levels hold no orbit target of their own, so the rig keeps still unless the player drags it.
        cameraController.固定摄像机开关 = true;

        var ui = camera.Child("界面").Tagged(SceneTags.界面);
        var manager = ui.Add<jiemianguanliqi>();
        InterfaceBuilder.Build(world, ui, manager, camera, launcher, control);
        ui.OnLayer(Layers.UI);
        PlayerBody.Build(rig, launcher, manager.界面2!, ui.Transform.Find("战斗界面/红屏")?.Object);
        Revival(world, ui);

        MenuBackdrop.Build(world, rig);

        var shared = world.CreateObject("通用管理").With<zidongpeizhi>();
        var other = shared.Child("其他");
        CombatContent.Build(other, launcher);
        if (other.Transform.Find("弹夹") is { } magazine) Zombies.MonsterBulletPool.Build(world, magazine.Object);
        // Blob shadows under characters for devices without real shadows: the desktop draws shadow maps, so the
        // object only answers the camera's switch.
        shared.Child("手机投影组件").Inactive();
        // A second view, off unless a scene switches to it; a pausing panel switches it off and the standard
        // camera on.
        shared.Child("2号摄影机").Inactive().With<RenderCamera>(c =>
        {
            c.FieldOfView = 60;
            c.NearClip = 0.1f;
            c.FarClip = 400;
            c.CullingMask = Layers.AllMask & ~Layers.Mask(Layers.UI);
            c.Depth = -1;
        });

        var ads = world.CreateObject("广告管理");
        ads.With<AdMediationManager>().With<AttributionEventManager>();
        world.Scenes.KeepAcrossLoads(ads);
    }

    /// <summary>The hostage a revival brings back: a template under an inactive holder, named by the revive button.</summary>
    static void Revival(World world, SceneObject ui)
    {
        var holder = world.CreateObject("复活模板").Inactive();
        var templates = Zombies.ZombieTemplates.Build(world, holder);
        var revive = ui.Transform.Find("失败结算界面/复活按钮")?.Object.GetComponent<dianjidonghua>();
        if (revive != null) revive.复活单位 = templates.Hostage;
        foreach (var t in templates.Zombies) world.Destroy(t);
    }
}
