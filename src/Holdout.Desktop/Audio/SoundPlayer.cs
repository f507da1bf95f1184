using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays a world's audio events (<see cref="AudioSystem.ReadEvents"/>) on the sound device, once per frame after
/// the tick: each clip becomes one raylib sound on first use; every source plays through its own alias of it, and
/// one-shots through a small round-robin pool of aliases per clip, so several copies can sound at once. Volume is
/// the source's times the listener's for the source's group, pitch is the source's; looping clips are started again when they end.
/// Without a sound device (none found, or the device does not open) the player stays silent, logs one line and
/// never calls into the device again: two raylib calls crash without one.
/// </summary>
public sealed unsafe class SoundPlayer : IDisposable
{
    const int OneShotVoices = 6;

    readonly bool _ready;
    readonly AudioEvent[] _events = new AudioEvent[AudioSystem.EventCapacity];
    readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _gone = [];
    long _cursor;
    bool _held;
    int _frame;

    /// <summary>Opens the sound device when there seems to be one.</summary>
    public SoundPlayer(EngineLog? log)
    {
        if (!DeviceLikely())
        {
            log?.Info("audio: no sound device found; the game runs silent");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log?.Info("audio: the sound device did not open; the game runs silent");
            return;
        }
        _ready = true;
    }

    public bool IsReady => _ready;

    /// <summary>Repeats this frame's events on the device and keeps loops and volumes up to date.</summary>
    public void Update(AudioSystem audio)
    {
        if (!_ready)
        {
            _cursor = audio.LastEventSequence;
            return;
        }
        var listener = audio.Listener;
        int n;
        while ((n = audio.ReadEvents(ref _cursor, _events)) > 0)
            for (int i = 0; i < n; i++) Apply(_events[i], listener.VolumeOf(_events[i].Source.Group));

        bool hold = audio.Listener.Paused;
        if (hold != _held) Hold(hold);
        foreach (var (source, voice) in _voices)
        {
            if (!voice.HasMain) continue;
            float volume = source.Volume * listener.VolumeOf(source.Group);
            if (volume != voice.Volume)
            {
                voice.Volume = volume;
                Raylib.SetSoundVolume(voice.Main, volume);
            }
            if (voice.Looping && !voice.Paused && !_held && source.IsPlaying && !Raylib.IsSoundPlaying(voice.Main))
                Raylib.PlaySound(voice.Main);
        }
        if (++_frame % 120 == 0) ReleaseGone();
    }

    /// <summary>Holds every sound while the window is away, and lets them go on when it is back.</summary>
    public void Suspend(bool suspended)
    {
        if (_ready && suspended != _held) Hold(suspended);
    }

    void Apply(in AudioEvent e, float master)
    {
        var voice = VoiceOf(e.Source);
        switch (e.Kind)
        {
            case AudioEventKind.Play:
                if (e.Clip == null) return;
                voice.SetClip(ClipOf(e.Clip));
                voice.Looping = e.Loop;
                voice.Paused = false;
                voice.Volume = e.Volume * master;
                Raylib.SetSoundVolume(voice.Main, voice.Volume);
                Raylib.SetSoundPitch(voice.Main, e.Pitch);
                Raylib.PlaySound(voice.Main);
                break;
            case AudioEventKind.OneShot:
            {
                if (e.Clip == null) return;
                var sound = ClipOf(e.Clip).NextOneShot();
                Raylib.SetSoundVolume(sound, e.Volume * master);
                Raylib.SetSoundPitch(sound, e.Pitch);
                Raylib.PlaySound(sound);
                voice.AddOneShot(sound);
                break;
            }
            case AudioEventKind.Stop:
                voice.Looping = false;
                voice.Paused = false;
                if (voice.HasMain) Raylib.StopSound(voice.Main);
                foreach (var s in voice.OneShots) Raylib.StopSound(s);
                voice.OneShots.Clear();
                break;
            case AudioEventKind.Pause:
                voice.Paused = true;
                if (voice.HasMain) Raylib.PauseSound(voice.Main);
                foreach (var s in voice.OneShots) Raylib.PauseSound(s);
                break;
            case AudioEventKind.Resume:
                voice.Paused = false;
                if (voice.HasMain) Raylib.ResumeSound(voice.Main);
                foreach (var s in voice.OneShots) Raylib.ResumeSound(s);
                break;
        }
    }

    void Hold(bool hold)
    {
        _held = hold;
        foreach (var voice in _voices.Values)
        {
            if (voice.Paused) continue;
            if (voice.HasMain)
            {
                if (hold) Raylib.PauseSound(voice.Main);
                else Raylib.ResumeSound(voice.Main);
            }
            foreach (var s in voice.OneShots)
            {
                if (hold) Raylib.PauseSound(s);
                else Raylib.ResumeSound(s);
            }
        }
    }

    Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) _voices.Add(source, voice = new Voice());
        return voice;
    }

    ClipSounds ClipOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds)) _clips.Add(clip, sounds = new ClipSounds(clip, OneShotVoices));
        return sounds;
    }

    void ReleaseGone()
    {
        foreach (var (source, voice) in _voices)
            if (source.IsDestroyed || !source.IsAttached) _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Release();
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    /// <summary>
    /// Whether a sound device is worth opening. On Linux a machine with neither ALSA devices nor a sound server
    /// socket has none, and opening one there only prints a page of errors.
    /// </summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var voice in _voices.Values) voice.Release();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip on the device: its sound and the aliases one-shots take turns on.</summary>
    sealed class ClipSounds : IDisposable
    {
        readonly Sound[] _oneShots;
        int _next;

        public ClipSounds(AudioClip clip, int oneShotVoices)
        {
            var pcm = clip.ToPcm16();
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies the samples.
                Base = Raylib.LoadSoundFromWave(wave);
            }
            Valid = Raylib.IsSoundValid(Base);
            _oneShots = new Sound[Valid ? oneShotVoices : 0];
            for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = Raylib.LoadSoundAlias(Base);
        }

        public Sound Base { get; }

        /// <summary>An alias of an invalid sound crashes raylib, so an invalid clip gets none.</summary>
        public bool Valid { get; }

        public Sound NewAlias() => Valid ? Raylib.LoadSoundAlias(Base) : Base;

        public Sound NextOneShot()
        {
            if (_oneShots.Length == 0) return Base;
            var s = _oneShots[_next];
            _next = (_next + 1) % _oneShots.Length;
            return s;
        }

        public void Dispose()
        {
            foreach (var s in _oneShots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(Base);
        }
    }

    /// <summary>One source on the device: its own alias of its clip and the one-shots it started.</summary>
    sealed class Voice
    {
        ClipSounds? _clip;

        public Sound Main;
        public bool HasMain;
        public bool Looping;
        public bool Paused;
        public float Volume = -1f;
        public readonly List<Sound> OneShots = [];

        public void SetClip(ClipSounds clip)
        {
            if (ReferenceEquals(clip, _clip)) return;
            Release();
            _clip = clip;
            Main = clip.NewAlias();
            HasMain = true;
        }

        public void AddOneShot(Sound s)
        {
            if (OneShots.Count >= AudioSource.MaxOneShots) OneShots.RemoveAt(0);
            OneShots.Add(s);
        }

        public void Release()
        {
            if (HasMain && _clip != null && _clip.Valid)
            {
                Raylib.StopSound(Main);
                Raylib.UnloadSoundAlias(Main);
            }
            HasMain = false;
            _clip = null;
            OneShots.Clear();
        }
    }
}
