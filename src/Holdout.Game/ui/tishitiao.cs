using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The hint bar: each time its panel is shown it displays the stored hint ("提示内容"), which callers write just
/// before they show the panel; on start it stores a placeholder. A hint that cannot be read shows "NO DATA".
/// </summary>
public sealed class tishitiao : Behaviour
{
    public const string Placeholder = "提示内容显示";
    public const string NoData = "NO DATA";

    public string 文字内容 = "";
    public SceneObject? 文字;

    protected override void OnStart() => Prefs.SetString(StoredKeys.提示内容, Placeholder);

    protected override void OnActivate()
    {
        文字内容 = Guarded("hint read", Prefs, static p => p.GetString(StoredKeys.提示内容), NoData);
        var label = 文字?.GetComponent<TextLabel>();
        if (label != null) label.Text = 文字内容;
        else Log.Warning($"{this}: 文字 has no text label to show the hint in");
        Transform.LocalScale = Vector3.One;
    }
}
