using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Turns a friendly automatic launcher towards the nearest living zombie in range (every few frames, a little
/// at a time), and lets it fire only while it has one to shoot at.
/// </summary>
public sealed class TurretAim : Behaviour
{
    public float Range = 16f;
    public float TurnRate = 120f;
    /// <summary>How far above the zombie's origin (its hips) to aim.</summary>
    public float AimHeight = 0.15f;

    /// <summary>The launcher this head carries; it fires along the head's aim.</summary>
    public zidongfasheqi? Launcher;

    readonly List<SceneObject> _zombies = [];
    Transform? _target;

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 10 == 0) _target = Nearest();
        bool armed = _target != null && !_target.Object.IsDestroying;
        if (Launcher != null) Launcher.自动射击开关 = armed;
        if (!armed) return;
        var to = _target!.Position + new Vector3(0, AimHeight, 0) - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(to), TurnRate * Clock.FrameTime);
    }

    Transform? Nearest()
    {
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        Transform? best = null;
        float bestDistance = Range * Range;
        var own = Transform.Position;
        foreach (var z in _zombies)
        {
            var body = z.GetComponent<zdwanjiadonghua>();
            if (body == null || body.生命值 <= 0) continue;
            float d = Vector3.DistanceSquared(z.Transform.Position, own);
            // Only what lies ahead of the barricade.
            if (d < bestDistance && z.Transform.Position.Z > own.Z + 1f) { bestDistance = d; best = z.Transform; }
        }
        _zombies.Clear();
        return best;
    }
}
