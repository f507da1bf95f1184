using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Levels;

/// <summary>
/// A bar floating over a unit, facing the view: its fill shrinks from the right as the unit's health falls from
/// what it had when first read. It reads a hostage's or zombie's health, or a defended door's; once the unit is
/// gone (or its health component is) the bar shows empty, and it hides when the unit's object goes. A hostage's bar
/// (<see cref="FollowsHostage"/>) moves on to the hostage a revival brings back.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public SceneObject? Unit;
    public Transform? Fill;
    public float Height = 2.4f;
    public float Width = 1f;
    public bool FollowsHostage;

    float _full;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Shown { get; private set; } = 1f;

    protected override void OnAfterFrame()
    {
        var unit = Unit;
        if (unit == null || unit.IsDestroying)
        {
            unit = FollowsHostage ? RevivedHostage() : null;
            if (unit == null)
            {
                Hide();
                return;
            }
            Unit = unit;
            _full = 0;
            Show();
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

    SceneObject? RevivedHostage()
    {
        var tagged = World.FindWithTag(SceneTags.人质);
        return tagged != null && tagged.Name == Zombies.ZombieTemplates.HostageName ? tagged : null;
    }

    // The bar's own object keeps running (so that it can find a revived hostage); only its pieces hide.
    void Hide()
    {
        foreach (var part in Transform.Children) if (part.Object.ActiveSelf) part.Object.SetActive(false);
    }

    void Show()
    {
        foreach (var part in Transform.Children) part.Object.SetActive(true);
    }

    static float Read(SceneObject unit)
    {
        if (unit.GetComponent<zdwanjiadonghua>() is { IsAttached: true, IsDestroying: false } body) return body.生命值;
        if (unit.GetComponent<menchufa>() is { } door) return door.门生命值;
        return 0f;
    }
}
