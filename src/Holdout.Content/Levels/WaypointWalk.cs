using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// A walk on foot through a level: while the level is loaded, the rig's camera travels the level's waypoint group
/// (tagged "寻路节点") riding the level's navigation object, at a walking pace, and waits at each waypoint for the
/// seconds its name begins with. The last waypoint's name holds no number, so the walk ends there; once the rig
/// stands at it with no living zombie near, the level is won. When the level goes, the camera is given back as it
/// was: no waypoints, no navigation mode, its own pace.
/// </summary>
public sealed class WaypointWalk : Behaviour
{
    const int CheckInterval = 30;

    /// <summary>The navigation object the rig rides: a navigation agent and <see cref="navkongzhi"/>.</summary>
    public SceneObject? Walker;

    /// <summary>The waypoint group; its last child is the end of the walk.</summary>
    public SceneObject? Route;

    /// <summary>Metres a second on foot.</summary>
    public float Pace = 3f;

    /// <summary>How near the end the rig must stand, and how far around it no zombie may live, for the win.</summary>
    public float Arrival = 1.5f, ClearRadius = 35f;

    /// <summary>On the way, the rig halts while a living zombie is ahead of it within this distance (the player stops to
    /// fight what comes at him, which he could not once it is behind him), for at most <see cref="HoldSeconds"/> a leg.</summary>
    public float HoldRadius = 14f, HoldSeconds = 10f;

    shexiangjikongzhi? _camera;
    Transform? _end;
    float _ownPace, _heldFor;
    int _leg;
    Transform[] _order = [];
    bool _taken, _won;
    readonly List<SceneObject> _zombies = [];

    /// <summary>Whether the walk reached its end with the zombies about it dead, and the victory was called.</summary>
    public bool Won => _won;

    protected override void OnStart()
    {
        _camera = World.Find(ScenePaths.FPS玩家)?.GetComponent<shexiangjikongzhi>();
        if (_camera == null || Walker == null || Route == null || Route.Transform.ChildCount == 0)
        {
            Log.Warning($"{Name}: no player camera, walker or waypoints; the walk does not start");
            Enabled = false;
            return;
        }
        _order = new Transform[Route.Transform.ChildCount];
        for (int i = 0; i < _order.Length; i++) _order[i] = Route.Transform.GetChild(i);
        _end = _order[^1];
        _ownPace = _camera.移动速度;
        _camera.移动速度 = Pace;
        _camera.nav物体 = Walker;
        _camera.寻路节点 = Route;
        _camera.寻路节点开关 = true;
        _camera.nav模式开关 = true;
        _taken = true;
        // A walk that ended in an earlier level left the camera waiting at its end: the next-waypoint step sets it
        // walking again, turning this route's first point (a zero-second start) to the back, where it is never reached.
        if (_camera.当前行走状态 == 0) _camera.寻找下个节点();
    }

    /// <summary>Whether the rig is halted for the dead ahead of it.</summary>
    public bool Holding { get; private set; }

    protected override void OnAfterFrame()
    {
        // After the camera's own step, which sets the agent going again whenever it heads for a waypoint.
        if (_camera == null || Walker == null || Walker.GetComponent<NavigationAgent>() is not { } agent) return;
        if (Clock.FrameCount % 10 == 0)
        {
            int leg = Route!.Transform.ChildCount > 0 ? Route.Transform.GetChild(0).Object.InstanceId : 0;
            if (leg != _leg)
            {
                (_leg, _heldFor) = (leg, 0f);
                ShowStops();
            }
            bool walking = _camera.当前行走状态 == 1;
            Holding = walking && _heldFor < HoldSeconds && ZombieAhead(_camera.Transform.Position);
        }
        if (!Holding) return;
        _heldFor += Clock.FrameTime;
        agent.IsStopped = true;
    }

    protected override void OnFrame()
    {
        if (_won || _end == null || Clock.FrameCount % CheckInterval != 0) return;
        var rig = _camera?.Transform;
        if (rig == null) return;
        var flat = rig.Position - _end.Position;
        flat.Y = 0;
        if (flat.Length() > Arrival || ZombiesNear(_end.Position)) return;
        _won = true;
        Prefs.SetInt(StoredKeys.僵尸波次, _order.Length - 1);
        Log.Info("徒步到达终点");
        FindWithTag(SceneTags.界面)?.SendMessage("开启胜利面板");
    }

    /// <summary>The stops passed, out of all of them and the end, on the battle interface's wave counter (a stop is
    /// this level's wave): the waypoint now ahead, in the route's first order, less the start and itself.</summary>
    void ShowStops()
    {
        int stops = _order.Length - 1;
        int ahead = Array.IndexOf(_order, Route!.Transform.GetChild(0));
        Prefs.SetInt(StoredKeys.僵尸波次上限, stops);
        Prefs.SetInt(StoredKeys.僵尸波次, Math.Clamp(ahead - 1, 0, stops));
    }

    bool ZombieAhead(Vector3 at)
    {
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        bool ahead = false;
        foreach (var z in _zombies)
        {
            var p = z.Transform.Position;
            if (z.GetComponent<zdwanjiadonghua>() is { 生命值: > 0 } && p.Z > at.Z + 1f && Vector3.Distance(p, at) < HoldRadius) ahead = true;
        }
        _zombies.Clear();
        return ahead;
    }

    bool ZombiesNear(Vector3 at)
    {
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        bool near = false;
        foreach (var z in _zombies)
            if (z.GetComponent<zdwanjiadonghua>() is { 生命值: > 0 } && Vector3.Distance(z.Transform.Position, at) < ClearRadius) near = true;
        _zombies.Clear();
        return near;
    }

    protected override void OnDestruction()
    {
        if (!_taken || _camera == null || !_camera.IsAttached || _camera.IsDestroying) return;
        _camera.CancelCalls(nameof(shexiangjikongzhi.寻找下个节点));
        _camera.CancelCalls(nameof(shexiangjikongzhi.寻找节点执行));
        _camera.寻路节点开关 = false;
        _camera.nav模式开关 = false;
        _camera.寻路节点 = null;
        _camera.nav物体 = null;
        _camera.移动速度 = _ownPace;
    }
}
