using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// A tutorial step: it closes itself on start (it is authored open, so it starts with the scene), stops game time
/// while it is shown, closes on a tap, and then opens <see cref="下个引导"/> unless it closed in the first 2 s.
/// </summary>
/// <remarks>
/// The activation that comes with the scene, before the step's start closes it again, does not stop time: it would
/// only take the first frame's time from the whole game.
/// </remarks>
public sealed class zantingjihuo : Behaviour
{
    public SceneObject? 下个引导;

    bool _started;

    protected override void OnStart()
    {
        _started = true;
        Object.SetActive(false);
    }

    protected override void OnActivate()
    {
        if (_started) Clock.TimeScale = 0;
    }

    protected override void OnTap() => Object.SetActive(false);

    protected override void OnDeactivate()
    {
        Clock.TimeScale = 1;
        if (Clock.Time > 2f) 下个引导?.SetActive(true);
    }
}
