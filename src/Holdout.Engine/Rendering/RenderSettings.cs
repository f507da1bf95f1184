
using Holdout.Engine.Maths;

namespace Holdout.Engine.Rendering;

/// <summary>Fog, ambient light and sky of the world, read by the backend every frame.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance from the camera, in units, where linear fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance from the camera, in units, where linear fog is full.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Per-unit density of the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>The flat ambient light.</summary>
    public Color AmbientColor { get; set; } = new(0.21f, 0.23f, 0.26f);

    public Color AmbientSkyColor { get; set; } = new(0.21f, 0.23f, 0.26f);

    public Color AmbientEquatorColor { get; set; } = new(0.11f, 0.12f, 0.13f);

    public Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.04f);

    /// <summary>Multiplies the ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Drawn behind everything by cameras that clear to the sky; null clears to the camera's colour.</summary>
    public Material? Skybox { get; set; }
}
