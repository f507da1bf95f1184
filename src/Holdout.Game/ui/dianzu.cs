using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>A marker component with no behaviour of its own.</summary>
public sealed class dianzu : Behaviour
{
}
