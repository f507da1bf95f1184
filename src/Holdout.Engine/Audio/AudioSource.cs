using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays clips at its object. Playback runs on real time, as a sound device does, so a time scale of 0 does not
/// stop it; <see cref="PlayDelayed"/> waits on game time, so it is frozen while the time scale is 0; a paused
/// listener holds every source. The position advances once per frame in the audio system's step, not in the
/// frame a clip starts in. Play requests on a source that is disabled or on an inactive object are ignored, and
/// deactivating a source stops it. Each change is also posted as an <see cref="AudioEvent"/> for the backend.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots one source plays at once; a further one replaces the one closest to its end.</summary>
    public const int MaxOneShots = 8;

    struct OneShot
    {
        public AudioClip Clip;
        public double Position;
        public float VolumeScale;
        public int HoldFrame;
    }

    readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    int _oneShotCount;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    bool _playing;
    bool _paused;
    bool _scheduled;
    double _startAt;
    double _time;
    int _holdFrame = int.MinValue;
    AudioSystem? _system;

    public AudioClip? Clip { get; set; }

    /// <summary>From 0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, which also raises the tone: 2 plays twice as fast, an octave up. From 0.01 to 10.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 10f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>The mix the source plays in; the listener's volume for it multiplies the source's.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Plays the clip whenever the source becomes active.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>0 plays flat, 1 fully positioned at the object (panned and attenuated by distance).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this many units a positioned source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this many units a positioned source is no longer attenuated further.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Playing the clip or a one-shot, not paused. A clip ends when its length has passed at its pitch,
    /// unless it loops.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Waiting for the game time a <see cref="PlayDelayed"/> asked for.</summary>
    public bool IsScheduled => _scheduled;

    /// <summary>Seconds into the clip (at pitch 1); 0 when not playing. Setting it seeks within the clip.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            float length = Clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Plays the clip from its start at once, cancelling a delayed play.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        Start();
    }

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of game time; playback stops until then.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        if (!(seconds > 0)) { Start(); return; }
        bool wasSounding = _playing;
        _playing = false;
        _paused = false;
        _time = 0;
        _scheduled = true;
        _startAt = World.Clock.TimeExact + seconds;
        if (wasSounding) Post(AudioEventKind.Stop, null, 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        int slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            slot = 0;
            double most = double.MinValue;
            for (int i = 0; i < _oneShotCount; i++)
            {
                double done = _oneShots[i].Position / Math.Max(1e-6, _oneShots[i].Clip.Length);
                if (done > most) { most = done; slot = i; }
            }
        }
        else _oneShotCount++;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots[slot] = new OneShot { Clip = clip, Position = 0, VolumeScale = scale, HoldFrame = CurrentFrameOrNone() };
        Post(AudioEventKind.OneShot, clip, _volume * scale);
    }

    /// <summary>Stops the clip, its one-shots and a delayed play.</summary>
    public void Stop()
    {
        bool any = _playing || _scheduled || _oneShotCount > 0;
        _playing = false;
        _paused = false;
        _scheduled = false;
        _time = 0;
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
        if (any) Post(AudioEventKind.Stop, null, 1f);
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused || (!_playing && _oneShotCount == 0)) return;
        _paused = true;
        Post(AudioEventKind.Pause, Clip, _volume);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Post(AudioEventKind.Resume, Clip, _volume);
    }

    void Start()
    {
        _scheduled = false;
        _paused = false;
        _playing = true;
        _time = 0;
        _holdFrame = CurrentFrameOrNone();
        Post(AudioEventKind.Play, Clip, _volume);
    }

    // A clip started inside a frame is heard from the end of that frame, so that frame does not advance it.
    int CurrentFrameOrNone() => World.Current == World ? World.Clock.FrameCount : int.MinValue;

    void Post(AudioEventKind kind, AudioClip? clip, float volume) =>
        (_system ??= World.Audio).Post(kind, this, clip, volume, _pitch, Loop, (float)_time);

    /// <summary>Starts a delayed play whose game time has come.</summary>
    internal void CheckSchedule(double gameTime)
    {
        if (!_scheduled || gameTime < _startAt) return;
        if (Clip == null) { _scheduled = false; return; }
        Start();
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time at this source's pitch.</summary>
    internal void Advance(double seconds, int frame)
    {
        if (_paused || seconds <= 0) return;
        double step = seconds * _pitch;
        if (_playing && frame != _holdFrame)
        {
            double length = Clip?.Length ?? 0;
            _time += step;
            if (_time >= length)
            {
                if (Loop && length > 0) _time %= length;
                else
                {
                    _playing = false;
                    _time = 0;
                }
            }
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var shot = ref _oneShots[i];
            if (shot.HoldFrame == frame) continue;
            shot.Position += step;
            if (shot.Position < shot.Clip.Length) continue;
            _oneShots[i] = _oneShots[--_oneShotCount];
            _oneShots[_oneShotCount] = default;
            i--;
        }
    }

    protected override void OnActivate()
    {
        _system ??= World.Audio;
        _system.Add(this);
        if (PlayOnActivate && Clip != null) Start();
    }

    protected override void OnDeactivate()
    {
        Stop();
        _system?.Remove(this);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (AudioSource)source;
        Clip = s.Clip;
        _volume = s._volume;
        _pitch = s._pitch;
        Loop = s.Loop;
        Group = s.Group;
        PlayOnActivate = s.PlayOnActivate;
        _spatialBlend = s._spatialBlend;
        MinDistance = s.MinDistance;
        MaxDistance = s.MaxDistance;
    }
}
