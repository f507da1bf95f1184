using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

// Hit reaction, attack animation and the ranged attack. The animations are chains of three rotation tweens per
// bone; all chains of one call start in the same frame, in the order of their table, beside any still running.
public sealed partial class zdwanjiadonghua
{
    enum Bone : byte { Spine1, Spine3, ArmL, ForearmL, ArmR, ForearmR }

    readonly record struct ChainRow(Bone Bone, Vector3 A, Vector3 B, Vector3 C)
    {
        // The upper spine's steps take a fifth longer than the others.
        public float Factor => Bone == Bone.Spine3 ? 1.2f : 1f;
    }

    static readonly ChainRow[] HitReaction =
    [
        new(Bone.Spine1, new(40, -10, -20), new(-40, 10, -15), new(0, 0, -10)),
        new(Bone.Spine3, new(-10, 0, -10), new(-15, 0, 15), new(0, 0, 0)),
        new(Bone.ArmL, new(-10, 80, -40), new(10, 60, 20), new(0, 90, 0)),
        new(Bone.ForearmL, new(-10, 60, -20), new(10, -30, 20), new(20, -100, -60)),
        new(Bone.ArmR, new(-30, -60, -60), new(10, 30, 20), new(20, -100, -60)),
        new(Bone.ForearmR, new(-30, -60, -60), new(10, 30, 20), new(20, -60, -60)),
        new(Bone.ArmR, new(20, -30, 0), new(60, -130, 20), new(0, -90, 0)),
    ];

    static readonly ChainRow[] LungeAttack =
    [
        new(Bone.Spine1, new(-45, 0, 45), new(90, 0, -90), new(0, 0, 0)),
    ];

    static readonly ChainRow[] SwipeAttack =
    [
        new(Bone.Spine1, new(-45, 0, 45), new(90, 0, -90), new(0, 0, 0)),
        new(Bone.Spine3, new(-20, 0, -20), new(-30, 0, 30), new(0, 0, 0)),
        new(Bone.ArmL, new(20, 90, 0), new(60, 90, -20), new(0, 90, 0)),
        new(Bone.ArmR, new(30, 60, 60), new(-20, -30, -80), new(20, -100, -60)),
        new(Bone.ForearmR, new(30, 60, 60), new(-20, -30, -80), new(20, -60, -60)),
        new(Bone.ArmR, new(20, -30, 0), new(60, -130, 20), new(0, -90, 0)),
    ];

    static readonly ChainRow[] ClawAttack =
    [
        new(Bone.Spine1, new(-30, 0, 30), new(90, 0, -90), new(0, 0, 0)),
        new(Bone.Spine3, new(-10, 0, -10), new(-15, 0, 15), new(0, 0, 0)),
        new(Bone.ArmL, new(10, 80, 40), new(30, 60, -50), new(0, 90, 0)),
        new(Bone.ForearmL, new(30, 60, 60), new(-20, -30, -80), new(20, -100, -60)),
        new(Bone.ArmR, new(30, 60, 60), new(-20, -30, -80), new(20, -100, -60)),
        new(Bone.ForearmR, new(30, 60, 60), new(-20, -30, -80), new(20, -60, -60)),
        new(Bone.ArmR, new(20, -30, 0), new(60, -130, 20), new(0, -90, 0)),
    ];

    readonly List<RotationChain> _chains = [];
    readonly List<BulletFlight> _flights = [];
    Func<float>? _stepSeconds;

    /// <summary>The hit reaction: the spine and both arms jolt and settle, seven chains.</summary>
    public void 受到攻击() => PlayChains(HitReaction);

    /// <summary>
    /// The attack animation: a four-platform rig lunges with its lower spine; a biped swipes (style 1) or claws
    /// with both forearms (style 2). Any other combination does nothing.
    /// </summary>
    public void 攻击动画播放()
    {
        if (多足类别 == 2)
        {
            if (攻击方式 is 1 or 2) PlayChains(LungeAttack);
        }
        else if (多足类别 == 1)
        {
            if (攻击方式 == 1) PlayChains(SwipeAttack);
            else if (攻击方式 == 2) PlayChains(ClawAttack);
        }
    }

    /// <summary>
    /// Fires the next bullet of the monster pool from the zombie to its target: placed at the zombie, switched
    /// on, sent to where the target stands now over 0.2 s and switched off on arrival, and moved to the end of the
    /// pool, so that shots take the pool's bullets in turn (the first again once all were used, even in flight). Without a pool, a bullet in it or a target, it says "没有怪物子弹" and does nothing.
    /// </summary>
    public void 怪物子弹发射()
    {
        var pool = 怪物攻击子弹;
        var target = AI目标点;
        if (pool == null || pool.IsDestroying || pool.Transform.ChildCount == 0 || target == null || target.Object.IsDestroying)
        {
            Log.Info("没有怪物子弹");
            return;
        }
        var bullet = pool.Transform.GetChild(0);
        // A bullet taken again while still in flight starts over: its earlier flight would switch it off midway.
        bullet.KillTweens();
        bullet.Position = Transform.Position;
        bullet.Object.SetActive(true);
        NextFlight().Launch(bullet.Object, target.Position, 0.2f);
        bullet.SetAsLastSibling();
    }

    void PlayChains(ChainRow[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var bone = BoneOf(row.Bone);
            if (bone == null || bone.Object.IsDestroying) continue;
            NextChain().Play(bone, row.A, row.B, row.C, row.Factor);
        }
    }

    Transform? BoneOf(Bone bone) => bone switch
    {
        Bone.Spine1 => 盆骨1,
        Bone.Spine3 => 盆骨3,
        Bone.ArmL => 手臂1,
        Bone.ForearmL => 小臂1,
        Bone.ArmR => 手臂2,
        _ => 小臂2,
    };

    /// <summary>Makes, with the zombie, the chains of a hit reaction over an attack and a couple of bullet flights, so
    /// that its first attacks and hits in the fight allocate nothing either.</summary>
    void ReadyAttackRecords()
    {
        while (_chains.Count < HitReaction.Length + SwipeAttack.Length) _chains.Add(NewChain());
        while (_flights.Count < 2) _flights.Add(new BulletFlight());
    }

    RotationChain NewChain() => new(_stepSeconds ??= () => 攻击动画速度);

    RotationChain NextChain()
    {
        for (int i = 0; i < _chains.Count; i++)
            if (_chains[i].IsIdle) return _chains[i];
        var chain = NewChain();
        _chains.Add(chain);
        return chain;
    }

    BulletFlight NextFlight()
    {
        for (int i = 0; i < _flights.Count; i++)
            if (_flights[i].IsIdle) return _flights[i];
        var flight = new BulletFlight();
        _flights.Add(flight);
        return flight;
    }
}
