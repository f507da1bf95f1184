using Holdout.Engine.Core;

namespace Holdout.Engine.Rendering;

/// <summary>
/// How much the renderer spends on a frame. Choosing a level applies that level's preset to every setting below;
/// each setting may then be changed on its own. The backend reads them every frame.
/// </summary>
public sealed class QualitySettings
{
    readonly record struct Preset(int PixelLights, ShadowQuality Shadows, ShadowResolution Resolution, float ShadowDistance,
        int Cascades, int AntiAliasing, int TextureQuality, AnisotropicFiltering Anisotropic, float LodBias, bool SoftParticles,
        bool ReflectionProbes, int VSync);

    static readonly string[] LevelNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    static readonly Preset[] Presets =
    [
        new(0, ShadowQuality.Disable, ShadowResolution.Low, 15f, 1, 0, 1, AnisotropicFiltering.Disable, 0.3f, false, false, 0),
        new(0, ShadowQuality.Disable, ShadowResolution.Low, 20f, 1, 0, 0, AnisotropicFiltering.Disable, 0.4f, false, false, 0),
        new(1, ShadowQuality.HardOnly, ShadowResolution.Low, 20f, 1, 0, 0, AnisotropicFiltering.Enable, 0.7f, false, false, 1),
        new(2, ShadowQuality.All, ShadowResolution.Medium, 40f, 2, 2, 0, AnisotropicFiltering.Enable, 1f, true, true, 1),
        new(3, ShadowQuality.All, ShadowResolution.High, 70f, 2, 4, 0, AnisotropicFiltering.ForceEnable, 1.5f, true, true, 1),
        new(4, ShadowQuality.All, ShadowResolution.VeryHigh, 150f, 4, 8, 0, AnisotropicFiltering.ForceEnable, 2f, true, true, 1),
    ];

    readonly Clock _clock;
    int _level;
    int _antiAliasing;
    int _cascades = 1;
    int _textureQuality;
    float _renderScale = 1f;

    internal QualitySettings(Clock clock)
    {
        _clock = clock;
        SetQualityLevel(3);
    }

    /// <summary>The level names, lowest first; a level is an index into this list.</summary>
    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>The chosen level; setting it applies the level's preset. Out-of-range values are clamped.</summary>
    public int QualityLevel
    {
        get => _level;
        set => SetQualityLevel(value);
    }

    public string QualityLevelName => LevelNames[_level];

    /// <summary>Chooses a level and applies its preset to every setting.</summary>
    public void SetQualityLevel(int level)
    {
        _level = Math.Clamp(level, 0, LevelNames.Length - 1);
        var p = Presets[_level];
        PixelLightCount = p.PixelLights;
        Shadows = p.Shadows;
        ShadowResolution = p.Resolution;
        ShadowDistance = p.ShadowDistance;
        ShadowCascades = p.Cascades;
        AntiAliasing = p.AntiAliasing;
        TextureQuality = p.TextureQuality;
        AnisotropicFiltering = p.Anisotropic;
        LodBias = p.LodBias;
        SoftParticles = p.SoftParticles;
        RealtimeReflectionProbes = p.ReflectionProbes;
        VSyncCount = p.VSync;
    }

    /// <summary>The level of a name, or -1.</summary>
    public static int LevelOf(string name) => Array.IndexOf(LevelNames, name);

    /// <summary>Lights drawn per pixel; the rest are per vertex or dropped.</summary>
    public int PixelLightCount { get; set; }

    public ShadowQuality Shadows { get; set; }

    public ShadowResolution ShadowResolution { get; set; }

    /// <summary>Units from the camera beyond which no shadows are drawn.</summary>
    public float ShadowDistance { get; set; }

    /// <summary>How many shadow maps split the shadow distance, nearest first: 1, 2 or 4; other values round down
    /// to one of these (at least 1).</summary>
    public int ShadowCascades
    {
        get => _cascades;
        set => _cascades = value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8; other values round down to one of these.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    /// <summary>Texture size limit: the halvings of every world texture, 0 full size, 1 half, 2 quarter, 3 eighth;
    /// clamped to 0..3.</summary>
    public int TextureQuality
    {
        get => _textureQuality;
        set => _textureQuality = Math.Clamp(value, 0, 3);
    }

    public AnisotropicFiltering AnisotropicFiltering { get; set; }

    /// <summary>Whether reflection probes may update while the game runs.</summary>
    public bool RealtimeReflectionProbes { get; set; }

    /// <summary>Multiplies the distances at which detail levels switch.</summary>
    public float LodBias { get; set; } = 1f;

    public bool SoftParticles { get; set; }

    /// <summary>0: no vertical sync; n: present every n-th vertical blank.</summary>
    public int VSyncCount { get; set; }

    /// <summary>The frame rate the window aims for; the world's clock holds it, -1 means unlimited.</summary>
    public int TargetFrameRate
    {
        get => _clock.TargetFrameRate;
        set => _clock.TargetFrameRate = value;
    }

    /// <summary>Fraction of the screen size the 3D view is drawn at, 0.25 to 2, then stretched to the screen.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 2f) : 1f;
    }
}
