using Holdout.Engine.Core;

namespace Holdout.Game.Combat;

/// <summary>The weapon launcher on "FPS玩家/武器发射器". Firing and ammunition build on it.</summary>
public sealed class fpsfasheqi : Behaviour
{
    /// <summary>Refills the ammunition (called by the refill reward).</summary>
    public void 增加子弹() { }
}
