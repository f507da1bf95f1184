using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Game.Cameras;

/// <summary>
/// The player camera controller on the rig "FPS玩家": it turns the whole rig. The player aims by dragging, or by
/// mouse-look where the input source captures the cursor (<see cref="InputState.LookDelta"/>); the view is clamped to a cone about the world axes, and whenever no drag is under way the rig slowly orbits and
/// re-aims at a target such as the hostage. In navigation mode the rig rides a navigation agent from waypoint
/// to waypoint, waiting at each for the seconds its name begins with.
/// </summary>
public sealed class shexiangjikongzhi : Behaviour
{
    public bool 非FPS游戏模式;
    public bool 静音模式;
    public bool nav模式开关;
    public SceneObject? nav物体;
    SceneObject? 第一视角单位;
    public bool 寻路节点开关;
    public SceneObject? 寻路节点;
    public bool 固定摄像机开关;
    public SceneObject? 主摄影机;
    public bool 重置摄影机坐标;
    public float 拖动灵敏度 = 10;
    public float 移动速度 = 10;
    public SceneObject? 武器发射器;
    public Transform? 围绕目标点;
    public string 自动目标 = "人质";
    public bool 自动回正;
    public float 目标距离 = 10;
    public float 围绕高度 = 10;
    public float 旋转速度 = 5;
    public bool 反向旋转 = true;
    public float 限制上下范围 = 60;
    public float 限制左右范围 = 60;
    public Vector3 启动角度 = new(40, 0, 0);

    /// <summary>Mouse-look rate in degrees per pixel; a player setting, so that one pixel moves the aim by less
    /// than a far zombie is wide.</summary>
    public float LookSensitivity = DefaultLookSensitivity;

    public const float DefaultLookSensitivity = 0.1f;

    /// <summary>The player's aim speed: multiplies what a drag and a mouse-look movement turn (1 is the normal rate).</summary>
    public float AimScale = 1f;

    /// <summary>The player's choice to turn the view down when the pointer moves up, for dragging and mouse-look.</summary>
    public bool InvertY;

    /// <summary>What one pixel of mouse-look turns now: the sensitivity, slowed in the zoomed view of the follow
    /// shot by the same ratio as a drag is there.</summary>
    public float LookDegreesPerPixel =>
        武器发射器?.GetComponent<fpsfasheqi>() is { 开启摄影机跟随: true } launcher
            ? LookSensitivity * launcher.狙击准星放大值 * 0.015f
            : LookSensitivity;
    /// <summary>How far past its stopping distance (metres) the agent may stand and still count as at the waypoint: it
    /// brakes to a stand right at that distance, where rounding alone would decide, and a walk must not stall there.</summary>
    public const float ArrivalSlack = 0.05f;

    public bool 启用高级投影;
    SceneObject? 投影组件;
    int 行走状态 = 1;

    /// <summary>1 while heading for the first waypoint, 0 while waiting at it.</summary>
    public int 当前行走状态 => 行走状态;

    protected override void OnStart()
    {
        if (静音模式) World.Audio.Listener.Enabled = false;
        主摄影机?.SetActive(true);
        if (非FPS游戏模式)
        {
            Guarded("launcher off", () => 武器发射器!.SetActive(false));
            return;
        }
        Guarded("projection object", () =>
        {
            投影组件 = World.Find(ScenePaths.手机投影组件, includeInactive: true)!;
            投影组件.SetActive(启用高级投影);
        }, "未设置投影组件");
        第一视角单位 = World.Find(ScenePaths.第一视角单位, includeInactive: true);
        if (Clock.Time > 0.5f)
        {
            Guarded("look at the orbit target", () => Transform.TweenLookAt(围绕目标点!.Position, 1f));
        }
        if (寻路节点开关) nav模式开关 = true;
    }

    protected override void OnFrame()
    {
        if (非FPS游戏模式) return;
        int frame = Clock.FrameCount;
        if (frame % 5 == 0)
        {
            if (nav模式开关)
            {
                nav物体?.SetActive(true);
                第一视角单位?.SetActive(true);
                固定摄像机开关 = true;
            }
            else
            {
                nav物体?.SetActive(false);
                第一视角单位?.SetActive(false);
            }
            if (Prefs.GetInt(StoredKeys.游戏状态) == 0) Transform.EulerAngles = 启动角度;
        }
        if (寻路节点开关) 寻路(frame);
        if (Clock.Time <= 1f) return;
        if (!固定摄像机开关 && 围绕目标点 != null) 围绕(frame);
        if (Input.PointerHeld) 拖动();
        var look = Input.LookDelta;
        if (look != Vector2.Zero) Look(look);
        移动();
        限制();
        if (自动回正 && !Input.PointerHeld && frame % 400 == 0)
        {
            var hostage = FindWithTag(SceneTags.人质);
            if (hostage != null) Transform.TweenLookAt(hostage.Transform.Position, 0.5f);
        }
    }

    void 寻路(int frame)
    {
        if (frame % 58 == 0)
        {
            if (Prefs.GetInt(StoredKeys.游戏状态) == 1)
            {
                nav模式开关 = true;
                寻路节点 = FindWithTag(SceneTags.寻路节点);
                if (寻路节点 != null && 寻路节点.Transform.ChildCount > 0)
                {
                    var first = 寻路节点.Transform.GetChild(0);
                    var mover = nav物体?.GetComponent<navkongzhi>();
                    if (mover != null) mover.nav目标点 = first;
                    nav物体?.GetComponent<NavigationAgent>()?.SetDestination(first.Position);
                }
            }
            else CancelCalls(nameof(寻找下个节点));
        }
        nav模式开关 = true;
        if (frame % 60 == 0 && 寻路节点 != null)
        {
            if (武器发射器 == null || !武器发射器.ActiveInHierarchy)
            {
                var agent = nav物体?.GetComponent<NavigationAgent>();
                if (agent != null) agent.IsStopped = true;
            }
            else if (行走状态 == 1)
            {
                CancelCalls(nameof(寻找下个节点));
                CallLater(nameof(寻找节点执行), 0.1f);
            }
        }
    }

    // Runs each frame while orbiting, hence the state form of the guard.
    void 围绕(int frame) => Guarded("orbit", (self: this, frame), static s => s.self.Orbit(s.frame));

    void Orbit(int frame)
    {
        var target = 围绕目标点!.Position;
        if (frame % 380 == 0)
        {
            var d = Transform.Position - target;
            d = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
            Transform.TweenPosition(target + new Vector3(0, 围绕高度, 0) + d * 目标距离, 2f);
        }
        if (frame % 360 == 0 && !Input.PointerHeld) Transform.TweenLookAt(target, 0.5f);
        float step = 旋转速度 * Clock.FrameTime * (反向旋转 ? 0.5f : -0.5f);
        Transform.RotateAround(target, Vector3.UnitY, step);
    }

    void 拖动()
    {
        拖动灵敏度 = World.Rendering.Device.DeviceType == DeviceType.Handheld ? 10 : 100;
        float dx = Input.GetAxis("Mouse X") * AimScale, dy = Input.GetAxis("Mouse Y") * AimScale * (InvertY ? -1f : 1f);
        float pitch, yaw;
        var launcher = 武器发射器?.GetComponent<fpsfasheqi>();
        if (launcher != null && launcher.开启摄影机跟随)
        {
            float zoom = launcher.狙击准星放大值 * 0.01f;
            pitch = zoom * (dy * 拖动灵敏度) * -0.15f;
            yaw = zoom * (dx * 拖动灵敏度) * 0.15f;
        }
        else
        {
            pitch = dy * 拖动灵敏度 * -0.1f;
            yaw = dx * 拖动灵敏度 * 0.1f;
        }
        Transform.Rotate(new Vector3(pitch, yaw, 0));
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, 0);
    }

    /// <summary>Mouse-look: the world angles turn directly by the pixels moved, each held within the view cone here,
    /// so that a fast flick stops at the edge of the limits instead of wrapping past it.</summary>
    void Look(Vector2 pixels)
    {
        float rate = LookDegreesPerPixel * AimScale;
        var e = Transform.EulerAngles;
        float up = InvertY ? -pixels.Y : pixels.Y;
        float pitch = WithinLimit(MathUtil.Wrap180(e.X) - up * rate, 限制上下范围);
        float yaw = WithinLimit(MathUtil.Wrap180(e.Y) + pixels.X * rate, 限制左右范围);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }

    static float WithinLimit(float signedAngle, float limit) => limit >= 180f ? signedAngle : Math.Clamp(signedAngle, -limit, limit);

    void 移动()
    {
        float step = 移动速度 * Clock.FrameTime;
        if (!nav模式开关)
        {
            if (Input.GetKey(Key.W)) Transform.Translate(new Vector3(0, 0, step));
            if (Input.GetKey(Key.S)) Transform.Translate(new Vector3(0, 0, -step));
            if (Input.GetKey(Key.A)) Transform.Translate(new Vector3(-step, 0, 0));
            if (Input.GetKey(Key.D)) Transform.Translate(new Vector3(step, 0, 0));
            if (Input.GetKey(Key.E)) Transform.Translate(new Vector3(0, step, 0));
            if (Input.GetKey(Key.Q)) Transform.Translate(new Vector3(0, -step, 0));
        }
        else if (Prefs.GetInt(StoredKeys.游戏状态) == 1 && nav物体 != null) Transform.Position = nav物体.Transform.Position;
    }

    void 限制()
    {
        var e = Transform.EulerAngles;
        float x = e.X, y = e.Y, z = e.Z;
        bool changed = false;
        Clamp(ref x, 限制上下范围, ref changed);
        Clamp(ref y, 限制左右范围, ref changed);
        if (changed) Transform.EulerAngles = new Vector3(x, y, 0);
        else if (z != e.Z) Transform.EulerAngles = new Vector3(x, y, z);
    }

    /// <summary>Keeps an angle in [0, 360) within ±limit of 0, as the rig's view cone.</summary>
    public static bool ClampAngle(ref float angle, float limit)
    {
        if (angle > limit && angle < 180f) { angle = limit; return true; }
        if (angle > 180f && angle < 360f - limit) { angle = 360f - limit; return true; }
        return false;
    }

    static void Clamp(ref float angle, float limit, ref bool changed)
    {
        if (ClampAngle(ref angle, limit)) changed = true;
    }

    /// <summary>Answers the message: zero the first child's world position and local rotation when asked to.</summary>
    public void 重置摄像机()
    {
        if (!重置摄影机坐标 || Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        child.Position = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
    }

    public void 寻找节点执行()
    {
        var agent = nav物体?.GetComponent<NavigationAgent>();
        if (agent == null || 寻路节点 == null || 寻路节点.Transform.ChildCount == 0) return;
        var first = 寻路节点.Transform.GetChild(0);
        agent.IsStopped = false;
        agent.SetDestination(first.Position);
        agent.Speed = 移动速度;
        if (agent.RemainingDistance > agent.StoppingDistance + ArrivalSlack) return;
        Log.Info("停留中！行走状态：" + 行走状态);
        行走状态 = 0;
        string name = first.Object.Name;
        int dash = name.IndexOf('-');
        string head = dash < 0 ? name : name[..dash];
        if (!int.TryParse(head, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int dwell)) return;
        Log.Info("到达寻路节点：" + name + "，停留时间是：" + dwell + "秒");
        CallLater(nameof(寻找下个节点), dwell);
    }

    public void 寻找下个节点()
    {
        Guarded(nameof(寻找下个节点), () =>
        {
            var first = 寻路节点!.Transform.GetChild(0);
            first.SetAsLastSibling();
            Log.Info("下个目标：" + 寻路节点.Transform.GetChild(0).Object.Name);
            行走状态 = 1;
        }, "寻路节点为空");
    }
}
