using Holdout.Engine.Core;

namespace Holdout.Engine.Tweens;

/// <summary>The world's tweens.</summary>
public sealed class TweenSystem : WorldSystem
{
    public TweenSystem(World world) : base(world) { }
}
