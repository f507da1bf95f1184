namespace Holdout.Engine.Rendering;

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>One colour from every direction: <see cref="RenderSettings.AmbientColor"/>.</summary>
    Flat,

    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below.</summary>
    Gradient,
}
