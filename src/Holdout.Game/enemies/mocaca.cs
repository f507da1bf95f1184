using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>
/// Friction sparks under a moving body: a copy of the effect template rides with the object, put each frame
/// where a 1-unit ray straight down meets the ground, and emits in proportion to the body's speed. When the ray
/// meets nothing (the body is in the air) the sparks are hidden, not moved to the world origin, until it touches
/// down again.
/// </summary>
public sealed class mocaca : Behaviour
{
    public ParticleEffect? 粒子特效;

    readonly List<RaycastHit> _hits = [];
    Rigidbody? _body;

    protected override void OnActivate()
    {
        _body = GetComponent<Rigidbody>();
        var template = 粒子特效;
        if (template == null || !template.IsAttached)
        {
            Log.Warning($"mocaca on {Object.Path}: no spark effect to copy");
            return;
        }
        var copy = World.Clone(template.Object, Transform.Position, Transform.Rotation, Transform);
        粒子特效 = copy.GetComponent<ParticleEffect>();
        粒子特效?.Play();
    }

    protected override void OnFrame()
    {
        var sparks = 粒子特效;
        if (sparks == null || !sparks.IsAttached) return;
        var effect = sparks.Object;
        if (!TryGround(out var point))
        {
            if (effect.ActiveSelf) effect.SetActive(false);
            return;
        }
        if (!effect.ActiveSelf) effect.SetActive(true);
        effect.Transform.Position = point;
        float speed = _body != null ? _body.Velocity.Length() : 0f;
        sparks.EmissionRate = speed * 20f;
    }

    /// <summary>The nearest point within 1 unit below that is not part of this body (the ray starts inside it).</summary>
    bool TryGround(out Vector3 point)
    {
        int n = Physics.RaycastAll(Transform.Position, -Vector3.UnitY, _hits, 1f, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.Object is not { } o || o.Transform.IsChildOf(Transform) || (_body != null && hit.Rigidbody == _body)) continue;
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }
}
