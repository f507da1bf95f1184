using System.Globalization;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// The objects the launcher looks up, and nothing more: the rig with its camera, the ammunition display, the refill
/// prompt and the failure panel; the launcher with its barrel and weapon slots; a pool of 21 bullets; a click
/// area straight ahead and a rocket button to its right; crosshair, scope, bullet camera and rocket template.
/// Frames are 1/64 s, so that game times add up exactly.
/// </summary>
public sealed class LauncherFixture : IDisposable
{
    public const float Dt = 1 / 64f;

    public readonly World World = new(new WorldOptions { Seed = 3 });
    public readonly TestPointer Pointer = new();
    public readonly SceneObject Rig, CameraObject, Display, Refill, Failure, Models, Barrel, Flash;
    public readonly SceneObject ClickArea, RocketButton, Crosshair, Scope, BulletCamera, RocketTemplate;
    public readonly Transform Magazine;
    public readonly RenderCamera Camera;
    public readonly fpsfasheqi Launcher;

    /// <summary>Builds the fixture with one weapon slot per parameter list (weapon ID 1 first).</summary>
    public LauncherFixture(params string[][] weapons)
    {
        World.Input.Source = Pointer;
        World.Prefs.SetInt("武器ID", 1);
        World.Prefs.SetInt("火箭弹等级", 1);
        using (World.BeginConstruction())
        {
            Rig = World.CreateObject("FPS玩家");
            CameraObject = World.CreateObject("标准摄像机", Rig.Transform);
            CameraObject.Tag = RenderCamera.MainCameraTag;
            Camera = CameraObject.AddComponent<RenderCamera>();
            Camera.FieldOfView = 60;
            var ui = World.CreateObject("界面", CameraObject.Transform);
            var battle = World.CreateObject("战斗界面", ui.Transform);
            Display = World.CreateObject("子弹显示", battle.Transform);
            Refill = World.CreateObject("补充子弹", battle.Transform);
            Refill.SetActive(false);
            Failure = World.CreateObject("失败结算界面", ui.Transform);
            Failure.SetActive(false);

            var launcherObject = World.CreateObject("武器发射器", Rig.Transform);
            launcherObject.AddComponent<AudioSource>().PlayOnActivate = false;
            Barrel = World.CreateObject("子枪管", launcherObject.Transform);
            Models = World.CreateObject("模型", World.CreateObject("机枪模型", Barrel.Transform).Transform);
            foreach (var weapon in weapons) AddSlot(weapon);
            Flash = World.CreateObject("开枪特效", Barrel.Transform);
            Flash.AddComponent<ParticleEffect>().PlayOnActivate = false;
            var muzzle = World.CreateObject("起始位置", launcherObject.Transform);

            var magazines = World.CreateObject("弹夹");
            magazines.Transform.Position = new Vector3(0, -100, 0);
            var super = World.CreateObject("超级弹夹组", magazines.Transform);
            var group = World.CreateObject("子弹组", super.Transform);
            var bullet = World.CreateObject("子弹", group.Transform);
            bullet.AddComponent<Rigidbody>().UseGravity = false;
            group.AddComponent<duixiangchizidan>();
            Magazine = group.Transform;

            ClickArea = Box("点击区域", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f));
            RocketButton = Box("火箭弹开火按钮", new Vector3(4, 0, 5), new Vector3(1, 1, 0.1f));
            Crosshair = World.CreateObject("准星", battle.Transform);
            Scope = World.CreateObject("狙击准星", battle.Transform);

            BulletCamera = World.CreateObject("子弹摄影机");
            BulletCamera.AddComponent<RenderCamera>();
            BulletCamera.AddComponent<SphereCollider>().Radius = 0.2f;
            var flyerBody = BulletCamera.AddComponent<Rigidbody>();
            flyerBody.UseGravity = false;
            BulletCamera.AddComponent<zidansheyingji>().游戏摄影机 = CameraObject;
            BulletCamera.SetActive(false);

            RocketTemplate = World.CreateObject("火箭弹子弹");
            RocketTemplate.Transform.Position = new Vector3(0, -100, -30);
            RocketTemplate.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;

            Launcher = launcherObject.AddComponent<fpsfasheqi>();
            Launcher.起始位置 = muzzle.Transform;
            Launcher.开枪特效 = Flash;
            Launcher.超级弹夹组 = super.Transform;
            Launcher.弹夹组 = group.Transform;
            Launcher.点击区域 = ClickArea;
            Launcher.准星 = Crosshair;
            Launcher.狙击准星 = Scope;
            Launcher.子弹摄影机 = BulletCamera;
            Launcher.火箭弹子弹 = RocketTemplate.Transform;
            Launcher.火箭弹发射音 = SoundSynth.Get(SoundSynth.HeavyShot);
        }
        Tick(); // frame 0: the launcher's start switches it off, the pool fills
        RunFor(1.25f); // the calls the scene-load activation scheduled have run
    }

    public void Dispose() => World.Dispose();

    /// <summary>The thirteen parameter names of a weapon, with defaults for a plain single-shot pistol.</summary>
    public static string[] Weapon(int mode = 1, int rockets = 0, int force = 1000, string cooldown = "0.25", int release = 0,
        int zoom = 60, int sniper = 0, int follow = 0, int magazine = 15, int scatter = 10, string recoil = "0.08",
        int bullet = 1, int factor = 1) =>
    [
        "武器-模式-" + mode, "火箭弹-模式-" + rockets, "发射-力度-" + force, "发射-间隔-" + cooldown,
        "松手-发射-" + release, "狙击-放大-" + zoom, "狙击-模式-" + sniper, "镜头-跟随-" + follow,
        "弹夹-容量-" + magazine, "散射-角度-" + scatter, "后坐-力度-" + recoil, "子弹-选择-" + bullet,
        "伤害-系数-" + factor,
    ];

    void AddSlot(string[] parameters)
    {
        var slot = World.CreateObject("武器" + (Models.Transform.ChildCount + 1).ToString(CultureInfo.InvariantCulture), Models.Transform);
        World.CreateObject("外形", slot.Transform);
        var holder = World.CreateObject("参数", slot.Transform);
        foreach (var name in parameters) World.CreateObject(name, holder.Transform);
        World.CreateObject("枪口", slot.Transform).Transform.LocalPosition = new Vector3(0, 0, 0.5f);
    }

    SceneObject Box(string name, Vector3 at, Vector3 size)
    {
        var o = World.CreateObject(name, CameraObject.Transform);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    public int Frame => World.Clock.FrameCount;

    public float Time => World.Clock.Time;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    public void RunFor(float seconds) => Tick((int)MathF.Round(seconds / Dt));

    /// <summary>Stores the weapon and the keys activation reads, then switches the launcher on.</summary>
    public void Arm(int weaponId = 1, bool limited = true, int baseAmmo = 2, int strengthening = 0, int rocketLevel = 1)
    {
        World.Prefs.SetInt("武器ID", weaponId);
        World.Prefs.SetInt("基础子弹数量", baseAmmo);
        World.Prefs.SetInt("武器强化", strengthening);
        World.Prefs.SetInt("火箭弹等级", rocketLevel);
        Launcher.使用有限弹夹数量 = limited;
        Launcher.Object.SetActive(true);
    }

    Vector2 ScreenPointOf(SceneObject o)
    {
        var s = Camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    public void AimAtClickArea() => Pointer.Position = ScreenPointOf(ClickArea);

    public void AimAtRocketButton() => Pointer.Position = ScreenPointOf(RocketButton);

    /// <summary>A corner of the screen, where nothing is hit.</summary>
    public void AimAtNothing() => Pointer.Position = new Vector2(5, 5);

    /// <summary>Holds the primary button from the next frame on (that frame sees it go down).</summary>
    public void Press()
    {
        Pointer.Primary = true;
        Tick();
    }

    public void Release()
    {
        Pointer.Primary = false;
        Tick();
    }

    /// <summary>Bullets of the pool switched on (fired and still in flight).</summary>
    public int ActiveBullets()
    {
        int n = 0;
        foreach (var b in Magazine.Children) if (b.Object.ActiveSelf) n++;
        return n;
    }

    public int StoredAmmo => World.Prefs.GetInt("普通武器子弹数量");

    public bool Logged(string text) => World.Log.Contains(text);
}
