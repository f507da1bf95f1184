using Holdout.Engine.Core;

namespace Holdout.Game.Combat;

/// <summary>A bullet, the player's or a monster's. Its damage is read by what it touches.</summary>
public sealed class fpszidan : Behaviour
{
    public int 子弹伤害 = 1;
}
