using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// One tab of a group of side-by-side buttons sharing one effective range (<see cref="生效范围"/>, the collider
/// that bounds the group). A press inside the range plays this tab's click, then raises this tab (white, its page
/// slid to y 0.1) when the press is on it, or lowers it (grey, its page back) when it is on another: so one tap
/// raises the tapped tab and lowers the rest. A press outside the range does nothing at all.
/// </summary>
public sealed class binglieanniu : Behaviour
{
    /// <summary>The name fragment of a tab that starts white.</summary>
    public const string 白色开局 = "3并列按钮";

    const float Move = 0.2f, PageY = 0.1f;
    static readonly Color Lowered = new(0.8f, 0.8f, 0.8f, 1f);

    public float 上移幅度 = 0.05f;
    public SceneObject? 开启界面;
    public SceneObject? 界面图;
    public SceneObject? 生效范围;

    /// <summary>Run the slides on real time, for a group shown while the game stands still (a menu over a pause).</summary>
    public bool UnscaledTime;

    Vector3 pos;
    Vector3 开启界面坐标;

    /// <summary>Whether the last press inside the group, or <see cref="Raise"/>, raised this tab.</summary>
    public bool Raised { get; private set; }

    protected override void OnStart()
    {
        pos = Transform.LocalPosition;
        if (开启界面 != null) 开启界面坐标 = 开启界面.Transform.LocalPosition;
        if (Name.Contains(白色开局, StringComparison.Ordinal)) Paint(Color.White);
    }

    protected override void OnFrame()
    {
        if (!Input.PointerDown) return;
        var range = 生效范围?.GetComponent<Collider>();
        if (range == null || !PointerQuery.Hits(World, range, 1000f)) return;
        GetComponent<AudioSource>()?.Play();
        var own = GetComponent<Collider>();
        if (own != null && PointerQuery.Hits(World, own, 1000f)) Raise();
        else Lower();
    }

    /// <summary>Raises the tab and brings its page in, as a press on it does (without the click).</summary>
    public void Raise()
    {
        Raised = true;
        Slide(Transform.TweenLocalMoveY(上移幅度, Move));
        Paint(Color.White);
        if (开启界面 != null) Slide(开启界面.Transform.TweenLocalMoveY(PageY, Move));
    }

    /// <summary>Lowers the tab and sends its page back, as a press on another tab of the group does.</summary>
    public void Lower()
    {
        Raised = false;
        Slide(Transform.TweenLocalPosition(pos, Move));
        Paint(Lowered);
        if (开启界面 != null) Slide(开启界面.Transform.TweenLocalPosition(开启界面坐标, Move));
    }

    void Slide(Tween tween)
    {
        if (UnscaledTime) tween.SetUnscaled();
    }

    void Paint(Color color)
    {
        if (界面图 == null) return;
        var renderer = 界面图.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = color;
        var label = 界面图.GetComponent<TextLabel>();
        if (label != null) label.Color = color;
    }
}
