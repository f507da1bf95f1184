
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>Marks an object as using the table-reading functions; it has no behaviour of its own.</summary>
public sealed class dubiaohanshu : Behaviour
{
}
