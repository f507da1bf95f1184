using Holdout.Content.Authoring;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Weapons;

/// <summary>
/// Everything the launcher needs in the main scene besides itself, under "通用管理/其他": the shared hit effects,
/// the floating texts and craters, the magazines and the rocket, the bullet camera; and its pieces of the battle
/// interface. Wires the launcher to all of them. Run once the interface exists.
/// </summary>
internal static class CombatContent
{
    public static void Build(SceneObject other, SceneObject launcherObject)
    {
        var launcher = launcherObject.GetComponent<fpsfasheqi>()!;
        var rig = launcherObject.Transform.Parent!.Object;
        var camera = rig.Transform.Find("标准摄像机")!.Object;

        var effects = new CombatEffectSet(CombatEffects.Sparks(other), CombatEffects.BloodPuff(other), CombatEffects.Headshot(other));
        CombatEffects.FloatingTextGroup(other);
        CombatEffects.CraterGroup(other);
        Magazines.Build(other, effects, out var super, out var rocket);
        launcher.超级弹夹组 = super;
        launcher.子弹选择 = 1;
        launcher.弹夹组 = super.GetChild(0);
        launcher.火箭弹子弹 = rocket;
        launcher.子弹摄影机 = BulletCamera(other, camera);

        var battle = camera.Transform.Find("界面/战斗界面")?.Object;
        if (battle != null) CombatInterface.Build(battle, launcher);
        SkillContent.Build(other, camera, battle);
    }

    /// <summary>"子弹摄影机": off until a follow shot; a camera that touches things, drawing the world.</summary>
    static SceneObject BulletCamera(SceneObject other, SceneObject gameCamera)
    {
        var main = gameCamera.GetComponent<RenderCamera>()!;
        var flyer = other.Child("子弹摄影机");
        flyer.With<RenderCamera>(c =>
        {
            c.FieldOfView = 50;
            c.NearClip = 0.05f;
            c.FarClip = main.FarClip;
            c.CullingMask = main.CullingMask;
            c.BackgroundColor = main.BackgroundColor;
        });
        flyer.With<SphereCollider>(c => c.Radius = 0.2f);
        flyer.With<Rigidbody>(rb =>
        {
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        flyer.With<zidansheyingji>(z => z.游戏摄影机 = gameCamera);
        flyer.SetActive(false);
        return flyer;
    }
}
