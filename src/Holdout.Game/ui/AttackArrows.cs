using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Ui;

/// <summary>
/// Red arrows at the edge of the interface that point to zombies attacking the player from outside the view: a
/// zombie within its attack distance of the player's body (it strikes and fires from there), or, when the body has
/// just lost health, the nearest zombie close by, when either stands outside the camera's view. Each child is one
/// arrow pointing along its +x; an arrow follows its zombie and fades out <see cref="Life"/> seconds after the last
/// attack it showed.
/// </summary>
public sealed class AttackArrows : Behaviour
{
    public const float Life = 1.5f, FadeTime = 0.5f;

    /// <summary>How far beyond its attack distance a zombie still counts as attacking, in metres.</summary>
    public const float Reach = 1.5f;

    /// <summary>How far the zombie blamed for a loss of health may stand, in metres.</summary>
    public const float BlameDistance = 12f;

    /// <summary>How far the arrows stay inside the window's edges, in interface units.</summary>
    public const float Inset = 0.45f;

    static readonly Color ArrowColor = new(1f, 0.12f, 0.08f, 0.95f);

    sealed class Arrow(Transform transform)
    {
        public readonly Transform Transform = transform;
        public readonly List<MeshRenderer> Renderers = [];
        public Transform? Target;
        public Vector3 LastSeen;
        public float Age = float.MaxValue;
    }

    readonly List<Arrow> _arrows = [];
    readonly List<SceneObject> _zombies = [];
    diyirencheng? _body;
    RenderCamera? _camera;
    int _lastHealth = int.MaxValue;

    protected override void OnCreate()
    {
        foreach (var child in Transform.Children)
        {
            var arrow = new Arrow(child);
            foreach (var part in child.Children)
                if (part.Object.GetComponent<MeshRenderer>() is { } r) arrow.Renderers.Add(r);
            _arrows.Add(arrow);
            child.Object.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        _body = World.Find(ScenePaths.玩家身体, includeInactive: true)?.GetComponent<diyirencheng>();
        _camera = World.Find(ScenePaths.标准摄像机, includeInactive: true)?.GetComponent<RenderCamera>();
    }

    /// <summary>The arrows showing now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var a in _arrows) n += a.Transform.Object.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledFrameTime;
        foreach (var a in _arrows)
            if (a.Age != float.MaxValue) a.Age += dt;
        if (_body != null && _camera != null && _body.Object.ActiveInHierarchy) Watch(_body, _camera);
        foreach (var a in _arrows) Pose(a);
    }

    void Watch(diyirencheng body, RenderCamera camera)
    {
        var at = body.Transform.Position;
        bool hurt = body.生命值 < _lastHealth && body.生命值 <= body.初始生命值;
        _lastHealth = body.生命值;
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        SceneObject? nearest = null;
        float nearestDistance = BlameDistance;
        foreach (var z in _zombies)
        {
            if (z.GetComponent<zdwanjiadonghua>() is not { } zombie || zombie.生命值 <= 0) continue;
            float d = Vector3.Distance(Flat(z.Transform.Position), Flat(at));
            if (InView(camera, z.Transform.Position)) continue;
            if (d <= zombie.攻击距离 + Reach) Mark(z.Transform);
            if (hurt && d < nearestDistance) (nearest, nearestDistance) = (z, d);
        }
        if (nearest != null) Mark(nearest.Transform);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Whether the zombie's chest, a metre above its feet, is inside the camera's view.</summary>
    static bool InView(RenderCamera camera, Vector3 feet)
    {
        var v = camera.WorldToViewportPoint(feet + MathUtil.Up);
        return v.Z > camera.NearClip && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    void Mark(Transform target)
    {
        Arrow? chosen = null;
        foreach (var a in _arrows)
            if (a.Target == target && a.Age < Life) chosen = a;
        if (chosen == null)
            foreach (var a in _arrows)
                if (chosen == null || a.Age > chosen.Age) chosen = a;
        if (chosen == null) return;
        chosen.Target = target;
        chosen.Age = 0;
    }

    void Pose(Arrow a)
    {
        bool live = a.Age < Life;
        if (a.Transform.Object.ActiveSelf != live) a.Transform.Object.SetActive(live);
        if (!live || _camera == null) return;
        if (a.Target != null && !a.Target.Object.IsDestroyed) a.LastSeen = a.Target.Position;
        var c = Vector3.Transform(a.LastSeen - _camera.Transform.Position, Quaternion.Inverse(_camera.Transform.Rotation));
        // Behind the player only the side tells which way to turn; up or down means nothing there. Straight behind
        // has no side at all: point down, the way the player turns to look back.
        var dir = new Vector2(c.X, c.Z > 0 ? c.Y : 0);
        dir = dir.LengthSquared() < 1e-6f ? new Vector2(0, -1) : Vector2.Normalize(dir);
        float hx = ScreenAnchor.HalfHeight * World.Rendering.Screen.Aspect - Inset, hy = ScreenAnchor.HalfHeight - Inset;
        float t = MathF.Min(MathF.Abs(dir.X) > 1e-4f ? hx / MathF.Abs(dir.X) : float.MaxValue,
            MathF.Abs(dir.Y) > 1e-4f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        var p = a.Transform.LocalPosition;
        a.Transform.LocalPosition = new Vector3(dir.X * t, dir.Y * t, p.Z);
        a.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
        float alpha = Math.Clamp((Life - a.Age) / FadeTime, 0f, 1f);
        var color = ArrowColor with { A = ArrowColor.A * alpha };
        foreach (var r in a.Renderers) r.Material.Color = color;
    }
}
