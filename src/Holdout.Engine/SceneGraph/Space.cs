using Holdout.Engine.Core;

namespace Holdout.Engine.SceneGraph;

/// <summary>The frame a translation or rotation is given in.</summary>
public enum Space
{
    Self,
    World,
}
