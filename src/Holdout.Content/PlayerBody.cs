using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// The player's body: a trigger the size of a person under the rig, which monster projectiles hurt. It lives
/// under the weapon launcher, which the level flow switches on at every level start, so each level begins with
/// the body's five invincible seconds. Beside it, switched off, stands the first-person unit "第一视角单位": the
/// body the player walks in when the camera plays in navigation mode (the camera switches it on and off), with legs
/// that show when looking down, and the same hurt trigger, which tags itself as the hostage in that mode.
/// </summary>
internal static class PlayerBody
{
    public const string Name = "玩家身体";
    public const string FirstPersonUnit = ScenePaths.第一视角单位名称;

    public static SceneObject Build(SceneObject rig, SceneObject launcher, SceneObject failurePanel, SceneObject? redScreen)
    {
        var body = Body(Name, rig, launcher, failurePanel, redScreen);
        var unit = Body(FirstPersonUnit, rig, launcher, failurePanel, redScreen);
        var cloth = new Color(0.22f, 0.25f, 0.2f);
        unit.Block("腿1", PrimitiveType.Cube, cloth, new Vector3(-0.13f, -0.45f, 0.05f), new Vector3(0.16f, 0.9f, 0.18f));
        unit.Block("腿2", PrimitiveType.Cube, cloth, new Vector3(0.13f, -0.45f, 0.05f), new Vector3(0.16f, 0.9f, 0.18f));
        unit.Block("躯干", PrimitiveType.Cube, cloth, new Vector3(0, 0.35f, 0.02f), new Vector3(0.46f, 0.7f, 0.26f));
        unit.Inactive();
        return body;
    }

    static SceneObject Body(string name, SceneObject rig, SceneObject launcher, SceneObject failurePanel, SceneObject? redScreen)
    {
        var body = launcher.Child(name);
        // Centred under the rig's eyes whatever the launcher's own offset.
        body.Transform.Position = rig.Transform.TransformPoint(new Vector3(0, -0.8f, 0));
        body.With<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.9f, 1.8f, 0.9f); });
        body.With<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        body.With<AudioSource>(a => a.Clip = SoundSynth.Get(SoundSynth.Hit));
        body.With<diyirencheng>(d =>
        {
            d.FPS玩家 = rig;
            d.失败面板 = failurePanel;
            d.红屏 = redScreen;
        });
        return body;
    }
}
