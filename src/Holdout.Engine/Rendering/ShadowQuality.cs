namespace Holdout.Engine.Rendering;

/// <summary>Which shadows the renderer draws at all, whatever the lights ask for.</summary>
public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}
