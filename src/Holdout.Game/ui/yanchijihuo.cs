using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// Shows one object a moment after its panel opens, optionally popping it in from nothing; after the first 3 s it
/// also fades the brand logo out.
/// </summary>
public sealed class yanchijihuo : Behaviour
{
    const float PopTime = 0.05f;

    public SceneObject? 选中物体;
    public float 延迟时间 = 0.5f;
    public bool 动画;

    /// <summary>The scale the pop-in ends at.</summary>
    public Vector3 大小;

    SceneObject? 黑幕;

    protected override void OnActivate()
    {
        if (Clock.Time > 3f)
        {
            黑幕 = Find(ScenePaths.品牌LOGO);
            // The logo is optional: a hidden or undrawn one is not faded.
            if (黑幕?.GetComponent<MeshRenderer>() is { } logo) logo.TweenAlpha(0f, 0.1f);
            else Log.Debug($"{this}: no drawn brand logo to fade");
        }
        if (选中物体 == null) return;
        选中物体.SetActive(false);
        CallLater(nameof(激活物体), 延迟时间);
    }

    public void 激活物体()
    {
        if (选中物体 == null) return;
        选中物体.SetActive(true);
        if (!动画) return;
        选中物体.Transform.LocalScale = Vector3.Zero;
        选中物体.Transform.TweenLocalScale(大小, PopTime);
    }

    /// <summary>Reached only by a named message.</summary>
    public void 删除本体() => Destroy(Object);
}
