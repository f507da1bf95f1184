using Holdout.Engine.Audio;

namespace Holdout.Content.Weapons;

/// <summary>
/// The weapons of the launcher, in weapon-ID order (weapon ID k is entry k − 1). Forces and scatter act on
/// bullets of 0.2 kg through one 0.02 s physics step (F·dt/m), so a force of 1000 leaves the muzzle at 100 m/s
/// and a scatter of 10 sends it up to 1 m/s sideways. Magazine groups (子弹选择): 1 ordinary
/// rounds, 2 rifle rounds, 3 buckshot, 4 sniper rounds, 5 the followed sniper round, 6 heavy rounds.
/// </summary>
internal static class WeaponSet
{
    public static readonly WeaponParameters[] All =
    [
        new("手枪", SoundSynth.PistolShot, WeaponModels.Pistol, new(0, 0.025f, 0.21f),
            Mode: 1, Force: 1000, Cooldown: 0.22f, Magazine: 150, Scatter: 8, Recoil: 0.05f, Bullet: 1),
        new("冲锋枪", SoundSynth.RifleShot, WeaponModels.Smg, new(0, 0.02f, 0.33f),
            Mode: 2, Force: 1100, Cooldown: 0.07f, Magazine: 120, Scatter: 20, Recoil: 0.025f, Bullet: 1),
        new("突击步枪", SoundSynth.RifleShot, WeaponModels.Rifle, new(0, 0.015f, 0.56f),
            Mode: 2, Force: 1300, Cooldown: 0.11f, Magazine: 90, Scatter: 10, Recoil: 0.04f, Bullet: 2),
        new("霰弹枪", SoundSynth.ShotgunShot, WeaponModels.Shotgun, new(0, 0.035f, 0.56f),
            Mode: 3, Force: 900, Cooldown: 0.75f, Magazine: 40, Scatter: 22, Recoil: 0.12f, Bullet: 3),
        new("狙击步枪", SoundSynth.HeavyShot, WeaponModels.SniperRifle, new(0, 0.02f, 0.72f),
            Mode: 1, Force: 2000, Cooldown: 0.3f, FireOnRelease: true, Zoom: 30, Sniper: true, Magazine: 20, Scatter: 2,
            Recoil: 0.15f, Bullet: 4),
        new("追踪狙击枪", SoundSynth.HeavyShot, WeaponModels.HeavySniper, new(0, 0.02f, 0.76f),
            Mode: 1, Force: 450, Cooldown: 0.3f, FireOnRelease: true, Zoom: 25, Sniper: true, Follow: true, Magazine: 15,
            Scatter: 1, Recoil: 0.12f, Bullet: 5),
        new("火箭筒", SoundSynth.HeavyShot, WeaponModels.RocketLauncher, new(0, 0.05f, 0.52f),
            Mode: 1, Rockets: true, Force: 1500, Cooldown: 0.9f, Magazine: 12, Scatter: 6, Recoil: 0.12f, Bullet: 1),
        new("重机枪", SoundSynth.HeavyShot, WeaponModels.HeavyMachineGun, new(0, 0.02f, 0.62f),
            Mode: 2, Force: 1300, Cooldown: 0.09f, FireOnRelease: true, Magazine: 200, Scatter: 25, Recoil: 0.035f, Bullet: 6),
        new("轻机枪", SoundSynth.RifleShot, WeaponModels.LightMachineGun, new(0, 0.015f, 0.58f),
            Mode: 2, Force: 1200, Cooldown: 0.09f, Magazine: 150, Scatter: 16, Recoil: 0.035f, Bullet: 2),
        new("左轮手枪", SoundSynth.PistolShot, WeaponModels.Revolver, new(0, 0.03f, 0.26f),
            Mode: 1, Force: 1100, Cooldown: 0.45f, Magazine: 36, Scatter: 5, Recoil: 0.08f, Bullet: 6),
        new("自动霰弹枪", SoundSynth.ShotgunShot, WeaponModels.AutoShotgun, new(0, 0.03f, 0.48f),
            Mode: 3, Force: 900, Cooldown: 0.32f, Magazine: 60, Scatter: 26, Recoil: 0.1f, Bullet: 3),
        new("加特林", SoundSynth.RifleShot, WeaponModels.Minigun, new(0, 0f, 0.6f),
            Mode: 2, Force: 1200, Cooldown: 0.045f, Magazine: 300, Scatter: 30, Recoil: 0.02f, Bullet: 1),
    ];
}
