namespace Holdout.Engine.Rendering;

/// <summary>The shader names the renderer knows, and the named properties they read.</summary>
public static class Shaders
{
    /// <summary>Lit by the sun and ambient light, fogged; reads the material colour.</summary>
    public const string Standard = "Standard";

    /// <summary>The character shader: standard lighting with <see cref="Brightness"/> and <see cref="Dissolve"/>.</summary>
    public const string Character = "juese";

    /// <summary>A bar filled along u up to the share that the x of the <see cref="GaugeMask"/> offset has gone from
    /// <see cref="GaugeEmpty"/> to <see cref="GaugeFull"/>. With their defaults (−1 and 0) an offset of (−1, 0) draws
    /// nothing, (−0.5, 0) half the bar, (0, 0) all of it; a material whose mask texture is laid out otherwise sets
    /// the two floats to its own empty and full offsets.</summary>
    public const string Gauge = "Gauge";

    /// <summary>The material colour alone, no light, no fog.</summary>
    public const string Unlit = "Unlit";

    /// <summary>A vertical gradient behind everything: "_SkyTint" at the top, the colour at the horizon,
    /// "_GroundColor" below.</summary>
    public const string Sky = "Sky";

    /// <summary>Float of <see cref="Character"/>: multiplies the lit colour; 1 is normal.</summary>
    public const string Brightness = "_liangdu";

    /// <summary>Float of any lit material: a texture's glow, 0 (none, the default) to about 5; bombs pulse it as a
    /// warning.</summary>
    public const string TextureBrightness = "_tietuliangdu";

    /// <summary>Float of <see cref="Character"/>: the body is eaten away as the value falls: 1 (the default) is
    /// whole, 0.5 full of holes, 0 and below gone. Dying characters tween it down to −0.5.</summary>
    public const string Dissolve = "_xiaoshi";

    /// <summary>Texture offset of <see cref="Gauge"/>.</summary>
    public const string GaugeMask = "_mask";

    /// <summary>Float of <see cref="Gauge"/>: the x of the mask offset at which the bar is empty; −1 by default.</summary>
    public const string GaugeEmpty = "_maskEmpty";

    /// <summary>Float of <see cref="Gauge"/>: the x of the mask offset at which the bar is full; 0 by default.</summary>
    public const string GaugeFull = "_maskFull";

    /// <summary>The name under which the main colour is also reachable as a named colour.</summary>
    public const string MainColor = "_Color";
}
