using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Content.Weapons;

/// <summary>
/// "FPS玩家/武器发射器": the launcher at the lower right of the view, its shaking barrel "子枪管" holding the
/// weapon slots under "机枪模型/模型" (slot k − 1 is weapon ID k: model, parameter holder, muzzle marker and a
/// firing sound), the muzzle flash and the muzzle transform every shot leaves from. The launcher is authored
/// active: its start switches it off until a battle arms it.
/// </summary>
internal static class WeaponLauncherBuilder
{
    /// <summary>Where the launcher sits in the rig, in front of the camera at its lower right.</summary>
    public static readonly Vector3 Position = new(0.35f, -0.3f, 0.6f);

    /// <summary>Distance ahead of the camera at which shots cross the centre of the view.</summary>
    public const float AimDistance = 15f;

    public static SceneObject Build(SceneObject rig)
    {
        var launcher = rig.Child("武器发射器").At(Position);
        launcher.With<AudioSource>(a => { a.PlayOnActivate = false; a.Volume = 0.8f; a.SpatialBlend = 0f; });
        var component = launcher.Add<fpsfasheqi>(l =>
        {
            l.使用有限弹夹数量 = true;
            l.弹夹倍增 = 1;
            l.松手射击准备时间 = 0.5f;
            l.火箭弹发射音 = SoundSynth.Get(SoundSynth.HeavyShot);
        });

        var barrel = launcher.Child("子枪管");
        var models = barrel.Child("机枪模型").Child("模型");
        models.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.PistolShot); a.PlayOnActivate = false; });
        for (int i = 0; i < WeaponSet.All.Length; i++) Slot(models, WeaponSet.All[i], active: i == 0);

        var flash = barrel.Child("开枪特效").At(WeaponSet.All[0].Muzzle);
        flash.With<ParticleEffect>(p =>
        {
            p.Loop = false;
            p.PlayOnActivate = false;
            p.Duration = 0.05f;
            p.BurstCount = 18;
            p.EmissionRate = 0;
            p.Lifetime = 0.08f;
            p.Speed = 1.2f;
            p.SpeedVariation = 0.9f;
            p.Size = 0.11f;
            p.EndSize = 0.05f;
            p.StartColor = new Color(1f, 0.95f, 0.6f);
            p.EndColor = new Color(1f, 0.5f, 0.1f, 0.2f);
            p.ConeAngle = 35f;
            p.ShapeRadius = 0.01f;
            p.SimulationSpace = ParticleSpace.Local;
            p.MaxParticles = 40;
        });
        component.开枪特效 = flash;

        // The muzzle transform sits just right of and below the view's centre, pointing where the centre is
        // AimDistance ahead: shots then clear the cover in front of the player that the crosshair clears.
        var atRig = new Vector3(0.03f, -0.04f, 0.9f);
        var start = atRig - Position;
        var muzzle = launcher.Child("起始位置").At(start);
        muzzle.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, 0, AimDistance) - atRig));
        component.起始位置 = muzzle.Transform;
        return launcher;
    }

    /// <summary>
    /// The group the gun's blocks go into, at the child indices 2, 1, 0, 0, 0, 0 below the slot's model group (the
    /// path the menu's gun showcase follows); the groups on the way hold nothing of their own.
    /// </summary>
    static SceneObject GunMesh(SceneObject model)
    {
        model.Child("握持点");
        model.Child("抛壳口");
        var gun = model.Child("枪械");
        gun.Child("挂点");
        return gun.Child("枪身").Child("外形").Child("网格").Child("细节").Child("枪械网格");
    }

    static void Slot(SceneObject models, WeaponParameters weapon, bool active)
    {
        var slot = models.Child(weapon.Name);
        slot.With<AudioSource>(a => { a.Clip = SoundSynth.Get(weapon.Sound); a.PlayOnActivate = false; });
        weapon.Model(GunMesh(slot.Child("模型")));
        var holder = slot.Child("参数");
        foreach (var name in weapon.ParameterNames()) holder.Child(name);
        slot.Child("枪口").At(weapon.Muzzle);
        if (!active) slot.SetActive(false);
    }
}
