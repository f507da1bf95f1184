using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>The novice guide: opens the first tutorial step 2 s after its object is shown (not in the first second).</summary>
public sealed class xinshouyindao : Behaviour
{
    public SceneObject? 引导1;
    public bool 启用新手引导 = true;

    protected override void OnActivate()
    {
        if (启用新手引导 && Clock.Time > 1f) CallLater(nameof(jihuo1), 2f);
    }

    public void jihuo1() => 引导1?.SetActive(true);
}
