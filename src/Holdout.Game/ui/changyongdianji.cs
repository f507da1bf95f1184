
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>A notice that closes on a tap or by itself 8 s after it opens.</summary>
public sealed class changyongdianji : Behaviour
{
    protected override void OnActivate() => CallLater(nameof(关闭激活), 8f);

    public void 关闭激活() => Object.SetActive(false);

    protected override void OnTap() => Object.SetActive(false);
}
