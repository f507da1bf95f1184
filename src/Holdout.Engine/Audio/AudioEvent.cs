namespace Holdout.Engine.Audio;

/// <summary>
/// One change to a source, numbered in the order it happened. The clip, volume and pitch are those at the
/// moment of the change; the backend multiplies the volume by the listener's.
/// </summary>
public readonly record struct AudioEvent(long Sequence, AudioEventKind Kind, AudioSource Source, AudioClip? Clip, float Volume, float Pitch, bool Loop, float Time);
