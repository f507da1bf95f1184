
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>Removes a clone some seconds after it appears (death effects play once and go).</summary>
public sealed class TimedRemoval : Behaviour
{
    public float Seconds = 2f;

    protected override void OnActivate()
    {
        if (Object.Name.Contains("Clone", StringComparison.Ordinal)) Destroy(Object, Seconds);
    }
}
