using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// The player's body: a trigger the size of a person under the rig, which monster projectiles hurt. It lives
/// under the weapon launcher, which the level flow switches on at every level start, so each level begins with
/// the body's five invincible seconds.
/// </summary>
internal static class PlayerBody
{
    public static SceneObject Build(SceneObject rig, SceneObject launcher, SceneObject failurePanel, SceneObject? redScreen)
    {
        var body = launcher.Child("玩家身体");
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
