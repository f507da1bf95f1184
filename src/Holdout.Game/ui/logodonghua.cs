using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// The start-up logo: its object (a backdrop with a renderer and a box collider that catches taps meanwhile) fades
/// out from 1 s to 2 s, while its first child, the logo picture, fades in and out again and moves 9 units towards
/// the viewer; at 2 s the collider stops catching taps. The animation runs twice, the second time from 0.5 s, from
/// the values the first has reached by then.
/// </summary>
public sealed class logodonghua : Behaviour
{
    const float FadeTime = 1f;

    MeshRenderer? _backdrop, _picture;
    Action? _fadeOut;

    protected override void OnStart()
    {
        _backdrop = GetComponent<MeshRenderer>();
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _picture = first?.Object.GetComponent<MeshRenderer>();
        if (_backdrop == null || _picture == null) Log.Warning($"{this}: the logo needs a renderer and a first child with one");
        if (_picture != null) _picture.Material.Color = new Color(1, 1, 1, 0);
        动画();
        CallLater(nameof(动画), 0.5f);
        first?.TweenLocalMoveZ(-9f, 2f);
        CallLater(nameof(guanbi), 2f);
    }

    public void 动画()
    {
        _backdrop?.TweenAlpha(0f, FadeTime).SetDelay(1f);
        _picture?.TweenAlpha(1f, FadeTime).OnComplete(_fadeOut ??= FadeOut);
    }

    /// <summary>The logo stops catching taps.</summary>
    public void guanbi()
    {
        var collider = GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = false;
    }

    void FadeOut() => _picture?.TweenAlpha(0f, FadeTime);
}
