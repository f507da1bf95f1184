using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The blocker over a skill button (a child of the button, with its own box collider covering it): while the
/// charges the button spends fall short of its price, it greys the button and takes the taps meant for it,
/// opening the skill recharge panel with the button's charge key stored as the pending rewarded-ad purpose.
/// </summary>
public sealed class zhedangwu : Behaviour
{
    const int RefreshInterval = 20;
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    static readonly Color Normal = new(1, 1, 1, 1);

    string 父对象需求类型 = "";
    bool _grey;

    /// <summary>The charge key read from the button on activation.</summary>
    public string 需求类型 => 父对象需求类型;

    gongnengdianji? Button => Transform.Parent?.Object.GetComponent<gongnengdianji>();

    protected override void OnActivate() => 父对象需求类型 = Button?.需求类型 ?? "";

    protected override void OnFrame()
    {
        if (Clock.FrameCount % RefreshInterval == 0) Refresh();
        if (Input.PointerDown) Guarded("tap", this, static s => s.Tapped());
    }

    void Refresh()
    {
        if (Button is not { } button) return;
        bool lacking = Prefs.GetInt(button.需求类型) < button.升级需求;
        // Said once when the button turns grey, not on every refresh while it stays so.
        if (lacking && !_grey) Log.Info(button.需求类型 + " 不足，按钮变成灰色");
        _grey = lacking;
        var parent = button.Transform;
        Tint(parent.Object, lacking ? Grey : Normal);
        if (parent.ChildCount > 1) Tint(parent.GetChild(1).Object, lacking ? Grey : Normal);
        if (GetComponent<BoxCollider>() is { } collider) collider.Enabled = lacking;
    }

    static void Tint(SceneObject o, Color color)
    {
        if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.Material.Color = color;
    }

    void Tapped()
    {
        if (PointerQuery.FirstHit(World) != Object) return;
        var source = GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
        World.Find(ScenePaths.技能充能, includeInactive: true)!.SetActive(true);
        Prefs.SetString(StoredKeys.广告激活类型, 父对象需求类型);
    }
}
