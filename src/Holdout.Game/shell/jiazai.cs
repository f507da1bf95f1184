
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>Marks a loading object; it has no behaviour of its own.</summary>
public sealed class jiazai : Behaviour
{
}
