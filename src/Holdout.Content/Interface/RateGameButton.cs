using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;

namespace Holdout.Content.Interface;

/// <summary>
/// The victory panel's rate-the-game button: a tap clicks and opens the game's store page. The general upgrade
/// button does the same for any button whose name holds "5星按钮"; this one serves the panel until that button is
/// authored here.
/// </summary>
public sealed class RateGameButton : Behaviour
{
    public const string Message = "跳转好评链接了！";

    protected override void OnTap()
    {
        GetComponent<AudioSource>()?.Play();
        Log.Info(Message);
        ToviSDK.GotoPlayStore();
    }
}
