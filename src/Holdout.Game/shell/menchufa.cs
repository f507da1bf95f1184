using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Shell;

/// <summary>A defended door: monster projectiles wear it down by 5 a hit; at zero it breaks and the failure
/// panel opens a second later. A door named "死亡的门" never breaks.</summary>
public sealed class menchufa : Behaviour
{
    public int 门生命值 = 100;
    SceneObject? 失败界面;

    protected override void OnActivate() => 失败界面 = World.Find(ScenePaths.失败结算界面, includeInactive: true);

    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        if (other == null || !other.Name.Contains("怪物子弹", StringComparison.Ordinal)) return;
        门生命值 -= 5;
        var e = Transform.LocalEulerAngles;
        // The second tween starts later and so wins wherever the two overlap: a short shudder.
        Transform.TweenLocalRotation(new System.Numerics.Vector3(e.X + 3, e.Y, e.Z), 0.05f);
        Transform.TweenLocalRotation(new System.Numerics.Vector3(e.X - 3, e.Y, e.Z), 0.05f);
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 18 == 0) Prefs.SetInt(StoredKeys.门生命值, 门生命值);
        if (Name == "死亡的门" || 门生命值 > 0) return;
        Object.SendMessage("被破坏");
        CallLater(nameof(激活失败界面), 1f);
        World.Destroy(Object, 3f);
    }

    public void 激活失败界面() => 失败界面!.SetActive(true);
}
