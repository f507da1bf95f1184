using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// The answer at the crosshair to every player hit: four short strokes ("十字") that pop and fade, and the health
/// taken ("伤害") beside them at a fixed size on screen. A hub hit shows larger red strokes and plays the headshot
/// sound. The strokes are quads laid out for scale 1 of "十字"; the sound is this object's audio source.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public static readonly Color BodyColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color HeadshotColor = new(1f, 0.16f, 0.1f, 1f);
    public static readonly Color NumberColor = new(1f, 0.92f, 0.02f, 1f);

    /// <summary>How long the strokes of a body hit and of a hub hit stay, in seconds of real time.</summary>
    public const float BodyTime = 0.35f, HeadshotTime = 0.55f;

    /// <summary>How long the number stays.</summary>
    public const float NumberTime = 0.7f;

    /// <summary>The scale of the strokes of a hub hit against a body hit's 1.</summary>
    public const float HeadshotScale = 1.4f;

    const float PopTime = 0.07f, Pop = 0.6f, NumberRise = 0.25f;

    Transform? _strokes;
    TextLabel? _number;
    Vector3 _numberHome;
    readonly List<MeshRenderer> _renderers = [];
    float _age = float.MaxValue, _numberAge = float.MaxValue, _life;
    bool _headshot;

    /// <summary>Whether the last hit was a hub hit.</summary>
    public bool Headshot => _headshot;

    /// <summary>Whether the strokes are showing.</summary>
    public bool Showing => _strokes != null && _strokes.Object.ActiveSelf;

    /// <summary>The number last shown, as written.</summary>
    public string Number => _number?.Text ?? "";

    protected override void OnCreate()
    {
        _strokes = Transform.Find("十字");
        _number = Transform.Find("伤害")?.Object.GetComponent<TextLabel>();
        if (_number != null) _numberHome = _number.Transform.LocalPosition;
        if (_strokes != null)
            foreach (var child in _strokes.Children)
                if (child.Object.GetComponent<MeshRenderer>() is { } r) _renderers.Add(r);
        Hide();
    }

    /// <summary>A player hit that took <paramref name="taken"/> health; <paramref name="hub"/> for a hub bone.</summary>
    public void 命中(int taken, bool hub)
    {
        _headshot = hub;
        _age = 0;
        _life = hub ? HeadshotTime : BodyTime;
        _strokes?.Object.SetActive(true);
        if (_number != null)
        {
            _number.Text = NumberTexts.Minus(taken);
            _number.Object.SetActive(true);
            _numberAge = 0;
        }
        if (hub && GetComponent<AudioSource>() is { Clip: { } clip } sound) sound.PlayOneShot(clip);
        Pose();
    }

    protected override void OnFrame()
    {
        if (_age == float.MaxValue && _numberAge == float.MaxValue) return;
        // Real time: a follow shot's slow motion must not hold the marker on screen for ten times as long.
        float dt = Clock.UnscaledFrameTime;
        if (_age != float.MaxValue) _age += dt;
        if (_numberAge != float.MaxValue) _numberAge += dt;
        Pose();
    }

    void Pose()
    {
        if (_age >= _life)
        {
            _age = float.MaxValue;
            _strokes?.Object.SetActive(false);
        }
        else if (_strokes != null)
        {
            float size = (_headshot ? HeadshotScale : 1f) * (1f + Pop * MathF.Max(0f, 1f - _age / PopTime));
            _strokes.LocalScale = new Vector3(size, size, 1f);
            var color = _headshot ? HeadshotColor : BodyColor;
            color = color with { A = color.A * Fade(_age, _life) };
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].Material.Color = color;
        }
        if (_number == null) return;
        if (_numberAge >= NumberTime)
        {
            _numberAge = float.MaxValue;
            _number.Object.SetActive(false);
            return;
        }
        _number.Transform.LocalPosition = _numberHome + new Vector3(0, NumberRise * _numberAge / NumberTime, 0);
        _number.Color = (_headshot ? HeadshotColor : NumberColor) with { A = Fade(_numberAge, NumberTime) };
    }

    /// <summary>Full for the first half of a life, then down to nothing.</summary>
    static float Fade(float age, float life) => Math.Clamp(2f * (1f - age / life), 0f, 1f);

    void Hide()
    {
        _strokes?.Object.SetActive(false);
        _number?.Object.SetActive(false);
    }
}
