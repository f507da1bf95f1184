using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Zombies;

/// <summary>
/// A health bar floating over a zombie (a boss), facing the view: a dark plate with a red fill that shrinks from the
/// right as the zombie's health falls from what it had when the bar first read it. Beyond
/// <see cref="ReadableWithin"/> metres it grows with the distance, so that it stays as wide on screen as there. The
/// bar is an object of its own, not a part of the body (a ragdoll would take it for a limb); it goes when the zombie
/// dies or its object goes.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    public const string BarName = "头顶血条";

    /// <summary>Metres above the zombie's origin (its hips).</summary>
    public float Height = 2f;
    public float Width = 1.6f;
    public float ReadableWithin = 15f;

    public static readonly Color Fill = new(0.92f, 0.16f, 0.1f, 0.95f);
    public static readonly Color Back = new(0.05f, 0.05f, 0.06f, 0.8f);

    zdwanjiadonghua? _unit;
    SceneObject? _bar;
    Transform? _fill;
    float _full;

    /// <summary>The share of health shown, 0 to 1.</summary>
    public float Shown { get; private set; } = 1f;

    /// <summary>The bar's object while it is up.</summary>
    public SceneObject? Bar => _bar;

    protected override void OnStart()
    {
        _unit = GetComponent<zdwanjiadonghua>();
        _bar = World.CreateObject(BarName);
        Quad(_bar, "底板", new Vector3(Width + 0.08f, 0.22f, 1f), Vector3.Zero, Back);
        _fill = Quad(_bar, "血量", new Vector3(Width, 0.14f, 1f), new Vector3(0, 0, -0.01f), Fill).Transform;
        Place();
    }

    static SceneObject Quad(SceneObject bar, string name, Vector3 size, Vector3 at, Color color)
    {
        var o = bar.World.CreateObject(name, bar.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit, color), CastShadows = false });
        return o;
    }

    // After the frame: the body has moved and been hit.
    protected override void OnAfterFrame()
    {
        var unit = _unit;
        if (unit == null || !unit.IsAttached || unit.IsDestroying || unit.生命值 <= 0)
        {
            Shown = 0f;
            RemoveBar();
            return;
        }
        if (_full <= 0) _full = MathF.Max(1f, unit.生命值);
        Shown = Math.Clamp(unit.生命值 / _full, 0f, 1f);
        Place();
    }

    void Place()
    {
        if (_bar == null || _bar.IsDestroying) return;
        if (_fill != null)
        {
            var s = _fill.LocalScale;
            _fill.LocalScale = new Vector3(Width * Shown, s.Y, s.Z);
            _fill.LocalPosition = new Vector3(-Width * (1f - Shown) / 2f, 0, -0.01f);
        }
        var t = _bar.Transform;
        t.Position = Transform.Position + new Vector3(0, Height, 0);
        if (RenderCamera.Main(World) is not { } camera) return;
        var view = camera.Transform;
        t.Rotation = view.Rotation;
        float distance = Vector3.Distance(view.Position, t.Position);
        t.LocalScale = new Vector3(MathF.Max(1f, distance / ReadableWithin));
    }

    void RemoveBar()
    {
        if (_bar != null && !_bar.IsDestroying) Destroy(_bar);
        _bar = null;
        _fill = null;
    }

    protected override void OnDestruction() => RemoveBar();
}
