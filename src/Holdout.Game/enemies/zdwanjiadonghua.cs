using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// A zombie, or a hostage (an object named and tagged "人质"): a bone rig posed from code, walking on a
/// navigation agent, hunting objects of a tag and attacking them with pooled monster bullets. This file holds
/// the settings, the set-up on creation and start, the body colliders and what happens when the component goes;
/// the gait, the attacks and the per-frame behaviour are in the other parts of the class.
/// </summary>
public sealed partial class zdwanjiadonghua : Behaviour
{
    public bool 仅动画模式;
    public float 难度增幅 = 1f;
    public bool 启用操控;
    public int 动画控制 = 1;
    public int 分数 = 5;
    public int 生命值 = 50;
    public int 碰撞参数 = 9;
    public ParticleEffect? 死亡特效;
    public SceneObject? 手持物体;
    public float 攻击距离 = 2f;
    public int 攻击间隔 = 60;
    public SceneObject? 怪物攻击子弹;
    public bool 随机速度 = true;
    public bool 摆动手臂 = true;
    public float 速度 = 10f;
    public float 俯仰 = 10f;
    public int 攻击方式 = 1;
    public bool 巡逻模式 = true;
    public Transform? AI目标点;
    public int 发现敌人距离 = 10;
    public string 敌人TAG类型 = "人质";
    public bool 显示目标;
    public SceneObject? 目标图像;
    public SceneObject? 连续目标;

    bool 高性能死亡 = true;
    int 高性能死亡概率 = 70;
    int 多足类别 = 1;
    float 攻击动画速度 = 0.15f;
    float 分叉 = 1f;
    float 开始随机;
    bool AI控制开关 = true;

    Transform? 盆骨;
    Transform? 盆骨1;
    Transform? 盆骨3;
    Transform? 盆骨2;
    Transform? 手臂1;
    Transform? 小臂1;
    Transform? 手臂2;
    Transform? 小臂2;
    Transform? 大腿1;
    Transform? 大腿2;
    Transform? 小腿1;
    Transform? 小腿2;

    /// <summary>How much of the attack distance the navigation agent's stopping distance is.</summary>
    public const float StoppingShare = 0.9f;

    NavigationAgent? _agent;
    // The colliders pengzhuang added, so that shanchupengzhuang removes exactly those, and the group that lets the
    // physics treat a part-by-part body far from every shot as one box.
    readonly List<BoxCollider> _bodyColliders = [];
    ColliderGroup? _colliderGroup;

    // What tests and tools may read of the working state.
    internal bool HighPerformanceDeath => 高性能死亡;
    internal int LegCategory => 多足类别;
    internal float AttackStepSeconds => 攻击动画速度;
    internal float StartPhase => 开始随机;
    internal NavigationAgent? Agent => _agent;

    protected override void OnCreate()
    {
        高性能死亡概率 = Prefs.GetInt(StoredKeys.僵尸性能);
        高性能死亡 = Random.Range(1, 100) <= 高性能死亡概率;
        if (显示目标) MakeMarker();
    }

    void MakeMarker()
    {
        if (目标图像 == null || 目标图像.IsDestroying)
        {
            Log.Info("没有目标图像！！");
            return;
        }
        var marker = World.Clone(目标图像, Transform.Position, Transform.Rotation, Transform);
        var t = marker.Transform;
        t.Position += new Vector3(0, 1, 0);
        t.LocalScale *= 1.2f;
        t.SetAsLastSibling();
        marker.SetActive(false);
        目标图像 = marker;
    }

    protected override void OnStart()
    {
        if (Transform.ChildCount > 1) Transform.GetChild(1).Object.Layer = Layers.NameToLayer("Default");
        攻击动画速度 = 攻击间隔 * 0.004f;
        FindBones();
        if (难度增幅 > 0)
        {
            float scaled = 难度增幅 * Prefs.GetInt(StoredKeys.游戏关卡) * 0.3f + 生命值;
            if (float.IsFinite(scaled) && scaled < int.MaxValue && scaled > int.MinValue) 生命值 = (int)scaled;
        }
        _agent = GetComponent<NavigationAgent>();
        if (仅动画模式)
        {
            if (_agent != null) _agent.Enabled = false;
        }
        else
        {
            Transform.SetParent(null, worldPositionStays: true);
            pengzhuang();
        }
        Object.AddComponent<AudioSource>();
        if (随机速度)
        {
            速度 *= Random.Range(0.7f, 1.3f);
            俯仰 *= Random.Range(0.8f, 1.2f);
        }
        // The attack needs the target strictly closer than the attack distance; an agent that brakes to rest right at
        // its stopping distance would leave the zombie hovering at the edge, so it is told to stop a little inside.
        if (_agent != null) _agent.StoppingDistance = 攻击距离 * StoppingShare;
        怪物攻击子弹 = Find(ScenePaths.怪物弹夹);
        int platforms = CountLegPlatforms(Transform);
        if (platforms == 4) 多足类别 = 2;
        else if (platforms == 6) 多足类别 = 3;
        ReadyAttackRecords();
    }

    void FindBones()
    {
        var t = Transform;
        盆骨 = t.Find("CATRigHub001");
        盆骨1 = t.Find("CATRigHub001/CATRigSpine1");
        盆骨3 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2");
        盆骨2 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigSpine");
        手臂1 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigL手臂Collarbone");
        小臂1 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigL手臂Collarbone/CATRigL手臂1/CATRigL手臂2");
        手臂2 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigR手臂Collarbone");
        小臂2 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigR手臂Collarbone/CATRigR手臂1/CATRigR手臂2");
        大腿1 = t.Find("CATRigHub001/CATRigL腿1");
        大腿2 = t.Find("CATRigHub001/CATRigR腿1");
        小腿1 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigL腿1");
        小腿2 = t.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigR腿1");
    }

    static int CountLegPlatforms(Transform t)
    {
        if (!t.Object.ActiveSelf) return 0;
        int n = t.Object.Name.Contains("腿平台", StringComparison.Ordinal) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountLegPlatforms(t.GetChild(i));
        return n;
    }

    /// <summary>
    /// Adds the body colliders: in the high-performance mode one box on the pelvis that covers the whole body,
    /// otherwise a cube on every part hanging from a rig bone, a larger one on the head hub.
    /// </summary>
    public void pengzhuang()
    {
        if (高性能死亡)
        {
            var hub = 盆骨 ?? Transform.Find("CATRigHub001");
            if (hub == null) return;
            var box = hub.Object.AddComponent<BoxCollider>();
            box.Size = new Vector3(碰撞参数 * 0.007f, 碰撞参数 * 0.0015f, 碰撞参数 * 0.003f);
            _bodyColliders.Add(box);
            return;
        }
        _colliderGroup ??= Object.GetComponent<ColliderGroup>() ?? Object.AddComponent<ColliderGroup>();
        AddPartColliders(Transform);
    }

    void AddPartColliders(Transform parent)
    {
        bool rigParent = parent.Object.Name.Contains("CAT", StringComparison.Ordinal);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (rigParent)
            {
                float edge = 碰撞参数 * (child.Object.Name == "CATRigHub003" ? 0.0012f : 0.001f);
                var box = child.Object.AddComponent<BoxCollider>();
                box.Size = new Vector3(edge, edge, edge);
                _bodyColliders.Add(box);
            }
            AddPartColliders(child);
        }
    }

    /// <summary>Removes the body colliders <see cref="pengzhuang"/> added (the pelvis box, or the cube of every
    /// part of the rig).</summary>
    public void shanchupengzhuang()
    {
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var box = _bodyColliders[i];
            if (box.IsAttached && !box.IsDestroying) Destroy(box);
        }
        _bodyColliders.Clear();
        if (_colliderGroup is { IsAttached: true, IsDestroying: false }) Destroy(_colliderGroup);
        _colliderGroup = null;
    }

    /// <summary>
    /// However the component goes (its own death, or its object or level removed), the score is added; a zombie
    /// of the high-performance mode then disappears at once, any other hands its body to its ragdoll.
    /// </summary>
    protected override void OnDestruction()
    {
        StoredSums.AddTo(Prefs, StoredKeys.玩家分数, 分数);
        if (Object.IsDestroying) return;
        if (高性能死亡)
        {
            Destroy(Object);
            return;
        }
        var ragdoll = GetComponent<buwawa>();
        if (ragdoll != null) ragdoll.Enabled = true;
    }
}
