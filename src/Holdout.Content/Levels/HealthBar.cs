using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Levels;

/// <summary>
/// A bar floating over a unit, facing the view: its fill shrinks from the right as the unit's health falls from
/// what it had when first read. It reads a hostage's or zombie's health, or a defended door's; once the unit is
/// gone (or its health component is) the bar shows empty, and it goes when the unit's object does.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public SceneObject? Unit;
    public Transform? Fill;
    public float Height = 2.4f;
    public float Width = 1f;

    float _full;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Shown { get; private set; } = 1f;

    protected override void OnAfterFrame()
    {
        var unit = Unit;
        if (unit == null || unit.IsDestroying)
        {
            Object.SetActive(false);
            return;
        }
        float health = Read(unit);
        if (_full <= 0) _full = MathF.Max(1f, health);
        Shown = Math.Clamp(health / _full, 0f, 1f);
        if (Fill != null)
        {
            var s = Fill.LocalScale;
            Fill.LocalScale = new Vector3(Width * Shown, s.Y, s.Z);
            Fill.LocalPosition = new Vector3(-Width * (1f - Shown) / 2f, 0, -0.01f);
        }
        Transform.Position = unit.Transform.Position + new Vector3(0, Height, 0);
        if (RenderCamera.Main(World) is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }

    static float Read(SceneObject unit)
    {
        if (unit.GetComponent<zdwanjiadonghua>() is { IsAttached: true, IsDestroying: false } body) return body.生命值;
        if (unit.GetComponent<menchufa>() is { } door) return door.门生命值;
        return 0f;
    }
}
