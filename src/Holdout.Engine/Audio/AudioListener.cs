namespace Holdout.Engine.Audio;

/// <summary>The ears of a world: the master volume and a volume for each <see cref="AudioGroup"/>, and pause and
/// mute switches for every source at once.</summary>
public sealed class AudioListener
{
    float _volume = 1f;
    float _music = 1f;
    float _effects = 1f;

    /// <summary>Master volume from 0 to 1; other values are clamped, anything not a number is 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Unit(value);
    }

    /// <summary>Volume of the <see cref="AudioGroup.Music"/> sources, 0 to 1, under the master volume.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Unit(value);
    }

    /// <summary>Volume of the <see cref="AudioGroup.Effects"/> sources, 0 to 1, under the master volume.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Unit(value);
    }

    /// <summary>While paused, every source holds its position: nothing advances and nothing is heard.</summary>
    public bool Paused { get; set; }

    /// <summary>A disabled listener hears nothing; sources still advance.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The volume the backend applies on top of each source's: 0 while disabled.</summary>
    public float EffectiveVolume => Enabled ? _volume : 0f;

    /// <summary>What the backend applies on top of the volume of a source of <paramref name="group"/>: the
    /// effective master volume times the group's.</summary>
    public float VolumeOf(AudioGroup group) => EffectiveVolume * (group == AudioGroup.Music ? _music : _effects);

    static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
