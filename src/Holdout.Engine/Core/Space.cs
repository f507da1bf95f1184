namespace Holdout.Engine.Core;

/// <summary>The frame a translation or rotation is given in.</summary>
public enum Space
{
    Self,
    World,
}
