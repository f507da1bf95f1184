using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// A bar gauge driven by a stored number: a health bar (value over maximum, never below 1 %) or a score bar
/// (the level score "玩家分数" in hundreds, not clamped). The fill is drawn by the object's material: its "_mask"
/// texture offset x is the ratio / 2.4 + 0.105, so a full bar sits at about 0.522 and an empty one at 0.109; a gauge
/// material shows that span by giving those two ends as its "_maskEmpty" and "_maskFull" floats (see
/// <see cref="EmptyOffset"/>, <see cref="FullOffset"/>).
/// </summary>
public sealed class xuetiaokongzhi : Behaviour
{
    /// <summary>The mask offset x of ratio 0 and of ratio 1.</summary>
    public const float EmptyOffset = 0.105f, FullOffset = 0.105f + 1f / 2.4f;

    public string 血条上限读取类 = "";
    public float 最大值 = 300;
    public string 血条读取类 = "";
    public float 读取值;
    public float 血条比例;
    public bool 计分条;

    MeshRenderer? _renderer;

    protected override void OnActivate() => CallLater(nameof(读取最大值), 0.4f);

    /// <summary>The maximum from its stored key, at least 1; nothing when no key is named.</summary>
    public void 读取最大值()
    {
        if (血条上限读取类.Length == 0) return;
        最大值 = Math.Max(1, Prefs.GetInt(血条上限读取类));
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        if (frame % 3 != 0) return;
        if (计分条)
        {
            血条读取类 = StoredKeys.玩家分数;
            if (frame % 40 == 0)
            {
                int score = Prefs.GetInt(StoredKeys.玩家分数);
                Log.Info("玩家分数是：" + NumberTexts.Of(score));
                读取值 = score;
            }
        }
        if (血条读取类.Length > 0)
        {
            读取值 = Prefs.GetInt(血条读取类);
            // An authored maximum of 0 would divide the bar into nothing: it counts as 1, as a stored one does.
            float max = 最大值 > 0 ? 最大值 : 1f;
            血条比例 = 计分条 ? 读取值 * 0.01f : Math.Clamp(读取值 / max, 0.01f, 1f);
        }
        var material = (_renderer ??= GetComponent<MeshRenderer>())?.Material;
        if (material == null || material.GetTextureOffset(Shaders.GaugeMask).X == 血条比例) return;
        material.SetTextureOffset(Shaders.GaugeMask, new Vector2(OffsetOf(血条比例), 0));
    }

    /// <summary>The mask offset x that shows a ratio.</summary>
    public static float OffsetOf(float ratio) => ratio / 2.4f + 0.105f;
}
