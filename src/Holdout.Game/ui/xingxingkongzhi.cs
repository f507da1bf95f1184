using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// One victory star: it lights (with its burst and chime) once the score is strictly above the whole number its
/// text shows. A lit star named "星星3" — the third — also activates the victory panel every 30 frames after the
/// first 2 s, which does nothing while the panel is up; placed under that panel, the star stops with it, so a panel
/// the player has left stays closed.
/// </summary>
public sealed class xingxingkongzhi : Behaviour
{
    /// <summary>The name of the third star, the one that keeps the victory panel open.</summary>
    public const string 第三颗星 = "星星3";

    public SceneObject? 星星;
    public SceneObject? 文字;
    public SceneObject? 粒子特效;

    /// <summary>The stored int the threshold is compared with: the level score by default; the victory panel's
    /// stars read the score kept when the panel opened, since the panel clears the level score.</summary>
    public string 分数读取类 = StoredKeys.玩家分数;

    int 文字数值;
    SceneObject? 胜利界面;

    /// <summary>The threshold read from the text at the last activation.</summary>
    public int 门槛 => 文字数值;

    protected override void OnActivate()
    {
        星星?.SetActive(false);
        string text = 文字?.GetComponent<TextLabel>()?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out 文字数值))
        {
            // A star without a readable threshold never lights rather than lighting for nothing.
            Log.Warning($"xingxingkongzhi on {Object.Path}: the threshold \"{text}\" is not a whole number; the star stays dark");
            文字数值 = int.MaxValue;
        }
        胜利界面 = World.Find(ScenePaths.胜利结算界面, includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (星星 == null) return;
        int frame = Clock.FrameCount;
        if (!星星.ActiveSelf && frame % 5 == 0 && 文字数值 < Prefs.GetInt(分数读取类))
        {
            星星.SetActive(true);
            粒子特效?.GetComponent<ParticleEffect>()?.Play();
            粒子特效?.GetComponent<AudioSource>()?.Play();
        }
        if (Clock.Time > 2f && frame % 30 == 0 && 星星.ActiveSelf && 星星.Name == 第三颗星) 胜利界面?.SetActive(true);
    }
}
