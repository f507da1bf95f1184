using Holdout.Engine.Core;

namespace Holdout.Game.Enemies;

/// <summary>The zombie component (also on hostages). Its behaviour builds on the health others lower.</summary>
public sealed class zdwanjiadonghua : Behaviour
{
    public int 生命值 = 50;
}
