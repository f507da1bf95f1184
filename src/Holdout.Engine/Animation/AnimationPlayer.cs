using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>
/// The legacy animation player of an object: named clips, each with its own time and blend weight. <see cref="Play"/>
/// starts a clip at full weight and stops the rest; <see cref="CrossFade"/> raises a clip to full weight and lowers
/// every other to none over a fade, starting it from its beginning unless it is already playing. Each frame, on game
/// time, the playing clips advance (a clip that does not loop stops at its end and holds its last pose), weights move toward their targets,
/// and every clip with a weight above 0 samples its pose. Naming a clip the player does not hold does nothing and
/// returns false.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>The fade of <see cref="CrossFade"/> when none is given, in seconds.</summary>
    public const float DefaultFade = 0.3f;

    sealed class State(AnimationClip clip)
    {
        public readonly AnimationClip Clip = clip;
        public float Time, Weight, Target, Rate;
        public bool Playing;
    }

    readonly List<State> _states = [];

    /// <summary>The clip last played or faded to, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = IndexOf(clip.Name);
        if (i >= 0) _states[i] = new State(clip);
        else _states.Add(new State(clip));
    }

    public AnimationClip? GetClip(string name) => IndexOf(name) is >= 0 and var i ? _states[i].Clip : null;

    public int ClipCount => _states.Count;

    /// <summary>Starts the clip from its beginning at full weight and stops every other at once.</summary>
    public bool Play(string name)
    {
        int at = IndexOf(name);
        if (at < 0) return false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            bool chosen = i == at;
            s.Playing = chosen;
            s.Weight = s.Target = chosen ? 1f : 0f;
            s.Rate = 0;
            if (chosen) s.Time = 0;
        }
        Current = name;
        return true;
    }

    /// <summary>Fades the clip in to full weight and every other out, over <paramref name="fadeLength"/> seconds
    /// (0 switches at once).</summary>
    public bool CrossFade(string name, float fadeLength = DefaultFade)
    {
        int at = IndexOf(name);
        if (at < 0) return false;
        float fade = float.IsFinite(fadeLength) ? MathF.Max(0f, fadeLength) : 0f;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            s.Target = i == at ? 1f : 0f;
            if (i == at && !s.Playing)
            {
                s.Playing = true;
                s.Time = 0;
            }
            // Each weight reaches its target at the end of the fade, wherever it starts.
            s.Rate = fade > 0 ? MathF.Abs(s.Target - s.Weight) / fade : float.PositiveInfinity;
        }
        Current = name;
        return true;
    }

    /// <summary>Stops every clip.</summary>
    public void Stop()
    {
        foreach (var s in _states)
        {
            s.Playing = false;
            s.Weight = s.Target = 0;
        }
        Current = null;
    }

    public bool IsPlaying(string name) => IndexOf(name) is >= 0 and var i && _states[i].Playing;

    /// <summary>The clip's blend weight now, 0 to 1; 0 for a clip the player does not hold.</summary>
    public float WeightOf(string name) => IndexOf(name) is >= 0 and var i ? _states[i].Weight : 0f;

    /// <summary>Seconds into the clip.</summary>
    public float TimeOf(string name) => IndexOf(name) is >= 0 and var i ? _states[i].Time : 0f;

    protected override void OnFrame() => Advance(Clock.FrameTime);

    /// <summary>Moves every clip on by <paramref name="seconds"/> and samples the poses.</summary>
    public void Advance(float seconds)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Weight != s.Target)
            {
                float step = s.Rate * seconds;
                s.Weight = s.Weight < s.Target ? MathF.Min(s.Target, s.Weight + step) : MathF.Max(s.Target, s.Weight - step);
            }
            if (s.Playing)
            {
                s.Time += seconds;
                float length = s.Clip.Length;
                if (s.Time >= length)
                {
                    if (s.Clip.Loop && length > 0) s.Time %= length;
                    else
                    {
                        s.Time = length;
                        s.Playing = false;
                    }
                }
            }
            if (s.Weight <= 0f && s.Target <= 0f) s.Playing = false;
            else s.Clip.Sample?.Invoke(Transform, s.Time, s.Weight);
        }
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Clip.Name == name) return i;
        return -1;
    }
}
