using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// A tutorial step: it closes itself on start (it is authored open, so it starts with the scene), stops game time
/// while it is shown, closes on a tap, and then opens <see cref="下个引导"/> unless it closed in the first 2 s.
/// </summary>
public sealed class zantingjihuo : Behaviour
{
    public SceneObject? 下个引导;

    protected override void OnStart() => Object.SetActive(false);

    protected override void OnActivate() => Clock.TimeScale = 0;

    protected override void OnTap() => Object.SetActive(false);

    protected override void OnDeactivate()
    {
        Clock.TimeScale = 1;
        if (Clock.Time > 2f) 下个引导?.SetActive(true);
    }
}
