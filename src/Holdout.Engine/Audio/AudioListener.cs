namespace Holdout.Engine.Audio;

/// <summary>The ears of a world: the master volume, and pause and mute switches for every source at once.</summary>
public sealed class AudioListener
{
    float _volume = 1f;

    /// <summary>Master volume from 0 to 1; other values are clamped, anything not a number is 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While paused, every source holds its position: nothing advances and nothing is heard.</summary>
    public bool Paused { get; set; }

    /// <summary>A disabled listener hears nothing; sources still advance.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The volume the backend applies on top of each source's: 0 while disabled.</summary>
    public float EffectiveVolume => Enabled ? _volume : 0f;
}
