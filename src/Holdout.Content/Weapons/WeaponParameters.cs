using System.Globalization;
using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// One weapon slot as authored: its name, its firing sound, its model and muzzle point (launcher frame), and the thirteen parameters the launcher
/// reads back from the names of the parameter objects ("<text>-<text>-<value>", by index).
/// </summary>
internal sealed record WeaponParameters(
    string Name,
    string Sound,
    Action<SceneObject> Model,
    Vector3 Muzzle,
    int Mode,
    bool Rockets = false,
    int Force = 1500,
    float Cooldown = 0.2f,
    bool FireOnRelease = false,
    int Zoom = 60,
    bool Sniper = false,
    bool Follow = false,
    int Magazine = 30,
    int Scatter = 8,
    float Recoil = 0.05f,
    int Bullet = 1,
    int DamageFactor = 1)
{
    /// <summary>The names of the thirteen parameter objects, in index order.</summary>
    public string[] ParameterNames() =>
    [
        "武器-模式-" + Mode,
        "火箭弹-模式-" + (Rockets ? 1 : 0),
        "发射-力度-" + Force,
        "发射-间隔-" + Cooldown.ToString(CultureInfo.InvariantCulture),
        "松手-发射-" + (FireOnRelease ? 1 : 0),
        "狙击-放大-" + Zoom,
        "狙击-模式-" + (Sniper ? 1 : 0),
        "镜头-跟随-" + (Follow ? 1 : 0),
        "弹夹-容量-" + Magazine,
        "散射-角度-" + Scatter,
        "后坐-力度-" + Recoil.ToString(CultureInfo.InvariantCulture),
        "子弹-选择-" + Bullet,
        "伤害-系数-" + DamageFactor,
    ];
}
