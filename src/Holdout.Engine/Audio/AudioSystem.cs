using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Audio;

/// <summary>
/// The audio state of a world: the listener and the active sources (in creation order), and the changes made
/// to them as numbered events. Once per frame, in the frame step, delayed plays whose game time has come start,
/// then every source advances by the frame's real time (none while the listener is paused). Nothing here needs a
/// sound device; without one the state is kept and nothing is heard. The last <see cref="EventCapacity"/> events
/// are kept; a reader that falls further behind misses the oldest.
/// </summary>
public sealed class AudioSystem : WorldSystem, IWorldService<AudioSystem>
{
    static AudioSystem IWorldService<AudioSystem>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Audio;

    public const int EventCapacity = 256;

    readonly OrderedComponentList<AudioSource> _sources = new();
    readonly AudioEvent[] _events = new AudioEvent[EventCapacity];
    long _lastSequence;

    public AudioSystem(World world) : base(world) { }

    public AudioListener Listener { get; } = new();

    /// <summary>Active, enabled sources in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources.Items;

    /// <summary>The number of the newest event; 0 before the first.</summary>
    public long LastEventSequence => _lastSequence;

    /// <summary>
    /// Copies the events numbered above <paramref name="cursor"/>, oldest first, as many as fit, and moves the
    /// cursor to the last one copied. Start with a cursor of 0. Returns how many were copied.
    /// </summary>
    public int ReadEvents(ref long cursor, Span<AudioEvent> destination)
    {
        long first = Math.Max(cursor + 1, _lastSequence - EventCapacity + 1);
        int n = 0;
        for (long s = first; s <= _lastSequence && n < destination.Length; s++)
            destination[n++] = _events[(int)(s % EventCapacity)];
        if (n > 0) cursor = destination[n - 1].Sequence;
        return n;
    }

    internal void Post(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume, float pitch, bool loop, float time)
    {
        long seq = ++_lastSequence;
        _events[(int)(seq % EventCapacity)] = new AudioEvent(seq, kind, source, clip, volume, pitch, loop, time);
    }

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    protected internal override void Frame()
    {
        var clock = World.Clock;
        double gameTime = clock.TimeExact;
        double seconds = Listener.Paused ? 0 : clock.UnscaledFrameTime;
        int frame = clock.FrameCount;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            s.CheckSchedule(gameTime);
            s.Advance(seconds, frame);
        }
    }
}
