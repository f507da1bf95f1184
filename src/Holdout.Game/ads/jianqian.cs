using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ads;

/// <summary>
/// A coin pick-up: whenever its object goes away (shot, switched off, or its scene unloaded) it credits
/// <see cref="金钱"/> coins and clones the coin-burst effect <see cref="冒钱"/> where it stood. Clones made at run
/// time credit nothing; an effect that is missing or going with its scene is skipped.
/// </summary>
public sealed class jianqian : Behaviour
{
    public SceneObject? 冒钱;
    public int 金钱 = 10;

    protected override void OnDeactivate()
    {
        if (Name.Contains("Clone", StringComparison.Ordinal)) return;
        // An unloading scene takes the effect with it: a destroyed effect is a missing one.
        if (冒钱 is { IsDestroyed: false, IsDestroying: false }) World.Clone(冒钱, Transform.Position, Transform.Rotation);
        StoredSums.AddTo(Prefs, StoredKeys.金币, 金钱);
    }
}
