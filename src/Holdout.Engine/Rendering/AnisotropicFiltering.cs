namespace Holdout.Engine.Rendering;

/// <summary>How textures are filtered when seen at a slant.</summary>
public enum AnisotropicFiltering
{
    /// <summary>Plain trilinear filtering.</summary>
    Disable,

    /// <summary>A moderate anisotropic level on world textures.</summary>
    Enable,

    /// <summary>The highest level the graphics driver allows, on every world texture.</summary>
    ForceEnable,
}
