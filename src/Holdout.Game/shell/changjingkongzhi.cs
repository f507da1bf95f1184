
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>Marks an object as a scene's control object; it has no behaviour of its own.</summary>
public sealed class changjingkongzhi : Behaviour
{
}
