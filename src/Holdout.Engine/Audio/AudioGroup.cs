namespace Holdout.Engine.Audio;

/// <summary>The mix a source plays in; the listener has a volume for each (<see cref="AudioListener.VolumeOf"/>).</summary>
public enum AudioGroup
{
    /// <summary>Shots, hits, voices, clicks: everything that is not music.</summary>
    Effects,

    /// <summary>The music loops.</summary>
    Music,
}
