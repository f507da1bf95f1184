namespace Holdout.Engine.Audio;

/// <summary>What happened to a source, for the backend to repeat on the device.</summary>
public enum AudioEventKind
{
    /// <summary>The source's clip starts from its <see cref="AudioEvent.Time"/> (a delayed play when its delay is over).</summary>
    Play,

    /// <summary>A one-shot clip starts alongside whatever the source plays.</summary>
    OneShot,

    /// <summary>Everything the source plays stops, one-shots too.</summary>
    Stop,

    Pause,

    /// <summary>A paused source goes on from where it was.</summary>
    Resume,
}
