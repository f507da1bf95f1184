using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ads;

/// <summary>
/// The native-ad placeholder on a panel: while its panel is up the ad manager's medium rectangle is shown in its
/// stead (at the rectangle's own centred place, not the placeholder's), and hidden again when the panel closes. The
/// placeholder's own picture and children are hidden on every activation. With <see cref="关闭原生广告"/> set the
/// placeholder only hides itself.
/// </summary>
public sealed class yuanshengguangg : Behaviour
{
    public bool 关闭原生广告;

    protected override void OnActivate()
    {
        if (GetComponent<MeshRenderer>() is { } picture) picture.Enabled = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Object.SetActive(false);
        if (关闭原生广告) return;
        // A world without the ad manager simply shows no rectangle.
        if (World.Services.Find<AdMediationManager>() is { } ads) Guarded("show medium rectangle", () => ads.ShowMrecCenteredAd(true));
    }

    protected override void OnDeactivate()
    {
        if (!关闭原生广告) World.Services.Find<AdMediationManager>()?.ShowMrecCenteredAd(false);
    }
}
