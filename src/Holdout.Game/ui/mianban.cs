using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// A panel that slides its children in when it is shown: all of them jump <see cref="横向偏移值"/> (or
/// <see cref="纵向偏移值"/>) away at once, then return one after another, 0.1 s apart, each in 0.15 s. Its backdrop
/// fades in to half opacity and is made transparent again when the panel goes. Activations in the first 2 s after
/// launch do nothing, so that a panel authored active does not play at start.
/// </summary>
/// <remarks>
/// The children's resting places are noted when they jump away and the slide ends there, and a slide whose tweens
/// were stopped (a red-screen flash stops every tween in the game) lands them there once its time is up, so that a
/// panel shown again mid-slide or cut short never keeps its buttons off their places.
/// </remarks>
public sealed class mianban : Behaviour
{
    const float SlideTime = 0.15f, Stagger = 0.1f;

    public SceneObject? 遮罩层;
    public bool 动画效果;
    public int 横向偏移值 = -30;
    public int 纵向偏移值 = -30;
    public bool 纵向动画;
    public float 动画等待时间;
    public bool 自动关闭;

    float offset;

    readonly List<float> _rest = [];
    int _axis;
    bool _inFlight, _sliding;
    float _landBy;

    protected override void OnActivate()
    {
        if (Clock.Time <= 2f) return;
        if (遮罩层 != null && Mask() is { } mask) mask.TweenAlpha(0.5f, 0.3f);
        if (!动画效果) return;
        if (纵向动画) 移动动画纵向();
        else 移动动画横向();
    }

    protected override void OnDeactivate()
    {
        if (遮罩层 != null && Mask() is { } mask) mask.Material.Color = new Color(0, 0, 0, 0);
    }

    protected override void OnFrame()
    {
        if (_sliding && Clock.Time > _landBy) Land();
    }

    public void 移动动画横向()
    {
        offset = 横向偏移值;
        Prepare(0);
        CallLater(nameof(右移动), 动画等待时间);
        if (自动关闭) CallLater(nameof(关闭), 5f);
    }

    public void 移动动画纵向()
    {
        offset = 纵向偏移值;
        Prepare(1);
        CallLater(nameof(下移动), 动画等待时间);
        if (自动关闭) CallLater(nameof(关闭), 5f);
    }

    public void 右移动() => Slide(0);

    public void 下移动() => Slide(1);

    public void 关闭() => Object.SetActive(false);

    /// <summary>Notes where the children rest and moves them all by the offset.</summary>
    void Prepare(int axis)
    {
        if (_inFlight) Land();
        var children = Transform.Children;
        _axis = axis;
        _rest.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            _rest.Add(axis == 0 ? p.X : p.Y);
            children[i].LocalPosition = axis == 0 ? p with { X = p.X + offset } : p with { Y = p.Y + offset };
        }
        _inFlight = true;
    }

    /// <summary>Tweens each child back by the offset, child i starting after i × 0.1 s.</summary>
    void Slide(int axis)
    {
        var children = Transform.Children;
        bool known = _inFlight && _axis == axis && _rest.Count == children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var p = child.LocalPosition;
            float end = known ? _rest[i] : (axis == 0 ? p.X : p.Y) - offset;
            var tween = axis == 0 ? child.TweenLocalMoveX(end, SlideTime) : child.TweenLocalMoveY(end, SlideTime);
            tween.SetDelay(i * Stagger).SetEase(Ease.OutQuad);
        }
        if (!known) return;
        _sliding = true;
        _landBy = Clock.Time + Math.Max(0, children.Count - 1) * Stagger + SlideTime + 0.05f;
    }

    /// <summary>Puts the children of the slide under way at their resting places.</summary>
    void Land()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count && i < _rest.Count; i++)
        {
            var child = children[i];
            var p = child.LocalPosition;
            if ((_axis == 0 ? p.X : p.Y) == _rest[i]) continue;
            child.KillTweens();
            child.LocalPosition = _axis == 0 ? p with { X = _rest[i] } : p with { Y = _rest[i] };
        }
        _inFlight = _sliding = false;
    }

    MeshRenderer? Mask()
    {
        var renderer = 遮罩层!.GetComponent<MeshRenderer>();
        if (renderer == null) Log.Warning($"{this}: 遮罩层 {遮罩层.Name} has no mesh renderer");
        return renderer;
    }
}
