using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Shell;

/// <summary>
/// A 3D text label that shows a stored int (times a coefficient, followed by a suffix) or a cell of the data table,
/// refreshed every 4th or every 600th frame. The authored label gets a black outline copy of itself just behind and
/// below; a caption can animate in and out when its object is activated and then deactivates itself.
/// The text is shown through the <see cref="TextLabel"/> on the same object; fading tweens that label's colour.
/// </summary>
public sealed class wenzi : Behaviour
{
    const string TableFile = "测试数据.txt";
    const string AmmunitionKey = StoredKeys.普通武器子弹数量;
    const string None = "无";

    public bool 读取表格内容 = false;
    public int 横列 = 1;
    public int 竖列 = 1;
    public string 读取数据内容 = "无";
    public bool 描边开关 = true;
    public float 描边大小 = 1;
    public bool 实时更新 = true;
    public string 系数读取数据内容 = "无";
    public int 系数显示 = 1;
    public string 系数后缀符号 = "";
    public bool 动画字幕 = false;
    public int 动画方式 = 0;
    public int 退出时间 = 1;
    public SceneObject? 界面;
    public float 延迟播放本体音效 = 0;

    string ff = "字写这里";
    int 刷新间隔 = 5;
    Vector3 初始位置;
    Vector3 初始缩放;
    Vector3 初始旋转;

    TextLabel? _label;

    protected override void OnStart()
    {
        _label = GetComponent<TextLabel>();
        if (读取表格内容)
        {
            hanshu.dubiao2(World, TableFile, 横列, 竖列);
            ff = Prefs.GetString(StoredKeys.fx);
            ShowText(ff);
        }
        if (!Name.Contains("Clone"))
        {
            初始位置 = Transform.Position;
            初始缩放 = Transform.LocalScale;
            初始旋转 = Transform.EulerAngles;
            if (描边开关) MakeOutline();
        }
        刷新间隔 = 实时更新 ? 4 : 600;
    }

    void MakeOutline()
    {
        // Cloned as a root and then moved under this object: cloning straight into its own subtree would copy the copy.
        var copy = World.Clone(Object);
        var t = copy.Transform;
        t.SetParent(Transform, worldPositionStays: false);
        var own = copy.GetComponent<wenzi>();
        if (own != null) own.描边开关 = false;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        var label = copy.GetComponent<TextLabel>();
        if (label != null) label.Color = Color.Black;
        t.Translate(new Vector3(0, -描边大小 / 1000f, 描边大小 / 1000f), Space.Self);
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 刷新间隔 != 0) return;
        if (!string.IsNullOrEmpty(系数读取数据内容) && 系数读取数据内容 != None)
            系数显示 = Prefs.GetInt(系数读取数据内容);
        if (string.IsNullOrEmpty(读取数据内容) || 读取数据内容 == None) return;
        int v = Prefs.GetInt(读取数据内容);
        // The display always shows two rounds fewer than the stored ammunition.
        if (读取数据内容 == AmmunitionKey) v -= 2;
        if (v == 0 && 界面 != null) 界面.SetActive(true);
        ShowNumber(v * 系数显示);
    }

    void ShowNumber(int number)
    {
        if (_label == null) return;
        // The label makes the text when it is drawn: a count that changes with every shot or coin makes no string in
        // a frame nobody looks at.
        _label.SetNumber(number, 系数后缀符号 ?? "");
    }

    void ShowText(string text)
    {
        if (_label != null) _label.Text = text;
    }

    protected override void OnActivate()
    {
        if (Clock.Time <= 2f) return;
        var audio = GetComponent<AudioSource>();
        audio?.PlayDelayed(延迟播放本体音效);
        if (Name.Contains("Clone") || !动画字幕) return;
        float exit = 退出时间;
        var t = Transform;
        switch (动画方式)
        {
            case 0:
                Object.SetActive(true);
                t.TweenLocalScale(初始缩放 * 0.1f, 0.2f).SetEase(Ease.OutBack);
                // Created later, so it overrides the shrink above while both run.
                t.TweenLocalScale(初始缩放, 0.2f).SetEase(Ease.OutBack);
                t.TweenLocalScale(Vector3.Zero, 0.2f).SetEase(Ease.OutBack).SetDelay(exit);
                break;
            case 1:
                var renderer = GetComponent<MeshRenderer>();
                if (renderer != null) renderer.Enabled = true;
                var label = _label ?? GetComponent<TextLabel>();
                if (label != null) label.Enabled = true;
                t.LocalPosition = new Vector3(初始位置.X - 0.5f, 初始位置.Y, 0);
                t.TweenLocalMoveX(初始位置.X, 0.5f);
                t.TweenLocalMoveX(初始位置.X + 0.5f, 0.5f).SetDelay(exit);
                break;
            case 2:
                FadeTo(1f, 0.1f, 0f);
                t.TweenLocalRotation(new Vector3(360, 0, 0), 0.2f);
                t.TweenLocalRotation(new Vector3(90, 0, 0), 0.2f).SetDelay(exit);
                FadeTo(0f, 0.1f, exit);
                break;
            case 3:
                FadeTo(1f, 0.1f, 0f);
                FadeTo(0f, 1.5f, exit);
                break;
        }
        CallLater(nameof(关闭本体), exit);
    }

    void FadeTo(float alpha, float duration, float delay)
    {
        var label = _label ?? GetComponent<TextLabel>();
        if (label == null) return;
        var end = label.Color.WithAlpha(alpha);
        Tweens.To(label, static l => l.Color, static (l, c) => l.Color = c, end, duration).SetDelay(delay);
    }

    /// <summary>Deactivates the label's object; requested by name <see cref="退出时间"/> seconds after an animated activation.</summary>
    public void 关闭本体() => Object.SetActive(false);
}
