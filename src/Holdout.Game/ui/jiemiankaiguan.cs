using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// An interface switch: plays its sound and fades a shade in when its panel opens, forces up to three objects on
/// and sends a delayed message when it opens after the first 3 s, closes by itself after 5 s when asked, and
/// keeps another panel closed.
/// </summary>
public sealed class jiemiankaiguan : Behaviour
{
    public bool 开始后关闭界面激活;
    public SceneObject? 遮挡物;

    /// <summary>Group 其他控制: activated in order up to the first unset one.</summary>
    public SceneObject? 强制激活的物体1;
    public SceneObject? 强制激活的物体2;
    public SceneObject? 强制激活的物体3;
    public bool 等待一段时间自动关闭;
    public SceneObject? 强制关闭的面板1;
    public SceneObject? 接受消息的物体;
    public string 函数名 = "";

    protected override void OnStart()
    {
        if (开始后关闭界面激活) CallLater(nameof(关闭本体激活), 0.4f);
    }

    protected override void OnActivate()
    {
        if (Clock.Time > 2f) GetComponent<AudioSource>()?.Play();
        if (遮挡物 != null)
        {
            遮挡物.SetActive(true);
            var shade = 遮挡物.GetComponent<MeshRenderer>();
            if (shade != null) shade.TweenAlpha(0.7f, 0.5f);
            else Log.Warning($"{this}: 遮挡物 {遮挡物.Name} has no mesh renderer");
        }
        if (Clock.Time > 3f)
        {
            if (强制激活的物体1 != null)
            {
                强制激活的物体1.SetActive(true);
                if (强制激活的物体2 != null)
                {
                    强制激活的物体2.SetActive(true);
                    强制激活的物体3?.SetActive(true);
                }
            }
            if (接受消息的物体 != null) CallLater(nameof(发消息), 6f);
        }
        if (等待一段时间自动关闭) CallLater(nameof(关闭本体激活), 5f);
    }

    protected override void OnFrame()
    {
        if (强制关闭的面板1 != null && Clock.Time > 3f) 强制关闭的面板1.SetActive(false);
    }

    /// <summary>Sends <see cref="函数名"/> to <see cref="接受消息的物体"/>, which must answer it.</summary>
    public void 发消息() => 接受消息的物体?.SendMessage(函数名);

    public void 关闭本体激活() => Object.SetActive(false);
}
