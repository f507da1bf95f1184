using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.StockChart;

/// <summary>
/// The on-screen keypad for a security code: a press on a digit key appends the digit, on a market key starts the
/// code afresh with "sh" or "sz", on the clear key empties it, on the confirm key logs "确认了"; the code is cut to
/// eight characters every frame. Keys are found by a ray from the main camera through the pointer. The typed code
/// goes nowhere else: the chart keeps its own code.
/// </summary>
public sealed class xiaojianp : Behaviour
{
    public const int 最大长度 = 8;

    /// <summary>How far the ray through the pointer reaches.</summary>
    public const float 射线长度 = 1000f;

    public SceneObject? 按钮0;
    public SceneObject? 按钮1;
    public SceneObject? 按钮2;
    public SceneObject? 按钮3;
    public SceneObject? 按钮4;
    public SceneObject? 按钮5;
    public SceneObject? 按钮6;
    public SceneObject? 按钮7;
    public SceneObject? 按钮8;
    public SceneObject? 按钮9;
    public SceneObject? 按钮sh;
    public SceneObject? 按钮sz;
    public SceneObject? 按钮清除;
    public SceneObject? 按钮确认;
    public SceneObject? 输入文本;
    public SceneObject? 点组;
    public SceneObject? 文本;
    public SceneObject? 显示条;

    // Each key's scale at rest, so that a press during the last one's animation starts from rest instead of
    // shrinking the key a little more each time.
    readonly Dictionary<SceneObject, Vector3> _rest = [];

    protected override void OnFrame()
    {
        bool pressed = Input.PointerDown && Camera.Main(World) != null;
        ViewRay ray = pressed ? Camera.Main(World)!.ScreenPointToRay(Input.PointerPosition) : default;
        var label = 输入文本?.GetComponent<TextLabel>();
        if (pressed)
        {
            Digit(按钮0, "0", ray, label);
            Digit(按钮1, "1", ray, label);
            Digit(按钮2, "2", ray, label);
            Digit(按钮3, "3", ray, label);
            Digit(按钮4, "4", ray, label);
            Digit(按钮5, "5", ray, label);
            Digit(按钮6, "6", ray, label);
            Digit(按钮7, "7", ray, label);
            Digit(按钮8, "8", ray, label);
            Digit(按钮9, "9", ray, label);
            if (Hit(按钮sz, ray))
            {
                if (label != null) label.Text = "sz";
                Animate(按钮sz!);
            }
            if (Hit(按钮sh, ray))
            {
                if (label != null) label.Text = "sh";
                Animate(按钮sh!);
            }
            if (Hit(按钮清除, ray) && label != null) label.Text = "";
        }
        if (label != null && label.Text.Length > 最大长度) label.Text = label.Text[..最大长度];
        if (pressed && Hit(按钮确认, ray))
        {
            Log.Info("确认了");
            Animate(按钮确认!);
        }
    }

    void Digit(SceneObject? key, string digit, ViewRay ray, TextLabel? label)
    {
        if (!Hit(key, ray)) return;
        if (label != null) label.Text += digit;
        Animate(key!);
    }

    bool Hit(SceneObject? key, ViewRay ray) =>
        key != null && key.GetComponent<Collider>() is { IsActiveAndEnabled: true } collider
        && Physics.Raycast(collider, ray.Origin, ray.Direction, out _, 射线长度);

    /// <summary>The key shrinks to 0.8 of its scale in 0.03 s and grows back in as long.</summary>
    void Animate(SceneObject key)
    {
        var t = key.Transform;
        if (!_rest.TryGetValue(key, out var rest)) _rest[key] = rest = t.LocalScale;
        t.KillTweens();
        t.LocalScale = rest;
        t.TweenLocalScale(rest * 0.8f, 0.03f).OnComplete(() => t.TweenLocalScale(t.LocalScale / 0.8f, 0.03f));
    }
}
