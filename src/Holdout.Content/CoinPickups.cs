using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;

namespace Holdout.Content;

/// <summary>
/// Coin pick-ups of a level: gold coins hanging above the zombies' heads in the arena, each a <see cref="jianqian"/>
/// collected by shooting it (<see cref="ShotPickup"/>), which bursts into gold sparks with the coin sound. The
/// burst's template stays under an inactive holder, so only its clones play.
/// </summary>
internal static class CoinPickups
{
    public const string GroupName = "金币拾取组";
    public const string CoinName = "金币拾取";
    public const string BurstName = "冒钱特效";
    public const int Coins = 10;

    static readonly Color Gold = new(1f, 0.8f, 0.15f);

    public static void Place(World world, params Vector3[] points)
    {
        var burst = Burst(world.CreateObject("金币特效模板").Inactive());
        var group = world.CreateObject(GroupName);
        foreach (var point in points)
        {
            var coin = group.Child(CoinName).At(point);
            coin.Block("币面", PrimitiveType.Cylinder, Gold, Vector3.Zero, new Vector3(0.7f, 0.04f, 0.7f), new Vector3(90, 0, 0));
            coin.With<SphereCollider>(c => c.Radius = 0.45f)
                .With<jianqian>(j => { j.冒钱 = burst; j.金钱 = Coins; })
                .With<ShotPickup>();
        }
    }

    /// <summary>The gold burst with the coin sound, made under <paramref name="holder"/>; its clones play once and go.</summary>
    public static SceneObject Burst(SceneObject holder)
    {
        var burst = holder.Child(BurstName).With<TimedRemoval>(t => t.Seconds = 1.2f);
        burst.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.Coin);
            a.PlayOnActivate = true;
            a.SpatialBlend = 0.5f;
        });
        DeathBurst.Emit(burst, p =>
        {
            p.ShapeRadius = 0.25f;
            p.BurstCount = 30;
            p.Lifetime = 0.8f;
            p.Speed = 3f;
            p.SpeedVariation = 1.5f;
            p.Size = 0.16f;
            p.EndSize = 0.05f;
            p.StartColor = Gold;
            p.EndColor = new Color(1f, 0.95f, 0.5f, 0f);
            p.GravityModifier = 1.2f;
        });
        return burst;
    }
}
