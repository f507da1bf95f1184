namespace Holdout.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the colour is the skybox, or the background colour without one.</summary>
    Skybox,

    /// <summary>Colour to <see cref="Camera.BackgroundColor"/>, and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew (the interface pass).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
