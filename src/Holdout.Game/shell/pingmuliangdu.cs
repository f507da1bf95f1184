using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Shell;

/// <summary>
/// The standard camera's screen brightness: −100 black, 0 as drawn, 100 white, written to the render system's
/// screen effects. It answers the messages "变黑", "变白" and "闪屏", and on every 50th frame eases a brightness that
/// was left away from 0 back to 0. Each message replaces the fade still running, so the latest one decides where it
/// ends.
/// </summary>
public sealed class pingmuliangdu : Behaviour
{
    /// <summary>The brightness now; the render system's effect follows it.</summary>
    public float 亮度 = 0;

    int _flashStep;

    protected override void OnStart() => Apply(亮度);

    protected override void OnFrame()
    {
        // Only a brightness at rest is brought back: restarting a running fade every 50 frames would cut the
        // message fades short, and a one-second return restarted every 50 frames (under a second at 60 frames per
        // second) would only creep towards 0 without reaching it.
        if (Clock.FrameCount % 50 == 0 && 亮度 != 0 && !Tweens.HasTweensOf(this)) StartTween(0f, 1f);
    }

    /// <summary>Goes dark: to −100 over 0.3 s.</summary>
    public void 变黑() => FadeTo(-100f, 0.3f);

    /// <summary>Comes back: to 0 over 2 s.</summary>
    public void 变白() => FadeTo(0f, 2f);

    /// <summary>
    /// Flashes white three times (to 100 and back over 0.05 s each way), then holds 0 through two settling fades:
    /// to 0 over 0.05 s after 0.05 s, and to 0 over 0.2 s after 0.2 s.
    /// </summary>
    public void 闪屏()
    {
        Tweens.KillTweensOf(this);
        _flashStep = 0;
        StartTween(100f, 0.05f).SetLoops(6, LoopType.PingPong).OnComplete(_nextFlashStep ??= NextFlashStep);
    }

    // Each step starts when the one before completes; killing the running step (a new request) ends the chain. The
    // step's delegate is made once: a method group passed as a callback is a new delegate each time.
    Action? _nextFlashStep;

    void NextFlashStep()
    {
        _flashStep++;
        if (_flashStep == 1) StartTween(0f, 0.05f).SetDelay(0.05f).OnComplete(_nextFlashStep ??= NextFlashStep);
        else if (_flashStep == 2) StartTween(0f, 0.2f).SetDelay(0.2f);
    }

    void FadeTo(float end, float duration)
    {
        Tweens.KillTweensOf(this);
        StartTween(end, duration);
    }

    Tween StartTween(float end, float duration) =>
        Tweens.To(this, static p => p.亮度, static (p, v) => p.Apply(v), end, duration);

    void Apply(float value)
    {
        亮度 = value;
        World.Rendering.Effects.Brightness = value;
    }
}
