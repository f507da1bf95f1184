using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Snowdrifts the zombies wade through: each child of this object is a drift, a round mound of unit size under its
/// transform, and a zombie standing in one walks at <see cref="Factor"/> of its pace (its agent's speed is held down
/// after the frame's behaviour set it, so it tells on the next step). Out of the drifts it picks its own pace up
/// again the next time it chases.
/// </summary>
public sealed class DeepSnow : Behaviour
{
    /// <summary>What a zombie's agent speed is to its speed setting when it chases.</summary>
    const float PaceShare = 0.15f;

    public float Factor = 0.45f;

    readonly List<SceneObject> _zombies = [];

    /// <summary>Zombies held back at the last check.</summary>
    public int Wading { get; private set; }

    protected override void OnAfterFrame()
    {
        if ((Clock.FrameCount & 1) != 0) return;
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        int wading = 0;
        foreach (var z in _zombies)
        {
            if (z.GetComponent<zdwanjiadonghua>() is not { 生命值: > 0 } body || z.GetComponent<NavigationAgent>() is not { } agent) continue;
            if (!InDrift(z.Transform.Position)) continue;
            agent.Speed = MathF.Min(agent.Speed, body.速度 * PaceShare * Factor);
            wading++;
        }
        _zombies.Clear();
        Wading = wading;
    }

    /// <summary>Whether a point lies over a drift (in its round footprint, whatever its height).</summary>
    public bool InDrift(Vector3 point)
    {
        foreach (var drift in Transform.Children)
        {
            var local = drift.InverseTransformPoint(point);
            if (local.X * local.X + local.Z * local.Z <= 0.25f) return true;
        }
        return false;
    }
}
