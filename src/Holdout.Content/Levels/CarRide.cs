using System.Globalization;
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Drives the player's car (a kinematic body) through the children of <see cref="Route"/> in order and carries
/// the player rig on its bed. A waypoint whose name begins with a number and "-" holds the car there for that many
/// seconds, stopping it dead (the doors feel the jolt); "超级加速", which the boost skill broadcasts to the car,
/// speeds it up for a few seconds. The last waypoint wins the level.
/// </summary>
public sealed class CarRide : Behaviour
{
    public SceneObject? Route;
    public float Speed = 6f;
    public float BoostFactor = 2.2f;
    public float BoostSeconds = 4f;
    /// <summary>Where the rig's eyes ride, in the car's own space.</summary>
    public Vector3 Seat = new(0, 3.0f, -2.1f);
    /// <summary>How close (metres, on the ground) counts as at a waypoint.</summary>
    public float Reach = 0.8f;

    Rigidbody? _body;
    SceneObject? _rig;
    float _holdUntil;
    float _boostUntil = -1f;

    /// <summary>The index of the waypoint the car is heading for; the route's count once the ride is over.</summary>
    public int Next { get; private set; }

    public int Boosts { get; private set; }

    public bool Finished => Route != null && Next >= Route.Transform.ChildCount;

    public bool Boosting => Clock.Time < _boostUntil;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _rig = Find(ScenePaths.FPS玩家);
    }

    /// <summary>The boost skill's answer: a burst of speed.</summary>
    public void 超级加速()
    {
        _boostUntil = Clock.Time + BoostSeconds;
        Boosts++;
        Log.Info("汽车超级加速");
    }

    protected override void OnFrame()
    {
        var body = _body;
        if (body == null || Route == null) return;
        Drive(body);
    }

    /// <summary>The rig rides the bed. After the frame's tweens, so that a shake of the rig (a zombie's death) cannot
    /// pull it back to where the truck was when the shake began.</summary>
    protected override void OnAfterFrame()
    {
        if (_rig != null && Prefs.GetInt(StoredKeys.游戏状态) == 1) _rig.Transform.Position = Transform.TransformPoint(Seat);
    }

    void Drive(Rigidbody body)
    {
        var route = Route!.Transform;
        // A waypoint passed without a hold is driven on from in the same frame: a frame at rest would be a jolt.
        while (!Finished && Clock.Time >= _holdUntil)
        {
            var point = route.GetChild(Next);
            var to = point.Position - Transform.Position;
            to.Y = 0;
            if (to.Length() < Reach)
            {
                Arrive(point.Object.Name);
                continue;
            }
            var heading = Vector3.Normalize(to);
            float speed = Speed * (Boosting ? BoostFactor : 1f);
            body.Velocity = heading * MathF.Min(speed, to.Length() / Clock.FrameTime);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(heading), 90f * Clock.FrameTime);
            return;
        }
        body.Velocity = Vector3.Zero;
    }

    void Arrive(string name)
    {
        Next++;
        int dash = name.IndexOf('-');
        if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int seconds))
            _holdUntil = Clock.Time + seconds;
        if (!Finished) return;
        Log.Info("汽车到达终点");
        Guarded("ride victory", () => FindWithTag(SceneTags.界面)!.SendMessage("开启胜利面板"));
    }
}
