namespace Holdout.Engine.Rendering;

/// <summary>Full-window effects the backend applies after drawing the world and the interface.</summary>
public sealed class ScreenEffects
{
    float _brightness;

    /// <summary>−100 turns the picture black, 0 leaves it as it is, 100 turns it white.</summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) ? Math.Clamp(value, -100f, 100f) : 0f;
    }

    /// <summary>Barrel (positive) or pincushion (negative) distortion amount; 0 is none.</summary>
    public float LensDistortion { get; set; }

    /// <summary>Cubic term of the lens distortion.</summary>
    public float LensCubicDistortion { get; set; }

    /// <summary>Scale applied after the distortion; 1 keeps the picture's size.</summary>
    public float LensScale { get; set; } = 1f;
}
