namespace Holdout.Desktop.Rendering;

/// <summary>How the scene shader lights a surface; the values are the bits the shader tests.</summary>
[Flags]
internal enum LookFlags
{
    None = 0,

    /// <summary>Sun and ambient light.</summary>
    Lit = 1,

    /// <summary>Fades toward the fog colour with distance.</summary>
    Fogged = 2,

    /// <summary>Interface lighting: a light along the camera's view, full strength on faces turned to it.</summary>
    HeadLight = 4,

    /// <summary>Its renderer casts no shadow (so merged static geometry keeps casters and the rest apart).</summary>
    CastsNoShadow = 8,

    /// <summary>Its renderer takes no shadows.</summary>
    ReceivesNoShadow = 16,
}
