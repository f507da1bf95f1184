using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Levels;

/// <summary>
/// Lightning for a storm: a light on the same object, dark between strikes, flares to <see cref="Intensity"/> for a
/// moment (once, or twice in quick succession) every <see cref="MinGap"/> to <see cref="MaxGap"/> seconds.
/// </summary>
public sealed class StormFlash : Behaviour
{
    public float Intensity = 1.6f;
    public float MinGap = 5f;
    public float MaxGap = 12f;

    /// <summary>How long one flash lasts, in seconds.</summary>
    const float FlashLength = 0.09f;

    Light? _light;
    float _next, _flashUntil, _second;

    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        if (_light == null)
        {
            Log.Warning($"{Name}: no light to flash; the storm stays dark");
            return;
        }
        _light.Intensity = 0;
        _next = Clock.Time + Random.Range(MinGap * 0.5f, MaxGap * 0.5f);
    }

    protected override void OnFrame()
    {
        if (_light == null) return;
        float now = Clock.Time;
        if (now >= _next)
        {
            _flashUntil = now + FlashLength;
            // Half the strikes flicker a second time just after the first.
            _second = Random.Range(0, 2) == 0 ? now + FlashLength * 2.5f : -1f;
            _next = now + Random.Range(MinGap, MaxGap);
        }
        else if (_second > 0 && now >= _second)
        {
            _flashUntil = now + FlashLength;
            _second = -1f;
        }
        _light.Intensity = now < _flashUntil ? Intensity : 0f;
    }
}
