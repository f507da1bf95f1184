/*
 * Runs one decision step for a zombie or hostage, whose parts meet in two shared fields: the
 * target AI目标点 and the animation state 动画控制. The keys, the waypoint chain, the helicopter lookup
 * and the enemy search set or clear the target; Chase and Wander turn it into orders for the agent
 * and a new state. Pose runs before those two, so the state they choose shows on the next step.
 * Life is tested last, so a hostage that runs out of ammunition dies in the same step.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Cameras;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

// The per-frame step: on even frames only, the development controls, the waypoint chain, the pose, the hostage's
// way to the helicopter, chasing and attacking, wandering, the enemy search, the hostage's out-of-ammunition rule
// and death. Periodic work is spread over frame multiples of 28, 30, 40 and 50.
public sealed partial class zdwanjiadonghua
{
    // Room made with the zombie, so that its first search for enemies, well after it came on, grows nothing.
    readonly List<SceneObject> _enemies = new(8);
    /// <summary>
    /// Keeps one delegate for the hop, since holding C asks for it on every step.
    /// </summary>
    Action? _hopDown;

    /// <summary>The target, unless its object has been destroyed (then it is dropped).</summary>
    bool HasTarget
    {
        get
        {
            var t = AI目标点;
            if (t == null) return false;
            if (!t.Object.IsDestroying) return true;
            AI目标点 = null;
            return false;
        }
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        // The periods tested below are even, so their multiples survive this filter; a period of
        // 25 would be met only at 50, 100 and so on.
        if ((frame & 1) != 0) return;
        // Only a zombie already running on frame 0 or 2 draws a phase; one that comes on later
        // keeps 0. The gait time may start negative.
        if (frame <= 2) 开始随机 = Random.Range(0f, 4.9f);
        float t = Clock.Time - 开始随机;

        if (启用操控) KeyboardControl();
        if (仅动画模式) AnimationOnlyControl();
        if (连续目标 != null) FollowChain();
        Pose(t);

        if (frame % 28 == 0 && !HasTarget && Object.Name == "人质") HeadForHelicopter();
        if (HasTarget) Chase(AI目标点!, frame);
        else if (巡逻模式) Wander(frame);
        else
        {
            动画控制 = 0;
            if (_agent != null) _agent.Speed = 0;
        }
        if (frame % 40 == 0) SearchForEnemies();
        if (frame % 50 == 0) CheckHostageAmmunition();
        if (生命值 > 0) return;
        Die();
    }

    void KeyboardControl()
    {
        AI目标点 = null;
        巡逻模式 = false;
        var input = Input;
        float step = 速度 * Clock.FrameTime * 0.2f;
        var t = Transform;
        if (input.GetKey(Key.W)) { t.Position += t.Forward * step; 动画控制 = 1; }
        if (input.GetKey(Key.S)) { t.Position -= t.Forward * step; 动画控制 = 2; }
        if (input.GetKey(Key.A)) { t.Position -= t.Right * step; 动画控制 = 3; }
        if (input.GetKey(Key.D)) { t.Position += t.Right * step; 动画控制 = 4; }
        float turn = 速度 * Clock.FrameTime * 20f;
        if (input.GetKey(Key.E)) { t.Rotate(MathUtil.Up, turn, Space.Self); 动画控制 = 3; }
        if (input.GetKey(Key.Q)) { t.Rotate(-MathUtil.Up, turn, Space.Self); 动画控制 = 4; }
        if (input.GetKey(Key.C))
        {
            // The heights are absolute: up to 1, then HopDown returns to 0, whatever height the
            // hop began at.
            t.TweenMoveY(1f, 0.2f).SetEase(Ease.OutQuad).OnComplete(_hopDown ??= HopDown);
            动画控制 = 5;
        }
        if (input.GetKey(Key.Z)) 攻击动画播放();

        if (MoveKeyReleased(input)) 动画控制 = 0;
        else if (input.GetKey(Key.C)) 动画控制 = 0;
        else if (input.GetKey(Key.Z)) 动画控制 = 0;
    }

    void HopDown() => Transform.TweenMoveY(0f, 0.2f).SetEase(Ease.InQuad);

    static bool MoveKeyReleased(InputState input) =>
        input.GetKeyUp(Key.W) || input.GetKeyUp(Key.S) || input.GetKeyUp(Key.A)
        || input.GetKeyUp(Key.D) || input.GetKeyUp(Key.E) || input.GetKeyUp(Key.Q);

    void AnimationOnlyControl()
    {
        var input = Input;
        if (input.GetKey(Key.W)) 动画控制 = 1;
        if (input.GetKey(Key.S)) 动画控制 = 2;
        if (input.GetKey(Key.A)) 动画控制 = 3;
        if (input.GetKey(Key.D)) 动画控制 = 4;
        if (input.GetKey(Key.E)) 动画控制 = 3;
        if (input.GetKey(Key.Q)) 动画控制 = 4;
        if (MoveKeyReleased(input))
        {
            动画控制 = 0;
            // State 0 has to be set first: for leg category 1 the standing pose leaves the
            // rotation of 盆骨1 alone, while PoseHips would overwrite this tween on each step.
            TurnSpineToCamera(0.2f);
        }
        if (input.GetButtonDown(PointerButton.Primary)) TurnSpineToCamera(0.1f);
    }

    /// <summary>Turns the lower spine so that a display zombie faces the main camera.</summary>
    void TurnSpineToCamera(float seconds)
    {
        var camera = World.FindWithTag(SceneTags.MainCamera);
        if (camera == null || 盆骨1 == null) return;
        var e = camera.Transform.EulerAngles;
        盆骨1.TweenRotation(new Vector3(e.X, e.Y - 90, e.Z - 90), seconds);
    }

    /// <summary>
    /// The first child of the chain is the current waypoint, and is made the target again on each
    /// step, over anything the search chose. A reached point goes to the end, so A, B, C becomes B,
    /// C, A and the route loops until a point with "停止" in its name is reached.
    /// </summary>
    void FollowChain()
    {
        var chain = 连续目标!;
        if (chain.IsDestroying)
        {
            连续目标 = null;
            return;
        }
        var points = chain.Transform;
        if (points.ChildCount == 0) return;
        var point = points.GetChild(0);
        AI目标点 = point;
        if (Vector3.Distance(Transform.Position, point.Position) >= 1f) return;
        point.SetAsLastSibling();
        if (!point.Object.Name.Contains("停止", StringComparison.Ordinal)) return;
        连续目标 = null;
        AI目标点 = null;
    }

    void HeadForHelicopter()
    {
        巡逻模式 = false;
        var helicopter = Find(ScenePaths.直升机);
        // With no helicopter to be found the hostage targets itself, at distance 0, and so stays
        // where it is.
        AI目标点 = helicopter != null ? helicopter.Transform : Transform;
    }

    void Chase(Transform target, int frame)
    {
        var goal = target.Position;
        float distance = Vector3.Distance(Transform.Position, goal);
        if (frame % 30 == 0)
        {
            if (AI控制开关 && _agent != null)
            {
                _agent.SetDestination(goal);
                _agent.Speed = 速度 * 0.15f;
            }
            动画控制 = distance >= 攻击距离 ? 1 : 0;
        }
        // The interval is drawn anew on each step, so attacks come irregularly. With 攻击间隔 60 it
        // lies between about 108 and 132: on frame 240 a draw of 120 attacks, a draw of 110 does
        // not.
        int interval = (int)(攻击间隔 * Random.Range(1.8f, 2.2f));
        bool due = interval == 0 ? frame == 0 : frame % interval == 0;
        if (!due || distance >= 攻击距离 || Object.Name == "人质") return;
        var to = goal - Transform.Position;
        // The angle is measured from +Z towards +X, so a target straight along +X gives 90. Height
        // is left out, which keeps the body upright.
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        Transform.TweenRotation(new Vector3(0, yaw, 0), 0.5f);
        攻击动画播放();
        // The delay equals the length of the turn, so the shot comes as the zombie finishes facing
        // its target.
        CallLater(nameof(怪物子弹发射), 0.5f);
    }

    void Wander(int frame)
    {
        int period = Random.Range(120, 250);
        var agent = _agent;
        if (frame % period == 0 && agent != null)
        {
            // The new goal lies within 5 units on each ground axis and keeps the present height.
            var p = Transform.Position;
            agent.SetDestination(new Vector3(p.X + Random.Range(-5, 5), p.Y, p.Z + Random.Range(-5, 5)));
        }
        if (agent == null || agent.Velocity.Length() < 0.1f)
        {
            动画控制 = 0;
            return;
        }
        动画控制 = 1;
        agent.Speed = 速度 * 0.15f;
    }

    void SearchForEnemies()
    {
        _enemies.Clear();
        World.FindAllWithTag(敌人TAG类型, _enemies);
        var own = Transform.Position;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (Vector3.Distance(enemy.Transform.Position, own) >= 发现敌人距离) continue;
            if (显示目标 && 目标图像 != null && !目标图像.IsDestroying && !目标图像.ActiveSelf)
            {
                目标图像.SetActive(true);
                // This burst lasts until Chase next sets the speed: at 速度 10, a sighting on frame
                // 40 gives 12, and frame 60 brings it down to 1.5.
                if (_agent != null) _agent.Speed = 速度 * 1.2f;
            }
            // The last enemy in range wins, not the nearest: with a range of 10, distances 3 then
            // 8 pick the one at 8. With none in range the earlier target stays.
            AI目标点 = enemy.Transform;
        }
        _enemies.Clear();
        if (AI目标点 != null && _agent != null) _agent.IsStopped = false;
    }

    void CheckHostageAmmunition()
    {
        if (!Object.Name.Contains("人质", StringComparison.Ordinal)) return;
        if (Clock.Time - Prefs.GetFloat(StoredKeys.开局游戏时间) > 3f && Prefs.GetInt(StoredKeys.普通武器子弹数量) == 0) 生命值 = 0;
    }

    void Die()
    {
        if (目标图像 != null && !目标图像.IsDestroying) 目标图像.SetActive(false);
        var position = Transform.Position;
        Prefs.SetFloat(StoredKeys.死亡坐标x, position.X);
        Prefs.SetFloat(StoredKeys.死亡坐标y, position.Y);
        Prefs.SetFloat(StoredKeys.死亡坐标z, position.Z);
        生命值 = 0;
        shanchupengzhuang();
        // From here the exact comparisons with "人质" fail, which is why the test for a lost hostage
        // below uses Contains.
        Object.Name += "--死亡";
        if (_agent != null)
        {
            _agent.SetDestination(position);
            _agent.Speed = 0;
            _agent.Enabled = false;
        }
        // Leads to OnDestruction, which adds the score and then removes the object or enables its
        // ragdoll.
        Destroy(this);

        var rig = Find(ScenePaths.FPS玩家);
        rig?.Transform.ShakePosition(0.2f, 0.15f, 10, 90f, false, true);
        if (Object.Name.Contains("人质", StringComparison.Ordinal)) HostageLost(rig);
        // The effect and the held object are decoration; a broken one must not stop the death.
        Guarded("death effect", () =>
        {
            if (死亡特效 != null)
            {
                World.Clone(死亡特效.Object, position, Transform.Rotation);
                死亡特效.Play();
            }
            FlingHeldObject();
        });
    }

    void HostageLost(SceneObject? rig)
    {
        // The panel may be switched off, and an ordinary lookup could miss it.
        World.Find(ScenePaths.失败结算界面, includeInactive: true)?.SetActive(true);
        var camera = rig?.GetComponent<shexiangjikongzhi>();
        if (camera != null) camera.围绕目标点 = null;
        Destroy(Object, 1f);
    }

    void FlingHeldObject()
    {
        var held = 手持物体;
        if (held == null || held.IsDestroying) return;
        // Detached first, so that the held object is not removed along with the body; without a
        // Rigidbody it is only detached.
        held.Transform.SetParent(null, worldPositionStays: true);
        var body = held.GetComponent<Rigidbody>();
        if (body == null) return;
        body.Constraints = RigidbodyConstraints.None;
        body.AddForce(new Vector3(0, 8888, 0));
    }
}
